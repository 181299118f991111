using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.CommandLine;

/// <summary>A screenshot to save after frame <see cref="Frame"/> has been drawn (frames count from 1).</summary>
public readonly record struct ScreenshotRequest(long Frame, string Path);

public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    // Past these X refuses the window or the driver runs out of memory for its buffers.
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    public static bool InRange(int side) => side is >= MinSide and <= MaxSide;
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string DataDirectory { get; init; } = UserDirectories.Data;

    /// <summary>The user's state directory, or a folder of the data directory the command line names.</summary>
    public string LogDirectory { get; init; } = UserDirectories.State;
    public int? Level { get; init; }
    public bool ResetProgress { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Default;
    public bool Fullscreen { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>Where to write the scene's state hash after every frame.</summary>
    public string? StateHashPath { get; init; }

    /// <summary>Input from a script instead of the devices, one frame of 1/60 s at a time.</summary>
    public Replay.InputScript? Script { get; init; }
    public string? FontPath { get; init; }

    /// <summary>Answers the developers' keys, as a development build does.</summary>
    public bool DevelopmentKeys { get; init; }

    /// <summary>Runs as fast as possible and prints frame-time figures at the end.</summary>
    public bool Bench { get; init; }

    /// <summary>Authoring: print the copies of the repeaters in this content template instead of playing.</summary>
    public string? RepeatTemplate { get; init; }
}
