/*
 * Throws a tagged body at a crate that hangs in the air and checks that GX_PhysicsObject lets the
 * crate fall only when the body is tagged Player. Throw builds both and sets the ball moving; the
 * test then runs one second and reads the crate's flags and height.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_PhysicsObjectTests
{
    /// <summary>A crate hanging still at 1.5 units, and a ball of the given tag thrown at it.</summary>
    static (GX_PhysicsObject Hanging, RigidBody? Body) Throw(PropsScene props, string tag, bool withBody = true)
    {
        var crate = new SceneObject("Hanging");
        crate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var body = withBody ? crate.AddComponent<RigidBody>() : null;
        if (body is not null)
        {
            // Kinematic and without gravity, the crate stays at 1.5 until something changes both
            // settings.
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        crate.AddComponent<BoxCollider>();
        var hanging = crate.AddComponent<GX_PhysicsObject>();
        hanging.objectRigidbody = body;
        props.Scene.Add(crate);

        var ball = props.Crate("Ball", new Vector3(-3f, 1.5f, 0f), tag);
        // At 8 units a second the 3 units between them take less than 0.4 seconds, well inside the
        // second each test waits.
        ball.Velocity = new Vector3(8f, 0f, 0f);
        return (hanging, body);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Block", false)]
    public void Bump_SetsHangingPropFalling_OnlyWhenThePlayerBumpsIt(string tag, bool falls)
    {
        using var props = new PropsScene();
        var (hanging, body) = Throw(props, tag);

        props.Seconds(1f);

        Assert.Equal(falls, !body!.IsKinematic && body.UseGravity);
        // Losing more than half a unit of height shows that the crate really fell, beyond the
        // flags having changed.
        Assert.Equal(falls, hanging.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// With objectRigidbody null and only a collider on the crate, the bump must pass without an
    /// exception and leave the height untouched.
    /// </summary>
    [Fact]
    public void Bump_DoesNothing_WhenThePropHasNoBody()
    {
        using var props = new PropsScene();
        var (hanging, _) = Throw(props, "Player", withBody: false);

        props.Seconds(1f);

        Assert.Equal(1.5f, hanging.Transform.Position.Y);
    }
}
