using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>A colour key of a <see cref="ColorGradient"/>: the colour at a time from 0 to 1.</summary>
public sealed class ColorKey
{
    public Color Color { get; set; } = Color.White;

    public float Time { get; set; }
}

/// <summary>An alpha key of a <see cref="ColorGradient"/>: the alpha at a time from 0 to 1.</summary>
public sealed class AlphaKey
{
    public float Alpha { get; set; } = 1f;

    public float Time { get; set; }
}

/// <summary>
/// Colour and alpha over a time from 0 to 1, each blended linearly between its nearest keys and held past the
/// first and last. Without colour keys it is white; without alpha keys, opaque. Keys may be given in any order.
/// </summary>
public sealed class ColorGradient
{
    public List<ColorKey> ColorKeys { get; set; } = [];

    public List<AlphaKey> AlphaKeys { get; set; } = [];

    public Color Evaluate(float time)
    {
        var t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var color = Blend(ColorKeys, t, static k => k.Time, static k => k.Color, Color.White, Color.Lerp);
        var alpha = Blend(AlphaKeys, t, static k => k.Time, static k => k.Alpha, 1f, static (a, b, s) => a + (b - a) * s);
        return color with { A = alpha };
    }

    // Walks the keys without sorting them, so evaluating allocates nothing.
    static TValue Blend<TKey, TValue>(List<TKey> keys, float t, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, TValue none,
        Func<TValue, TValue, float, TValue> lerp)
    {
        if (keys.Count == 0) return none;
        TKey? below = default, above = default;
        float belowTime = float.NegativeInfinity, aboveTime = float.PositiveInfinity;
        TKey first = keys[0], last = keys[0];
        foreach (var key in keys)
        {
            var kt = timeOf(key);
            if (kt <= t && kt > belowTime) { below = key; belowTime = kt; }
            if (kt >= t && kt < aboveTime) { above = key; aboveTime = kt; }
            if (kt < timeOf(first)) first = key;
            if (kt > timeOf(last)) last = key;
        }
        if (below is null) return valueOf(first);
        if (above is null) return valueOf(last);
        if (aboveTime <= belowTime) return valueOf(below);
        return lerp(valueOf(below), valueOf(above), (t - belowTime) / (aboveTime - belowTime));
    }
}
