using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>A treasure-key pickup placed in a level: the thief takes it by touching its "Gold" trigger.</summary>
public class TR_Key : Component
{
    public void RecoltKey()
    {
        // Hidden at once, so a second trigger touching it in the same step adds nothing.
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        Runtime.Log.Info("Play Key Recolted Animation");
        SoundManager.PlayEvent(s => s.pickUpKey);
        VibrationManager.VibrateSuccess();
        TR_KeyManager.Instance?.AddKey(1);
    }
}
