namespace Vantoly.Engine.Services;

/// <summary>Saves the screen as drawn at the end of the frame, into the platform's folder for screen captures.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for a PNG named <paramref name="fileName"/> (made safe, see <see cref="CaptureFileName"/>) at <paramref name="scale"/> times the screen's size.</summary>
    void Capture(string fileName, int scale);
}
