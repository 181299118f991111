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

    protected override void OnStart() => SwitchDisplay.OwnLamp(leverCapsuleRenderer);

    public void OnTriggerEnter(Collider other)
    {
        if (LeverHandle.WalkInBegins(ref collisionsNumber, other)) ActivateLever();
    }

    public void OnTriggerExit(Collider other) => LeverHandle.WalkOut(ref collisionsNumber, other);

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
        ShowState(true);
        foreach (var target in linkedAnimatedObjects)
            if (target.Exists()) target.TriggerInteraction();
        VibrationManager.VibrateLight();
        SoundManager.PlayEvent(s => s.buttonActivated);
    }

    void SwitchOff()
    {
        leverActivated = false;
        ShowState(false);
        foreach (var target in linkedAnimatedObjects)
            if (target.Exists()) target.CancelAnimation();
        VibrationManager.VibrateLight();
        SoundManager.PlayEvent(s => s.buttonDeactivated);
    }

    void ShowState(bool on) => LeverHandle.ShowState(Runtime, on, leverCapsuleRenderer, leverStick, leverLines,
        screenRenderer, screenDisplayRenderer, screenActivatedSprite, screenDeactivatedSprite);
}
