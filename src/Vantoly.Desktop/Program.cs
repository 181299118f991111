/*
 * Parses the command line, runs what it asks for and returns the process exit code. A usage fault,
 * output the parser has already printed and the repeat command each return straight from Main.
 * Only a normal run goes through Guarded, which turns an escaped exception into a crash file and
 * an exit code.
 */
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Hosting;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (OptionParser.Parse(args))
        {
            case OptionParser.Fail fail:
                Console.Error.WriteLine($"vantoly: {fail.Message}");
                Console.Error.WriteLine("Run with --help to see the options.");
                return ExitCodes.BadOption;
            case OptionParser.Printed printed:
                return printed.ExitCode;
            // Must stay above the plain Run case, whose pattern also matches options that carry a
            // repeat template.
            case OptionParser.Run { Options.RepeatTemplate: { } template }:
                return Authoring.RepeatCommand.Run(template, Console.Out, Console.Error);
            case OptionParser.Run run:
                return Guarded(run.Options);
            default:
                return ExitCodes.BadOption;
        }
    }

    // A fault that escapes the game goes to a crash file, and the player gets one line about it.
    static int Guarded(LaunchOptions options)
    {
        try
        {
            return Launcher.Run(options, new GameBootstrap(options.DataDirectory, clipCacheDirectory: UserDirectories.Cache), Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            var crashFile = Path.Combine(options.DataDirectory, "crash.log");
            // A failed write must not hide the fault being reported, so an I/O or access error
            // here only changes the text shown in place of the path.
            try
            {
                // The fault may have come before anything created the data directory. The write
                // below replaces the crash file of an earlier run.
                Directory.CreateDirectory(options.DataDirectory);
                File.WriteAllText(crashFile, $"{DateTime.Now:O}\n{e}\n");
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                crashFile = "(could not be written)";
            }
            Console.Error.WriteLine($"vantoly: the game stopped on an unexpected error: {e.Message} (details: {crashFile})");
            return ExitCodes.Crash;
        }
    }
}
