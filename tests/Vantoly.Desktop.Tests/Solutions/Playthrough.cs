using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Services;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.UI;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>
/// The game from a fresh start, composed as the headless executable composes it (its bootstrap, the local ad
/// network, an empty data folder), played frame by frame through the input events a window reports: each level by
/// its recorded solution, the screens after a win by a player's taps on their buttons.
/// </summary>
sealed class Playthrough : IDisposable
{
    const string Panels = "Canvas/ScreenOffset/";
    const string AdClose = "AdCanvas/Card/Panel/Close";

    // A player looks at what appeared before tapping it; a screen still sliding or fading in is not tapped.
    const int ReactionFrames = 20;

    readonly GameSession _session;
    readonly LogCapture _log = new();
    readonly List<InputEvent> _events = [];
    readonly List<InputEvent> _nextFrame = [];
    string? _watched;
    int _watchedFor;
    bool _loaded;
    AdFormat? _ad;
    readonly Dictionary<string, bool> _offers = [];
    TR_Chest? _opening;
    (SceneObject Slot, TR_Chest Chest)? _chestOf;
    readonly Dictionary<string, int> _offersMade = [];

    public Playthrough(string dataDirectory)
    {
        // As in a fresh process, whatever another game in this one left behind.
        Engine.Hosting.HeadlessHost.RestoreClassState(typeof(Platform).Assembly);
        var log = new Log();
        log.Attach(_log);
        var bootstrap = new GameBootstrap(dataDirectory, services: new ServiceOptions { Ads = true, RecordLinks = true });
        _session = GameSession.Begin(new LaunchOptions { DataDirectory = dataDirectory, Headless = true, Seed = 1 }, bootstrap, null, log,
            WindowSize.Default.Width, WindowSize.Default.Height);
        Runtime.SceneLoaded += _ => _loaded = true;
    }

    public Runtime Runtime => _session.Runtime;

    public IEnumerable<string> Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Interstitials the local network showed so far.</summary>
    public int Interstitials { get; private set; }

    /// <summary>Rewarded ads the player chose to watch so far.</summary>
    public int RewardedAds { get; private set; }

    /// <summary>The panels on screen now.</summary>
    public IEnumerable<UIPanelName> Shown => UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName);

    public IReadOnlyList<AnalyticsEvent> Analytics => ((RecordedAnalytics)Runtime.Analytics!).Events;

    LocalAdNetwork Ads => (LocalAdNetwork)Runtime.Ads!;

    /// <summary>
    /// Plays a recorded solution from the level's scene load, as it was recorded from a start: its frames count the
    /// game's own, so an interstitial over the title (closed with its button) puts them off.
    /// </summary>
    /// <returns>What the level showed at its start, after its first frame.</returns>
    public LevelStart PlaySolution(string path)
    {
        var run = InputScript.Parse($"replay {path}").Start();
        LevelStart? start = null;
        for (int frame = 0; !run.Finished(frame); frame++)
        {
            run.EventsOf(frame, Runtime, _events);
            CloseAd();
            Frame();
            start ??= LevelStart.Of(Runtime);
        }
        return start!;
    }

    /// <summary>The next level's first frame, with no input, and what it showed then.</summary>
    public LevelStart FirstFrame()
    {
        Frame();
        return LevelStart.Of(Runtime);
    }

    /// <summary>
    /// Goes on from a won level through whatever its screens show, tapping what a player taps, until the next level
    /// loads; gives up after <paramref name="seconds"/>.
    /// </summary>
    /// <returns>Every panel that showed, in order, and whether the next level loaded.</returns>
    public (List<UIPanelName> Shown, bool Loaded) ThroughScreens(float seconds)
    {
        var shown = new List<UIPanelName>();
        _loaded = false;
        _offers.Clear();
        (_opening, _chestOf) = (null, null);
        for (int frame = 0; frame < seconds / InputScript.FrameDelta && !_loaded; frame++)
        {
            foreach (var panel in Shown)
                if (!shown.Contains(panel)) shown.Add(panel);
            if (!CloseAd() && NextTap() is { } button && TapWhenSettled(button) && _chestOf?.Slot == button) _opening = _chestOf.Value.Chest;
            Frame();
        }
        return (shown, _loaded);
    }

    public void Dispose()
    {
        Runtime.Quit();
        _session.Dispose();
    }

    // What a player taps next on the screens after a win, by what shows.
    SceneObject? NextTap()
    {
        var shown = Shown.ToHashSet();
        if (shown.Contains(UIPanelName.WORLD_UNLOCKED)) return Offer("WorldUnlocked/Bonus") ?? Find("WorldUnlocked/Continue");
        if (shown.Contains(UIPanelName.TREASURE_ROOM))
        {
            // A closed chest while keys are left, once the one tapped before has opened (it turns for a while), then the way out.
            var chests = TR_ChestManager.Instance!._allChests;
            if (_opening is { HasBeenRecolted: false }) return null;
            var closed = GX_KeyManager.Instance!.keyNumber > 0 ? chests.FirstOrDefault(c => !c.HasBeenRecolted) : null;
            if (closed is not null && Find($"TreasureRoom/Row/Slot{Array.IndexOf(chests, closed) + 1}") is { } slot)
            {
                _chestOf = (slot, closed);
                return slot;
            }
            return Find("TreasureRoom/NoThanks");
        }
        if (shown.Contains(UIPanelName.COLLECTION)) return Find("Collection/Continue");
        if (shown.Contains(UIPanelName.MYSTERY)) return Find("Mystery/Continue") ?? Offer("Mystery/Unlock") ?? Find("Mystery/NoThanks");
        if (shown.Contains(UIPanelName.LEVEL_SUCCESS))
            return Find("LevelSuccess/TreasureRoad/Enter") ?? Offer("LevelSuccess/CollectMulti") ?? Find("LevelSuccess/Collect");
        return null;
    }

    // A rewarded offer, each kind taken every other time it is made: both ways on from its screen are played.
    SceneObject? Offer(string path)
    {
        if (Find(path) is not { } button) return null;
        if (!_offers.TryGetValue(path, out bool take))
        {
            int made = _offersMade.GetValueOrDefault(path);
            _offersMade[path] = made + 1;
            _offers[path] = take = made % 2 == 1;
        }
        return take ? button : null;
    }

    // An interstitial's card is closed with its own button once it offers one; a rewarded ad is watched to its end.
    bool CloseAd()
    {
        var before = _ad;
        _ad = Ads.Showing;
        if (_ad is not { } format) return false;
        if (before is null)
        {
            if (format == AdFormat.Interstitial) Interstitials++;
            else RewardedAds++;
        }
        if (format == AdFormat.Interstitial && Runtime.Scene.FindByPath(AdClose) is { ActiveInHierarchy: true } close) TapWhenSettled(close);
        return true;
    }

    /// <summary>A button on screen at its full size that takes taps, or null.</summary>
    SceneObject? Find(string path) =>
        Runtime.Scene.FindByPath(Panels + path) is { ActiveInHierarchy: true } button && button.Transform.LocalScale == System.Numerics.Vector3.One
        && button.GetComponent<Button>() is { IsInteractable: true } ? button : null;

    /// <returns>Whether the button was tapped in this frame.</returns>
    bool TapWhenSettled(SceneObject button)
    {
        if (_watched != button.Path)
        {
            _watched = button.Path;
            _watchedFor = 0;
        }
        if (++_watchedFor < ReactionFrames || _nextFrame.Count > 0) return false;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        _events.Add(new InputEvent(InputEventKind.PointerMove, centre));
        _events.Add(new InputEvent(InputEventKind.PointerPress, centre));
        _nextFrame.Add(new InputEvent(InputEventKind.PointerRelease, centre));
        _watched = null;
        return true;
    }

    void Frame()
    {
        foreach (var e in _events) e.Apply(Runtime);
        _events.Clear();
        Runtime.Frame(InputScript.FrameDelta);
        _events.AddRange(_nextFrame);
        _nextFrame.Clear();
    }
}

/// <summary>What a level showed after its first frame: its title and number, and the colours its world's theme gave the scene.</summary>
sealed record LevelStart(string Title, int Level, string Theme, Color Ground, Color Walls, Color Sky)
{
    public static LevelStart Of(Runtime runtime)
    {
        var themes = GX_ThemeManager.Instance!;
        return new LevelStart(GX_GameManager.Instance!.titleLevelText!.Text, GX_LevelManager.Instance!.currentLevel, themes.currentTheme!.SceneObject.Name,
            themes.groundMaterial!.Color, themes.wallMaterial!.Color, Vantoly.Engine.Rendering.Camera.Main(runtime.Scene)!.ClearColor);
    }
}
