using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>The pointer as an event sees it, in window pixels (origin top left, y down). One instance is reused.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The topmost element under the pointer that takes input, when the event was raised.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that received the pointer down of the current press.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the drag events of the current press.</summary>
    public SceneObject? DragTarget { get; internal set; }
}
