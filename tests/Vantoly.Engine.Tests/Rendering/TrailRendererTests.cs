/*
 * Checks when a trail adds, drops and clears its points, by moving an object by hand between
 * frames and reading the points back oldest first.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void Trail_RecordsMovementAfterUpdates_ForgetsOldPoints_AndClears()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var o = runtime.Scene.CreateObject("Finger");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;

        // Points are taken at 0.04, 0.08, 0.12 and 0.16 s. By 0.20 s the first two are 0.16 and
        // 0.12 s old, past the 0.1 s limit.
        for (int i = 0; i < 4; i++)
        {
            o.Transform.Position = new Vector3(i, 0f, 0f);
            runtime.Frame(0.04f);
        }
        runtime.Frame(0.04f);

        // Points from 0.12 s and 0.16 s remain; the stationary last frame adds none.
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), trail.GetPoint(1).Position);

        // After a clear, the jump to x = 10 leaves a single point, with no segment back to x = 3.
        trail.Clear();
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        runtime.Frame(0.04f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(10f, 0f, 0f), trail.GetPoint(0).Position);
    }
}
