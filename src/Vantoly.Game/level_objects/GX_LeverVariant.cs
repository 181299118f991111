using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A silent lever that flips on every walk-in, may start switched on, and switches any
/// <see cref="linkedInteractivedObjects"/> on and off.
/// </summary>
/// <remarks>
/// Lifecycle: on start it switches on when <see cref="activateAtStart"/> is set. Its trigger volume sits on its
/// own object; walk-ins are counted as for <see cref="GX_Lever"/>.
/// </remarks>
public class GX_LeverVariant : Component, ITriggerHandler
{
    public bool activateAtStart;
    public SceneObject? leverStick;
    public MeshRenderer? leverCapsuleRenderer;
    public SpriteRenderer? screenRenderer;
    public SpriteRenderer? screenDisplayRenderer;
    public string? screenActivatedSprite;
    public string? screenDeactivatedSprite;
    public List<GX_InteractiveObject> linkedInteractivedObjects = [];
    public List<SpriteRenderer> leverLines = [];
    [Transient] public bool leverActivated;
    [Transient] public int collisionsNumber;

    protected override void OnStart()
    {
        SwitchDisplay.OwnLamp(leverCapsuleRenderer);
        if (activateAtStart) SwitchOn();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (LeverHandle.WalkInBegins(ref collisionsNumber, other)) ActivateLever();
    }

    public void OnTriggerExit(Collider other) => LeverHandle.WalkOut(ref collisionsNumber, other);

    /// <summary>Flips the lever.</summary>
    public void ActivateLever()
    {
        VibrationManager.VibrateLight();
        if (leverActivated) SwitchOff();
        else SwitchOn();
    }

    void SwitchOn()
    {
        leverActivated = true;
        ShowState(true);
        foreach (var target in linkedInteractivedObjects)
            if (target.Exists()) target.TriggerInteraction();
    }

    void SwitchOff()
    {
        leverActivated = false;
        ShowState(false);
        foreach (var target in linkedInteractivedObjects)
            if (target.Exists()) target.StopAction();
    }

    void ShowState(bool on) => LeverHandle.ShowState(Runtime, on, leverCapsuleRenderer, leverStick, leverLines,
        screenRenderer, screenDisplayRenderer, screenActivatedSprite, screenDeactivatedSprite);
}
