namespace Vantoly.Engine.UI;

/// <summary>The live canvases of one runtime, in the order they were enabled.</summary>
internal sealed class UIRegistry
{
    readonly List<Canvas> _canvases = [];

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Add(Canvas canvas) => _canvases.Add(canvas);

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
