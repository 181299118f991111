namespace Vantoly.Engine.Storage;

/// <summary>A preferences store that lives in memory only, for tests and the headless host.</summary>
public sealed class MemoryPreferences : Preferences
{
    /// <summary>How many flushes found something to write.</summary>
    public int FlushCount { get; private set; }

    private protected override bool Save()
    {
        FlushCount++;
        return true;
    }
}
