using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The blood effects on the player character, authored inactive and shown by a death on spikes.</summary>
public class GX_BloodFX : Component
{
    public List<SceneObject> _bloodFX = [];

    public void EnableBlood()
    {
        foreach (var fx in _bloodFX) fx?.SetActive(true);
    }
}
