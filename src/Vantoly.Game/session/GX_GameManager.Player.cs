using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The director's dealings with the player: the joystick, the character, the camera follow, the revive and the pull-back.</summary>
public partial class GX_GameManager
{
    static readonly Vector3 RespawnPosition = 2f * Vector3.UnitY;
    const float SafePositionRaise = 2f;

    public FloatingJoystick? playerJoystick;

    /// <summary>The avatar gets the joystick and may move; the joystick stays hidden until play starts.</summary>
    void PreparePlayerControl()
    {
        if (GX_Player.Instance.Exists())
        {
            GX_Player.Instance.canMove = true;
            GX_Player.Instance.playerJoystick = playerJoystick;
        }
        SetJoystickShown(false);
    }

    void StartPlayerControl()
    {
        if (CharacterMovement.Instance.Exists()) CharacterMovement.Instance.canMove = true;
        // A game over switched the joystick's own object off; a revive needs it back.
        playerJoystick?.SceneObject.SetActive(true);
        SetJoystickShown(true);
    }

    /// <summary>Shows or hides the ring and the touch area while the joystick itself stays enabled.</summary>
    void SetJoystickShown(bool shown)
    {
        if (playerJoystick is null) return;
        playerJoystick.background?.SceneObject.SetActive(shown);
        if (playerJoystick.SceneObject.GetComponent<Image>() is { } touchArea) touchArea.Enabled = shown;
    }

    public void DisableJoystick() => playerJoystick?.SceneObject.SetActive(false);

    void StopCameraFollow() => gameCamera?.SceneObject.GetComponent<FollowObject>()?.StopFollow();

    void StopPlayerForVictory()
    {
        var movement = CharacterMovement.Instance;
        if (!movement.Exists()) return;
        movement.canMove = false;
        movement.animatorController?.SetInteger(CharacterParameters.Win, MysteryManager.Instance.Exists()
            ? MysteryManager.Instance.CurrentDanceIndex()
            : Runtime.Prefs.GetInt(MysteryManager.DanceKey, 0));
    }

    void DrawPlayerOverInterface()
    {
        if (GX_Player.Instance.Exists()) GX_Player.Instance.RenderPlayerInUI();
    }

    /// <summary>A revive: a new character at the last safe point, the camera back on it, and play again.</summary>
    public void RespawnPlayer()
    {
        revived = true;
        askingRevive = false;
        if (GX_Player.Instance.Exists()) previousPlayer = GX_Player.Instance.SceneObject;
        if (player is null) return;
        var spawned = Scene.Instantiate(player, null, RespawnPosition, Quaternion.Identity);

        if (gameCamera.Exists()) gameCamera.Transform.Position = startCameraPos;
        if (gameCamera?.SceneObject.GetComponent<FollowObject>() is { } follow)
        {
            follow.Target = spawned;
            follow.StartFollow();
        }
        else Runtime.Log.Error("No cam detected");

        if (spawned.GetComponent<CharacterMovement>() is { } movement)
        {
            movement.Initialize();
            movement.canMove = true;
        }
        else Runtime.Log.Error("No character Movement found");

        if (spawned.GetComponent<GX_Player>() is { } avatar)
        {
            avatar.playerJoystick = playerJoystick;
            spawned.Transform.Position = lastPlayerSafePosition;
            lastPlayerSafePosition += SafePositionRaise * Vector3.UnitY;
            avatar.canMove = true;
        }
        else Runtime.Log.Error("No player script on newly created player");

        // The new thief comes from the template, undressed.
        ShopManager.Instance?.CurrentlyEquipped?.ApplyCustomItem();

        if (spawned.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        else Runtime.Log.Error("No rigidbody on newly created player");

        foreach (var enemy in Scene.FindComponents<GX_Enemy>()) enemy.Reset();

        if (previousPlayer.Exists()) Scene.Destroy(previousPlayer);
        LaunchGameplay();
    }

    /// <summary>
    /// Pulls the avatar toward the last safe ground point by at most one speed's worth of units: called once per
    /// physics step. It arrives at rest: speed kept from the fall would carry it on past the point, or through the floor.
    /// </summary>
    public void RepositionPlayer()
    {
        var avatar = GX_Player.Instance;
        if (!avatar.Exists()) return;
        var body = avatar.Transform;
        body.Position = Motion.MoveTowards(body.Position, lastPlayerSafePosition, avatar.CurrentMovementSpeed());
        if (avatar.SceneObject.GetComponent<RigidBody>() is { } rigidBody) rigidBody.Velocity = Vector3.Zero;
    }
}
