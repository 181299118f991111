namespace Vantoly.Engine.Core;

/// <summary>The window the game is drawn in, in pixels, and the part of it that is safe to draw controls in.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The whole window on the desktop.</summary>
    public (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
