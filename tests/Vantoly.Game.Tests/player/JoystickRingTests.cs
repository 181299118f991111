/*
 * Checks the movement joystick's ring on the real scene, both at rest and while steered by keys or
 * by a finger. Each test starts play through Play, which sizes the window and taps the title's
 * play control, then reads the ring's scale, alpha and centre. ThiefOnScreen projects the
 * character into window coordinates, so ring and thief are compared in the same pixels.
 */
using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.player;

/// <summary>The movement joystick's ring on the real scene, in windows of every shape.</summary>
public sealed class JoystickRingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(2400, 600)]
    [InlineData(700, 700)]
    public void RestingRing_IsSmallAndFaint_AndNeverCoversTheThief(int width, int height)
    {
        using var host = Play(width, height);
        var joystick = GX_Player.Instance!.playerJoystick as FloatingJoystick;
        var ring = joystick!.background!;
        foreach (var key in new[] { Key.D, Key.A, Key.S })
        {
            host.Runtime.Input.PressKey(key);
            host.Advance(0.4f);
            host.Runtime.Input.ReleaseKey(key);
            // The ring is compared exactly with its resting scale and alpha below, so it gets 0.3
            // seconds after the key is released to return to them.
            host.Advance(0.3f);

            Assert.Equal(joystick.restScale, ring.Transform.LocalScale.X);
            Assert.Equal(joystick.restAlpha, ring.SceneObject.GetComponent<AlphaGroup>()!.Alpha);
            var (min, max) = ThiefOnScreen();
            // Clamping the ring's centre into the thief's box gives the box's nearest point. If
            // the centre lies inside the box, the distance is 0 and the check fails.
            var nearest = Vector2.Clamp(joystick.RingCentre, min, max);
            // Half the ring's size is in canvas units; the resting scale and the canvas scale
            // factor turn it into window pixels, the unit of RingCentre.
            float radius = ring.Size.X * 0.5f * joystick.restScale * joystick.canvas!.ScaleFactor;
            Assert.True(Vector2.Distance(nearest, joystick.RingCentre) > radius,
                $"the ring at {joystick.RingCentre} (radius {radius}) covers the thief at {min}-{max} in {width}x{height}");
        }
    }

    [Fact]
    public void Ring_IsHiddenWhileKeysSteer_AndFullUnderAFinger()
    {
        using var host = Play(540, 960);
        var joystick = (FloatingJoystick)GX_Player.Instance!.playerJoystick!;
        var look = joystick.background!.SceneObject.GetComponent<AlphaGroup>()!;

        host.Runtime.Input.PressKey(Key.W);
        host.Advance(0.3f);
        Assert.Equal(0f, look.Alpha);
        Assert.True(GX_Player.Instance.CurrentMovementForce() > 0f);
        host.Runtime.Input.ReleaseKey(Key.W);
        host.Step();

        host.PointerDown(new Vector2(270f, 700f));
        host.PointerMove(new Vector2(270f, 620f));
        Assert.Equal(1f, look.Alpha);
        Assert.Equal(1f, joystick.background.Transform.LocalScale.X);
        // The finger has moved 80 pixels up by now, yet the ring must stay where it went down.
        Assert.Equal(new Vector2(270f, 700f), joystick.RingCentre, new Vector2Near(0.5f));
        host.PointerUp(new Vector2(270f, 620f));
        Assert.Equal(joystick.restAlpha, look.Alpha);
    }

    static (Vector2 Min, Vector2 Max) ThiefOnScreen()
    {
        var camera = Camera.Main(GX_Player.Instance!.Scene)!;
        var centre = DrawnPose.Position(GX_Player.Instance.Transform);
        var feet = camera.WorldToScreenPoint(centre - Vector3.UnitY);
        var head = camera.WorldToScreenPoint(centre + Vector3.UnitY);
        // Window y grows downwards, so feet.Y is the larger. Two world units span the height, so a
        // quarter of it allows about half a unit on either side.
        float halfWidth = (feet.Y - head.Y) * 0.25f;
        return (new Vector2(feet.X - halfWidth, head.Y), new Vector2(feet.X + halfWidth, feet.Y));
    }

    static HeadlessHost Play(int width, int height)
    {
        var host = TestGame.Real(storedLevel: 1).Load();
        // S steers here, as in a player's build.
        host.Runtime.Input.DevelopmentKeys = false;
        host.Runtime.Screen.Resize(width, height);
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(0.5f);
        return host;
    }

    sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
