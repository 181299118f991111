/*
 * Checks what happens when loaded content becomes live objects: operation bindings, values refused
 * during a build, failed scene loads and reloads. TestContent parses JSON into a library, which a
 * test builds directly, through ContentSceneSource, or by installing it in a Runtime that loads
 * scenes by index. Two rules run through the tests: a failed build leaves the current scene as it
 * was, and two builds of one library share no mutable values.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Content;

public sealed class ContentBuildTests
{
    [Fact]
    public void OperationBinding_InvokesTheBoundOperation_WithOrWithoutAnArgument()
    {
        // The three targets cover a path from the root, "#Probe" for the Probe on the binding's
        // own object, and "." for that object itself. The argument "/Door" arrives as a
        // SceneObject because Point takes one. The trailing comma in the list is accepted.
        var library = TestContent.Scene("""
            {"objects": [
              {"name": "Door", "components": [{"type": "Door"}]},
              {"name": "Plain", "components": [{"type": "Probe", "onTap": {"target": "/Door", "operation": "Open"}}]},
              {"name": "Counted", "components": [{"type": "Probe", "onTap": {"target": "#Probe", "operation": "HitBy", "argument": 3}}]},
              {"name": "Pointed", "components": [{"type": "Probe", "onTap": {"target": ".", "operation": "Point", "argument": "/Door"}}]},
            ]}
            """);
        var roots = library.BuildScene(0).ToDictionary(r => r.Name);

        foreach (var name in new[] { "Plain", "Counted", "Pointed" }) roots[name].Get<Probe>().onTap!.Invoke();

        Assert.True(roots["Door"].Get<Door>().open);
        Assert.Equal(3, roots["Counted"].Get<Probe>().hits);
        Assert.Same(roots["Door"], roots["Pointed"].Get<Probe>().lastArgument);
    }

    [Fact]
    public void Build_LeavesTheSceneUntouched_WhenAValueIsRefused()
    {
        // "Fine" comes before "Broken", so a build that added objects to the scene as it went
        // would leave "Fine" behind when the limit throws. Loading succeeds here; the setter
        // refuses the value only when the scene is built.
        var library = TestContent.Scene("""
            {"objects": [
              {"name": "Fine", "components": [{"type": "Probe"}]},
              {"name": "Broken", "components": [{"type": "Picky",
                "Limit": -1}]},
            ]}
            """);
        using var runtime = new Runtime(new MemoryPreferences());
        var kept = runtime.Scene.CreateObject("Kept");

        var error = Assert.Throws<ContentException>(() => new ContentSceneSource(library).Build(0, runtime.Scene));

        Assert.Contains("scene.json:4: object 'Broken', field 'Picky.Limit': the value was refused: a limit is not negative", error.Message);
        Assert.Equal([kept], runtime.Scene.Roots);
        // Inactive objects are searched too, so a leftover that was merely switched off would
        // still be found.
        Assert.Null(runtime.Scene.FindComponent<Probe>(includeInactive: true));
    }

    [Theory]
    [InlineData(1, "scene.json:4: object 'Broken', field 'Picky.Limit': the value was refused: a limit is not negative (Parameter 'value')")]
    [InlineData(7, "content: no scene with build index 7; the content has 2")]
    public void RequestedLoad_LeavesTheOldSceneRunningWithOneError_WhenTheNewSceneCannotBeBuilt(int buildIndex, string why)
    {
        // The manifest order sets the build index: "first" is 0 and the broken "scene" is 1. Index
        // 7 fails earlier, since there is no such scene to build.
        var files = new MemoryContentFiles()
            .Add(ContentLoader.ManifestName, """{"scenes": ["first", "scene"]}""")
            .Add("first", """{"objects": [{"name": "Kept", "components": [{"type": "Counter"}]}]}""")
            .Add("scene", """
                {"objects": [
                  {"name": "Fine", "components": [{"type": "Probe"}]},
                  {"name": "Broken", "components": [{"type": "Picky",
                    "Limit": -1}]},
                ]}
                """);
        var log = new Log();
        var capture = new LogCapture();
        log.Attach(capture);
        using var runtime = new Runtime(new MemoryPreferences(), log);
        TestContent.Loader().Load(files).Install(runtime);
        runtime.LoadSceneNow(0);
        var kept = runtime.Scene.FindComponent<Counter>()!;
        var failed = new List<(int, Exception)>();
        runtime.SceneLoadFailed += (index, fault) => failed.Add((index, fault));
        runtime.Frame(0.02f);

        runtime.LoadScene(buildIndex);
        runtime.Frame(0.02f);
        // A second frame after the request would expose a retry of the failed load, as another log
        // line or event would break the Single checks below.
        runtime.Frame(0.02f);

        Assert.Equal(0, runtime.Scene.BuildIndex);
        Assert.Same(kept, runtime.Scene.FindComponent<Counter>());
        Assert.False(kept.IsDestroyed);
        // One frame ran before the request and two after it, so 3 shows that the old scene missed
        // no update.
        Assert.Equal(3, kept.updates);
        Assert.Null(runtime.Scene.FindComponent<Probe>(includeInactive: true));
        var error = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"Scene {buildIndex} could not be loaded; the current scene goes on. {why}", error.Text);
        var (failedIndex, fault) = Assert.Single(failed);
        Assert.Equal(buildIndex, failedIndex);
        Assert.IsType<ContentException>(fault);
    }

    [Fact]
    public void SceneSource_ThrowsContentException_ForAnUnknownBuildIndex()
    {
        var source = new ContentSceneSource(TestContent.Scene("""{"objects": []}"""));
        using var runtime = new Runtime(new MemoryPreferences());

        var error = Assert.Throws<ContentException>(() => source.Build(3, runtime.Scene));

        Assert.Contains("no scene with build index 3; the content has 1", error.Message);
    }

    [Fact]
    public void Reload_BuildsFreshComponentsAndValues_FromTheSameParsedForm()
    {
        // "A" refers to "/B", which is declared after it, so the reference can only be resolved
        // once both objects exist.
        var library = TestContent.Scene("""
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "numbers": [1], "route": [{"wait": 1}], "home": {"wait": 2}, "other": "/B"}]},
             {"name": "B"}]}
            """);
        using var runtime = new Runtime(new MemoryPreferences());
        library.Install(runtime);

        runtime.LoadSceneNow(0);
        var first = runtime.Scene.FindByPath("A")!.Get<Probe>();
        // Changes both the list and an object inside a list. If the build handed out the parsed
        // values themselves, or copied only the outer list, a 99 would turn up after the reload.
        first.numbers.Add(99);
        first.route[0].wait = 99;
        runtime.LoadSceneNow(0);
        var second = runtime.Scene.FindByPath("A")!.Get<Probe>();

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal([1], second.numbers);
        Assert.Equal((1f, 2f), (second.route[0].wait, second.home!.wait));
        Assert.NotSame(first.home, second.home);
        // The reference must lead to the B of the new scene, not to the one destroyed with the old
        // scene.
        Assert.Same(runtime.Scene.FindByPath("B"), second.other);
        Assert.False(second.other!.IsDestroyed);
    }
}
