using System.Numerics;
using Vantoly.Engine.Input;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>Level 4's drawbridge as the thief meets it: held down by the plate, and raised again when the plate is let go.</summary>
public sealed class BridgeOnLevelsTests
{
    const int LevelFour = 3;

    [Fact]
    public void Bridge_LetGoWhileTheThiefStandsOnIt_WaitsForHimToLeave_NeverThrowingHim()
    {
        using var host = RealLevel.Play(LevelFour);
        var plank = RealLevel.Find<GX_AnimatedObject>(host, a => a.SceneObject.Name == "Plank");
        var deck = plank.SceneObject.Find("Deck")!;
        // The thief on the plate lowers the bridge; then he steps onto it, which lets the plate go.
        RealLevel.PlaceThief(host, RealLevel.At(0f, 0f, 8f));
        host.Advance(1.5f);
        var down = deck.Transform.Position;
        RealLevel.PlaceThief(host, new Vector3(down.X, RealLevel.At(0f, 0f, 0f).Y, down.Z));
        float highest = float.MinValue, fastest = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, RealLevel.Thief.Transform.Position.Y);
            fastest = MathF.Max(fastest, RealLevel.Thief.Velocity.Length());
        }

        Assert.InRange(highest - RealLevel.At(0f, 0f, 0f).Y, 0.9f, 1.1f);
        Assert.InRange(fastest, 0f, 1f);
        Assert.Equal(down, deck.Transform.Position);

        // On across the gap; the bridge rises behind him.
        host.Runtime.Input.PressKey(Key.W);
        host.Advance(0.6f);
        host.Runtime.Input.ReleaseKey(Key.W);
        host.Advance(1f);
        Assert.True(RealLevel.Thief.Transform.Position.Z > down.Z + 1.2f, "the thief did not get across");
        Assert.True(deck.Transform.Position.Y > down.Y + 0.8f, "the bridge stayed down after he left it");
        Assert.False(GX_Player.Instance!.dead);
    }
}
