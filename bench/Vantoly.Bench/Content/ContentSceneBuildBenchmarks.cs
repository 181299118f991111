/*
 * Measures turning scene text into live objects in three stages: parsing the text and its template
 * into a library, building a detached tree from that library, and replacing the runtime's loaded
 * scene. Setup generates the text, parses it and installs the result in a runtime, so both build
 * benchmarks reuse one parsed library while the parse benchmark makes a new one per call.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Content;

/// <summary>
/// The Crate text names this type and its fields, covering numbers, a vector, a colour, a list and
/// references to an object and a component, so a rename here must be repeated there.
/// </summary>
public sealed class BenchBody : Component
{
    public float speed;
    public Vector3 offset;
    public Color tint;
    public List<int> ids = [];
    public SceneObject? lid;
    public BenchBody? partner;
}

public sealed class BenchLabel : Component
{
    public string text = "";
    public int size;
}

/// <summary>
/// A 2,000-object scene of rows of crates (template instances, some with overrides) built from the
/// parsed form, as the game does at every retry and every level.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class ContentSceneBuildBenchmarks
{
    const int Rows = 20;
    const int CratesPerRow = 33;

    const string Crate = """
        {"name": "Crate", "components": [{"type": "BenchBody", "speed": 2.5, "offset": [0, 1, 0],
           "tint": "#8040c0", "ids": [1, 2, 3], "lid": "Lid", "partner": "Base"}],
         "children": [
           {"name": "Lid", "position": [0, 1, 0], "components": [{"type": "BenchLabel", "text": "lid", "size": 12}]},
           {"name": "Base", "components": [{"type": "BenchBody", "speed": 1, "lid": "../Lid"}]},
         ]}
        """;

    ContentLoader _loader = null!;
    ContentLibrary _library = null!;
    Runtime _runtime = null!;
    string _scene = "";

    [GlobalSetup]
    public void Setup()
    {
        _scene = SceneText();
        _loader = new ContentLoader().RegisterAssembly(typeof(BenchBody).Assembly);
        _library = Parse();
        _runtime = new Runtime(new MemoryPreferences());
        _library.Install(_runtime);
        // A crate is three objects (itself, Lid and Base), so a row holds 1 + 33 * 3 = 100 and the
        // scene 2,000; any other total stops the run before timing starts.
        if (_library.BuildScene(0).Sum(Count) != Rows * (1 + CratesPerRow * 3)) throw new InvalidOperationException("wrong scene size");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public ContentLibrary Parse() => _loader.LoadScene(_scene, ("templates/Crate", Crate));

    [Benchmark]
    public List<SceneObject> BuildDetached() => _library.BuildScene(0);

    /// <summary>Unload the previous copy, build, and bring every component to life.</summary>
    [Benchmark]
    public void LoadScene() => _runtime.LoadSceneNow(0);

    static int Count(SceneObject o) => 1 + o.Children.Sum(Count);

    static string SceneText()
    {
        var text = new StringBuilder("{\"objects\": [\n");
        for (int row = 0; row < Rows; row++)
        {
            text.Append($"{{\"name\": \"Row{row}\", \"position\": [0, 0, {row * 2}], \"children\": [\n");
            for (int i = 0; i < CratesPerRow; i++)
            {
                text.Append($"  {{\"template\": \"templates/Crate\", \"name\": \"Crate{i}\", \"position\": [{i}, 0, 0]");
                // True for i = 0, 3, ... 30, so 11 of a row's 33 crates, 220 in the scene, carry
                // overrides.
                if (i % 3 == 0)
                    text.Append(", \"overrides\": {\"Lid\": {\"active\": false, \"components\": {\"BenchLabel\": {\"text\": \"open\"}}}}");
                text.Append("},\n");
            }
            text.Append("]},\n");
        }
        return text.Append("]}").ToString();
    }
}
