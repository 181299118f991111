namespace Vantoly.Desktop.Fonts;

/// <summary>The characters the interface can show: Latin-1 and the punctuation and signs texts use.</summary>
public static class CodePoints
{
    static readonly int[] Extra =
    [
        0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, // Œ œ Š š Ÿ Ž ž
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, // – — ‘ ’ “ ” • …
        0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x2665, // € ™ ← ↑ → ↓ ✓ ✕ ★ ♥
    ];

    public static int[] Interface()
    {
        var points = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) points.Add(c);
        points.AddRange(Extra);
        return points.ToArray();
    }
}
