using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>One object of a tree. <see cref="Parent"/> is the index of an earlier node, or -1 for a root.</summary>
internal sealed class NodePlan
{
    public required string Name;
    public required string Path;
    public required int Parent;
    public required int Line;
    public string Tag = SceneObject.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public List<ComponentPlan> Components = [];

    /// <summary>A copy for an instance whose root sits at index <paramref name="offset"/> of the instancing tree.</summary>
    public NodePlan CopyAt(int offset, int parent, string path) => new()
    {
        Name = Name, Path = path, Parent = parent, Line = Line,
        Tag = Tag, Layer = Layer, Active = Active,
        Position = Position, Rotation = Rotation, Scale = Scale,
        Components = Components.ConvertAll(c => c.CopyAt(offset)),
    };
}
