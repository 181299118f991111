using Raylib_cs;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;

namespace Vantoly.Desktop.Capture;

/// <summary>
/// The game's screen capture: a request made during a frame is saved once that frame is drawn, into one folder,
/// under a name made safe so that it cannot leave it, scaled by the multiplier asked for.
/// </summary>
public sealed class FolderScreenCapture(string folder, Log log) : IScreenCapture
{
    const int MaxScale = 8;

    readonly List<(string Path, int Scale)> _due = [];

    public string Folder => folder;

    public void Capture(string fileName, int scale) => _due.Add((CaptureFileName.In(folder, fileName), Math.Clamp(scale, 1, MaxScale)));

    /// <summary>Saves what was asked; call after the frame is drawn, before it is presented.</summary>
    public void SaveDue()
    {
        foreach (var (path, scale) in _due)
        {
            if (ScreenCapture.Save(path, scale) is { } problem) log.Error(problem);
            else log.Info($"Screenshot saved to {path}");
        }
        _due.Clear();
    }
}
