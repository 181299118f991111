using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>A component that shows a mesh; a mesh collider without a mesh of its own takes it from one on its object.</summary>
public interface IMeshProvider
{
    Mesh? Mesh { get; }
}
