using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    sealed class Recorder : Component, IUpdate, IFixedUpdate, ILateUpdate
    {
        public static List<string>? Journal;
        public string Label = "";

        void Note(string step) => Journal!.Add($"{Label}.{step}");
        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected override void OnStart() => Note("start");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
        public void Update() => Note("update");
        public void FixedUpdate() => Note("fixed");
        public void LateUpdate() => Note("late");
    }

    [Fact]
    public void Scene_RunsCreateEnableThenStartBeforeFirstUpdate()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        using var runtime = new Runtime(new MemoryPreferences());
        var a = new SceneObject("a");
        a.AddComponent(new Recorder { Label = "a" });
        var b = new SceneObject("b");
        b.AddComponent(new Recorder { Label = "b" });
        b.SetActive(false);
        a.AddChild(b);
        runtime.Scene.Add(a);
        runtime.Frame(0.02f);
        b.SetActive(true);
        runtime.Frame(0.02f);
        runtime.Scene.Destroy(a);
        runtime.Frame(0f);

        Assert.Equal(
        [
            "a.create", "a.enable",
            "a.start", "a.fixed", "a.update", "a.late",
            "b.create", "b.enable",
            "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late",
            "a.update", "b.update", "a.late", "b.late",
            "a.disable", "b.disable", "a.destroy", "b.destroy",
        ], journal);
    }
}
