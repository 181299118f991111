using Vantoly.ContentFuzz;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Game;

// Usage: Vantoly.ContentFuzz <content root> <seed> <first case> <cases> <frames>
// For each case, one mutation of one shipped content file: loads the content and, when it loads, plays the
// game scene for <frames> frames. Prints "case N: what" before each case and one result line after it:
// "refused: first error", "ran: N errors logged" (each one line), or "fault: exception", also for a
// component that threw while the game went on. The test that starts it watches the time and memory each
// case takes.
if (args.Length != 5)
{
    Console.Error.WriteLine("usage: Vantoly.ContentFuzz <content root> <seed> <first case> <cases> <frames>");
    return 2;
}
var root = Path.GetFullPath(args[0]);
int seed = int.Parse(args[1]), first = int.Parse(args[2]), count = int.Parse(args[3]), frames = int.Parse(args[4]);

var shipped = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
    .Select(path => (Name: Path.GetRelativePath(root, path)[..^".json".Length].Replace('\\', '/'), Text: File.ReadAllText(path)))
    .OrderBy(f => f.Name, StringComparer.Ordinal)
    .ToArray();

for (int n = first; n < first + count; n++)
{
    // Not HashCode.Combine: it is seeded afresh in every process, and a case must be the same in every run.
    var random = new Random(unchecked(seed * 1_000_003 + n));
    var target = shipped[random.Next(shipped.Length)];
    var (text, what) = Mutation.Apply(target.Text, random);
    Console.WriteLine($"case {n}: {target.Name}.json: {what}");
    var files = new MemoryContentFiles();
    foreach (var (name, original) in shipped) files.Add(name, name == target.Name ? text : original);
    Console.WriteLine(Run(files, frames));
}
return 0;

static string Run(IContentFiles files, int frames)
{
    ContentLibrary content;
    try
    {
        content = GameContent.Load(files);
    }
    catch (ContentException e)
    {
        return $"refused: {e.Errors.Count} errors, the first {e.Errors[0]}";
    }
    catch (Exception e)
    {
        return $"fault: loading threw {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
    }
    try
    {
        using var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            RethrowFaults = false,
            Setup = runtime => GameRuntime.Compose(runtime, content),
        });
        host.Load(GameRuntime.GameScene);
        host.Step(frames);
        // A component that threw is logged with its stack trace, and the game goes on; it is a fault all the same.
        if (host.Log.Errors.FirstOrDefault(e => e.Contains('\n')) is { } thrown)
            return $"fault: a component threw: {thrown.ReplaceLineEndings(" ")[..Math.Min(thrown.Length, 300)]}";
        return $"ran: {host.Log.Errors.Count()} errors logged";
    }
    catch (ContentException e)
    {
        // A setter that refuses a value is found when the scene is built; the game stops at the start with it.
        return $"refused: {e.Errors.Count} errors, the first {e.Errors[0]}";
    }
    catch (Exception e)
    {
        return $"fault: playing threw {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
    }
}
