using Vantoly.Engine;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Services.Purchasing;

namespace Vantoly.Desktop.Services;

/// <summary>How the command line sets up the outside services' stand-ins.</summary>
public sealed record ServiceOptions
{
    public StoreFault StoreFault { get; init; }

    /// <summary>The remote configuration file; "remote-config.json" in the data folder when not given.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Records link requests instead of starting the browser, as a run without a window does.</summary>
    public bool RecordLinks { get; init; }

    /// <summary>Whether the local ad network runs.</summary>
    public bool Ads { get; init; }

    /// <summary>The local ad network says consent applies to this player, as it does in the EU.</summary>
    public bool ConsentApplies { get; init; }

    /// <summary>The local ad network's faults, over those of the settings files.</summary>
    public AdFaults? AdFaults { get; init; }
}

/// <summary>The desktop's stand-ins for the store, the remote configuration, attribution, the social network and the browser.</summary>
public static class PlatformServices
{
    /// <returns>The settings files that could not be read at all, each already reported once.</returns>
    public static IReadOnlySet<string> Install(Runtime runtime, string dataDirectory, ServiceOptions options)
    {
        var errors = new List<string>();
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        string[] settingsFiles = [Path.Combine(AppContext.BaseDirectory, ServiceCredentials.FileName), Path.Combine(dataDirectory, ServiceCredentials.FileName)];
        runtime.Credentials = ServiceCredentials.Load(settingsFiles, Environment.GetEnvironmentVariable, errors, unreadable);
        foreach (var error in errors) runtime.Log.Error(error);

        runtime.Purchases = new LocalStore(runtime, dataDirectory, options.StoreFault);
        runtime.Links = options.RecordLinks ? new RecordedLinkOpener(runtime.Log) : new SystemLinkOpener(runtime.Log);
        runtime.Attribution = new LocalAttribution(runtime.Log);
        runtime.Social = new LocalSocialNetwork(runtime, runtime.Credentials.SocialAppId.Length > 0);

        var remote = new LocalRemoteConfig();
        runtime.RemoteConfig = remote;
        if (options.RemoteConfigPath is { } path && !File.Exists(path))
            runtime.Log.Error($"--remote-config: {path} does not exist; the remote configuration stays empty.");
        // Delivered after the first frame, as a real configuration arrives once the game runs.
        if (remote.LoadFile(options.RemoteConfigPath ?? Path.Combine(dataDirectory, LocalRemoteConfig.FileName), runtime.Log))
            runtime.FrameEnded += PublishOnce;

        return unreadable;

        void PublishOnce()
        {
            runtime.FrameEnded -= PublishOnce;
            remote.Publish();
        }
    }
}
