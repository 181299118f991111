using System.Numerics;
using Vantoly.Desktop.Drawing;
using Vantoly.Engine.Rendering;

namespace Vantoly.Desktop.Tests.Drawing;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +z (the engine's view is then the identity), 60° tall, square.
    static ViewFrustum Looking()
    {
        var frustum = new ViewFrustum();
        frustum.Set(Matrix4x4.Identity, Camera.Perspective(60f, 1f, 0.3f, 100f));
        return frustum;
    }

    static WorldBounds Box(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0f, 0f, 10f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // past the far plane
    [InlineData(0f, 0f, 0.1f, true)] // reaching through the near plane
    [InlineData(20f, 0f, 10f, false)] // far to the right: tan 30° × 10 ≈ 5.8
    [InlineData(6f, 0f, 10f, true)] // its near edge just inside the right side
    [InlineData(-20f, 0f, 10f, false)]
    [InlineData(0f, 7f, 10f, false)] // above the top
    [InlineData(0f, -6.2f, 10f, true)] // its top edge just inside the bottom
    public void Intersects_KeepsBoxesInView_AndLeavesOutTheRest(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, Looking().Intersects(Box(x, y, z)));

    [Fact]
    public void A_BoxAroundTheCamera_IsSeen() => Assert.True(Looking().Intersects(Box(0f, 0f, 0f, 50f)));
}
