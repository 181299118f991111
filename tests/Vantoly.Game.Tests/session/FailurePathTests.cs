using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>
/// Every authored level on the real scene, and a generated one, played through its own buttons: die,
/// game over, retry, walk on; die, retry, win.
/// </summary>
public sealed class FailurePathTests
{
    const string Panels = "Canvas/ScreenOffset/";
    // Short runs: a few levels put a wall two steps ahead of the start, and two runs follow each retry. A thief
    // pushing level 8's rock covers about half a unit; a stuck one none.
    const float WalkTime = 0.3f;
    const float WalkedAtLeast = 0.3f;

    public static TheoryData<int> Levels()
    {
        using var host = TestGame.Real().Load();
        return [.. Enumerable.Range(0, GX_LevelManager.Instance!.levels.Count), RealLevel.ClearGeneratedLevel];
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void DyingAndRetrying_PlaysTheSameLevelAgain_WithAThiefThatWalks_UntilItIsWon(int level)
    {
        var prefs = new MemoryPreferences();
        using var host = TestGame.Real(prefs, storedLevel: level).Load();
        host.Step();
        host.Advance(0.5f);
        var played = LevelInPlay(host);
        Tap(host, "TitleScreen/Play");
        AssertWalks(host, "on the first attempt");

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            var director = GX_GameManager.Instance;
            GX_Player.Instance!.Die();
            host.Advance(1.5f);
            Assert.Contains(UIPanelName.GAME_OVER, Shown());
            Tap(host, "GameOver/Retry");
            host.Advance(0.5f);

            Assert.NotSame(director, GX_GameManager.Instance);
            Assert.Equal(played, LevelInPlay(host));
            Assert.Equal([UIPanelName.GAMEPLAY, UIPanelName.KEY_DISPLAYER], Shown().Order());
            AssertWalks(host, $"after retry {attempt}");
            AssertWalksByDrag(host, $"after retry {attempt}");
        }

        // Onto the victory trigger itself: the finale, then the win three seconds later.
        var area = host.Scene.FindComponents<GX_VictoryArea>().Single();
        GX_Player.Instance!.Transform.Position = area.SceneObject.Find("Trigger")!.Transform.Position;
        host.Advance(3.5f);

        var name = GX_GameManager.ProgressionName(level + 1);
        Assert.Equal(2, host.Analytics.Events.Count(e => e == new AnalyticsEvent("progression", name, "Fail")));
        Assert.Contains(new AnalyticsEvent("progression", name, "Complete"), host.Analytics.Events);
        Assert.Equal(level, prefs.GetInt(GX_LevelManager.LevelKey));
    }

    [Fact]
    public void AStartAfterARunThatWasKilledMidRetry_OpensOnTheTitle()
    {
        var prefs = new MemoryPreferences();
        // What a retry leaves stored when the game is killed before it quits.
        prefs.SetInt("reset", 1);
        prefs.SetInt("nextLevelGameplay", 1);
        using var host = TestGame.Real(prefs, storedLevel: 2).Load();
        host.Step();
        host.Advance(0.5f);

        Assert.Equal([UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER], Shown().Order());
        Tap(host, "TitleScreen/Play");
        AssertWalks(host, "after the title");
    }

    static string LevelInPlay(HeadlessHost host) => string.Join(" + ", host.Scene.FindComponents<GX_LevelPart>().Select(l => l.Name));

    static IEnumerable<UIPanelName> Shown() =>
        UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName);

    static void Tap(HeadlessHost host, string button)
    {
        var target = host.Find(Panels + button);
        Assert.True(target is { ActiveInHierarchy: true }, $"{button} is not on screen");
        host.Tap(target!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Step();
    }

    /// <summary>The thief runs away from the camera while W is held.</summary>
    static void AssertWalks(HeadlessHost host, string when) => AssertRunsAway(host, when, () =>
    {
        host.Runtime.Input.PressKey(Key.W);
        host.Advance(WalkTime);
        host.Runtime.Input.ReleaseKey(Key.W);
        host.Step();
    });

    /// <summary>The same with a finger dragged up from where it went down.</summary>
    static void AssertWalksByDrag(HeadlessHost host, string when) => AssertRunsAway(host, when + " (dragging)", () =>
    {
        var finger = new Vector2(host.Runtime.Screen.Width * 0.5f, host.Runtime.Screen.Height * 0.7f);
        host.PointerDown(finger);
        host.PointerMove(finger - 150f * Vector2.UnitY);
        host.Advance(WalkTime);
        host.PointerUp(finger - 150f * Vector2.UnitY);
    });

    static void AssertRunsAway(HeadlessHost host, string when, Action steer)
    {
        var thief = GX_Player.Instance!.Transform;
        var start = thief.Position;
        steer();
        float walked = thief.Position.Z - start.Z;
        Assert.True(walked > WalkedAtLeast, $"{when} the thief walked {walked:F2} units, from {start} to {thief.Position}");
        Assert.InRange(thief.Position.Y, start.Y - 0.2f, start.Y + 0.2f);
    }
}
