using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A full-screen drag zone: turns the pointer into class-wide events carrying a direction and a strength,
/// places an optional joystick graphic under the finger and drives the finger trail.
/// Callbacks, from the interface's pointer events: OnBeginDrag, OnDrag, OnEndDrag, OnPointerDown, OnPointerUp.
/// </summary>
/// <remarks>
/// Positions are window pixels (origin top left, y down). The drag vector points from the finger back to
/// where the drag began; it and its strength persist from one drag to the next.
/// </remarks>
public class ControlZone : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far the graphic's head may stray from its centre, in canvas units.</summary>
    const float HeadReach = 75f;

    /// <summary>Finger moves up to this far in the world (x and y) keep the last world position.</summary>
    const float WorldStep = 0.5f;

    const float DegreesToRadians = 0.017453292f;

    public static event Action<Vector2>? OnPointerDownEvent;
    public static event Action<Vector2>? OnPointerUpEvent;
    public static event Action<Vector2, float>? OnBeginDragEvent;
    public static event Action<Vector2, float>? OnDragEvent;
    public static event Action<Vector2, float>? OnEndDragEvent;

    public Label? DEBUG_DragValue;
    public float AngleOffset;
    public RectTransform? UI_Joystick;
    public RectTransform? UI_JoystickHead;
    public float FingerTrackerZDistance;
    [Transient] public Vector2 joystickBeginPosition;
    [Transient] public Vector2 beginDragPosition;
    [Transient] public Vector2 currentDrag;
    [Transient] public float currentDragRatio;
    public Vector2 MaxPixelAmplitude;
    [Transient] public Vector3 lastWorldPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        beginDragPosition = eventData.Position;
        joystickBeginPosition = eventData.PressPosition;
        if (FingerTracker.Instance.Exists() && WorldPoint(eventData.Position, out var world))
        {
            lastWorldPosition = world;
            FingerTracker.Instance.ShowAt(world);
        }
        OnBeginDragEvent?.Invoke(Unit(currentDrag), currentDragRatio);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.Position;
        var d = p - beginDragPosition;
        float theta = AngleOffset * DegreesToRadians;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        currentDrag = -new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
        float amplitude = MaxPixelAmplitude.Length();
        float length = currentDrag.Length();
        currentDragRatio = amplitude > 0f ? Math.Clamp(length / amplitude, 0f, 1f) : length > 0f ? 1f : 0f;
        if (DEBUG_DragValue.Exists()) DEBUG_DragValue.Text = Format(currentDrag.X) + " " + Format(currentDrag.Y);

        if (UI_Joystick is not null && UI_JoystickHead is not null)
        {
            var towardFinger = UIPlacement.FlipVertical(Unit(p - joystickBeginPosition));
            UI_JoystickHead.AnchoredPosition = towardFinger * MathF.Min(HeadReach, Vector2.Distance(p, eventData.PressPosition));
        }

        if (WorldPoint(p, out var world))
        {
            if (FingerTracker.Instance.Exists()) FingerTracker.Instance.ShowAt(world);
            var moved = new Vector2(world.X - lastWorldPosition.X, world.Y - lastWorldPosition.Y);
            if (moved.Length() > WorldStep) lastWorldPosition = world;
        }
        OnDragEvent?.Invoke(Unit(currentDrag), currentDragRatio);
    }

    public void OnEndDrag(PointerEventData eventData) => OnEndDragEvent?.Invoke(Unit(currentDrag), currentDragRatio);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (UI_Joystick is not null)
        {
            UI_Joystick.SceneObject.SetActive(true);
            UIPlacement.MovePivotTo(UI_Joystick, eventData.PressPosition);
        }
        if (FingerTracker.Instance.Exists() && WorldPoint(eventData.Position, out var world))
        {
            lastWorldPosition = world;
            FingerTracker.Instance.ShowAt(world);
        }
        OnPointerDownEvent?.Invoke(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        UI_Joystick?.SceneObject.SetActive(false);
        if (FingerTracker.Instance.Exists()) FingerTracker.Instance.Hide();
        OnPointerUpEvent?.Invoke(eventData.Position);
    }

    /// <summary>The screen point at <see cref="FingerTrackerZDistance"/> in front of the main camera.</summary>
    bool WorldPoint(Vector2 screenPoint, out Vector3 world)
    {
        var camera = Camera.Main(Scene);
        world = camera?.ScreenToWorldPoint(screenPoint, FingerTrackerZDistance) ?? default;
        return camera is not null;
    }

    static string Format(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }
}
