using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>A component that holds geometry others can use, as a collider sized from a renderer's mesh.</summary>
public interface IMeshProvider
{
    Mesh? Mesh { get; }
}
