/*
 * Checks that a line's end point comes out as given in world space, or passes through the object's
 * scale and position in local space.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Theory]
    [InlineData(true, 1f, 0f, 0f)]
    [InlineData(false, 5f, 2f, 0f)]
    public void LineRenderer_PlacesItsPoints_InWorldOrLocalSpace(bool worldSpace, float x, float y, float z)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var o = runtime.Scene.CreateObject("Wire");
        o.Transform.Position = new Vector3(3f, 2f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, Vector3.UnitX);

        // In local space the end (1, 0, 0) is scaled by 2 and moved by (3, 2, 0), giving (5, 2,
        // 0).
        Assert.Equal(new Vector3(x, y, z), line.WorldEnd);
        // A new line takes indices 0 and 1, so index 2 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }
}
