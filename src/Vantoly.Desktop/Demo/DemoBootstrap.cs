/*
 * Starts the runtime on a scene made in code. Compose registers this object as the scene source,
 * Build fills the scene when asked for index 0, and Report later reads the play counts back from
 * the scene and the preferences.
 */
using Vantoly.Desktop.Hosting;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Demo;

/// <summary>A small scene built in code, shown until the game's own bootstrap takes over.</summary>
public sealed class DemoBootstrap : IGameBootstrap, ISceneSource
{
    /// <summary>
    /// Has to be the index that Build accepts.
    /// </summary>
    public int FirstScene => 0;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.ResetProgress) runtime.Prefs.DeleteAll();
        runtime.SceneSource = this;
        runtime.InputDispatcher = new UIEventSystem(runtime);
    }

    public void Build(int buildIndex, Scene scene)
    {
        if (buildIndex != 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "The demo has one scene.");
        var titleObject = scene.CreateObject("Title");
        titleObject.AddComponent<AudioSource>().PlayOnAwake = false;
        // Created before the interface, whose PLAY button needs it as its target.
        var title = titleObject.AddComponent<DemoTitle>();
        DemoWorld.Build(scene);
        DemoInterface.Build(scene, title);
    }

    public void Report(Runtime runtime, TextWriter output)
    {
        // Without a title in the current scene the count for this run prints as 0; the stored
        // count comes from the preferences either way.
        var title = runtime.Scene.FindComponent<DemoTitle>();
        output.WriteLine($"play tapped {title?.PlaysThisRun ?? 0} times; stored plays: {runtime.Prefs.GetInt(DemoTitle.PlaysKey)}");
    }
}
