using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// Turns the runtime's pointer (the mouse is the one finger) into interface events, in the frame's input
/// phase. Install it with <c>runtime.InputDispatcher = new UIEventSystem(runtime)</c>.
/// </summary>
/// <remarks>
/// A press goes to the topmost element under the pointer that takes input (the last one drawn); each event
/// then goes to the nearest object, from that element up through its parents, with a component that handles
/// it, and to every such component of that object. Order within a press: pointer down; begin drag once the
/// pointer has moved <see cref="DragThreshold"/> pixels from the press, then a drag each frame it moves; on
/// release end drag, pointer up, then a click when the release is over the object that would take the click
/// and no drag went to another object.
/// </remarks>
public sealed class UIEventSystem : IInputDispatcher
{
    readonly Runtime _runtime;
    readonly UIDrawList _hitList = new();
    readonly List<Component> _handlers = [];
    readonly PointerEventData _data = new();
    Vector2 _lastPosition;
    bool _pressing;
    bool _dragging;
    bool _clickEligible;
    SceneObject? _upTarget;
    SceneObject? _clickTarget;

    public UIEventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost element under <paramref name="screenPoint"/> that takes input, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        _hitList.Build(_runtime);
        var items = _hitList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].TakesPointer && items[i].Layout.Contains(screenPoint)) return items[i].Graphic.SceneObject;
        return null;
    }

    public void Dispatch()
    {
        var input = _runtime.Input;
        // Presses and releases go out one by one where they happened, so a quick click within one frame,
        // or two, still counts.
        foreach (var transition in input.PointerTransitions)
        {
            MoveTo(transition.Position);
            if (transition.Pressed)
            {
                if (_pressing) Release();
                Press();
            }
            else if (_pressing)
            {
                Drag();
                Release();
            }
        }
        MoveTo(input.PointerPosition);
        if (_pressing) Drag();
    }

    void MoveTo(Vector2 position)
    {
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        _lastPosition = position;
    }

    void Press()
    {
        _pressing = true;
        _dragging = false;
        _clickEligible = true;
        _data.PressPosition = _data.Position;
        _data.IsDragging = false;
        _data.Delta = Vector2.Zero;
        var hit = Raycast(_data.Position);
        _data.Hit = hit;
        _data.PressTarget = HandlerOf<IPointerDownHandler>(hit);
        _data.DragTarget = HandlerOf<IDragHandler>(hit);
        _upTarget = HandlerOf<IPointerUpHandler>(hit);
        _clickTarget = HandlerOf<IPointerClickHandler>(hit);
        Send<IPointerDownHandler>(_data.PressTarget, static (h, d) => h.OnPointerDown(d));
    }

    void Drag()
    {
        var target = _data.DragTarget;
        if (target is null || !target.Exists()) return;
        if (!_dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _data.IsDragging = true;
            if (target != _clickTarget) _clickEligible = false;
            Send<IBeginDragHandler>(target, static (h, d) => h.OnBeginDrag(d));
        }
        if (_dragging && _data.Delta != Vector2.Zero) Send<IDragHandler>(target, static (h, d) => h.OnDrag(d));
    }

    void Release()
    {
        _pressing = false;
        if (_dragging) Send<IEndDragHandler>(_data.DragTarget, static (h, d) => h.OnEndDrag(d));
        _dragging = false;
        _data.IsDragging = false;
        Send<IPointerUpHandler>(_upTarget, static (h, d) => h.OnPointerUp(d));
        if (_clickEligible && _clickTarget is not null)
        {
            var hit = Raycast(_data.Position);
            _data.Hit = hit;
            if (HandlerOf<IPointerClickHandler>(hit) == _clickTarget)
                Send<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        }
        _data.PressTarget = null;
        _data.DragTarget = null;
        _upTarget = null;
        _clickTarget = null;
    }

    static SceneObject? HandlerOf<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.Exists()) return;
        _handlers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) _handlers.Add(components[i]);
        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call((T)(object)c, _data); }
            catch (Exception e) when (_runtime.Faults.Contain(c, e)) { }
        }
    }
}
