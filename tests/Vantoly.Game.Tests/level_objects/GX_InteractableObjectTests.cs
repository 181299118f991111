/*
 * Checks that a prop that falls far enough returns to its starting pose when it is respawnable,
 * and that its colliders can be switched together. Prop builds a crate with a turned and scaled
 * start pose, so a reset to plain defaults would not pass; the respawn tests then step a
 * PropsScene while gravity pulls it down.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_InteractableObjectTests
{
    static GX_InteractableObject Prop(PropsScene props, bool respawnable, Vector3 position)
    {
        var crate = new SceneObject("Crate") { Tag = "Block" };
        crate.Transform.Position = position;
        crate.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        crate.Transform.LocalScale = new Vector3(1.5f);
        var body = crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>();
        var prop = crate.AddComponent<GX_InteractableObject>();
        prop.respawnable = respawnable;
        prop.m_rigidbody = body;
        props.Scene.Add(crate);
        return prop;
    }

    [Fact]
    public void Respawn_PutsPropBackAtStartPoseMotionless_WhenItFell20Units()
    {
        using var props = new PropsScene();
        var start = new Vector3(2f, 5f, -1f);
        var prop = Prop(props, respawnable: true, start);
        var body = prop.m_rigidbody!;
        props.Steps(1);
        var startRotation = prop.Transform.Rotation;
        // Spin and scale are disturbed after the first step, to show which of them respawning
        // restores.
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        prop.Transform.LocalScale = new Vector3(0.2f);

        // Steps on while the prop keeps sinking and ends when it jumps up, so the assertions see
        // the very step of the respawn. The cap of 200 steps ends the loop if it never jumps.
        float lowest = start.Y;
        for (int i = 0; i < 200 && prop.Transform.Position.Y <= lowest; i++)
        {
            lowest = prop.Transform.Position.Y;
            props.Steps(1);
        }

        // The last height before the jump can fall short of the full distance, hence the 1 unit of
        // slack: from 5 with a distance of 20 it must be below -14.
        Assert.True(lowest < start.Y - GX_InteractableObject.RespawnFallDistance + 1f, $"lowest point {lowest}");
        Assert.Equal(start, prop.Transform.Position);
        Assert.Equal(startRotation, prop.Transform.Rotation);
        Assert.Equal(new Vector3(1.5f), prop.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Only the fall stops; the spin is left alone.
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Respawn_DoesNotHappen_WhenPropIsNotRespawnable()
    {
        using var props = new PropsScene();
        var prop = Prop(props, respawnable: false, new Vector3(0f, 5f, 0f));

        // Three seconds of free fall cover about 44 units, well beyond the 20 at which a
        // respawnable prop returns.
        props.Seconds(3f);

        Assert.True(prop.Transform.Position.Y < 5f - 30f);
    }

    [Fact]
    public void EnableColliders_SwitchesEveryColliderOfThePropAndItsChildren()
    {
        using var props = new PropsScene();
        var crate = new SceneObject("Crate");
        var own = crate.AddComponent<BoxCollider>();
        var handle = crate.AddChild(new SceneObject("Handle")).AddComponent<SphereCollider>();
        var prop = crate.AddComponent<GX_InteractableObject>();
        props.Scene.Add(crate);

        // The prop's own collider is listed once more at the end.
        Assert.Equal([own, handle, own], prop.objectsColliders);
        // Since own is listed twice, the call has to set a value; toggling would leave that
        // collider unchanged.
        prop.EnableColliders(false);
        Assert.False(own.Enabled || handle.Enabled);
        prop.EnableColliders(true);
        Assert.True(own.Enabled && handle.Enabled);
    }
}
