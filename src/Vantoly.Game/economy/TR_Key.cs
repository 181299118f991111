using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>A treasure-key pickup placed by the content.</summary>
public class TR_Key : Component
{
    public void RecoltKey()
    {
        // The pickup has no animation of its own yet.
        Runtime.Log.Info("Play Key Recolted Animation");
        TR_KeyManager.Instance?.AddKey(1);
    }
}
