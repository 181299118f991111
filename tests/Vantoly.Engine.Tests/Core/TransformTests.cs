/*
 * Checks transform maths and hierarchy flags on small sets of scene objects: facing from Euler
 * angles in degrees, the round trip through a quaternion, placement across a change of parent, and
 * activity taken from ancestors. Near compares vectors by distance, since the results carry
 * rounding error.
 */
using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Core;

public sealed class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A yaw of 180 faces -Z, so zero angles face +Z; positive y turns toward +X and positive x
    /// tips the view down.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    public void Forward_FollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    /// <summary>
    /// The same numbers must come back, not merely an equal turn: 350 may not return as -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(350, 10, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        Near(new Vector3(x, y, z), EulerAngles.FromQuaternion(q));
    }

    [Fact]
    public void Reparenting_KeepsOrMovesTheWorldPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(5, 0, 0);
        var moved = new SceneObject("moved");
        moved.Transform.Position = new Vector3(5, 0, 0);

        kept.SetParent(parent, keepWorldPlacement: true);
        moved.SetParent(parent, keepWorldPlacement: false);

        Near(new Vector3(5, 0, 0), kept.Transform.Position);
        // The parent scales by 2, so a world scale of 1 needs a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), kept.Transform.LocalScale);
        // The old position is now read as local: 5 * 2 + 1 = 11 in x.
        Near(new Vector3(11, 2, 3), moved.Transform.Position);
    }

    [Fact]
    public void ActiveInHierarchy_FollowsAncestors()
    {
        var root = new SceneObject("r");
        var child = root.AddChild(new SceneObject("c"));
        var runtimeScene = new Runtime(new Vantoly.Engine.Storage.MemoryPreferences());
        runtimeScene.Scene.Add(root);

        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        runtimeScene.Dispose();
    }
}
