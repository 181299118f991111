using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The movement joystick: its ring jumps under the finger as it goes down, and the avatar turns only while a
/// finger is down. Without a finger the ring rests small and faint near the bottom centre, moved aside
/// whenever the thief would be under it; while keys or a pad steer it is not drawn at all.
/// Callbacks: as <see cref="Joystick"/>, and LateUpdate (the resting ring's place and look, after the
/// camera has moved).
/// </summary>
public class FloatingJoystick : Joystick, ILateUpdate
{
    /// <summary>How far above the bottom edge the resting ring's centre sits, in canvas units.</summary>
    public float restHeight = 150f;
    /// <summary>The resting ring's size against the ring under a finger.</summary>
    public float restScale = 0.45f;
    public float restAlpha = 0.35f;
    /// <summary>Canvas units kept between the resting ring and the thief on screen.</summary>
    public float thiefClearance = 30f;

    // The thief as seen on screen: from its feet to the top of its head, this many of its heights wide.
    const float ThiefHalfHeight = 1f;
    const float ThiefHeadroom = 1.3f;
    const float ThiefWidthPerHeight = 0.6f;

    AlphaGroup? _look;
    bool _fingerDown;

    /// <summary>The ring's resting centre in window pixels: half the screen's width across, near the bottom.</summary>
    public Vector2 RestingScreenPoint
    {
        get
        {
            var screen = Runtime.Screen;
            return new Vector2(screen.Width * 0.5f, screen.Height - restHeight * Scale);
        }
    }

    /// <summary>Where the resting ring goes: <see cref="RestingScreenPoint"/>, or beside the thief when he is there.</summary>
    public Vector2 RestingPlace()
    {
        var rest = RestingScreenPoint;
        if (background is null || ThiefOnScreen() is not { } thief) return rest;
        float radius = background.Size.X * 0.5f * restScale * Scale;
        float clearance = thiefClearance * Scale;
        var nearest = Vector2.Clamp(rest, thief.Min, thief.Max);
        if (Vector2.Distance(nearest, rest) >= radius + clearance) return rest;
        float left = thief.Min.X - clearance - radius, right = thief.Max.X + clearance + radius;
        float width = Runtime.Screen.Width;
        bool leftFits = left >= radius, rightFits = right <= width - radius;
        float x = leftFits && (!rightFits || rest.X - left <= right - rest.X) ? left : rightFits ? right : rest.X;
        return new Vector2(x, rest.Y);
    }

    public override void OnPointerDown(Vector2 finger)
    {
        if (GX_Player.Instance.Exists()) GX_Player.Instance.canRotate = true;
        _fingerDown = true;
        ShowLook();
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
        _fingerDown = false;
        base.OnPointerUp(finger);
        ShowLook();
        if (background is not null) UIPlacement.MovePivotTo(background, RestingPlace());
        joystickGradient?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _look = background?.SceneObject.GetComponent<AlphaGroup>();
        ShowLook();
    }

    public void LateUpdate()
    {
        if (_fingerDown || background is null) return;
        UIPlacement.MovePivotTo(background, RestingPlace());
    }

    /// <summary>Full under a finger, not drawn while keys steer, small and faint at rest.</summary>
    void ShowLook()
    {
        if (background is null) return;
        float scale = _fingerDown ? 1f : restScale;
        background.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_look is not null) _look.Alpha = VirtualFingerDown ? 0f : _fingerDown ? 1f : restAlpha;
    }

    float Scale => canvas?.ScaleFactor ?? 1f;

    /// <summary>The thief's box on screen, in window pixels, or null when there is no thief or camera.</summary>
    (Vector2 Min, Vector2 Max)? ThiefOnScreen()
    {
        var thief = GX_Player.Instance;
        var camera = Camera.Main(Scene);
        if (!thief.Exists() || camera is null) return null;
        var centre = DrawnPose.Position(thief.Transform);
        var feet = camera.WorldToScreenPoint(centre - ThiefHalfHeight * Vector3.UnitY);
        var head = camera.WorldToScreenPoint(centre + ThiefHeadroom * Vector3.UnitY);
        if (feet.Z <= camera.Near || head.Z <= camera.Near) return null;
        var min = Vector2.Min(new Vector2(feet.X, feet.Y), new Vector2(head.X, head.Y));
        var max = Vector2.Max(new Vector2(feet.X, feet.Y), new Vector2(head.X, head.Y));
        float halfWidth = (max.Y - min.Y) * ThiefWidthPerHeight * 0.5f;
        return (min - new Vector2(halfWidth, 0f), max + new Vector2(halfWidth, 0f));
    }
}
