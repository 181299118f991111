using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The level counter on its object's screen label.</summary>
public class CurrentLevelDisplayer : LevelCounterDisplay
{
    protected override void SetText(string text)
    {
        if (SceneObject.GetComponent<Label>() is { } label) label.Text = text;
    }
}
