using System.Globalization;

namespace Vantoly.Engine.Content;

public enum ContentKind { Object, Array, String, Number, True, False, Null }

/// <summary>One value of a content file, with the line it starts on (1-based).</summary>
/// <remarks>Value converters read these; the Expect helpers throw <see cref="ContentValueException"/> with the line.</remarks>
public sealed class ContentNode
{
    static readonly IReadOnlyList<ContentNode> NoItems = [];
    static readonly IReadOnlyList<ContentProperty> NoProperties = [];

    internal ContentNode(ContentKind kind, int line, string? text = null, double number = 0,
        IReadOnlyList<ContentNode>? items = null, IReadOnlyList<ContentProperty>? properties = null)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Number = number;
        Items = items ?? NoItems;
        Properties = properties ?? NoProperties;
    }

    public ContentKind Kind { get; }

    public int Line { get; }

    /// <summary>The text of a string, or the literal of a number.</summary>
    public string? Text { get; }

    public double Number { get; }

    public IReadOnlyList<ContentNode> Items { get; }

    public IReadOnlyList<ContentProperty> Properties { get; }

    public ContentNode? this[string name]
    {
        get
        {
            foreach (var p in Properties)
                if (p.Name == name) return p.Value;
            return null;
        }
    }

    /// <summary>"a string", "a number" …, for messages.</summary>
    public string Describe() => Kind switch
    {
        ContentKind.Object => "an object",
        ContentKind.Array => "a list",
        ContentKind.String => $"the text \"{Text}\"",
        ContentKind.Number => $"the number {Text}",
        ContentKind.True or ContentKind.False => "a flag",
        _ => "null",
    };

    public string ExpectString() =>
        Kind == ContentKind.String ? Text! : throw Mismatch("a text");

    /// <summary>
    /// No setting of a game comes near a million, and past that a position, scale, mass or friction
    /// breaks the physics on its first step; such a number is a slip of the keyboard.
    /// </summary>
    public const double MaxMagnitude = 1e6;

    public double ExpectNumber() =>
        Kind != ContentKind.Number ? throw Mismatch("a number") : double.IsFinite(Number) ? Number : throw Mismatch(FloatRange);

    /// <summary>A number for a float or double setting: within ±<see cref="MaxMagnitude"/>.</summary>
    public double ExpectBoundedNumber() => Math.Abs(ExpectNumber()) <= MaxMagnitude ? Number : throw Mismatch(FloatRange);

    public float ExpectFloat() => (float)ExpectBoundedNumber();

    static readonly string FloatRange = $"a number from -{MaxMagnitude:0} to {MaxMagnitude:0}";

    public int ExpectInt()
    {
        double n = ExpectNumber();
        if (n != Math.Floor(n) || n < int.MinValue || n > int.MaxValue) throw Mismatch("a whole number");
        return (int)n;
    }

    public bool ExpectBool() => Kind switch
    {
        ContentKind.True => true,
        ContentKind.False => false,
        _ => throw Mismatch("true or false"),
    };

    /// <summary>The numbers of a list of <paramref name="minLength"/> to <paramref name="maxLength"/> numbers.</summary>
    public float[] ExpectNumbers(int minLength, int maxLength)
    {
        string wanted = minLength == maxLength ? $"a list of {minLength} numbers" : $"a list of {minLength} to {maxLength} numbers";
        if (Kind != ContentKind.Array || Items.Count < minLength || Items.Count > maxLength) throw Mismatch(wanted);
        var values = new float[Items.Count];
        for (int i = 0; i < values.Length; i++)
        {
            if (Items[i].Kind != ContentKind.Number) throw Mismatch(wanted);
            values[i] = Items[i].ExpectFloat();
        }
        return values;
    }

    public ContentValueException Mismatch(string expected) => new($"expected {expected}, found {Describe()}", Line);

    public override string ToString() => Kind == ContentKind.Number ? Text! : Describe();

    internal static ContentNode FromNumber(string literal, int line) =>
        new(ContentKind.Number, line, literal, double.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture));
}

/// <summary>A key of a content object with the line it is written on.</summary>
public readonly record struct ContentProperty(string Name, int Line, ContentNode Value);
