using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>The level counter on its object's 3D text label.</summary>
public class CurrentLevelDisplayer3D : LevelCounterDisplay
{
    protected override void SetText(string text)
    {
        if (SceneObject.GetComponent<TextLabel3D>() is { } label) label.Text = text;
    }
}
