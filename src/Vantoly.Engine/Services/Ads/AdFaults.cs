using System.Globalization;

namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// What goes wrong on the local ad network, for trying the game's offers against a poor network.
/// Seeded, so a replay or a test meets the same faults in the same order.
/// </summary>
public sealed record AdFaults
{
    public static readonly AdFaults None = new();

    /// <summary>The share of loads that find an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadLatency { get; init; } = 0.5f;

    /// <summary>The error codes a load that finds no ad reports, in turn.</summary>
    public IReadOnlyList<int> LoadErrorCodes { get; init; } = [204];

    /// <summary>The share of shows that fail to display, 0 to 1.</summary>
    public float DisplayFailureRate { get; init; }

    /// <summary>The share of rewarded ads that close themselves before their end, 0 to 1.</summary>
    public float EarlyCloseRate { get; init; }

    /// <summary>The network never finishes initialising.</summary>
    public bool NeverInitializes { get; init; }

    public int Seed { get; init; }

    /// <summary>
    /// Reads "fill=0.5,latency=2,codes=204+500,display=0.1,early=0.2,noinit,seed=7"; any subset, in any order.
    /// Returns null and says why for anything else.
    /// </summary>
    public static AdFaults? Parse(string text, out string? error)
    {
        var faults = new AdFaults();
        error = null;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            var name = eq < 0 ? part : part[..eq];
            var value = eq < 0 ? "" : part[(eq + 1)..];
            AdFaults? next = name switch
            {
                "fill" => Rate(value) is { } r ? faults with { FillRate = r } : null,
                "latency" => Seconds(value) is { } s ? faults with { LoadLatency = s } : null,
                "codes" => Codes(value) is { } c ? faults with { LoadErrorCodes = c } : null,
                "display" => Rate(value) is { } d ? faults with { DisplayFailureRate = d } : null,
                "early" => Rate(value) is { } e ? faults with { EarlyCloseRate = e } : null,
                "noinit" when value.Length == 0 => faults with { NeverInitializes = true },
                "seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? faults with { Seed = seed } : null,
                _ => null,
            };
            if (next is null)
            {
                error = $"'{part}' is not an ad fault: fill, display and early take 0 to 1, latency 0 to 60 seconds, codes whole numbers joined by '+', seed a whole number, noinit nothing";
                return null;
            }
            faults = next;
        }
        return faults;
    }

    static float? Rate(string value) => Number(value) is { } v && v is >= 0f and <= 1f ? v : null;

    static float? Seconds(string value) => Number(value) is { } v && v is >= 0f and <= 60f ? v : null;

    static float? Number(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    static int[]? Codes(string value)
    {
        var parts = value.Split('+');
        var codes = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out codes[i])) return null;
        return codes;
    }
}
