/*
 * Checks the controller's screen-wide effects: the loading lock, the bottom offset that raises the
 * content container, and the white flash. Each test launches a UIScene, sometimes with one part
 * left out, calls the controller, and steps frames where the effect is delayed. An offset request
 * is applied on the next frame, and its pixel value is static, so it carries over to the
 * controller of a reloaded scene. The flash fades on scaled game time.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.UI;

namespace Vantoly.Game.Tests.ui;

public sealed class UIControllerScreenTests
{
    // The host's window is 540 × 960 and the test canvas's reference height 1920: 100 pixels are 200 units.
    const float ScreenHeight = 960f;

    static UIController UI => UIController.Instance!;

    /// <summary>
    /// Read through the current controller, so after a reload it gives the new scene's container.
    /// </summary>
    static RectTransform Container => UI.ScreenOffset!;

    [Fact]
    public void LoadingLock_IsHiddenOnCreation_AndFollowsTheState()
    {
        using var game = new UIScene().Launch();
        // UIScene builds the lock active, so the false below is the controller's doing.
        var lockObject = UI.RewardedLoadingLockGo!;
        Assert.False(lockObject.ActiveSelf);

        UI.SetLoadingLockScreenState(true);
        Assert.True(lockObject.ActiveSelf);
        UI.SetLoadingLockScreenState(false);
        Assert.False(lockObject.ActiveSelf);
    }

    [Fact]
    public void LoadingLock_DoesNothing_WithoutALockObject()
    {
        using var game = new UIScene { WithLock = false }.Launch();

        UI.SetLoadingLockScreenState(true);
        game.Step();

        Assert.Empty(game.Log.Lines);
    }

    [Theory]
    [InlineData(new[] { 100f }, 100f)]
    [InlineData(new[] { 100f, 0f }, 0f)]
    [InlineData(new[] { 0f, 100f }, 100f)]
    [InlineData(new[] { 40f, 100f, 25f }, 25f)]
    // The offset reserves exactly the pixels asked for, not their larger value in reference units.
    public void BottomOffset_MovesTheBottomAnchorOnTheNextFrame_LastRequestWins(float[] requests, float last)
    {
        using var game = new UIScene().Launch();
        var before = Container.AnchorMin;

        // Requests made within one frame do not add up: 40, 100 and 25 end at 25 / 960, about
        // 0.026 of the height.
        foreach (var pixels in requests) UI.SetScreenBottomOffset(pixels);
        Assert.Equal(before, Container.AnchorMin);
        game.Step();

        Assert.Equal(last / ScreenHeight, Container.AnchorMin.Y, 1e-5f);
        Assert.Equal(0f, Container.AnchorMin.X);
        Assert.Equal(Vector2.One, Container.AnchorMax);
        Assert.False(UI.scheduleUpdateOffset);
    }

    [Fact]
    public void BottomOffset_SurvivesASceneLoad()
    {
        using var game = new UIScene().Launch();
        UI.SetScreenBottomOffset(100f);
        game.Step();
        var first = UI;

        game.Runtime.ReloadScene();
        game.Step(2);

        Assert.NotSame(first, UI);
        Assert.Equal(100f, UIController.lastBottomOffsetPIXELS);
        Assert.Equal(100f / ScreenHeight, Container.AnchorMin.Y, 1e-5f);
    }

    [Fact]
    public void BottomOffset_IsIgnored_WithoutAContainer()
    {
        using var game = new UIScene { WithScreenOffset = false }.Launch();

        UI.SetScreenBottomOffset(100f);
        game.Step();

        // The request is dropped entirely: neither the pending flag nor the static pixel value
        // keeps it. The static value must therefore be 0 when the test begins.
        Assert.False(UI.scheduleUpdateOffset);
        Assert.Equal(0f, UIController.lastBottomOffsetPIXELS);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void BottomOffset_LogsAndStaysPending_WhenTheContainerIsGone()
    {
        using var game = new UIScene().Launch();
        // Here the controller had a container that was then destroyed, unlike the case above where
        // none was assigned. The request is logged and kept pending instead of dropped.
        game.Scene.Destroy(Container.SceneObject);
        game.Step();

        UI.SetScreenBottomOffset(100f);
        game.Step();

        Assert.Contains(" SCREEN OFFSET NOT FOUND", game.Log.Errors);
        Assert.True(UI.scheduleUpdateOffset);
    }

    [Fact]
    public void Flash_StartsOpaqueWhite_AndFadesOnGameTime_ToAnActiveClearImage()
    {
        using var game = new UIScene().Launch();
        var image = UI.FlashImage!;
        Assert.Equal(Color.White.WithAlpha(0f), image.Color);

        UI.Flash();
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, image.Color);

        // With game time stopped, twice the duration passes and the alpha stays at 1.
        game.Runtime.Clock.TimeScale = 0f;
        game.Advance(UI.FlashDuration * 2);
        Assert.Equal(1f, image.Color.A);

        game.Runtime.Clock.TimeScale = 1f;
        game.Advance(UI.FlashDuration / 2);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        // A second flash in mid-fade starts over, so a full duration is waited again, with 0.05
        // seconds to spare.
        UI.Flash();
        game.Advance(UI.FlashDuration + 0.05f);
        Assert.Equal(Color.White.WithAlpha(0f), image.Color);
        Assert.True(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Flash_LogsAndDoesNothing_WithoutAnImage()
    {
        using var game = new UIScene { WithFlash = false }.Launch();

        UI.Flash();

        Assert.True(game.Log.Contains("Can't flash because FlashImage is null", LogLevel.Error));
    }
}
