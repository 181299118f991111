using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>The authored game scene played as a player would: the title's play control, the keys, the first level's prize.</summary>
public sealed class GameScenePlayTests
{
    public static TheoryData<Key, float, float> Directions => new()
    {
        { Key.W, 0f, 1f },
        { Key.D, 1f, 0f },
        { Key.A, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Thief_RunsWhereTheKeyPoints_InTheMiddleOfTheView(Key key, float x, float z)
    {
        using var host = Play();
        var thief = GX_Player.Instance!.Transform;
        var start = thief.Position;

        host.Runtime.Input.PressKey(key);
        host.Advance(0.5f);
        host.Runtime.Input.ReleaseKey(key);
        host.Advance(1f);

        var moved = thief.Position - start;
        Assert.InRange(Vector3.Dot(moved, new Vector3(x, 0f, z)), 1.5f, 3f);
        // Sideways only the little run made while turning from the start's heading.
        Assert.InRange(Vector3.Dot(moved, new Vector3(z, 0f, -x)), -0.5f, 0.5f);
        Assert.Equal(start.Y, thief.Position.Y, 0.1f);
        // The camera goes with him up the level and holds the start's room while he crosses it: he stays in
        // the middle part of the window.
        var seen = Camera.Main(host.Scene)!.WorldToScreenPoint(DrawnPose.Position(thief));
        var screen = host.Runtime.Screen;
        Assert.InRange(seen.X, screen.Width * 0.15f, screen.Width * 0.85f);
        Assert.InRange(seen.Y, screen.Height * 0.15f, screen.Height * 0.85f);
    }

    [Fact]
    public void Thief_AndCamera_AdvanceEvenlyEveryFrame_OverAStraightRun()
    {
        using var host = Play();
        var thief = GX_Player.Instance!.Transform;
        var camera = GX_GameManager.Instance!.gameCamera!.Transform;
        host.Runtime.Input.PressKey(Key.W);
        // Up the first level's narrow path, short of its prize.
        host.Advance(1.5f);

        var thiefSteps = new List<float>();
        var cameraSteps = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            float thiefBefore = DrawnPose.Position(thief).Z, cameraBefore = camera.Position.Z;
            host.Step();
            thiefSteps.Add(DrawnPose.Position(thief).Z - thiefBefore);
            cameraSteps.Add(camera.Position.Z - cameraBefore);
        }

        float mean = thiefSteps.Average();
        Assert.InRange(mean, 4f / 60f, 6f / 60f);
        Assert.All(thiefSteps, step => Assert.InRange(step, mean * 0.9f, mean * 1.1f));
        // The camera eases its framing as the level's start falls behind, so its pace may drift, but never jerk.
        for (int i = 1; i < cameraSteps.Count; i++)
            Assert.InRange(cameraSteps[i], cameraSteps[i - 1] - mean * 0.1f, cameraSteps[i - 1] + mean * 0.1f);
        Assert.All(cameraSteps, step => Assert.True(step > mean * 0.5f, $"the camera moved {step} in a frame"));
    }

    [Fact]
    public void Thief_WalkingIntoTheVictoryArea_StealsTheTrophy_WinsAndOpensTheCollectionRoom()
    {
        using var host = Play();
        var area = GX_LevelManager.Instance!.levelsInPlay[0].victoryArea!;
        var trophy = area.currentVictoryObject!;
        GX_Player.Instance!.Transform.Position = area.Transform.TransformPoint(new Vector3(0f, 1f, -3f));
        host.Step();

        host.Runtime.Input.PressKey(Key.W);
        host.Advance(1f);
        host.Runtime.Input.ReleaseKey(Key.W);
        host.Advance(3f);

        Assert.True(area.success);
        Assert.True(GX_GameManager.Instance!.success);
        Assert.Same(GX_Player.Instance.rightHand, trophy.Parent);
        Assert.Contains(new AnalyticsEvent("progression", "001", "Complete"), host.Analytics.Events);
        Assert.Equal(UIPanelName.COLLECTION, UIController.Instance!.screenHistory.Peek().PanelName);
        Assert.Equal("1/10", CollectionManager.Instance!.stolenItemsCounter!.Text);
    }

    /// <summary>The first level on its title screen, then the play control tapped.</summary>
    static HeadlessHost Play()
    {
        var host = TestGame.Real(storedLevel: 0).Load();
        host.Step();
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(0.3f);
        return host;
    }
}
