/*
 * Checks which addresses the link opener accepts, using a variant that records them instead of
 * starting a browser. Every case ends in one of two ways: the address is recorded unchanged with
 * no error, or nothing is recorded and one error is logged.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;

namespace Vantoly.Engine.Tests.Services;

public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("--help", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("https:///nohost", false)]
    public void OnlyAnHttpOrHttpsAddress_IsOpened_AnythingElseIsOneLine(string? address, bool opened)
    {
        var log = new Log();
        var capture = new LogCapture();
        log.Attach(capture);
        var links = new RecordedLinkOpener(log);

        links.Open(address);

        // The upper-case address must come back exactly as given, not normalised.
        Assert.Equal(opened ? [address!] : [], links.Opened);
        Assert.Equal(opened ? 0 : 1, capture.Lines.Count(l => l.Level == LogLevel.Error));
        // One case has a line break in the address, which must not split the log entry in two.
        if (!opened) Assert.DoesNotContain('\n', capture.Lines.Single().Text);
    }
}
