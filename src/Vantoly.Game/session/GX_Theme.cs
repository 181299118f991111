using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>One world's colours: its ground, its walls and the sky behind them.</summary>
public class GX_Theme : Component
{
    public Color groundColor = Color.White;
    public Color wallColor = Color.White;
    public Color backgroundColor = Color.Black;
}
