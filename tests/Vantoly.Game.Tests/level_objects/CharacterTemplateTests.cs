/*
 * Loads the thief template into a physics-enabled test game and checks that its components are
 * wired to one another as the movement and player code expect. The checks are made straight after
 * loading, with no frame stepped, so they describe the authored starting state.
 */
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

public sealed class CharacterTemplateTests
{
    [Fact]
    public void Thief_Loads_WithItsSocketsBodyAndMovementValuesWired()
    {
        using var host = TestGame.Create(setup: runtime => PhysicsWorld.Install(runtime));
        // The scene is installed on the runtime before Load, which then builds it.
        PropsContent.LoadScene("""{"template": "templates/characters/Thief"}""").Install(host.Runtime);
        host.Load();
        var thief = host.Find("Thief")!;
        var player = thief.GetComponent<GX_Player>()!;
        var movement = thief.GetComponent<CharacterMovement>()!;
        var animator = thief.Find("Model")!.GetComponent<Animator>()!;

        Assert.Equal(("Player", "Player"), (thief.Tag, thief.Find("TriggerVolume")!.Tag));
        Assert.True(thief.Find("TriggerVolume")!.GetComponent<CapsuleCollider>()!.IsTrigger);
        // Reference equality matters here: an equal-looking collider elsewhere on the thief would
        // not be the one that moves with the body.
        Assert.Same(thief.GetComponent<CapsuleCollider>(), movement.characterCollider);
        // The thief has two capsules: this solid one for contact and the trigger on TriggerVolume
        // for detection.
        Assert.False(movement.characterCollider!.IsTrigger);
        Assert.Equal(RigidBodyConstraints.FreezeRotation, thief.GetComponent<RigidBody>()!.Constraints);
        Assert.Equal((5f, 3.5f), (player.defaultMovementSpeed, player.pushingMovementSpeed));
        Assert.Same(animator, player.playerAnimator);
        Assert.Same(animator, movement.animatorController);
        Assert.Equal("Thief/Model/" + CharacterRig.HandRPath, player.rightHand!.Path);
        Assert.Equal("Thief/Model/" + CharacterRig.CarrySocketPath, player.grabParent!.Path);
        Assert.Equal(3, movement.rigdRagdoll.Count);
        // Kinematic bones are not moved by forces, so the ragdoll stays out of the way at the
        // start.
        Assert.All(movement.rigdRagdoll, bone => Assert.True(bone.IsKinematic));
        Assert.NotNull(movement.arrowDirection);
        Assert.NotNull(movement.smokeBehind);
        Assert.NotNull(movement.nameText);
        Assert.False(player.CaughtFeedback!.ActiveSelf);
    }
}
