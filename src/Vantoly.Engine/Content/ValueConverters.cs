using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Turns a content value into a value of one plain type (numbers, flags, texts, vectors, colours …).
/// Other engine parts register their own types; a converter throws <see cref="ContentValueException"/>
/// for a value it cannot take.
/// </summary>
public sealed class ValueConverters
{
    // The largest whole number a double holds exactly.
    const double MaxWholeDouble = 9007199254740992d;

    readonly Dictionary<Type, Func<ContentNode, object?>> _converters = [];

    public ValueConverters()
    {
        Register(n => n.ExpectBool());
        Register(n => n.ExpectString());
        Register(n => n.ExpectInt());
        Register(n => n.ExpectNumber() is var d && d == Math.Floor(d) && Math.Abs(d) <= MaxWholeDouble ? (long)d : throw n.Mismatch("a whole number"));
        Register(n => n.ExpectFloat());
        Register(n => n.ExpectBoundedNumber());
        Register(n => { var v = n.ExpectNumbers(2, 2); return new Vector2(v[0], v[1]); });
        Register(n => { var v = n.ExpectNumbers(3, 3); return new Vector3(v[0], v[1], v[2]); });
        Register(n => { var v = n.ExpectNumbers(4, 4); return new Vector4(v[0], v[1], v[2], v[3]); });
        Register(n => { var v = n.ExpectNumbers(3, 3); return EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2])); });
        Register(ToColor);
    }

    public void Register<T>(Func<ContentNode, T> convert) => _converters[typeof(T)] = n => convert(n);

    internal bool TryGet(Type type, out Func<ContentNode, object?> convert)
    {
        if (_converters.TryGetValue(type, out convert!)) return true;
        if (!type.IsEnum) return false;
        convert = n => ToEnum(n, type);
        return true;
    }

    /// <summary>"#rrggbb", "#rrggbbaa", or [r, g, b] / [r, g, b, a] from 0 to 1.</summary>
    static Color ToColor(ContentNode n)
    {
        if (n.Kind == ContentKind.String)
            return Color.TryParseHex(n.Text!, out var c) && n.Text!.StartsWith('#') ? c : throw n.Mismatch("a colour \"#rrggbb\" or \"#rrggbbaa\"");
        var v = n.ExpectNumbers(3, 4);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    static object ToEnum(ContentNode n, Type type)
    {
        if (n.Kind == ContentKind.Number) return Enum.ToObject(type, n.ExpectInt());
        if (n.Kind == ContentKind.String && Enum.TryParse(type, n.Text, false, out var value) && Enum.IsDefined(type, value!)) return value!;
        throw n.Mismatch($"one of {string.Join(", ", Enum.GetNames(type))}");
    }
}
