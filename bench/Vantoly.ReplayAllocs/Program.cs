using System.Globalization;
using Vantoly.Desktop;
using Vantoly.Desktop.Audio;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Replay;
using Vantoly.Engine.Diagnostics;
using Vantoly.Game;

// Replays each solution headless through the game's own loop and reports the bytes each frame allocates,
// with the frames that build (load a scene or put new objects into it) and the next, which starts their
// components, counted apart.
// Arguments: replay files (default: every content/replays/*.jsonl); --trace lists each allocating steady frame;
// --warm plays each replay once unmeasured first, so what is left is what every play allocates, not first use.
var trace = args.Contains("--trace");
var warm = args.Contains("--warm");
var files = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
if (files.Count == 0)
    files = Directory.GetFiles(Path.Combine(GameContent.FindRoot(AppContext.BaseDirectory), "replays"), "*.jsonl").Order(StringComparer.Ordinal).ToList();

var data = Directory.CreateTempSubdirectory("vantoly-allocs-").FullName;
try
{
    Console.WriteLine("replay        frames  steady B  allocating frames  B/frame  build frames  build B");
    foreach (var file in files)
    {
        if (warm) Play(file, new FrameAllocations(trace: false));
        Report(file, Play(file, new FrameAllocations(trace)));
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

FrameAllocations Play(string file, FrameAllocations loads)
{
    var replay = ReplayFile.Read(file);
    var options = new LaunchOptions { Headless = true, ReplayPath = file, DataDirectory = data, LogDirectory = data };
    var bootstrap = new GameBootstrap(data, services: new Vantoly.Desktop.Services.ServiceOptions { RecordLinks = true, Ads = false });
    var log = new Log();
    // The windowed game's sound output, silent where no device opens, rather than the headless stand-in that keeps every call.
    using var audio = new RaylibAudioBackend(log);
    using var session = GameSession.Begin(options, bootstrap, replay, log, replay.Start.ScreenWidth, replay.Start.ScreenHeight,
        runtime => runtime.Audio = audio);
    var scene = session.Runtime.Scene;
    session.Runtime.SceneLoaded += _ => loads.Built();
    session.Runtime.FrameEnded += () => loads.Added(scene.TreesAdded);
    var loop = new MainLoop(session, options, replay, null, null) { Audio = audio, AfterFrame = loads.FrameEnded };
    loads.Begin(scene.TreesAdded);
    loop.Run();
    session.Runtime.Quit();
    return loads;
}

static void Report(string file, FrameAllocations loads)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{Path.GetFileName(file),-13} {loads.Frames,6} {loads.SteadyBytes,9} {loads.AllocatingFrames,18} {loads.SteadyBytes / (double)Math.Max(1, loads.Frames - loads.LoadFrames),8:F2} {loads.LoadFrames,12} {loads.LoadBytes,8}"));
}

sealed class FrameAllocations(bool trace)
{
    long _last;
    int _loadedAt; // the first scene loaded before the first frame

    public int Frames { get; private set; }
    public int LoadFrames { get; private set; }
    public long LoadBytes { get; private set; }
    public long SteadyBytes { get; private set; }
    public int AllocatingFrames { get; private set; }

    long _treesAdded;

    // Counting from the first scene's trees, so that what the first frame adds (the title's start launches the level) is a build too.
    public void Begin(long treesAdded)
    {
        _treesAdded = treesAdded;
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Built() => _loadedAt = Frames + 1;

    public void Added(long treesAdded)
    {
        if (treesAdded != _treesAdded) Built();
        _treesAdded = treesAdded;
    }

    public void FrameEnded()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - _last;
        Frames++;
        if (Frames - _loadedAt is 0 or 1)
        {
            LoadFrames++;
            LoadBytes += bytes;
        }
        else if (bytes > 0)
        {
            AllocatingFrames++;
            SteadyBytes += bytes;
            if (trace) Console.WriteLine($"  frame {Frames}: {bytes} B");
        }
        _last = GC.GetAllocatedBytesForCurrentThread();
    }
}
