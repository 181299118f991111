using Raylib_cs;

namespace Vantoly.Desktop.Capture;

/// <summary>
/// Saves what has been drawn this frame as a PNG. Call between the last draw and the end of the frame:
/// the pending batch is flushed first, or its draws would be missing.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen to <paramref name="path"/>, <paramref name="scale"/> times its size; null when done, else why not.</summary>
    public static string? Save(string path, int scale = 1)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot save the screenshot {path}: {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (scale > 1) Raylib.ImageResize(ref image, image.Width * scale, image.Height * scale);
            return Raylib.ExportImage(image, path) ? null : $"Cannot save the screenshot {path}.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Where F12 puts a screenshot: the user's pictures folder, else the data folder.</summary>
    public static string NextUserPath(string dataDirectory, DateTime now)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? Path.Combine(pictures, "Vantoly") : Path.Combine(dataDirectory, "screenshots");
        return Path.Combine(folder, $"vantoly-{now:yyyyMMdd-HHmmss-fff}.png");
    }
}
