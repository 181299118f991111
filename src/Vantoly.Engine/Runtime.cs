using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Input;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Scheduling;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Services.Purchasing;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Time;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Engine;

/// <summary>
/// One running game: its scene, clocks, scheduled calls, tweens, input, storage, the live cameras,
/// lights, renderers and canvases, the platform's sound, analytics and haptics, and the frame that
/// advances them. Nothing here is process-wide, so tests can run several side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    int? _requestedLoad;

    public Runtime(IPreferences preferences, Log? log = null)
    {
        Prefs = preferences;
        Log = log ?? new Log();
        Faults = new FaultPolicy(Log);
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock, Log);
        Tweens = new TweenEngine(Clock, Faults);
        Scene = new Scene(this);
    }

    public Scene Scene { get; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public GameRandom Random { get; } = new();
    public Log Log { get; }
    public FaultPolicy Faults { get; }
    public IPreferences Prefs { get; }
    public InputState Input { get; } = new();
    public RenderRegistry Rendering { get; } = new();
    internal UIRegistry Canvases { get; } = new();

    /// <summary>Where audio sources play; the window installs the sound device before the first load.</summary>
    public IAudioBackend Audio { get; set; } = new RecordingAudioBackend();

    /// <summary>The wall clock, for what must last across runs of the game; tests put in a clock of their own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The analytics service, where the host installed one.</summary>
    public IAnalytics? Analytics { get; set; }

    /// <summary>The ad network, where the host installed one.</summary>
    public IAdNetwork? Ads { get; set; }

    /// <summary>The ad network's key and unit ids.</summary>
    public AdSettings AdSettings { get; set; } = AdSettings.None;

    /// <summary>The remote settings service, where the host installed one.</summary>
    public IRemoteSettings? RemoteSettings { get; set; }
    /// <summary>The in-app purchase service, where the host installed one.</summary>
    public IPurchaseService? Purchases { get; set; }

    /// <summary>The analytics service's remote configuration, where the host installed one.</summary>
    public IRemoteConfig? RemoteConfig { get; set; }

    public IAttribution? Attribution { get; set; }

    public ISocialNetwork? Social { get; set; }

    /// <summary>Opens web pages in the user's browser, where the host can.</summary>
    public LinkOpener? Links { get; set; }

    /// <summary>The outside services' credentials; none unless the host read them.</summary>
    public ServiceCredentials Credentials { get; set; } = ServiceCredentials.None;

    /// <summary>The device's haptics, where the host installed them.</summary>
    public IHaptics? Haptics { get; set; }

    /// <summary>The window, where the host has one.</summary>
    public IDisplay? Display { get; set; }

    /// <summary>Screen capture, where the host can draw.</summary>
    public IScreenCapture? ScreenCapture { get; set; }

    /// <summary>Text drawn over everything, filled anew every frame.</summary>
    public TextOverlay Overlay { get; } = new();
    public Layers Layers { get; } = new();
    public Screen Screen { get; } = new();

    public IPhysicsSystem? Physics { get; set; }
    public IInputDispatcher? InputDispatcher { get; set; }
    public ISceneSource? SceneSource { get; set; }

    /// <summary>Raised after a scene load has built and brought to life the new scene.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised when a scene load asked for in a frame could not be built, with the cause; the loaded scene goes on.</summary>
    public event Action<int, Exception>? SceneLoadFailed;

    /// <summary>Raised once when the application is about to quit, before the last flush.</summary>
    public event Action? Quitting;

    /// <summary>Raised after every frame's state changes, before drawing.</summary>
    public event Action? FrameEnded;

    // Components schedule through the runtime, so that the core types need not know the scheduler.
    internal void Schedule(Component owner, string operation, float delay, float interval) => Scheduler.Schedule(owner, operation, delay, interval);

    internal void CancelScheduled(Component owner, string operation) => Scheduler.Cancel(owner, operation);

    internal void CancelScheduled(Component owner) => Scheduler.CancelAll(owner);

    internal bool IsScheduled(Component owner, string operation) => Scheduler.IsScheduled(owner, operation);

    /// <summary>Loads scene <paramref name="buildIndex"/> now, outside any frame (the first load); a build that fails throws.</summary>
    public void LoadSceneNow(int buildIndex) => PerformLoad(buildIndex, PrepareLoad(buildIndex));

    /// <summary>
    /// Asks for a scene load at the end of the current frame; the last request wins. The new scene is built
    /// before the loaded one goes, so a build that fails is one error in the log and the loaded scene goes on.
    /// </summary>
    public void LoadScene(int buildIndex) => _requestedLoad = buildIndex;

    /// <summary>Reloads the scene that is loaded now, at the end of the frame.</summary>
    public void ReloadScene() => LoadScene(Scene.BuildIndex);

    /// <summary>
    /// One frame: physics steps due, input, per-frame steps, scheduled calls, tweens, after-update steps,
    /// deferred destruction, a requested scene load. Drawing follows, outside the runtime.
    /// </summary>
    public void Frame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        Overlay.BeginFrame();
        var lifecycle = Scene.Lifecycle;
        lifecycle.RunPendingStarts();
        StepPhysics();
        InputDispatcher?.Dispatch();
        lifecycle.RunPendingStarts();
        RunUpdates();
        Scheduler.Run(Faults);
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunLateUpdates();
        Scene.FlushDestroyed();
        if (_requestedLoad is { } index)
        {
            _requestedLoad = null;
            if (TryPrepareLoad(index) is { } build) PerformLoad(index, build);
        }
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Tells the game the application is quitting, then flushes the store.</summary>
    public void Quit()
    {
        Quitting?.Invoke();
        Prefs.Flush();
    }

    public void Dispose()
    {
        Scene.Unload();
        (Physics as IDisposable)?.Dispose();
    }

    void StepPhysics()
    {
        while (Clock.TryBeginFixedStep())
        {
            try
            {
                var step = new FixedUpdateStep(Faults);
                Scene.Lifecycle.FixedUpdates.Run(ref step);
                Physics?.Simulate(Clock.FixedDeltaTime);
                Physics?.DispatchCallbacks();
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }
    }

    void RunUpdates()
    {
        var step = new UpdateStep(Faults);
        Scene.Lifecycle.Updates.Run(ref step);
    }

    void RunLateUpdates()
    {
        var step = new LateUpdateStep(Faults);
        Scene.Lifecycle.LateUpdates.Run(ref step);
    }

    Action<Scene> PrepareLoad(int buildIndex) =>
        (SceneSource ?? throw new InvalidOperationException("The runtime has no scene source.")).Prepare(buildIndex);

    // A load asked for in a frame whose build fails leaves the loaded scene running.
    Action<Scene>? TryPrepareLoad(int buildIndex)
    {
        try
        {
            return PrepareLoad(buildIndex);
        }
        catch (Exception e) when (!Faults.Rethrow)
        {
            var why = e is Content.ContentException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            Log.Error($"Scene {buildIndex} could not be loaded; the current scene goes on. {why}");
            SceneLoadFailed?.Invoke(buildIndex, e);
            return null;
        }
    }

    void PerformLoad(int buildIndex, Action<Scene> build)
    {
        Scene.Unload();
        Clock.ResetFixedSteps();
        Scene.BuildIndex = buildIndex;
        build(Scene);
        Prefs.Flush();
        SceneLoaded?.Invoke(buildIndex);
    }

    readonly struct UpdateStep(FaultPolicy faults) : IPhaseStep<IUpdate>
    {
        public void Invoke(IUpdate item, Component owner)
        {
            try { item.Update(); }
            catch (Exception e) when (faults.Contain(owner, e)) { }
        }
    }

    readonly struct FixedUpdateStep(FaultPolicy faults) : IPhaseStep<IFixedUpdate>
    {
        public void Invoke(IFixedUpdate item, Component owner)
        {
            try { item.FixedUpdate(); }
            catch (Exception e) when (faults.Contain(owner, e)) { }
        }
    }

    readonly struct LateUpdateStep(FaultPolicy faults) : IPhaseStep<ILateUpdate>
    {
        public void Invoke(ILateUpdate item, Component owner)
        {
            try { item.LateUpdate(); }
            catch (Exception e) when (faults.Contain(owner, e)) { }
        }
    }
}
