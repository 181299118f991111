using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Something a switch drives: buttons, levers and spikes call <see cref="TriggerInteraction"/> to switch it
/// on and <see cref="StopAction"/> to switch it off. Every concrete kind overrides both.
/// </summary>
public class GX_InteractiveObject : Component
{
    public bool triggerInteractionOnStart;

    public virtual void TriggerInteraction() => Runtime.Log.Error("YOU SHOULD OVERRIDE THIS BROOOO");

    public virtual void StopAction() => Runtime.Log.Error("YOU SHOULD OVERRIDE THIS BROOOOOOO");
}
