namespace Vantoly.Desktop.Audio;

/// <summary>
/// On Linux, trying to open a device where there is none makes the sound library print a screenful of
/// errors; this spots the plain case (no sound card, no sound server, no configuration) beforehand.
/// </summary>
public static class AudioDeviceProbe
{
    public static bool SurelyNone()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && (Directory.Exists(Path.Combine(runtimeDir, "pulse")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return false;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return false;
        return !File.Exists("/etc/asound.conf");
    }
}
