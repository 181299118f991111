using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.Support;

/// <summary>Headless games for tests: clean class-wide state, the game attached to its runtime.</summary>
public static class TestGame
{
    // The repository's content, read once for the whole test run, as the game reads it once per run.
    static readonly Lazy<ContentLibrary> Content = new(() => GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory)));

    /// <summary>Unit ids for the scripted ad network, so the ad manager loads its slots.</summary>
    public static readonly AdSettings AdUnits = new(null, "test-interstitial", "test-rewarded", "test-banner");

    /// <summary>The real game scene, composed as the game composes it, with the stored level given.</summary>
    public static HeadlessHost Real(IPreferences? prefs = null, int? storedLevel = null, ServiceCredentials? credentials = null)
    {
        prefs ??= new MemoryPreferences();
        if (storedLevel is { } level) prefs.SetInt(GX_LevelManager.LevelKey, level);
        return HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Prefs = prefs,
            Credentials = credentials ?? ServiceCredentials.None,
            AdSettings = AdUnits,
            Setup = runtime => GameRuntime.Compose(runtime, Content.Value),
        });
    }

    public static HeadlessHost Create(IPreferences? prefs = null, Action<Runtime>? setup = null) =>
        HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Prefs = prefs,
            Setup = runtime =>
            {
                Platform.Attach(runtime);
                setup?.Invoke(runtime);
            },
        });
}
