using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Services;

/// <summary>The headless host's opener: it remembers what it was asked to open.</summary>
public sealed class RecordedLinkOpener(Log log) : LinkOpener(log)
{
    public List<string> Opened { get; } = [];

    protected override void Launch(string address) => Opened.Add(address);
}
