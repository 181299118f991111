/*
 * Declares the command-line options, parses the arguments against them and returns one of three
 * outcomes: options to run with, a message to show, or the exit code of help or version text
 * already printed. Values with a format of their own go through the custom parsers below, which
 * report a bad value with AddError; Parse then turns the first such error into a Fail. Rules that
 * span several options are checked only after each option has parsed. Paths are checked before
 * they are made absolute, because resolving a bad one throws.
 */
using System.Numerics;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Vantoly.Desktop.CommandLine;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. A bad option becomes one message for the
/// player, never an exception.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// The caller tells the cases apart by type: Run carries options, Fail a message, Printed an
    /// exit code.
    /// </summary>
    public abstract record Outcome;

    public sealed record Run(LaunchOptions Options) : Outcome;

    public sealed record Fail(string Message) : Outcome;

    /// <summary>--help or --version: the library has printed what was asked for.</summary>
    public sealed record Printed(int ExitCode) : Outcome;

    /// <summary>
    /// Help and version text goes to output, or to the console when that is null. Errors are
    /// returned, not written.
    /// </summary>
    public static Outcome Parse(IReadOnlyList<string> args, TextWriter? output = null)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for preferences, logs and screenshots.", HelpName = "DIR" };
        // The range check sits in the parser, so 0 and -3 are refused here and a Level that is set
        // is at least 1. Whether such a level exists is not checked.
        var level = new Option<int?>("--level") { Description = "Play level N (1-based) from now on: it becomes the stored level.", HelpName = "N", CustomParser = r => Positive<int>(r, "--level") };
        var resetProgress = new Option<bool>("--reset-progress") { Description = "Forget the stored progress before starting." };
        var window = new Option<WindowSize?>("--window") { Description = "Window size in pixels, e.g. 540x960.", HelpName = "WxH", CustomParser = ParseWindow };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", CustomParser = ParseSeed };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N", CustomParser = r => Positive<long>(r, "--frames") };
        var screenshot = new Option<ScreenshotRequest[]>("--screenshot-at")
        {
            Description = "Save a PNG after frame FRAME is drawn (repeatable).",
            HelpName = "FRAME=PATH",
            CustomParser = ParseScreenshots,
        };
        var record = new Option<string>("--record") { Description = "Record the play into FILE.", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Replay the play recorded in FILE.", HelpName = "FILE" };
        var stateHashes = new Option<string>("--state-hashes") { Description = "Write a hash of the scene's state after every frame into FILE.", HelpName = "FILE" };
        var script = new Option<Replay.InputScript?>("--script")
        {
            Description = "Play these steps instead of the devices, e.g. \"tap PLAY; hold W 1.2; wait 0.5\".",
            HelpName = "STEPS",
            CustomParser = ParseScript,
        };
        var font = new Option<string>("--font") { Description = "TrueType font for the interface.", HelpName = "TTF" };
        var dev = new Option<bool>("--dev") { Description = "Answer the developers' keys: S success screen, Space next level, L level counter, H hide the interface." };
        var bench = new Option<bool>("--bench") { Description = "Run unthrottled and print frame-time figures." };
        var repeat = new Option<string>("--repeat") { Description = "Authoring: print the copies of every ObjectRepeater in the content template NAME (e.g. levels/level09) as entries to paste into it.", HelpName = "NAME" };

        var root = new RootCommand("Vantoly, a 3D physics puzzle game.\n\n" + ExitCodes.Summary)
        {
            dataDir, level, resetProgress, window, fullscreen, seed, headless, frames, screenshot, record, replay, stateHashes, script, font, dev, bench, repeat,
        };
        var result = root.Parse(args);
        // Errors must be looked at before the action: after a failed parse the library's action is
        // the one that prints the errors itself. Only the first is passed on, to keep to one
        // message.
        if (result.Errors.Count > 0) return new Fail(result.Errors[0].Message);
        // The root command has no action of its own, so one is set here only when --help or
        // --version asked for it.
        if (result.Action is not null)
            return new Printed(result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out }));
        if (result.GetValue(record) is not null && result.GetValue(replay) is not null)
            return new Fail("--record and --replay cannot be used together.");
        if (result.GetValue(script) is not null && result.GetValue(replay) is not null)
            return new Fail("--script and --replay cannot be used together.");
        // Returns before the checks below and carries nothing but the template, so other options
        // given along with --repeat have no effect.
        if (result.GetValue(repeat) is { } template) return new Run(new LaunchOptions { RepeatTemplate = template });
        // Without a window nothing else ends the run.
        if (result.GetValue(headless) && result.GetValue(frames) is null && result.GetValue(replay) is null
            && result.GetValue(script) is null && !result.GetValue(bench))
            return new Fail("--headless runs until --frames N, --replay FILE or --script STEPS ends it: give one of them.");
        // These must pass before FullPath and GetFullPath run below, which would throw on an empty
        // or malformed path. With several bad paths, the first in this order is reported.
        foreach (var (option, text) in new[] { (dataDir, result.GetValue(dataDir)), (record, result.GetValue(record)), (replay, result.GetValue(replay)), (stateHashes, result.GetValue(stateHashes)), (font, result.GetValue(font)) })
            if (text is not null && PathProblem(text) is { } problem) return new Fail($"{option.Name} needs a path, not '{text}': {problem}.");

        var options = new LaunchOptions
        {
            Level = result.GetValue(level),
            ResetProgress = result.GetValue(resetProgress),
            Window = result.GetValue(window) ?? WindowSize.Default,
            Fullscreen = result.GetValue(fullscreen),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshots = result.GetValue(screenshot) ?? [],
            RecordPath = FullPath(result.GetValue(record)),
            ReplayPath = FullPath(result.GetValue(replay)),
            StateHashPath = FullPath(result.GetValue(stateHashes)),
            Script = result.GetValue(script),
            FontPath = FullPath(result.GetValue(font)),
            Bench = result.GetValue(bench),
            DevelopmentKeys = result.GetValue(dev),
        };
        // Naming a data folder moves the logs as well: --data-dir save puts them in save/logs
        // under the working directory. Without it both keep the defaults of LaunchOptions.
        if (result.GetValue(dataDir) is { } dir)
            options = options with { DataDirectory = Path.GetFullPath(dir), LogDirectory = Path.Combine(Path.GetFullPath(dir), "logs") };
        return new Run(options);
    }

    /// <summary>
    /// Resolves against the working directory at the time of parsing, so a later change of
    /// directory does not move the file. Null stays null and means the option was not given.
    /// </summary>
    static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);

    /// <summary>
    /// Returns why the text cannot be a path, or null when it can. Only the form is tested: the
    /// file or its folder need not exist.
    /// </summary>
    static string? PathProblem(string text)
    {
        if (text.Length == 0) return "the path is empty";
        try
        {
            Path.GetFullPath(text);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The callers' sentence adds its own full stop.
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>
    /// Negative seeds are accepted, but spaces and thousands separators are not. The null returned
    /// after an error is not taken for "no seed", because the error makes Parse fail first.
    /// </summary>
    static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return seed;
        result.AddError($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
        return null;
    }

    /// <summary>
    /// The type argument sets the upper limit: 3000000000 is a valid --frames, read as long, but
    /// too large for --level, read as int.
    /// </summary>
    static T? Positive<T>(ArgumentResult result, string name) where T : struct, INumber<T>
    {
        var text = result.Tokens[0].Value;
        // A number too large for T makes TryParse return false, so overflow gets the same message
        // as text that is no number.
        if (T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > T.Zero) return value;
        result.AddError($"{name} needs a whole number above 0, not '{text}'.");
        return null;
    }

    static WindowSize? ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Lowercasing lets 540X960 through. Text such as 540x960x2 gives three parts and is
        // refused.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits alone, so signs and spaces fail. Both sides must lie
        // within the limits: 540x960 passes, 540x32 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && WindowSize.InRange(w) && WindowSize.InRange(h))
            return new WindowSize(w, h);
        result.AddError($"--window needs WIDTHxHEIGHT in pixels between {WindowSize.MinSide} and {WindowSize.MaxSide}, for example 540x960, not '{text}'.");
        return null;
    }

    /// <summary>
    /// A script's syntax error arrives as a FormatException and is turned into a parse error, which
    /// keeps the promise that bad options do not throw.
    /// </summary>
    static Replay.InputScript? ParseScript(ArgumentResult result)
    {
        try
        {
            return Replay.InputScript.Parse(result.Tokens[0].Value);
        }
        catch (FormatException e)
        {
            result.AddError($"--script: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Receives the values of every --screenshot-at together and keeps their order. One bad entry
    /// discards them all, since its error ends the parse anyway.
    /// </summary>
    static ScreenshotRequest[] ParseScreenshots(ArgumentResult result)
    {
        var requests = new ScreenshotRequest[result.Tokens.Count];
        for (var i = 0; i < requests.Length; i++)
        {
            var text = result.Tokens[i].Value;
            // The first equals sign divides the entry, so the path may contain more: 60=a=b.png is
            // frame 60 and path a=b.png.
            var eq = text.IndexOf('=');
            // The position tests come first because the slices after them need a valid index. They
            // refuse a missing sign (-1), an empty frame number (0) and an empty path (sign at the
            // end).
            if (eq <= 0 || eq == text.Length - 1
                || !long.TryParse(text.AsSpan(0, eq), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1
                || PathProblem(text[(eq + 1)..]) is not null)
            {
                result.AddError($"--screenshot-at needs FRAME=PATH with a frame number from 1, for example 60=shot.png, not '{text}'.");
                return [];
            }
            requests[i] = new ScreenshotRequest(frame, Path.GetFullPath(text[(eq + 1)..]));
        }
        return requests;
    }
}
