namespace Vantoly.Engine.Services;

/// <summary>Screen capture without a screen: remembers what was asked, for tests and headless runs.</summary>
public sealed class RecordedScreenCapture : IScreenCapture
{
    readonly List<(string FileName, int Scale)> _asked = [];

    public IReadOnlyList<(string FileName, int Scale)> Asked => _asked;

    public void Capture(string fileName, int scale) => _asked.Add((CaptureFileName.Safe(fileName), scale));
}
