/*
 * Opens the gear menu of the real scene, flips its music, sound and vibration switches, and checks
 * the pictures, stored values, sound volume and haptics that follow. Title brings the scene up
 * with the given preferences, TapOn presses something inside the menu, and Picture reads which
 * sprite a switch shows. The gear has to be tapped and its slide finished before a switch is
 * tapped, because taps go to wherever the target is at that moment. Using the same preferences for
 * a second host stands for restarting the game.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.ui.settings;

/// <summary>The gear menu of the real scene and its three switches, tapped as a player taps them.</summary>
public sealed class SettingsMenuTests
{
    const string Menu = "Canvas/SettingsCorner/SettingsMenu";

    static HeadlessHost Title(IPreferences prefs)
    {
        var host = TestGame.Real(prefs, storedLevel: 0).Load();
        host.Advance(0.3f);
        return host;
    }

    /// <summary>
    /// Takes a path below the menu and taps the target's current screen position, then runs one
    /// frame so the tap has taken effect when the caller looks.
    /// </summary>
    static void TapOn(HeadlessHost host, string path)
    {
        host.Tap(host.Find(Menu + "/" + path)!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Step();
    }

    static string? Picture(HeadlessHost host, string sw) => host.Find(Menu + "/Switches/" + sw + "/Picture")!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void Gear_TappedTwiceQuickly_OpensAndClosesAtOnce_WithTheClosedColour()
    {
        using var host = Title(new MemoryPreferences());
        var icon = host.Find(Menu + "/Gear/Icon")!.GetComponent<Image>()!;
        var closedColor = icon.Color;
        var row = host.Find(Menu + "/Switches")!.Transform;

        TapOn(host, "Gear");
        Assert.NotEqual(closedColor, icon.Color);
        // The second tap comes after 0.1 s, while the row is still sliding open; other tests wait
        // 0.4 s for it to settle. Closing must win over the unfinished opening.
        host.Advance(0.1f);
        TapOn(host, "Gear");
        host.Advance(0.4f);

        Assert.Equal(closedColor, icon.Color);
        // -900 is where the closed row rests, and the icon has to turn back to 0 degrees as well.
        Assert.Equal(-900f, row.LocalPosition.X, 0.01f);
        Assert.Equal(0f, icon.SceneObject.Transform.LocalEulerAngles.Z, 0.5f);
    }

    [Fact]
    public void Switches_MuteMusicEffectsAndVibration_AndTheirPicturesSurviveARestart()
    {
        var prefs = new MemoryPreferences();
        // The inner block ends the first game before the restart, leaving only the preferences to
        // carry the switches over.
        using (var host = Title(prefs))
        {
            TapOn(host, "Gear");
            host.Advance(0.4f);
            foreach (var sw in new[] { "Music", "Sound", "Vibration" }) TapOn(host, "Switches/" + sw);
            Assert.Equal(0f, SoundManager.Instance!.BackgroundMusicSource!.Volume);
        }

        // Music has no flag of its own here: off is stored as volume 0, while sound and vibration
        // store an integer 0. The -1 fallbacks would reveal a value that was never written.
        Assert.Equal((0f, 0, 0), (prefs.GetFloat("UserConfig_BackgroundMusicVolume", -1f), prefs.GetInt("UserConfig_SoundFX", -1), prefs.GetInt("UserConfig_Vibration", -1)));
        using var restarted = Title(prefs);
        Assert.Equal(("sprites/ui/music_off", "sprites/ui/sound_off", "sprites/ui/vibration_off"),
            (Picture(restarted, "Music"), Picture(restarted, "Sound"), Picture(restarted, "Vibration")));
        Assert.Equal(0f, SoundManager.Instance!.BackgroundMusicSource!.Volume);
    }

    [Fact]
    public void Music_ToggledTwice_ComesBackAtTheDefaultVolume_NotTheOneSetBefore()
    {
        var prefs = new MemoryPreferences();
        // Switching music off overwrites the stored 0.8 with 0, so switching it on again has
        // nothing to return to but the default volume.
        prefs.SetFloat("UserConfig_BackgroundMusicVolume", 0.8f);
        using var host = Title(prefs);
        TapOn(host, "Gear");
        host.Advance(0.4f);
        TapOn(host, "Switches/Music");
        TapOn(host, "Switches/Music");

        Assert.Equal(UserConfig.DefaultBackgroundMusicVolume, prefs.GetFloat("UserConfig_BackgroundMusicVolume"), 1e-5f);
        Assert.Equal("sprites/ui/music_on", Picture(host, "Music"));
    }

    [Fact]
    public void Vibration_TurnedOnGivesOneSample_TurnedOffNone()
    {
        var prefs = new MemoryPreferences();
        // Stored before the scene loads, so the switch starts in the off position and the first
        // tap turns it on.
        prefs.SetInt("UserConfig_Vibration", 0);
        using var host = Title(prefs);
        TapOn(host, "Gear");
        host.Advance(0.4f);
        var haptics = host.Haptics;
        // Anything recorded while the menu was being opened is dropped, so only the switch's own
        // haptics are counted.
        haptics.Clear();

        TapOn(host, "Switches/Vibration");
        Assert.Equal([HapticType.MediumImpact], haptics.Played);
        TapOn(host, "Switches/Vibration");
        // Still one entry after the second tap, so turning vibration off added nothing.
        Assert.Single(haptics.Played);
    }

    [Fact]
    public void Switches_WithoutTheirPictures_LogTheError_AndStillChangeTheSetting()
    {
        using var host = Title(new MemoryPreferences());
        var vibration = host.Find(Menu + "/Switches/Vibration")!.GetComponent<ToggleVibration>()!;
        var music = host.Find(Menu + "/Switches/Music")!.GetComponent<ToggleAmbiantMusic>()!;
        // The references are removed after loading, one from each switch, and Toggle is called
        // directly so that no tap or open menu is needed.
        vibration.OFF = null;
        music.ButtonImage = null;

        vibration.Toggle();
        music.Toggle();

        // Both settings start on with empty preferences, so false shows that the toggle went
        // through despite the missing picture.
        Assert.False(UserConfig.Vibration);
        Assert.False(UserConfig.BackgroundMusic);
        Assert.Contains(host.Log.Errors, e => e == "ToggleVibration : One or more public references aren't set. ");
        // The messages are compared whole, including the trailing space. The music switch logs as
        // ToggleBackgroundMusic although its class is ToggleAmbiantMusic.
        Assert.Contains(host.Log.Errors, e => e == "ToggleBackgroundMusic : One or more public references aren't set. ");
    }
}
