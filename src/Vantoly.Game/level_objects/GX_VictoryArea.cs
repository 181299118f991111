using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// The end of a level: a pedestal with the level's prize and, on a child tagged "Victory", the trigger volume
/// that starts the finale. The character and the camera are pulled into a pose in this object's frame, the
/// character steals the prize, and three seconds after the touch the level is won.
/// </summary>
/// <remarks>
/// Finale, from the touch: 0 s control off, character and camera on their way, confetti; 0.2 s character in
/// pose, "Steal"; 0.5 s camera in pose; 1.4 s the prize in the right hand; 1.6 to 1.8 s it shrinks away;
/// 3 s <see cref="GX_GameManager.GameSuccess"/>, scheduled at the touch whatever happens to the steal.
/// <see cref="JumpToHanging"/> is an alternative step that only content starts, by name.
/// </remarks>
public class GX_VictoryArea : Component
{

    static readonly Vector3 CharacterPose = new(0.25f, 1f, -0.6f);
    const float CharacterPoseTime = 0.2f;
    static readonly Vector3 CameraPose = new(0f, 5f, -8f);
    static readonly Vector3 CameraTilt = new(30f, 0f, 0f);
    const float CameraPoseTime = 0.5f;
    const float SuccessDelay = 3f;
    const float GrabDelay = 1.2f;
    const float ShrinkDelay = 1.4f;
    const float ShrinkTime = 0.2f;
    const float LiftOffDelay = 2f;
    static readonly Vector3 LiftOffPosition = new(-18f, 5f, 0f);
    const float LiftOffTime = 4f;
    const string PraiseText = "STOLEN!";
    const float PraiseDuration = 1.2f;
    const float PraiseScale = 0.5f;
    // Centred over the pedestal without the usual random scatter: the finale's camera is close enough for it
    // to push the word off the screen's edge.
    static readonly Vector3 PraiseOffset = new(0f, 2f, 0f);
    static readonly Vector3 PraiseDrift = new(0f, 0.4f, 0f);
    static readonly Color PraiseColor = new(1f, 0.82f, 0.25f);

    public List<ParticleEffect> victoryParticles = [];
    public SceneObject? victoryItemSocle;
    [Transient] public bool success;
    [Transient] public SceneObject? currentVictoryObject;

    // Made with the area, so that the win binds nothing new.
    Action? _characterSteal;

    protected override void OnCreate() => _characterSteal = CharacterSteal;

    /// <summary>Puts a copy of the level's trophy from the collection on the pedestal.</summary>
    public void ActivateVictoryItem(int currentLevel)
    {
        var template = CollectionManager.Instance?.CurrentVictoryItem(currentLevel);
        if (template is null) return;
        currentVictoryObject = Scene.Instantiate(template, victoryItemSocle);
        var t = currentVictoryObject.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        currentVictoryObject.SetActive(true);
    }

    /// <summary>Starts the finale; later touches are ignored.</summary>
    public void LaunchVictory()
    {
        if (success) return;
        success = true;
        var director = GX_GameManager.Instance;
        director?.DisableJoystick();

        var player = GX_Player.Instance;
        if (player.Exists())
        {
            player.HasWon = true;
            CharacterMovement.Instance?.Success();
            player.canMove = false;
            var character = player.SceneObject;
            // From here the tweens pose the character: a body left to the simulation would drift on with
            // the speed it arrived at.
            if (character.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
            character.SetParent(SceneObject, keepWorldPlacement: true);
            Runtime.Tweens.RotateLocal(character, Vector3.Zero, CharacterPoseTime).SetShortestArc().OnComplete(_characterSteal!);
            Runtime.Tweens.MoveLocal(character, CharacterPose, CharacterPoseTime);
        }

        var camera = director?.gameCamera;
        if (camera.Exists())
        {
            var cameraObject = camera.SceneObject;
            cameraObject.GetComponent<FollowObject>()?.StopFollow();
            cameraObject.SetParent(SceneObject, keepWorldPlacement: true);
            Runtime.Tweens.MoveLocal(cameraObject, CameraPose, CameraPoseTime).SetEase(Ease.InOutSine);
            Runtime.Tweens.RotateLocal(cameraObject, CameraTilt, CameraPoseTime).SetEase(Ease.InOutSine).SetShortestArc();
        }

        foreach (var effect in victoryParticles)
            if (effect.Exists()) effect.Play();
        SoundManager.PlayEvent(s => s.confettiExplosion);
        Schedule(nameof(Success), SuccessDelay);
    }

    /// <summary>Run when the character is in pose: the steal animation, then the prize into the hand and away.</summary>
    public void CharacterSteal()
    {
        CharacterMovement.Instance?.animatorController?.SetTrigger(CharacterParameters.Steal);
        if (currentVictoryObject.Exists())
            Runtime.Tweens.Scale(currentVictoryObject, Vector3.Zero, ShrinkTime).SetDelay(ShrinkDelay);
        Schedule(nameof(GrabItem), GrabDelay);
    }

    public void GrabItem()
    {
        VibrationManager.VibrateMedium();
        SoundManager.PlayEvent(s => s.grabObject);
        var hand = GX_Player.Instance?.rightHand;
        if (currentVictoryObject.Exists() && hand.Exists())
            currentVictoryObject.SetParent(hand, keepWorldPlacement: true);
        if (FeedbackManager.Instance.Exists())
            FeedbackManager.Instance.Show3DFeedBack(PraiseText, Transform.Position + PraiseOffset, PraiseDrift, PraiseDuration, PraiseColor, PraiseScale);
    }

    public void Success() => GX_GameManager.Instance?.GameSuccess();

    public void JumpToHanging()
    {
        CharacterMovement.Instance?.animatorController?.SetTrigger(CharacterParameters.JumpToHang);
        VibrationManager.VibrateMedium();
        Schedule(nameof(HelicoLiftOff), LiftOffDelay);
    }

    public void HelicoLiftOff()
    {
        if (currentVictoryObject.Exists())
            Runtime.Tweens.MoveLocal(currentVictoryObject, LiftOffPosition, LiftOffTime).SetEase(Ease.InSine);
        VibrationManager.VibrateSuccess();
    }
}
