using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// The player character's game side: turns the joystick into a heading and a movement force, carries and
/// drops blocks, pushes, dies, and shows the caught and hit markers.
/// Callbacks: OnCreate (publish), OnStart (no push contacts yet), Update (push state, finger lift),
/// OnTriggerEnter / OnTriggerExit (what the trigger volume touches).
/// </summary>
/// <remarks>
/// The carry: walking into a block picks it up; lifting the finger drops it, and the character steps back
/// and can neither move, turn nor pick up for <see cref="grabDelay"/> seconds; walking into the block after
/// that picks it up again.
/// </remarks>
public partial class GX_Player : Component, IUpdate, ITriggerHandler
{
    public const string BlockTag = "Block";
    public const string BombTag = "Bombe";
    public const string RockTag = "Rock";
    public const string VictoryTag = "Victory";
    public const string KeyTag = "Gold";
    public const string CoinTag = "Star";
    const float DeathToGameOverDelay = 1f;
    const float KickBackShareOfDelay = 0.2f;
    const float CaughtMarkerHeight = 2f;
    const int OverInterfaceRenderQueue = 5000;

    public float waitTimeAfterScaleUp = 0.15f;
    public float scaleUpTime = 0.4f;
    public float scaleDownTime = 0.15f;

    public static GX_Player? Instance;

    public SceneObject? HitFeedback;
    public SceneObject? CaughtFeedback;
    public Animator? playerAnimator;
    public SceneObject? rightHand;
    [Transient] public FloatingJoystick? playerJoystick;
    public float defaultMovementSpeed = 5f;
    public float pushingMovementSpeed = 3.5f;
    public SceneObject? grabParent;
    public float grabDelay = 0.5f;
    public float ungrabKickBackDistance = 0.5f;
    [Transient] public bool HasWon;
    [Transient] public bool HasBeenHit;
    [Transient] public bool canMove = true;
    public Renderer? playerRenderer;
    public Material? playerMaterial;
    [Transient] public Quaternion rotation = Quaternion.Identity;

    /// <summary>The heading kept while turning is off; before any, the character faces world +z as a zero input would.</summary>
    [Transient] public Quaternion lastRotation = Quaternion.Identity;

    public bool canRotate;
    [Transient] public bool pushing;
    [Transient] public SceneObject? lastGrabedObject;
    [Transient] public bool canGrab = true;
    [Transient] public bool grabbing;
    [Transient] public int pushTrig;
    [Transient] public bool dead;

    int _seenFingerLifts;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => pushTrig = 0;

    public Vector2 CurrentMovementDirection() =>
        playerJoystick.Exists() ? playerJoystick.Direction : Vector2.Zero;

    public float CurrentMovementSpeed() => pushing || grabbing ? pushingMovementSpeed : defaultMovementSpeed;

    public float CurrentMovementForce() => canMove ? CurrentMovementDirection().Length() * CurrentMovementSpeed() : 0f;

    public Quaternion CurrentTargetRotation()
    {
        if (!canRotate) return lastRotation;
        var direction = CurrentMovementDirection();
        // Measured from world +z toward +x; a zero input gives 0, facing +z.
        float angle = MathF.Atan2(direction.X, direction.Y);
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        lastRotation = rotation;
        return rotation;
    }

    public void Update()
    {
        if (CurrentMovementForce() <= 0f) StopPushing();
        else if (pushTrig > 0 && !pushing) BeginPushing();

        if (BlockWalkedInto() is { } block) GrabObject(block);

        // Not short-circuited: the joystick's lift is taken note of even when the pointer's release is seen too.
        if (Runtime.Input.PointerReleasedThisFrame | JoystickLifted()) UngrabObject();
    }

    /// <summary>A lift of the joystick's finger (a key or pad one too) since the last look.</summary>
    bool JoystickLifted()
    {
        if (!playerJoystick.Exists() || playerJoystick.fingerLifts == _seenFingerLifts) return false;
        _seenFingerLifts = playerJoystick.fingerLifts;
        return true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == VictoryTag && !dead && other.SceneObject.Parent?.GetComponent<GX_VictoryArea>() is { } area)
        {
            area.LaunchVictory();
            CharacterMovement.Instance?.smokeBehind?.Stop();
        }
        if (tag == KeyTag && other.SceneObject.Parent?.GetComponent<GX_Key>() is { } key) key.PickUp();
        if (tag == KeyTag && other.SceneObject.Parent?.GetComponent<TR_Key>() is { } treasureKey) treasureKey.RecoltKey();
        if (tag == CoinTag && other.SceneObject.Parent?.GetComponent<GX_Coin>() is { } coin) coin.PickUp();
        if (tag == BlockTag)
        {
            if (!_blocksInReach.Contains(other.SceneObject)) _blocksInReach.Add(other.SceneObject);
            GrabObject(other.SceneObject);
        }
        if (tag == BombTag || tag == RockTag)
        {
            pushTrig++;
            if (pushTrig >= 1 && !pushing) BeginPushing();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == BlockTag) _blocksInReach.Remove(other.SceneObject);
        if (tag != BombTag && tag != RockTag) return;
        pushTrig--;
        if (pushTrig <= 0) StopPushing();
    }

    public void BeginPushing()
    {
        pushing = true;
        VibrationManager.VibrateLight();
        playerAnimator?.SetBool(CharacterParameters.Push, true);
    }

    public void StopPushing()
    {
        pushing = false;
        playerAnimator?.SetBool(CharacterParameters.Push, false);
    }

    public void Die()
    {
        if (dead) return;
        canMove = false;
        dead = true;
        playerAnimator?.SetTrigger(CharacterParameters.Die);
        Schedule(nameof(GameOver), DeathToGameOverDelay);
    }

    public void GameOver() => GX_GameManager.Instance?.GameOver();

    public void OnHit() => HitFeedback?.SetActive(true);

    public void OnCaught()
    {
        HasBeenHit = true;
        CharacterMovement.Instance?.animatorController?.SetFloat(CharacterParameters.SpeedRun, 0f);
        if (!CaughtFeedback.Exists()) return;
        var marker = CaughtFeedback;
        marker.SetActive(true);
        marker.Transform.LocalScale = Vector3.Zero;
        marker.Transform.Position = Transform.Position + CaughtMarkerHeight * Vector3.UnitY;
        var tweens = Runtime.Tweens;
        tweens.Scale(marker, Vector3.One, scaleUpTime).SetEase(Ease.OutBack)
            .OnComplete(() => tweens.Scale(marker, Vector3.Zero, scaleDownTime).SetDelay(waitTimeAfterScaleUp));
    }

    /// <summary>Draws the character over the interface, for the success screen.</summary>
    public void RenderPlayerInUI() => SetDrawOrder(SortingLayers.UI, OverInterfaceRenderQueue);

    public void HidePlayerInUI() => SetDrawOrder(SortingLayers.Default, RenderQueues.Geometry);

    public void Initialize() => canMove = true;

    public void OnPlayerWon() => HasWon = true;

    void SetDrawOrder(string sortingLayer, int renderQueue)
    {
        if (playerRenderer is not null) playerRenderer.SortingLayer = sortingLayer;
        if (playerMaterial is not null) playerMaterial.RenderQueue = renderQueue;
    }
}
