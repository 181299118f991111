using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>Builds the runtime's scenes from loaded content; an unknown build index is a <see cref="ContentException"/>.</summary>
public sealed class ContentSceneSource(ContentLibrary library) : ISceneSource
{
    public ContentLibrary Library { get; } = library;

    public void Build(int buildIndex, Scene scene) => Library.BuildInto(buildIndex, scene);

    public Action<Scene> Prepare(int buildIndex)
    {
        var roots = Library.BuildScene(buildIndex);
        return scene =>
        {
            foreach (var root in roots) scene.Add(root);
        };
    }
}
