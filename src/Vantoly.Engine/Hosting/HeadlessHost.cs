using System.Numerics;
using System.Reflection;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Services.Purchasing;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Hosting;

/// <summary>
/// Runs a game with no window: an in-memory store, recorded stand-in services, a captured log, and
/// frames stepped by the caller. Every host restores the class-wide state of the assemblies it was
/// given, so each starts from a clean game.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;
    static readonly Dictionary<Assembly, ClassState> Snapshots = [];

    HeadlessHost(HeadlessOptions options)
    {
        foreach (var assembly in options.ClassStateOf) RestoreClassState(assembly);
        Prefs = options.Prefs ?? new MemoryPreferences();
        Runtime = new Runtime(Prefs);
        Runtime.Faults.Rethrow = options.RethrowFaults;
        Runtime.Log.Attach(Log);
        Runtime.Random.Seed(options.Seed);
        Runtime.Haptics = Haptics;
        Runtime.Analytics = Analytics;
        Runtime.Ads = Ads;
        Runtime.AdSettings = options.AdSettings;
        Runtime.RemoteSettings = RemoteSettings;
        Haptics.Clock = () => Runtime.Clock.RealTime;
        Runtime.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Runtime.Input.DevelopmentKeys = options.DevelopmentKeys;
        InstallServiceStandIns(options);
        options.Setup?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }

    public IPreferences Prefs { get; }

    public LogCapture Log { get; } = new();

    public RecordedHaptics Haptics { get; } = new();

    public RecordedAnalytics Analytics { get; } = new();

    /// <summary>The ad network, driven step by step by the test.</summary>
    public ScriptedAdNetwork Ads { get; } = new();

    public LocalRemoteSettings RemoteSettings { get; } = new();

    public Scene Scene => Runtime.Scene;

    /// <summary>The store, driven step by step by the test.</summary>
    public ScriptedStore Store { get; } = new();

    public LocalRemoteConfig RemoteConfig { get; } = new();

    public RecordedLinkOpener Links { get; private set; } = null!;

    public LocalAttribution Attribution { get; private set; } = null!;

    public LocalSocialNetwork Social { get; private set; } = null!;

    public static HeadlessHost Create(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions());

    /// <summary>Loads a scene from the runtime's scene source now, as the first load of a run.</summary>
    public HeadlessHost Load(int buildIndex = 0)
    {
        Runtime.LoadSceneNow(buildIndex);
        return this;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(delta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds, float delta = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(frames, delta);
    }

    public void PointerDown(Vector2 screen)
    {
        Runtime.Input.PressPointer(screen);
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        Runtime.Input.MovePointer(screen);
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        Runtime.Input.ReleasePointer(screen);
        Step();
    }

    /// <summary>Presses and releases the pointer at one point, a frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses and releases a key, a frame apart.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Step();
        Runtime.Input.ReleaseKey(key);
        Step();
    }

    public SceneObject? Find(string path) => Scene.FindByPath(path);

    public T? Find<T>() where T : class => Scene.FindComponent<T>(includeInactive: true);

    public void Dispose() => Runtime.Dispose();

    void InstallServiceStandIns(HeadlessOptions options)
    {
        Links = new RecordedLinkOpener(Runtime.Log);
        Attribution = new LocalAttribution(Runtime.Log);
        Social = new LocalSocialNetwork(Runtime, options.Credentials.SocialAppId.Length > 0);
        Runtime.Purchases = Store;
        Runtime.RemoteConfig = RemoteConfig;
        Runtime.Links = Links;
        Runtime.Attribution = Attribution;
        Runtime.Social = Social;
        Runtime.Credentials = options.Credentials;
    }

    /// <summary>Puts an assembly's class-wide state back to what it held before any game ran, as every host does before its game.</summary>
    public static void RestoreClassState(Assembly assembly)
    {
        lock (Snapshots)
        {
            if (!Snapshots.TryGetValue(assembly, out var state))
                Snapshots[assembly] = state = ClassState.Capture(assembly);
            state.Restore();
        }
    }
}

/// <summary>How a <see cref="HeadlessHost"/> is made.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Assemblies whose class-wide state is put back to its start before the game is made.</summary>
    public List<Assembly> ClassStateOf { get; init; } = [];

    /// <summary>Composes the game on the new runtime: scene source, systems, the game's own attachments.</summary>
    public Action<Runtime>? Setup { get; init; }

    /// <summary>A store to start from; a fresh in-memory one by default.</summary>
    public IPreferences? Prefs { get; init; }

    public bool RethrowFaults { get; init; } = true;

    public int Seed { get; init; }

    /// <summary>Tests drive the developers' keys (S, Space, L, H), so they are on by default.</summary>
    public bool DevelopmentKeys { get; init; } = true;

    /// <summary>The ad network's key and unit ids; none by default, so an ad manager loads nothing.</summary>
    public AdSettings AdSettings { get; init; } = AdSettings.None;
    /// <summary>The outside services' credentials; none by default.</summary>
    public ServiceCredentials Credentials { get; init; } = ServiceCredentials.None;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
