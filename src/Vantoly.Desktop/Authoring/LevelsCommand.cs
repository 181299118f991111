/*
 * Prints one table row per level of the game scene's level manager and turns the result into an
 * exit code for scripts. Run loads the content, builds the scene to find the manager, then counts
 * each level's pieces with the functions in Pieces and asks Solution about its recorded replay.
 * Content that fails to load, or a scene without a manager, ends the run before any table is
 * written. A level without a fitting replay only adds to the problem count, so the remaining
 * levels are still listed.
 */
using System.Globalization;
using System.Text;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Replay;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Game;

namespace Vantoly.Desktop.Authoring;

/// <summary>
/// <c>vantoly levels</c>: every level of the play order with the pieces it is made of and the length of its
/// solution, after the same checks the game makes when it loads. Fails when the content does not load or a
/// level has no solution that plays it.
/// </summary>
public static class LevelsCommand
{
    /// <summary>The columns: a heading and what a level's tree holds of it.</summary>
    static readonly (string Heading, Func<SceneObject, int> Count)[] Pieces =
    [
        ("coins", Of<GX_Coin>), ("keys", Of<GX_Key>), ("buttons", Of<GX_Button>), ("levers", o => Of<GX_Lever>(o) + Of<GX_LeverVariant>(o)),
        ("lasers", Of<GX_Laser>), ("moving", Of<GX_AnimatedObject>), ("blocks", o => Tagged(o, GX_Player.BlockTag)), ("rocks", o => Tagged(o, GX_Player.RockTag)),
        ("belts", Of<GX_Conveyor>), ("bombs", Of<GX_Bomb>), ("detonators", Of<GX_Detonator>), ("breakables", Of<GX_Breakable>),
        ("guards", Of<GX_Enemy>), ("spikes", Of<GX_Spikes>),
    ];

    public static int Run(string contentRoot, TextWriter output, TextWriter error)
    {
        ContentLibrary content;
        try
        {
            content = GameContent.Load(contentRoot);
        }
        catch (ContentException e)
        {
            error.WriteLine($"vantoly: {e.Message}");
            return ExitCodes.BadStart;
        }
        // Inactive objects are searched too, so a manager that is switched off in the scene still
        // counts. The first one found supplies the play order.
        var manager = content.BuildScene(GameRuntime.GameScene).SelectMany(r => r.GetComponentsInChildren<GX_LevelManager>(includeInactive: true)).FirstOrDefault();
        if (manager is null)
        {
            error.WriteLine("vantoly: the game scene holds no GX_LevelManager, so it plays no levels.");
            return ExitCodes.BadStart;
        }

        var table = new StringBuilder();
        table.Append(CultureInfo.InvariantCulture, $"{"#",3} {"level",-10}");
        foreach (var (heading, _) in Pieces) table.Append(' ').Append(heading);
        table.AppendLine("  solution");
        var problems = 0;
        for (int i = 0; i < manager.levels.Count; i++)
        {
            var part = manager.levels[i];
            // A level that has no template name falls back to its object's name. The whole name
            // goes to Solution, while the table shows the part after the last slash:
            // levels/level09 becomes level09.
            var name = content.TemplateNameOf(part.SceneObject) ?? part.SceneObject.Name;
            table.Append(CultureInfo.InvariantCulture, $"{i + 1,3} {name.Split('/')[^1],-10}");
            foreach (var (heading, count) in Pieces)
            {
                var n = count(part.SceneObject);
                // Each cell is padded to its heading's length, which keeps the columns aligned: 12
                // under "coins" takes five characters. Zero prints as a dot so that the pieces
                // present stand out.
                table.Append(' ').Append((n == 0 ? "." : n.ToString(CultureInfo.InvariantCulture)).PadLeft(heading.Length));
            }
            var (solution, fine) = Solution(contentRoot, name, i + 1);
            if (!fine) problems++;
            table.Append("  ").AppendLine(solution);
        }
        // Written in one go after the loop, so an exception while counting leaves no half table in
        // the output.
        output.Write(table);
        output.WriteLine($"{manager.levels.Count} levels, {problems} without a solution that plays them; past level {manager.levels.Count} levels are generated from two of these.");
        return problems == 0 ? ExitCodes.Success : ExitCodes.BadStart;
    }

    /// <summary>
    /// Looks for the replay named after the template's last segment: levels/level09 is read from
    /// replays/level09.jsonl. The text is a length or a reason; Fine is false when the replay is
    /// missing, unreadable or recorded on another level. The replay is read, not played.
    /// </summary>
    static (string Text, bool Fine) Solution(string contentRoot, string template, int level)
    {
        var path = Path.Combine(contentRoot, "replays", template.Split('/')[^1] + ".jsonl");
        if (!File.Exists(path)) return ("none: record one (docs/levels.md, Solutions)", false);
        try
        {
            var replay = ReplayFile.Read(path);
            var seconds = replay.Frames.Sum(f => f.Delta);
            var text = string.Create(CultureInfo.InvariantCulture, $"{seconds,6:F1} s, {replay.FrameCount} frames");
            // The replay must name the level's present 1-based place, so moving a level in the
            // play order makes its recording count as a problem. A replay that names no level
            // fails as well.
            return replay.Start.Level == level ? (text, true) : (text + $": recorded on level {replay.Start.Level?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}, re-record with --level {level}", false);
        }
        catch (ReplayFormatException e)
        {
            return (e.Message, false);
        }
    }

    static int Of<T>(SceneObject root) where T : class => root.GetComponentsInChildren<T>(includeInactive: true).Count;

    // A tagged prop's own parts are not props of their own.
    static int Tagged(SceneObject root, string tag) => root.Tag == tag ? 1 : root.Children.Sum(c => Tagged(c, tag));
}
