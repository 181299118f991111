using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Services;

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
}

/// <summary>The install and campaign attribution service.</summary>
public interface IAttribution
{
    void Start(AttributionConfig config);
}

/// <summary>Attribution on a machine with no such service: it says that it started, and how, but no credential.</summary>
public sealed class LocalAttribution(Log log) : IAttribution
{
    public int Starts { get; private set; }

    public void Start(AttributionConfig config)
    {
        Starts++;
        log.Info($"Attribution started ({config.Environment}, log level {config.LogLevel}, "
            + $"{(config.AppToken.Length > 0 ? "app token set" : "no app token")}, {(config.AppSecret is null ? "no app secret" : "app secret set")})");
    }
}
