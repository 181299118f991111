using Vantoly.Engine.Core;

namespace Vantoly.Game.Tests.player;

/// <summary>A scene source that builds every load with one function.</summary>
sealed class SceneBuilder(Action<Scene> build) : ISceneSource
{
    public void Build(int buildIndex, Scene scene) => build(scene);
}
