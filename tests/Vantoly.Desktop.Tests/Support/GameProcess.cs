/*
 * Starts the built game through the dotnet host, waits for it to end and hands back its exit code
 * with all it printed. Run blocks its caller for up to the timeout, so a test that must act while
 * the game is running calls it from a task. Dll finds the assembly by mirroring the configuration
 * and framework folders of the test's own output path.
 */
using System.Diagnostics;

namespace Vantoly.Desktop.Tests.Support;

/// <summary>Runs the real game executable (the desktop project's build output) and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Dll
    {
        get
        {
            // tests/Vantoly.Desktop.Tests/bin/<Configuration>/<tfm>/ → src/Vantoly.Desktop/bin/<Configuration>/<tfm>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tfm = here.Name;
            var configuration = here.Parent!.Name;
            var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            var built = Path.Combine(root, "src", "Vantoly.Desktop", "bin", configuration, tfm, "vantoly.dll");
            // Without a build in the desktop project's output folder, the copy beside the test
            // assembly is taken, and its existence is not checked here.
            return File.Exists(built) ? built : Path.Combine(AppContext.BaseDirectory, "vantoly.dll");
        }
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            // A null value removes a variable the child would otherwise inherit from the test run.
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s. {error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
