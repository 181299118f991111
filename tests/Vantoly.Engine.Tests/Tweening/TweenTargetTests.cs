/*
 * Checks what tweens write to their targets: positions, scales, rotations, colours and plain
 * values. Each test sets a starting state, starts tweens in its own TweenWorld, and compares the
 * target partway or at the end with a value worked out by hand. Parented objects are used where
 * world and local space must differ. Rotations are compared by the turn they describe, not by
 * their components.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Tests.Tweening;

public sealed class TweenTargetTests
{
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_ReachesTheWorldPosition_UnderAMovedParent()
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = world.Runtime.Scene.CreateObject("child", parent);

        world.Tweens.Move(child, new Vector3(14f, 2f, 0f), 0.5f);
        world.Advance(0.5f);

        AssertNear(new Vector3(14f, 2f, 0f), child.Transform.Position);
        // The parent is moved by 10 and doubled in size, so local X is (14 - 10) / 2 = 2 and local
        // Y is 2 / 2 = 1.
        AssertNear(new Vector3(2f, 1f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void AxisTweens_OfOneObject_RunSideBySide()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        target.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        // One round trip with legs of 0.5 s: X reaches -9 at the first check and is back at 1 by
        // the second. Each axis tween must write only its own component, or the two moves would
        // overwrite each other.
        world.Tweens.MoveLocal(target, Axis.X, -9f, 0.5f).SetLoopPingPong(1);
        world.Tweens.MoveLocal(target, Axis.Y, 12f, 0.5f);
        world.Tweens.Scale(target, Axis.Z, 0.5f, 0.5f);
        world.Advance(0.5f);

        AssertNear(new Vector3(-9f, 12f, 3f), target.Transform.LocalPosition);
        AssertNear(new Vector3(1f, 1f, 0.5f), target.Transform.LocalScale);
        world.Advance(0.5f);
        AssertNear(new Vector3(1f, 12f, 3f), target.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 135f)]
    [InlineData(true, 315f)]
    public void RotateLocal_BlendsEulerAngles_TheLongWayUnlessShortestArc(bool shortestArc, float halfwayY)
    {
        using var world = new TweenWorld();
        var target = world.Create();
        target.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f);

        world.Tweens.RotateLocal(target, new Vector3(0f, 0f, 0f), 1f).SetShortestArc(shortestArc);
        world.Advance(0.5f);
        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(0f, halfwayY, 0f)), target.Transform.LocalRotation);
        world.Advance(0.5f);

        AssertSameRotation(Quaternion.Identity, target.Transform.LocalRotation);
    }

    [Fact]
    public void RotateOneAxis_OfTheWorldAngles_KeepsTheOtherTwo()
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var handle = world.Runtime.Scene.CreateObject("handle", parent);
        // Set in world space after the parent has been turned, so the parent supplies the 90
        // degrees about Y and the local rotation holds only the tilt about X.
        handle.Transform.EulerAngles = new Vector3(-20f, 90f, 0f);

        world.Tweens.Rotate(handle, Axis.X, 50f, 0.5f).SetShortestArc();
        world.Advance(0.5f);

        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(50f, 90f, 0f)), handle.Transform.Rotation);
        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f)), handle.Transform.LocalRotation);
    }

    [Fact]
    public void RotateAround_TurnsAboutTheObjectsOwnAxis_PastAFullTurn()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        var tilt = EulerAngles.ToQuaternion(new Vector3(30f, 0f, 0f));
        target.Transform.LocalRotation = tilt;

        // Two full turns end where they began, so a blend between the start and end rotations
        // would not move at all; the angle itself has to be tweened.
        world.Tweens.RotateAround(target, Vector3.UnitY, 720f, 1f);
        world.Advance(0.125f);
        // An eighth of 720 degrees is 90. The turn stands to the right of the tilt, so it is
        // applied first, about the object's own Y axis and not the world's.
        AssertSameRotation(tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), target.Transform.LocalRotation);
        world.Advance(0.25f);
        // 0.375 s in total makes 270 degrees.
        AssertSameRotation(tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * MathF.PI / 2f), target.Transform.LocalRotation);
        world.Advance(1f);

        AssertSameRotation(tilt, target.Transform.LocalRotation);
    }

    [Fact]
    public void ColourAndAlphaTargets_BlendFromTheirPresentValues()
    {
        using var world = new TweenWorld();
        var swatch = world.Create().AddComponent<Swatch>();
        swatch.Color = new Color(1f, 0f, 0f, 1f);
        swatch.Alpha = 0f;

        world.Tweens.Color(swatch, new Color(0f, 0f, 1f, 0.5f), 1f);
        world.Tweens.Alpha(swatch, 1f, 1f).SetEase(Ease.OutQuad);
        world.Advance(0.5f);

        // Halfway from red to blue, alpha goes from 1 to 0.5 and so reads 0.75.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.75f), swatch.Color);
        // Also 0.75, but from the curve: OutQuad at 0.5 is 1 - 0.5².
        Assert.Equal(0.75f, swatch.Alpha);
        world.Tweens.ColorAlpha(swatch, 0f, 0.5f);
        world.Advance(0.5f);
        // Both tweens write the colour's alpha and end together. The first would leave 0.5, so 0
        // shows that the one started later writes last.
        Assert.Equal(0f, swatch.Color.A);
    }

    [Fact]
    public void ValueTweens_PassEachBlendedVectorAndColour()
    {
        using var world = new TweenWorld();
        var vectors = new List<Vector3>();
        var colours = new List<Color>();

        world.Tweens.Value(null, Vector3.Zero, new Vector3(2f, 4f, -8f), 0.25f, vectors.Add);
        world.Tweens.Value(null, Color.Black, Color.White, 0.25f, colours.Add);
        world.Advance(0.5f);

        // The 0.25 s tween takes two steps, at its half and its end; the rest of the advance adds
        // no more calls.
        Assert.Equal([new Vector3(1f, 2f, -4f), new Vector3(2f, 4f, -8f)], vectors);
        Assert.Equal([new Color(0.5f, 0.5f, 0.5f), Color.White], colours);
    }
}
