namespace Vantoly.CrashWriter;

/// <summary>The keys the crash writer stores, and what they hold for one counter value.</summary>
public static class CrashRecord
{
    public const string CounterKey = "counter";
    public const string HalfKey = "half";
    public const string TextKey = "text";

    // Padding makes each flush span several disk pages, so a torn write would show.
    static readonly string Padding = new('x', 8192);

    public static float Half(int counter) => counter * 0.5f;

    public static string Text(int counter) => $"flush {counter} {Padding}";
}
