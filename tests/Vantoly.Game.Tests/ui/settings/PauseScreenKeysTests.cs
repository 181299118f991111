/*
 * Loads the real scene and works the pause and settings screens with key taps, then checks which
 * screens are shown, how the game clock runs and what was stored. Most tests begin with Play,
 * which gets past the title screen by tapping its button; those about the title itself load the
 * scene directly. Preferences held in memory are the only thing handed from one run to the next,
 * which is how a restart is imitated. Key sequences count rows from the top of a freshly opened
 * screen, so adding or moving a row changes what they reach.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.ui.settings;

/// <summary>The pause and settings screens of the real scene, driven by the keys alone.</summary>
public sealed class PauseScreenKeysTests
{
    /// <summary>
    /// Returns a host that is already in play, and the caller has to dispose it. The display is set
    /// before the first frame, and the waits around the tap give the title screen time to appear
    /// and to leave.
    /// </summary>
    static HeadlessHost Play(IPreferences? prefs = null, RecordedDisplay? display = null)
    {
        var host = TestGame.Real(prefs, storedLevel: 0).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Runtime.Display = display;
        host.Step();
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(0.3f);
        return host;
    }

    /// <summary>
    /// Looks only at the screen's own switch. A wrong path throws instead of counting as hidden, so
    /// a renamed screen cannot make a "not shown" check pass.
    /// </summary>
    static bool Shown(HeadlessHost host, string screen) => host.Find("Canvas/" + screen)!.ActiveSelf;

    static void Keys(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys) host.TapKey(key);
    }

    [Fact]
    public void Escape_InPlay_StopsTheGameClock_AndEscapeAgainResumes()
    {
        using var host = Play();
        Keys(host, Key.Escape);
        // The time is taken after the pause, so a full second of frames must leave it exactly
        // equal. After resuming, half a second has to add more than 0.4, which leaves some slack
        // for the frames around the key tap.
        var stoppedAt = host.Runtime.Clock.Time;
        host.Advance(1f);

        Assert.True(Shown(host, "PauseScreen"));
        Assert.Equal(stoppedAt, host.Runtime.Clock.Time);

        Keys(host, Key.Escape);
        host.Advance(0.5f);
        Assert.False(Shown(host, "PauseScreen"));
        Assert.True(host.Runtime.Clock.Time > stoppedAt + 0.4f);
    }

    [Fact]
    public void Escape_OnTheTitleScreen_DoesNotPause()
    {
        // Play is not used here, because it would leave the title screen.
        using var host = TestGame.Real(storedLevel: 0).Load();
        host.Advance(0.3f);
        Keys(host, Key.Escape);

        Assert.False(Shown(host, "PauseScreen"));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Settings_ReachedAndChangedByKeys_StoresTheVolumes_AndEscapeStepsBack()
    {
        var prefs = new MemoryPreferences();
        using var host = Play(prefs);
        // The pause screen opens with Resume focused, so one Down reaches Settings.
        Keys(host, Key.Escape, Key.Down, Key.Enter);
        Assert.True(Shown(host, "SettingsScreen"));
        Assert.False(Shown(host, "PauseScreen"));

        // Music is the first row, effects the second.
        Keys(host, Key.Right, Key.Right, Key.Down, Key.Left);
        // The expected values fit steps of 0.1: music goes from 0.35 through 0.45 to 0.55, and
        // effects from 1 to 0.9. Music is checked in storage, in the playing source and in the
        // label, since all three have to agree.
        Assert.Equal(0.55f, prefs.GetFloat("UserConfig_BackgroundMusicVolume"), 1e-4f);
        Assert.Equal(0.55f, SoundManager.Instance!.BackgroundMusicSource!.Volume, 1e-4f);
        Assert.Equal(0.9f, prefs.GetFloat("UserConfig_SoundFXVolume"), 1e-4f);
        Assert.Equal("55%", host.Find("Canvas/SettingsScreen/Card/Music/Value")!.GetComponent<Label>()!.Text);

        Keys(host, Key.Escape);
        Assert.True(Shown(host, "PauseScreen"));
        // Going back puts the focus on the row that opened the settings, not on the first one.
        Assert.True(host.Find("Canvas/PauseScreen/Settings/Focus")!.ActiveSelf);
        Keys(host, Key.Escape);
        Assert.False(Shown(host, "PauseScreen"));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);

        // A new pause starts from its first row.
        Keys(host, Key.Escape);
        Assert.True(host.Find("Canvas/PauseScreen/Resume/Focus")!.ActiveSelf);
    }

    /// <summary>
    /// Four steps of 0.1 down from 0.35 must stop at 0, and one step up then gives 0.1. Without
    /// that floor the result would be 0.05.
    /// </summary>
    [Fact]
    public void MusicVolume_SetOnTheSettingsScreen_IsTheVolumeOfTheNextLevel()
    {
        var prefs = new MemoryPreferences();
        // The first host is disposed before the second loads, so the volume can only have come
        // through the preferences.
        using (var host = Play(prefs))
            Keys(host, Key.Escape, Key.Down, Key.Enter, Key.Left, Key.Left, Key.Left, Key.Left, Key.Right);

        using var next = TestGame.Real(prefs).Load();
        next.Step();
        Assert.Equal(0.1f, SoundManager.Instance!.BackgroundMusicSource!.Volume, 1e-4f);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, prefs.GetInt("IsMuted", -1));
    }

    [Fact]
    public void DisplayRows_PressedWithEnter_ReachTheWindow_AndAreStored()
    {
        var prefs = new MemoryPreferences();
        var display = new RecordedDisplay { WindowSize = (540, 960) };
        using var host = Play(prefs, display);
        Keys(host, Key.Escape, Key.Down, Key.Enter);
        // Focus starts on music, so three Downs land on the fourth row. The following rows are
        // reached from there, one Down each.
        Keys(host, Key.Down, Key.Down, Key.Down, Key.Enter); // full screen
        Keys(host, Key.Down, Key.Enter);                     // vertical sync
        Keys(host, Key.Down, Key.Enter);                     // window size

        Assert.True(display.Fullscreen);
        Assert.False(display.VSync);
        Assert.Equal((720, 1280), display.WindowSize);

        // A fresh display given the same preferences shows that the choices were stored, not just
        // applied to the first window.
        var restarted = new RecordedDisplay();
        DisplaySettings.Restore(prefs, restarted, withSize: true);
        Assert.Equal((true, false, (720, 1280)), (restarted.Fullscreen, restarted.VSync, restarted.WindowSize));
    }

    [Fact]
    public void QuitToTitle_ByKeys_ReloadsOntoTheTitleScreen_AtNormalSpeed()
    {
        using var host = Play();
        // Two Downs from Resume reach the third row, which quits to the title.
        Keys(host, Key.Escape, Key.Down, Key.Down, Key.Enter);
        host.Advance(0.5f);

        // Pausing had stopped the clock, so the reload must also bring back normal speed, or the
        // title screen would stand still.
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.True(host.Find("Canvas/ScreenOffset/TitleScreen")!.ActiveSelf);
        Assert.False(Shown(host, "PauseScreen"));
    }

    /// <summary>
    /// The button and the screen it opens are named separately because they can differ:
    /// CollectionRoom opens Collection. The same Escape must not open the pause screen as well.
    /// </summary>
    [Theory]
    [InlineData("Shop", "Shop")]
    [InlineData("CollectionRoom", "Collection")]
    public void Escape_OnAScreenOpenedFromTheTitle_GoesBackToTheTitle(string button, string screen)
    {
        using var host = TestGame.Real(storedLevel: 0).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/" + button)!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(0.5f);
        Assert.True(host.Find("Canvas/ScreenOffset/" + screen)!.ActiveSelf);

        Keys(host, Key.Escape);
        host.Advance(0.5f);

        Assert.False(host.Find("Canvas/ScreenOffset/" + screen)!.ActiveSelf);
        Assert.True(host.Find("Canvas/ScreenOffset/TitleScreen")!.ActiveSelf);
        Assert.False(Shown(host, "PauseScreen"));
    }
}
