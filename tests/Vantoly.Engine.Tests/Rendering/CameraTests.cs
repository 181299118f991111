/*
 * Checks that the camera's conversions between world and screen agree with each other and with its
 * matrices, and how the main camera is found. Build sets a 540 x 960 window and a main camera with
 * a given pose, so the middle of the screen is (270, 480). Screen points have their origin at the
 * top left, with Y growing downwards, and carry the depth in front of the camera in Z.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class CameraTests
{
    static Camera Build(Runtime runtime, Vector3 position, Vector3 euler)
    {
        runtime.Screen.Resize(540, 960);
        var o = runtime.Scene.CreateObject("Main Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        return camera;
    }

    [Fact]
    public void WorldToScreenPoint_PutsRightAndUpOnScreenRightAndUp_LookingAlongZ()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var camera = Build(runtime, Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));

        Assert.Equal(new Vector3(270f, 480f, 10f), centre);
        Assert.True(right.X > centre.X);
        // Up in the world means a smaller Y on the screen.
        Assert.True(up.Y < centre.Y);
        // The vertical field of view spans the window's height at that depth: tan(30°) × 10 to the top edge.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f));
        Assert.Equal(0f, top.Y, 2);
    }

    /// <summary>
    /// The rows go from a camera without rotation to one turned about two axes, with points close
    /// to the window's edges and depths from 0.5 to 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 200f, 5f)]
    [InlineData(3f, 8f, -12f, 30f, 0f, 0f, 270f, 480f, 12f)]
    [InlineData(-4f, 2f, 6f, 20f, 135f, 0f, 10f, 950f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, -90f, 10f, 539f, 1f, 300f)]
    public void ScreenToWorldPoint_RoundTripsWorldToScreenPoint(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float depth)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var camera = Build(runtime, new Vector3(px, py, pz), new Vector3(ex, ey, ez));

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy), depth);
        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Fact]
    public void ViewAndProjection_MapPointsToTheSameScreenPlace_AsWorldToScreenPoint()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var camera = Build(runtime, new Vector3(2f, 6f, -9f), new Vector3(25f, 15f, 0f));
        var world = new Vector3(3f, 1f, 2f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. Dividing by W below applies the perspective.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(world);

        // Maps -1..1 to 0..540 by half the width; the next line does the same with half the height
        // and flips Y, because clip space points up and the screen down.
        Assert.Equal((ndc.X + 1f) * 270f, screen.X, 2);
        Assert.Equal((1f - ndc.Y) * 480f, screen.Y, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Main_FindsTheLiveMainCamera_OrATaggedOne()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        // Neither marked as main nor tagged, so it must not be picked, even when no other camera
        // is left.
        runtime.Scene.CreateObject("Other").AddComponent<Camera>();
        var main = Build(runtime, Vector3.Zero, Vector3.Zero);

        Assert.Same(main, Camera.Main(runtime.Scene));
        // A disabled main camera no longer counts, and the search returns null instead of falling
        // back on the plain one.
        main.Enabled = false;
        Assert.Null(Camera.Main(runtime.Scene));
        var tagged = runtime.Scene.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var byTag = tagged.AddComponent<Camera>();
        Assert.Same(byTag, Camera.Main(runtime.Scene));
    }
}
