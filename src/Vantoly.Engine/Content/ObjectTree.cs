using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// The parsed form of a scene or template file: its objects in depth-first order, template instances
/// expanded, types and members resolved, values converted and references turned into object indices.
/// </summary>
internal sealed class ObjectTree(string name, string file, NodePlan[] nodes)
{
    public string Name { get; } = name;

    public string File { get; } = file;

    public NodePlan[] Nodes { get; } = nodes;
}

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

internal sealed class ComponentPlan(Type type)
{
    public Type Type { get; } = type;
    public bool Enabled { get; set; } = true;
    public List<SettingPlan> Settings { get; private init; } = [];

    public ComponentPlan CopyAt(int offset) =>
        new(Type) { Enabled = Enabled, Settings = Settings.ConvertAll(s => s with { Offset = s.Offset + offset }) };

    /// <summary>Sets a member, replacing what an earlier layer (the template) set.</summary>
    public void Set(SettingPlan setting)
    {
        int i = Settings.FindIndex(s => s.Member == setting.Member);
        if (i >= 0) Settings[i] = setting;
        else Settings.Add(setting);
    }
}

/// <summary>A member and its value, written at <see cref="File"/>:<see cref="Line"/>; references in the value count from node <see cref="Offset"/>.</summary>
internal readonly record struct SettingPlan(SettingMember Member, ValuePlan Value, int Offset, string File, int Line);
