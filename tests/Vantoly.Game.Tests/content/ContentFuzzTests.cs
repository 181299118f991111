/*
 * Splits a fixed number of fuzz cases among child processes and judges each by the text it prints.
 * The test gives every worker a range of case numbers, RunWorker starts the process and pairs each
 * result line with the case announced before it, and the test then checks the combined list. Hangs
 * and crashes become result lines too, which match neither accepted form and so fail the test with
 * the case named.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Vantoly.Game.Tests.content;

/// <summary>
/// Loads a few hundred mutated copies of the shipped content (tests/Vantoly.ContentFuzz, in child
/// processes) and plays each that loads. Every case must end in a start or in a refusal whose first
/// line names the file; none may throw, hang, run out of its memory or kill its process.
/// </summary>
public sealed partial class ContentFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to each worker and written to the test output, so a failing case can be run again.
    /// </summary>
    const int Seed = 1225;
    const int Cases = 400;
    const int FramesPerCase = 20;
    static readonly TimeSpan TimeCapPerCase = TimeSpan.FromSeconds(20);
    // The whole game with its content takes well under this; runaway expansion does not.
    const long MemoryCapBytes = 768L << 20;

    /// <summary>
    /// Accepts, for example, "refused: 2 errors, the first levels/a.json:12: bad value". The line
    /// number may be absent, but the file name and some message text may not.
    /// </summary>
    [GeneratedRegex(@"^refused: \d+ errors, the first [\w/]+\.json(:\d+)?: \S")]
    private static partial Regex ClearRefusal();

    [Fact]
    public async Task MutatedContent_StartsOrIsRefusedWithOneClearError_NeverCrashesOrHangs()
    {
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        // Rounded up so no case is left over. With 3 workers the share is 134, and the last one
        // takes the remaining 400 - 268 = 132.
        int share = (Cases + workers - 1) / workers;
        var runs = Enumerable.Range(0, workers)
            .Select(w => RunWorker(w * share, Math.Min(share, Cases - w * share)))
            .ToArray();

        var results = (await Task.WhenAll(runs)).SelectMany(r => r).ToList();
        output.WriteLine($"seed {Seed}: {results.Count} cases, {results.Count(r => r.Result.StartsWith("refused", StringComparison.Ordinal))} refused, "
            + $"{results.Count(r => r.Result.StartsWith("ran", StringComparison.Ordinal))} started");
        var failures = results.Where(r => !(ClearRefusal().IsMatch(r.Result) || r.Result.StartsWith("ran: ", StringComparison.Ordinal))).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures.Select(f => $"{f.Case} → {f.Result}")));
        // Catches a worker that exits cleanly before finishing its range, which leaves no failure
        // line.
        Assert.Equal(Cases, results.Count);
    }

    static async Task<List<(string Case, string Result)>> RunWorker(int first, int count)
    {
        var results = new List<(string Case, string Result)>();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantoly.ContentFuzz.dll"));
        foreach (var a in new object[] { GameContent.FindRoot(AppContext.BaseDirectory), Seed, first, count, FramesPerCase })
            start.ArgumentList.Add(a.ToString()!);
        // The runtime reads this setting as hexadecimal: 768 MiB is 0x30000000.
        start.Environment["DOTNET_GCHeapHardLimit"] = $"0x{MemoryCapBytes:x}";
        using var process = Process.Start(start)!;
        // Read alongside standard output; otherwise a child that fills the error pipe would block
        // and look like a hang.
        var errors = process.StandardError.ReadToEndAsync();
        string current = $"before case {first}";
        try
        {
            while (true)
            {
                string? line;
                try
                {
                    // The cap applies to each line, not the whole run, so it starts again whenever
                    // the child prints something.
                    line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeCapPerCase);
                }
                catch (TimeoutException)
                {
                    results.Add((current, $"no result within {TimeCapPerCase.TotalSeconds} s"));
                    return results;
                }
                // Null means the child closed its output, normally by ending.
                if (line is null) break;
                if (line.StartsWith("case ", StringComparison.Ordinal)) current = line;
                else results.Add((current, line));
            }
            await process.WaitForExitAsync();
            // A crash is charged to the last case announced, or to the start-up label if there was
            // none.
            if (process.ExitCode != 0) results.Add((current, $"the process died with exit code {process.ExitCode}: {Tail(await errors)}"));
        }
        finally
        {
            // After a timeout the child is still running, and it must not outlive the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        return results;
    }

    /// <summary>
    /// Keeps the end of long error output, at most 2000 characters.
    /// </summary>
    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
