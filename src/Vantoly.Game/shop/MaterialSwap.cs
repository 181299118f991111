using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>One colour of a skin: parts drawn with <see cref="original"/> are drawn with <see cref="replacement"/>.</summary>
public sealed class MaterialSwap
{
    public Material? original;
    public Material? replacement;
}
