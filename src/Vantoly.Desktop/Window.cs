using Raylib_cs;
using Vantoly.Desktop.CommandLine;
using Vantoly.Engine.Services;

namespace Vantoly.Desktop;

/// <summary>
/// The game window: "Vantoly", resizable, F11 for full screen. Knows when the game should pause
/// (minimised, or focus lost after it had been had: a window that never got focus, as under a bare X
/// server, keeps running). It is the game's <see cref="IDisplay"/>: full screen, vertical sync and the
/// window size can change while it runs.
/// </summary>
public sealed class Window : IDisplay, IDisposable
{
    bool _hadFocus;
    bool _vsync;
    WindowSize _windowed;

    public Window(WindowSize size, bool fullscreen, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        _vsync = vsync;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(size.Width, size.Height, "Vantoly");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleFullscreen();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>F11, read once a frame before the game's input.</summary>
    public static bool FullscreenKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F11);

    public bool ShouldPause
    {
        get
        {
            var focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            return Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        }
    }

    public bool Fullscreen
    {
        get => Raylib.IsWindowFullscreen();
        set { if (value != Raylib.IsWindowFullscreen()) ToggleFullscreen(); }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The windowed size; set in full screen, it is the size the window returns to.</summary>
    public (int Width, int Height) WindowSize
    {
        get => Raylib.IsWindowFullscreen() ? (_windowed.Width, _windowed.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        set
        {
            if (Raylib.IsWindowFullscreen()) _windowed = new WindowSize(value.Width, value.Height);
            else Raylib.SetWindowSize(value.Width, value.Height);
        }
    }

    /// <summary>Full screen at the monitor's size, and back to the window size it had.</summary>
    void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            return;
        }
        _windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    public void Dispose() => Raylib.CloseWindow();
}
