using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// An on-screen stick on an interface element whose own image takes the touches: the finger's offset from
/// the ring's centre, in ring radii, is the input.
/// Callbacks: OnStart (settings made positive, canvas found, knob centred); then, from the interface's
/// pointer events or a virtual finger: OnPointerDown, OnDrag, OnPointerUp.
/// </summary>
/// <remarks>
/// Screen points are window pixels (origin top left, y down); the input has y up. A virtual finger (keys, a
/// pad) counts as a finger on the screen, and any finger lifted lets go of the whole stick.
/// </remarks>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    const float GradientAngleOffset = 225f;

    public float handleRange = 1f;
    public float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform? background;
    public RectTransform? handle;
    public RectTransform? joystickGradient;
    [Transient] public RectTransform? baseRect;
    [Transient] public Canvas? canvas;
    [Transient] public Vector2 input;

    /// <summary>Counts every lift of the stick, so that a reader learns of one whenever it looks.</summary>
    [Transient] public int fingerLifts;

    int _virtualFingers;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    public bool VirtualFingerDown => _virtualFingers > 0;

    /// <summary>The ring's centre in window pixels.</summary>
    public Vector2 RingCentre => background?.ScreenPosition ?? Vector2.Zero;

    /// <summary>Where a finger must be, in window pixels, for the stick to read <paramref name="value"/>.</summary>
    public Vector2 ScreenPointFor(Vector2 value)
    {
        if (background is null || canvas is null) return RingCentre;
        var pixels = value * (background.Size * 0.5f) * canvas.ScaleFactor;
        return RingCentre + UIPlacement.FlipVertical(pixels);
    }

    public void PressVirtualFinger(Vector2 screenPoint)
    {
        _virtualFingers = 1;
        OnPointerDown(screenPoint);
    }

    public void MoveVirtualFinger(Vector2 screenPoint) => OnDrag(screenPoint);

    public void LiftVirtualFinger(Vector2 screenPoint) => OnPointerUp(screenPoint);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData.Position);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown(eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp(eventData.Position);

    public virtual void OnDrag(Vector2 finger)
    {
        if (background is null || canvas is null) return;
        var radius = background.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var offset = UIPlacement.FlipVertical(finger - background.ScreenPosition);
        input = offset / (radius * canvas.ScaleFactor);
        if (axisOptions == AxisOptions.Horizontal) input.Y = 0f;
        else if (axisOptions == AxisOptions.Vertical) input.X = 0f;
        var unit = Unit(input);
        HandleInput(input.Length(), unit);
        if (handle is not null) handle.AnchoredPosition = input * radius * handleRange;
        if (joystickGradient is not null)
        {
            var turn = MathF.Atan2(unit.Y, unit.X) * (180f / MathF.PI) + GradientAngleOffset;
            joystickGradient.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
    }

    protected override void OnStart()
    {
        handleRange = MathF.Abs(handleRange);
        deadZone = MathF.Abs(deadZone);
        baseRect = SceneObject.GetComponent<RectTransform>();
        canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) Runtime.Log.Error("The Joystick is not placed inside a canvas");
        if (background is not null) background.Pivot = new Vector2(0.5f);
        if (handle is not null)
        {
            handle.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            handle.Pivot = new Vector2(0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
        joystickGradient?.SceneObject.SetActive(false);
    }

    public virtual void OnPointerDown(Vector2 finger)
    {
        // A second finger moves the ring but leaves the input to the first one's drags.
        if (Runtime.Input.TouchCount + _virtualFingers == 1) OnDrag(finger);
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    public virtual void OnPointerUp(Vector2 finger)
    {
        _virtualFingers = 0;
        fingerLifts++;
        input = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }

    float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptions != AxisOptions.Both) return value > 0f ? 1f : -1f;
        float angle = AngleFromUp(input);
        bool centred = snapAxis == AxisOptions.Horizontal
            ? angle < 22.5f || angle > 157.5f
            : angle > 67.5f && angle < 112.5f;
        return centred ? 0f : MathF.Sign(value);
    }

    static float AngleFromUp(Vector2 v)
    {
        var unit = Unit(v);
        return MathF.Acos(Math.Clamp(unit.Y, -1f, 1f)) * (180f / MathF.PI);
    }

    static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }
}
