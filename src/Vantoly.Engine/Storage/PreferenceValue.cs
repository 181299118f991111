namespace Vantoly.Engine.Storage;

/// <summary>One stored value with its type; a float is kept as its bits so equality is exact.</summary>
readonly record struct PreferenceValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue OfString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.String, 0, value);
    }

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
