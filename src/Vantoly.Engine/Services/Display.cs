namespace Vantoly.Engine.Services;

/// <summary>The window the game is shown in, as far as a player's settings reach it.</summary>
public interface IDisplay
{
    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>The window's size when not in full screen, in pixels.</summary>
    (int Width, int Height) WindowSize { get; set; }
}

/// <summary>A display without a window: keeps what it is told, for tests and headless runs.</summary>
public sealed class RecordedDisplay : IDisplay
{
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    public (int Width, int Height) WindowSize { get; set; } = (540, 960);
}
