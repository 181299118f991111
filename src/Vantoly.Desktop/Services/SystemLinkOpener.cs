using System.Diagnostics;
using System.ComponentModel;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;

namespace Vantoly.Desktop.Services;

/// <summary>Opens a web address in the user's browser through the platform's opener, with no shell in between.</summary>
public sealed class SystemLinkOpener(Log log) : LinkOpener(log)
{
    readonly Log _log = log;

    protected override void Launch(string address)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        // The address is one argument of its own: nothing in it is read as an option or a command.
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { address } };
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Error($"The browser could not be started ({opener}: {e.Message}).");
        }
    }
}
