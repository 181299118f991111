using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The level counter on its object's label, read on start and at every enabling.</summary>
public abstract class LevelCounterDisplay : Component
{
    public string Prefix = "Level ";
    public string Suffix = "";
    public int IndexOffset;

    protected override void OnEnable() => Show();

    protected override void OnStart() => Show();

    /// <summary>Puts the text on the label this display drives, where its object has one.</summary>
    protected abstract void SetText(string text);

    void Show() => SetText(LevelText.Of(Prefix, IndexOffset, Suffix));
}
