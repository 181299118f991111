/*
 * Checks which bodies a conveyor belt carries, how far, and when it lets them go. Each test puts a
 * belt and bodies in a PropsScene and runs fixed steps; the belt's rb list shows what it holds,
 * and positions show the movement. Tests that compare exact distances run one step first, so that
 * the body has entered the belt before its start is noted.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_ConveyorTests
{
    /// <summary>
    /// Distance is force times time along the direction, as in 2 units after 1 s at force 2. In the
    /// capped case a step of 1/50 s would allow 0.04, but the direction is just 0.01 long.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0f, 0f, 2f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, -1f, 0f, 0f, -3f)]
    // A short direction caps each step's move at its length: 0.01 a step, 0.5 a second.
    [InlineData(2f, 0.01f, 0f, 0f, 0.5f, 0f, 0f)]
    public void Conveyor_CarriesBodyPerStep_ForOneSecond(float force, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        using var props = new PropsScene();
        props.Belt(force, new Vector3(dx, dy, dz), new Vector3(0f, 0f, 0f));
        var crate = props.Crate("Crate", Vector3.Zero);
        props.Steps(1);
        var start = crate.Transform.Position;

        props.Seconds(1f);

        var moved = crate.Transform.Position - start;
        Assert.Equal(ex, moved.X, 3);
        Assert.Equal(ey, moved.Y, 3);
        Assert.Equal(ez, moved.Z, 3);
    }

    [Fact]
    public void Conveyor_ListsBodyOnceAndCarriesItOnce_WhenTwoOfItsCollidersEnter()
    {
        using var props = new PropsScene();
        var belt = props.Belt(1f, Vector3.UnitX);
        var crate = props.Crate("Crate", Vector3.Zero);
        var lid = new SceneObject("Lid");
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        props.Scene.Add(lid, crate.SceneObject);
        props.Steps(1);
        var start = crate.Transform.Position;

        props.Steps(10);

        Assert.Equal([crate], belt.rb);
        // A body carried once per collider would cover 20 steps' worth in these 10.
        Assert.Equal(10 * PropsScene.Step, crate.Transform.Position.X - start.X, 4);
    }

    /// <summary>
    /// Breakable and Conveyer are tags the belt passes over. A carried wall covers about 1 unit in
    /// 0.5 s at force 2, well past the 0.5 checked.
    /// </summary>
    [Theory]
    [InlineData("Breakable", false)]
    [InlineData("Conveyer", false)]
    [InlineData("Block", true)]
    public void Conveyor_CarriesOrSkipsBody_ByColliderTag(string tag, bool carried)
    {
        using var props = new PropsScene();
        var belt = props.Belt(2f, Vector3.UnitZ);
        var wall = props.Crate("Wall", Vector3.Zero, tag);

        props.Seconds(0.5f);

        Assert.Equal(carried, belt.rb.Contains(wall));
        Assert.Equal(carried, wall.Transform.Position.Z > 0.5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    // Only the collider's object and its parent are asked for a body.
    [InlineData(2, false)]
    public void Conveyor_FindsBody_OnColliderObjectOrItsParentOnly(int depth, bool found)
    {
        using var props = new PropsScene();
        var belt = props.Belt(1f, Vector3.UnitX);
        var root = new SceneObject("Cart");
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        var holder = root;
        // Each pass goes one object down: with depth 2 the collider sits on Part1, whose parent
        // Part0 has no body.
        for (int i = 0; i < depth; i++) holder = holder.AddChild(new SceneObject($"Part{i}"));
        holder.AddComponent<SphereCollider>();
        props.Scene.Add(root);

        props.Steps(3);

        Assert.Equal(found, belt.rb.Contains(body));
    }

    [Fact]
    public void Conveyor_DropsBody_WhenItLeavesTheVolumeOrIsDestroyed()
    {
        using var props = new PropsScene();
        var belt = props.Belt(10f, Vector3.UnitX);
        var leaving = props.Crate("Leaving", new Vector3(3f, 0f, 0f));
        var doomed = props.Crate("Doomed", new Vector3(-3f, 0f, -3f));
        props.Steps(1);
        Assert.Equal([leaving, doomed], belt.rb);

        props.Scene.Destroy(doomed.SceneObject);
        // At 10 units a second, 1.5 s is ample to leave; a body carried all the way would reach
        // about 18.
        props.Seconds(1.5f);

        Assert.Empty(belt.rb);
        Assert.True(leaving.Transform.Position.X > 5.5f);
        // Off the belt it is no longer carried.
        var outside = leaving.Transform.Position;
        // Five steps on the belt would have moved it 1 unit.
        props.Steps(5);
        Assert.Equal(outside, leaving.Transform.Position);
    }
}
