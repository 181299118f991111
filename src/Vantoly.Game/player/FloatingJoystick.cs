using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The movement joystick: its ring rests at the bottom centre of the screen, jumps under the finger as it
/// goes down, and the avatar turns only while a finger is down.
/// Callbacks: as <see cref="Joystick"/>.
/// </summary>
public class FloatingJoystick : Joystick
{
    /// <summary>How far above the bottom edge the ring rests, in canvas units.</summary>
    const float RestHeight = 400f;

    /// <summary>The ring's resting centre in window pixels: half the screen's width across, near the bottom.</summary>
    public Vector2 RestingScreenPoint
    {
        get
        {
            var screen = Runtime.Screen;
            float scale = canvas?.ScaleFactor ?? 1f;
            return new Vector2(screen.Width * 0.5f, screen.Height - RestHeight * scale);
        }
    }

    public override void OnPointerDown(Vector2 finger)
    {
        if (GX_Player.Instance.Exists()) GX_Player.Instance.canRotate = true;
        if (background is not null)
        {
            UIPlacement.MovePivotTo(background, finger);
            background.SceneObject.SetActive(true);
        }
        base.OnPointerDown(finger);
        joystickGradient?.SceneObject.SetActive(true);
    }

    public override void OnPointerUp(Vector2 finger)
    {
        if (GX_Player.Instance.Exists()) GX_Player.Instance.canRotate = false;
        if (background is not null) UIPlacement.MovePivotTo(background, RestingScreenPoint);
        base.OnPointerUp(finger);
        joystickGradient?.SceneObject.SetActive(false);
    }
}
