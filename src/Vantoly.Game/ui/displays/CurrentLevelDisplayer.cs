using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The level counter on its object's screen label, read on start and at every enabling.</summary>
public class CurrentLevelDisplayer : Component
{
    public string Prefix = "Level ";
    public string Suffix = "";
    public int IndexOffset;

    protected override void OnEnable() => Show();

    protected override void OnStart() => Show();

    void Show()
    {
        if (SceneObject.GetComponent<Label>() is { } label) label.Text = LevelText.Of(Prefix, IndexOffset, Suffix);
    }
}
