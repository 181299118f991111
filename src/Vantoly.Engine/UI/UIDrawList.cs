/*
 * Flattens the objects under the active root canvases into one array of draw items. Build resets
 * the count, SortCanvases orders the canvases, then Visit walks each tree depth first, handing
 * layout and group state down as parameters while Add appends an item per enabled graphic. The
 * result is a snapshot, so call Build again before reading Items once the scene has changed;
 * UIEventSystem reads it backwards to find the topmost hit.
 */
using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// The visible images and labels of every canvas, back to front: canvases by sorting order, and within
/// a canvas in hierarchy order (a parent before its children, siblings in order). Rebuilt on demand into
/// reused storage, so a steady interface allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    // More root canvases than the game shows at once, so that sorting them never grows the list in play.
    const int CanvasCapacity = 32;

    UIDrawItem[] _items = new UIDrawItem[64];
    int _count;
    readonly List<Canvas> _canvases = new(CanvasCapacity);

    /// <summary>
    /// A view of the live array: the next Build overwrites what it shows, so finish reading it
    /// first.
    /// </summary>
    public ReadOnlySpan<UIDrawItem> Items => _items.AsSpan(0, _count);

    public int Count => _count;

    public void Build(Runtime runtime)
    {
        _count = 0;
        SortCanvases(runtime.Canvases.Canvases);
        foreach (var canvas in _canvases)
            Visit(canvas.SceneObject, canvas, UILayout.OfCanvas(canvas), new GroupState(1f, true, true), isRoot: true);
    }

    void SortCanvases(IReadOnlyList<Canvas> live)
    {
        _canvases.Clear();
        for (int n = 0; n < live.Count; n++)
        {
            var c = live[n];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            int i = _canvases.Count;
            while (i > 0 && _canvases[i - 1].SortingOrder > c.SortingOrder) i--;
            // With orders 0 and 5 listed, another 0 stops at index 1, between them.
            _canvases.Insert(i, c);
        }
    }

    void Visit(SceneObject o, Canvas canvas, in UILayout parentLayout, GroupState group, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        RectTransform? rect = null;
        Button? button = null;
        DropShadow? shadow = null;
        // Everything is gathered before any graphic is added, so an alpha group listed after an
        // image still fades it. Several groups on one object combine; of several rectangles,
        // buttons or shadows the last enabled one counts.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case RectTransform r: rect = r; break;
                case Button b: button = b; break;
                case DropShadow s: shadow = s; break;
                // The state is a by-value copy, so the change reaches this object and its
                // descendants but not its siblings.
                case AlphaGroup g: group = group.Under(g); break;
            }
        }
        var buttonInteractable = button is not null && button.Interactable && group.Interactable;
        // The pressed scale goes into the layout, so children and hit testing shrink with the
        // button, while UILayout.TryResolve leaves it out.
        var layout = rect is null || isRoot
            ? parentLayout
            : UILayout.Place(rect, parentLayout, button is not null && buttonInteractable && button.IsPressed ? button.PressedScale : 1f);
        // Not passed to Visit for the children: the tint colours only graphics on the button's own
        // object.
        var tint = button?.TintFor(buttonInteractable) ?? Color.White;

        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                Add(graphic, canvas, layout, group, tint, shadow);

        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], canvas, layout, group, isRoot: false);
    }

    void Add(Graphic graphic, Canvas canvas, in UILayout layout, GroupState group, Color tint, DropShadow? shadow)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var color = graphic.Color * tint;
        // A graphic of alpha 0.8 inside two nested groups of 0.5 ends at 0.2 under a white tint.
        color = color.WithAlpha(color.A * group.Alpha);
        _items[_count++] = new UIDrawItem
        {
            Graphic = graphic,
            Layout = layout,
            Quad = layout.Quad,
            PixelScale = layout.PixelScale,
            Color = color,
            GroupAlpha = group.Alpha,
            TakesPointer = graphic.RaycastTarget && group.Interactable && group.BlocksInput,
            HasShadow = shadow is not null,
            ShadowColor = shadow is null ? default : shadow.Color.WithAlpha(shadow.Color.A * group.Alpha),
            ShadowOffset = shadow is null ? default : Vector2.TransformNormal(shadow.Offset, layout.LocalToScreen),
            ShadowSoftness = shadow is null ? 0f : shadow.Softness * layout.PixelScale.Y,
            Canvas = canvas,
        };
    }

    readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksInput)
    {
        public GroupState Under(AlphaGroup g) => new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksInput && g.BlocksInput);
    }
}
