using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>One line of <see cref="TextOverlay"/>: a rectangle in window pixels (origin top left), its text, size and colour.</summary>
public readonly record struct OverlayText(Rect Rect, string Text, float FontSize, Color Color);

/// <summary>
/// Immediate-mode text over everything: code adds its lines during a frame, the window draws them after the
/// interface, and the next frame starts empty. Headless, the lines of the last frame stay readable.
/// </summary>
public sealed class TextOverlay
{
    readonly List<OverlayText> _items = [];

    public IReadOnlyList<OverlayText> Items => _items;

    public void Label(Rect rect, string text, float fontSize, Color color) => _items.Add(new OverlayText(rect, text, fontSize, color));

    internal void BeginFrame() => _items.Clear();
}
