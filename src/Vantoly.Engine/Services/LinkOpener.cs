using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Services;

/// <summary>Opens a web page in the user's browser: an absolute http or https address, nothing else.</summary>
public abstract class LinkOpener(Log log)
{
    /// <summary>Opens the address, or refuses it with one log line.</summary>
    public void Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            log.Error($"Link refused: only an http or https address is opened, not '{Printable(address)}'.");
            return;
        }
        log.Info($"Opening {address} in the browser");
        Launch(address!);
    }

    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrEmpty(address)
        && !address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    protected abstract void Launch(string address);

    // The refused text goes to the log, so it is cut short and stripped of control characters.
    static string Printable(string? text) =>
        text is null ? "" : new string(text.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
