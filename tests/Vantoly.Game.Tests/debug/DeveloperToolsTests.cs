/*
 * Drives the developer tools in a headless game and reads back what they leave in the overlay,
 * log, preferences or a recorder. Tests of a single tool add its component to a bare scene from
 * TestGame.Create and call it or step frames. Tests of the key-driven tools use TestGame.Real,
 * which already holds the DevTools object and the title screen, and tap keys. Clocks, displays and
 * captures are swapped on the runtime before the tool acts, so that the recorder sees the whole
 * run.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.debug;

/// <summary>The developer tools: the frame-time overlay, the screenshot name, hiding the interface, the stored-value editor.</summary>
public sealed class DeveloperToolsTests
{
    /// <summary>
    /// Reports UTC as the local zone too, so local time read through this provider is 10:05:07 on
    /// any machine, whatever its own zone.
    /// </summary>
    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void FrameTimeOverlay_AtASteady60_SettlesNear167ms_And60fps()
    {
        using var host = TestGame.Create();
        host.Scene.CreateObject("Fps").AddComponent<DEBUG_FPSWidget>();
        // Ninety frames give the reading time to settle; at 60 frames a second one frame lasts
        // 1000 / 60 = 16.67 ms, shown as 16.7.
        host.Step(90);

        var line = host.Runtime.Overlay.Items.Single();
        Assert.Equal("16.7 ms (60 fps)", line.Text);
        Assert.Equal((0f, 0f, 540f, 19f), (line.Rect.X, line.Rect.Y, line.Rect.Width, line.Rect.Height));
        Assert.Equal(38f, line.FontSize);
    }

    [Fact]
    public void FrameTimeOverlay_F3ShowsAndHidesIt_InAPlayersBuild_AndDevStartsWithIt()
    {
        using var player = TestGame.Real(storedLevel: 0);
        player.Runtime.Input.DevelopmentKeys = false;
        var display = new RecordedDisplay();
        // The recorder goes in before Load, so VSync changes made while loading reach it as well.
        player.Runtime.Display = display;
        player.Load();
        player.Step();
        Assert.Empty(player.Runtime.Overlay.Items);
        Assert.False(player.Find("DevTools")!.ActiveSelf);

        player.TapKey(Key.F3);
        Assert.Single(player.Runtime.Overlay.Items);
        // Vertical sync follows the overlay: off while the frame times show, on again once they
        // are hidden. The third tap checks that the pair keeps toggling.
        Assert.False(display.VSync);
        player.TapKey(Key.F3);
        Assert.Empty(player.Runtime.Overlay.Items);
        Assert.True(display.VSync);
        player.TapKey(Key.F3);
        Assert.False(display.VSync);

        using var developer = TestGame.Real(storedLevel: 0).Load();
        developer.Step();
        Assert.Single(developer.Runtime.Overlay.Items);
        Assert.True(developer.Find("DevTools")!.ActiveSelf);
    }

    [Fact]
    public void Screenshot_TheThirdAt100507_IsNamedScreenshot_shop_257()
    {
        using var host = TestGame.Create();
        host.Runtime.WallClock = new FixedClock(new DateTimeOffset(2026, 12, 25, 10, 5, 7, TimeSpan.Zero));
        var capture = new RecordedScreenCapture();
        host.Runtime.ScreenCapture = capture;
        var maker = host.Scene.CreateObject("Shots").AddComponent<DEBUG_ScreenshotMaker>();
        maker.screenshotName = "shop";
        maker.superSizeScreenshot = 2;

        for (int i = 0; i < 3; i++) maker.TakeScreenshot();

        // Index 2 is the third capture. The ending 257 fits that index followed by minute 5 and
        // second 7, without zero padding.
        Assert.Equal(("Screenshot_shop_257.png", 2), capture.Asked[2]);
        Assert.Equal(3, host.Log.Count("Screenshot captured"));
    }

    [Fact]
    public void HideUI_DisablesEveryScreenGraphic_ButOnesNamedControl()
    {
        using var host = TestGame.Real(storedLevel: 0).Load();
        host.Step();
        // Sits under the same Canvas as Play, so only its object name sets it apart from the
        // graphics that H turns off.
        var control = host.Scene.CreateObject("Control", host.Find("Canvas")).AddComponent<Image>();
        var play = host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<Image>()!;

        host.TapKey(Key.H);

        Assert.False(play.Enabled);
        Assert.True(control.Enabled);
    }

    [Theory]
    [InlineData(DEBUG_PrefsEditor.typeValue.Int, "Setting Key : k with value : 7", true)]
    [InlineData(DEBUG_PrefsEditor.typeValue.Float, "Setting Key : k with value : 0.5", false)]
    [InlineData(DEBUG_PrefsEditor.typeValue.String, "Setting Key : k with value : s", false)]
    public void PrefsEditor_SetValue_WritesByType_AndLogsIt(DEBUG_PrefsEditor.typeValue type, string message, bool asError)
    {
        using var host = TestGame.Create();
        var editor = host.Scene.CreateObject("Prefs").AddComponent<DEBUG_PrefsEditor>();
        (editor.Key, editor.type, editor.ValueInt, editor.ValueFloat, editor.ValueString) = ("k", type, 7, 0.5f, "s");

        editor.SetValue();

        // The Int case must reach the error log, while Float and String must be logged but stay
        // out of it.
        Assert.Equal(asError, host.Log.Errors.Contains(message));
        Assert.True(host.Log.Contains(message));
        Assert.True(host.Prefs.HasKey("k"));
    }

    [Fact]
    public void PrefsEditor_WithoutAKey_RefusesWithItsMessage()
    {
        using var host = TestGame.Create();
        var editor = host.Scene.CreateObject("Prefs").AddComponent<DEBUG_PrefsEditor>();
        editor.SetValue();

        // Compares the whole error list, so a second error from the refused call would fail the
        // test too.
        Assert.Equal(["Forgot to set the Key"], host.Log.Errors);
    }
}
