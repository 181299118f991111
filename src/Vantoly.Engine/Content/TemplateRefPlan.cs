namespace Vantoly.Engine.Content;

/// <summary>A template handed out as the library's one detached tree of it.</summary>
internal sealed class TemplateRefPlan(string name) : ValuePlan
{
    public string Name { get; } = name;

    public override object? Build(in BuildFrame frame, int offset) => frame.Library!.Template(Name);
}
