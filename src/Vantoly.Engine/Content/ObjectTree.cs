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

/// <summary>A member and its value, written at <see cref="File"/>:<see cref="Line"/>; references in the value count from node <see cref="Offset"/>.</summary>
internal readonly record struct SettingPlan(SettingMember Member, ValuePlan Value, int Offset, string File, int Line);
