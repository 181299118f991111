/*
 * Loads the content found from the program's own folder, checks that the named template exists,
 * and writes what RepeaterCopies makes of it. A content failure and an unknown name give different
 * exit codes.
 */
using Vantoly.Desktop.CommandLine;
using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;
using Vantoly.Game;

namespace Vantoly.Desktop.Authoring;

/// <summary><c>--repeat NAME</c>: the grid copies of every repeater in a content template, printed for the level author to paste.</summary>
public static class RepeatCommand
{
    public static int Run(string templateName, TextWriter output, TextWriter error)
    {
        ContentLibrary content;
        try
        {
            content = GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory));
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            error.WriteLine($"vantoly: {e.Message}");
            return ExitCodes.BadStart;
        }
        if (!content.TemplateNames.Contains(templateName))
        {
            error.WriteLine($"vantoly: --repeat names no content template '{templateName}' (for example levels/level09).");
            return ExitCodes.BadOption;
        }
        // Log messages go to the error writer, so the output holds only the entries to paste.
        var log = new Log();
        log.Attach(new TextLogSink(error));
        // Preferences are kept in memory, so this run does not touch the player's stored ones.
        using var runtime = new Runtime(new MemoryPreferences(), log);
        output.Write(RepeaterCopies.Write(content, templateName, runtime));
        return ExitCodes.Success;
    }
}
