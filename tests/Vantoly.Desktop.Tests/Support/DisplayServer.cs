using System.Diagnostics;

namespace Vantoly.Desktop.Tests.Support;

/// <summary>
/// An X display for window tests: a private Xvfb when the binary is there, else the session's own
/// display, else none (and why).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    readonly Process? _xvfb;

    DisplayServer(string? display, Process? xvfb, string? whyNot)
    {
        Display = display;
        _xvfb = xvfb;
        WhyNot = whyNot;
    }

    /// <summary>The DISPLAY value to give the game, or null when no X server could be had.</summary>
    public string? Display { get; }

    public string? WhyNot { get; }

    public static DisplayServer Start()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is not null)
        {
            // -displayfd picks a free display number and writes it to the given descriptor (stdout here).
            var start = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var read = process.StandardOutput.ReadLineAsync();
            if (read.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(read.Result, out var number))
                return new DisplayServer($":{number}", process, null);
            process.Kill();
            process.Dispose();
            return new DisplayServer(null, null, "Xvfb did not start.");
        }
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(existing)
            ? new DisplayServer(null, null, "No Xvfb on PATH and no DISPLAY set: install xvfb to run the window tests.")
            : new DisplayServer(existing, null, null);
    }

    /// <summary>An X display, or the calling test ends reported as skipped, with the reason.</summary>
    public static DisplayServer StartOrSkip()
    {
        var display = Start();
        if (display.Display is not null) return display;
        display.Dispose();
        throw new SkipException(display.WhyNot);
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_xvfb is null) return;
        try { _xvfb.Kill(); } catch (InvalidOperationException) { }
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }
}
