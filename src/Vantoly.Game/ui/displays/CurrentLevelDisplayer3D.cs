using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>The level counter on its object's 3D text label, read on start and at every enabling.</summary>
public class CurrentLevelDisplayer3D : Component
{
    public string Prefix = "Level ";
    public string Suffix = "";
    public int IndexOffset;

    protected override void OnEnable() => Show();

    protected override void OnStart() => Show();

    void Show()
    {
        if (SceneObject.GetComponent<TextLabel3D>() is { } label) label.Text = LevelText.Of(Prefix, IndexOffset, Suffix);
    }
}
