using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A lever the player walks into: each walk-in flips it, once only unless
/// <see cref="canToggleMultipleTimes"/>, driving <see cref="linkedAnimatedObjects"/> out and back.
/// </summary>
/// <remarks>
/// Its trigger volume sits on its own object. A walk-in begins when the first "Player" collider enters and
/// ends when the last one leaves, so a character with several colliders flips it once.
/// </remarks>
public class GX_Lever : Component, ITriggerHandler
{
    public bool canToggleMultipleTimes;
    public SceneObject? leverStick;
    public MeshRenderer? leverCapsuleRenderer;
    public SpriteRenderer? screenRenderer;
    public SpriteRenderer? screenDisplayRenderer;
    public string? screenActivatedSprite;
    public string? screenDeactivatedSprite;
    public List<GX_AnimatedObject> linkedAnimatedObjects = [];
    public List<SpriteRenderer> leverLines = [];
    [Transient] public bool toggled;
    [Transient] public bool leverActivated;
    [Transient] public int collisionsNumber;

    public void OnTriggerEnter(Collider other)
    {
        if (!LeverHandle.IsPlayer(other)) return;
        if (collisionsNumber++ == 0) ActivateLever();
    }

    public void OnTriggerExit(Collider other)
    {
        if (LeverHandle.IsPlayer(other)) collisionsNumber--;
    }

    /// <summary>Flips the lever.</summary>
    public void ActivateLever()
    {
        if (!canToggleMultipleTimes && toggled) return;
        toggled = true;
        VibrationManager.VibrateLight();
        if (leverActivated) SwitchOff();
        else SwitchOn();
    }

    void SwitchOn()
    {
        leverActivated = true;
        SwitchDisplay.Lamp(leverCapsuleRenderer, true);
        LeverHandle.Swing(Runtime, leverStick, true);
        foreach (var target in linkedAnimatedObjects)
            if (target.Exists()) target.TriggerInteraction();
        SwitchDisplay.Wires(leverLines, true);
        SwitchDisplay.Screen(screenRenderer, screenDisplayRenderer, true, screenActivatedSprite, Color.White);
        VibrationManager.VibrateLight();
        SoundManager.Instance?.Play(SoundManager.Instance.buttonActivated);
    }

    void SwitchOff()
    {
        leverActivated = false;
        SwitchDisplay.Lamp(leverCapsuleRenderer, false);
        LeverHandle.Swing(Runtime, leverStick, false);
        foreach (var target in linkedAnimatedObjects)
            if (target.Exists()) target.CancelAnimation();
        SwitchDisplay.Wires(leverLines, false);
        SwitchDisplay.Screen(screenRenderer, screenDisplayRenderer, false, screenDeactivatedSprite, Color.Black);
        VibrationManager.VibrateLight();
        SoundManager.Instance?.Play(SoundManager.Instance.buttonDeactivated);
    }
}
