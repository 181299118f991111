using System.Globalization;
using System.Numerics;
using System.Text;
using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The level author's use of <see cref="ObjectRepeater"/>: builds a template, runs every repeater in it and
/// writes the copies as content entries, to paste into the repeater's "children" in the level file.
/// </summary>
/// <remarks>A repeater's <c>Target</c> must be a template (<c>{"template": "…"}</c>), so that each entry can name it.</remarks>
public static class RepeaterCopies
{
    /// <summary>The entries for every repeater below <paramref name="templateName"/>; the repeaters' errors go to the runtime's log.</summary>
    public static string Write(ContentLibrary content, string templateName, Runtime runtime)
    {
        var root = runtime.Scene.Instantiate(content.Template(templateName));
        var text = new StringBuilder();
        foreach (var repeater in root.GetComponentsInChildren<ObjectRepeater>(includeInactive: true))
        {
            var source = TemplateOf(content, repeater.Target);
            if (repeater.Target is not null && source is null)
            {
                runtime.Log.Error($"{repeater.SceneObject.Path}: ObjectRepeater.Target is not a template; give it as {{\"template\": \"…\"}}");
                continue;
            }
            var copies = repeater.CloneTarget();
            if (copies.Count == 0) continue;
            text.Append("// ").Append(repeater.SceneObject.Path).Append(": ").Append(copies.Count).Append(" copies of ").AppendLine(source);
            text.AppendLine("\"children\": [");
            foreach (var copy in copies)
                text.Append("  {\"template\": \"").Append(source).Append("\", \"position\": ").Append(Vector(copy.Transform.LocalPosition)).AppendLine("},");
            text.AppendLine("],");
        }
        return text.ToString();
    }

    static string? TemplateOf(ContentLibrary content, SceneObject? target) =>
        target is null ? null : content.TemplateNames.FirstOrDefault(name => ReferenceEquals(content.Template(name), target));

    static string Vector(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");
}
