using Vantoly.Desktop.Hosting;
using Vantoly.Engine.Core;

namespace Vantoly.Desktop.Demo;

/// <summary>A small scene built in code, shown until the game's own bootstrap takes over.</summary>
public sealed class DemoBootstrap : IGameBootstrap, ISceneSource
{
    public int FirstScene => 0;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.ResetProgress) runtime.Prefs.DeleteAll();
        runtime.SceneSource = this;
    }

    public void Build(int buildIndex, Scene scene)
    {
        if (buildIndex != 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "The demo has one scene.");
        scene.CreateObject("Ground");
    }

    public void Report(Runtime runtime, TextWriter output) { }
}
