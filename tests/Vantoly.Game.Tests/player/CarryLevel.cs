using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.player;

/// <summary>An authored level with a crate, from the real game scene, played past its title screen with the keys.</summary>
sealed class CarryLevel : IDisposable
{
    /// <summary>Stored level numbers of the authored levels that hold a crate.</summary>
    public const int Plate = 1, Vault = 4;

    const float ReachTimeout = 2f;

    public CarryLevel(int storedLevel)
    {
        Host = TestGame.Real(storedLevel: storedLevel).Load();
        // S steers here, as in a player's game.
        Host.Runtime.Input.DevelopmentKeys = false;
        Host.Step();
        Host.Advance(0.3f);
        Host.Tap(Host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        Host.Advance(0.3f);
        // A rock can be a prop too: the crate is the one the thief picks up.
        Block = GX_LevelManager.Instance!.levelsInPlay[0].SceneObject.GetComponentsInChildren<GX_InteractableObject>()
            .First(p => p.SceneObject.Tag == GX_Player.BlockTag);
    }

    public HeadlessHost Host { get; }

    public GX_InteractableObject Block { get; }

    public GX_Player Thief => GX_Player.Instance!;

    public InputState Input => Host.Runtime.Input;

    public Vector3 Position => Thief.Transform.Position;

    public FloatingJoystick Joystick => Thief.playerJoystick!;

    /// <summary>A finger goes down on the ring's centre and, the next frame, slides to <paramref name="input"/>.</summary>
    public void HoldMouse(Vector2 input)
    {
        Host.PointerDown(Joystick.RingCentre);
        Host.PointerMove(Joystick.ScreenPointFor(input));
    }

    public void LiftMouse() => Host.PointerUp(Input.PointerPosition);

    /// <summary>Puts the thief down at <paramref name="x"/>, <paramref name="z"/> on its ground, facing the way it already does.</summary>
    public void PlaceThief(float x, float z)
    {
        Thief.Transform.Position = new Vector3(x, Position.Y, z);
        Host.Step();
    }

    /// <summary>Walks into the crate from two units to its south, holding W until it is carried.</summary>
    public void PickUp()
    {
        var block = Block.Transform.Position;
        PlaceThief(block.X, block.Z - 2f);
        Input.PressKey(Key.W);
        WaitFor(() => Thief.grabbing, "the thief never picked the crate up");
    }

    /// <summary>Frames until <paramref name="done"/> holds, failing after a couple of seconds.</summary>
    public void WaitFor(Func<bool> done, string failure)
    {
        for (float t = 0f; !done(); t += HeadlessHost.DefaultDelta)
        {
            Assert.True(t < ReachTimeout, failure);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
