using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A spike trap: a collider tagged "Player" entering its trigger makes the player bleed and die, and the
/// spikes shoot up. Every entry starts the blood and the spikes again; the player dies once.
/// </summary>
public class GX_Spikes : Component, ITriggerHandler
{
    const string PlayerTag = "Player";

    public GX_AnimatedObject? _animatedComponent;

    public void OnTriggerEnter(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.Tag != PlayerTag) return;
        entering.GetComponent<GX_BloodFX>()?.EnableBlood();
        entering.GetComponent<GX_Player>()?.Die();
        _animatedComponent?.TriggerInteraction();
    }

    public void OnTriggerExit(Collider other) { }
}
