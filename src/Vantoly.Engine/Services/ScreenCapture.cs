using System.Text;

namespace Vantoly.Engine.Services;

/// <summary>Saves the screen as drawn at the end of the frame, into the platform's folder for screen captures.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for a PNG named <paramref name="fileName"/> (made safe, see <see cref="CaptureFileName"/>) at <paramref name="scale"/> times the screen's size.</summary>
    void Capture(string fileName, int scale);
}

/// <summary>Turns any text into a file name that stays inside the capture folder.</summary>
public static class CaptureFileName
{
    public const int MaxLength = 100;
    const string Extension = ".png";
    const string Fallback = "Screenshot";

    /// <summary>
    /// Letters, digits, '-' and '_' are kept, every other character becomes '_', so no separator, ".." or drive can
    /// remain; the stem is cut to fit <see cref="MaxLength"/> and the name always ends in ".png".
    /// </summary>
    public static string Safe(string? name)
    {
        var stem = name ?? "";
        if (stem.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) stem = stem[..^Extension.Length];
        var safe = new StringBuilder(Math.Min(stem.Length, MaxLength));
        foreach (var c in stem)
        {
            if (safe.Length == MaxLength - Extension.Length) break;
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return (safe.Length == 0 ? Fallback : safe.ToString()) + Extension;
    }

    /// <summary>The full path of <paramref name="name"/> made safe, inside <paramref name="folder"/>.</summary>
    public static string In(string folder, string? name) => Path.Combine(Path.GetFullPath(folder), Safe(name));
}

/// <summary>Screen capture without a screen: remembers what was asked, for tests and headless runs.</summary>
public sealed class RecordedScreenCapture : IScreenCapture
{
    readonly List<(string FileName, int Scale)> _asked = [];

    public IReadOnlyList<(string FileName, int Scale)> Asked => _asked;

    public void Capture(string fileName, int scale) => _asked.Add((CaptureFileName.Safe(fileName), scale));
}
