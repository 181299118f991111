namespace Vantoly.Desktop.Drawing;

/// <summary>What one frame asked of the GPU: draw calls issued (instanced draws and batch flushes) and renderers drawn.</summary>
public sealed class DrawCounter
{
    public int Calls { get; private set; }

    public int Renderers { get; private set; }

    public void Reset() => Calls = Renderers = 0;

    public void Call(int renderers = 0)
    {
        Calls++;
        Renderers += renderers;
    }
}
