using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// A floor plate, pressed while something on <see cref="detectCollisionsWith"/> rests on it and released when
/// it leaves, switching <see cref="linkedInteractiveObject"/> on and off with it.
/// </summary>
/// <remarks>
/// Lifecycle: on start it takes the plate's local position as its rest; every frame it looks for a load with
/// thin sphere casts straight up from the plate's centre and corners. Effects run only on changes of state.
/// The mask must leave out the plate's own layer and the ground's, which the casts start inside.
/// </remarks>
public class GX_Button : Component, IUpdate
{
    const float CastRadius = 0.1f;

    // How far from the plate's centre, along each of its sides, the corner casts start: with their radius
    // they reach 0.45 of the plate's 0.6 half width, so its rim stays out.
    const float CornerSpread = 0.35f;

    /// <summary>
    /// How far the sphere travels up from the plate: past the 0.2 the plate sinks when pressed and a thick
    /// plate's top half, so a block or the character standing on it keeps it pressed; a block carried over
    /// it, or a bridge above, stays out of reach.
    /// </summary>
    public const float CastReach = 0.5f;

    const float PressDepth = 0.2f;
    const float PlateMoveTime = 0.1f;
    const int MaxHits = 8;

    public MeshRenderer? buttonRenderer;
    [Transient] public Vector3 buttonStartPos;
    public SpriteRenderer? screenRenderer;
    public SpriteRenderer? screenDisplayRenderer;
    public List<SpriteRenderer> buttonLines = [];
    public string? screenActivatedSprite;
    public string? screenDeactivatedSprite;
    public LayerMask detectCollisionsWith;
    public List<GX_InteractiveObject> linkedInteractiveObject = [];
    [Transient] public bool buttonActivated;

    readonly RaycastHit[] _hits = new RaycastHit[MaxHits];

    protected override void OnStart()
    {
        if (buttonRenderer.Exists()) buttonStartPos = buttonRenderer.Transform.LocalPosition;
        SwitchDisplay.OwnLamp(buttonRenderer);
    }

    public void Update()
    {
        if (IsLoaded()) Press();
        else Release();
    }

    /// <summary>
    /// Whether something rests on the plate: over its centre or over one of its corners, so that a crate set
    /// down on a part of the plate presses it as surely as one over the middle.
    /// </summary>
    bool IsLoaded()
    {
        var physics = PhysicsWorld.Of(Runtime);
        if (physics is null || !buttonRenderer.Exists()) return false;
        var plate = buttonRenderer.Transform;
        var right = CornerSpread * plate.Right;
        var forward = CornerSpread * plate.Forward;
        var centre = plate.Position;
        return LoadedAbove(physics, centre)
            || LoadedAbove(physics, centre + right + forward) || LoadedAbove(physics, centre + right - forward)
            || LoadedAbove(physics, centre - right + forward) || LoadedAbove(physics, centre - right - forward);
    }

    bool LoadedAbove(PhysicsWorld physics, Vector3 from)
    {
        int n = physics.SphereCastAll(from, CastRadius, Vector3.UnitY, detectCollisionsWith, _hits);
        // Hits come nearest first.
        return n > 0 && _hits[0].Distance <= CastReach;
    }

    void Press()
    {
        if (buttonActivated) return;
        buttonActivated = true;
        SwitchDisplay.Lamp(buttonRenderer, true);
        MovePlate(buttonStartPos.Y - PressDepth);
        foreach (var target in linkedInteractiveObject)
            if (target.Exists()) target.TriggerInteraction();
        SwitchDisplay.Wires(buttonLines, true);
        SwitchDisplay.Screen(screenRenderer, screenDisplayRenderer, true, screenActivatedSprite, Color.White);
        VibrationManager.VibrateMedium();
        SoundManager.PlayEvent(s => s.buttonActivated);
    }

    void Release()
    {
        if (!buttonActivated) return;
        buttonActivated = false;
        SwitchDisplay.Lamp(buttonRenderer, false);
        MovePlate(buttonStartPos.Y);
        foreach (var target in linkedInteractiveObject)
            if (target.Exists()) target.StopAction();
        SwitchDisplay.Wires(buttonLines, false);
        SwitchDisplay.Screen(screenRenderer, screenDisplayRenderer, false, screenDeactivatedSprite, Color.Gray);
        VibrationManager.VibrateMedium();
        SoundManager.PlayEvent(s => s.buttonDeactivated);
    }

    void MovePlate(float localY)
    {
        if (!buttonRenderer.Exists()) return;
        var plate = buttonRenderer.SceneObject;
        Runtime.Tweens.Cancel(plate);
        Runtime.Tweens.MoveLocal(plate, Axis.Y, localY, PlateMoveTime);
    }
}
