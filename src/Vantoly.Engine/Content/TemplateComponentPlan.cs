namespace Vantoly.Engine.Content;

/// <summary>A component on the root of a template's one detached tree.</summary>
internal sealed class TemplateComponentPlan(string name, int ordinal) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => frame.Library!.Template(name).Components[ordinal];
}
