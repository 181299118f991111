using System.Text;

namespace Vantoly.Engine.Services;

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
