using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    public static TheoryData<int, int, float, float[], float[], float[], float[], float[], float[]> Layouts => new()
    {
        // screen w, h, match, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected x, y, w, h
        { 540, 960, 0.5f, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [200f, 100f], [220f, 455f, 100f, 50f] },
        { 540, 960, 0.5f, [0f, 0f], [1f, 1f], [0.5f, 0.5f], [0f, 0f], [0f, 0f], [0f, 0f, 540f, 960f] },
        { 540, 960, 0f, [0f, 0f], [0f, 0f], [0f, 0f], [100f, 400f], [200f, 200f], [50f, 660f, 100f, 100f] },
        { 1080, 1920, 1f, [1f, 1f], [1f, 1f], [1f, 1f], [-20f, -40f], [100f, 50f], [960f, 40f, 100f, 50f] },
        // Stretched horizontally with a margin of 40 on each side, 200 tall at the top.
        { 1080, 1920, 0.5f, [0f, 1f], [1f, 1f], [0.5f, 1f], [0f, 0f], [-80f, 200f], [40f, 0f, 1000f, 200f] },
        // A wide window: matching the width keeps one pixel per unit, matching the height halves it.
        { 1080, 960, 0f, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [100f, 100f], [490f, 430f, 100f, 100f] },
        { 1080, 960, 1f, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [100f, 100f], [515f, 455f, 50f, 50f] },
        { 1080, 960, 1f, [0f, 0f], [0f, 0f], [0f, 0f], [100f, 100f], [100f, 100f], [50f, 860f, 50f, 50f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FollowsAnchorsPivotAndSize_UnderCanvasScaling(
        int width, int height, float match, float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size, float[] expected)
    {
        using var ui = new UIFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var rect = ui.Runtime.Scene.CreateObject("Element", ui.Root).AddComponent<RectTransform>();
        rect.AnchorMin = V(anchorMin);
        rect.AnchorMax = V(anchorMax);
        rect.Pivot = V(pivot);
        rect.AnchoredPosition = V(position);
        rect.SizeDelta = V(size);

        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rect.ScreenRect);
    }

    [Fact]
    public void ScaleFactor_BlendsWidthAndHeightInLogSpace_WhenMatchIsHalf()
    {
        using var ui = new UIFixture(1080, 960);
        ui.Canvas.MatchWidthOrHeight = 0.5f;

        Assert.Equal(MathF.Sqrt(0.5f), ui.Canvas.ScaleFactor, 4);
    }

    [Theory]
    // A landscape window shows the whole portrait layout at the height's scale, with room to the sides.
    [InlineData(1280, 720, 0.375f, 3413.33f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    // A taller window keeps the width's scale and shows room above and below.
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]
    public void FitReference_KeepsTheWholeReferenceAreaInTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UIFixture(width, height);
        ui.Canvas.FitReference = true;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void ScreenRect_CarriesParentScaleRotationAndPassThroughObjects_ToChildren()
    {
        using var ui = new UIFixture(1080, 1920);
        var parent = ui.Element("Parent", new Vector2(540f, 960f), new Vector2(200f, 100f), image: false);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var plain = ui.Runtime.Scene.CreateObject("Plain", parent);
        // The child's pivot sits at the parent's right edge, 50 units right of the parent's pivot.
        var child = ui.Runtime.Scene.CreateObject("Child", plain).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 0.5f);
        child.AnchoredPosition = new Vector2(-50f, 0f);
        child.SizeDelta = new Vector2(20f, 10f);

        var quad = child.ScreenQuad;

        // Turned a quarter counter-clockwise and doubled: 50 units right becomes 100 pixels up.
        Assert.Equal(540f, quad.Origin.X, 3);
        Assert.Equal(860f, quad.Origin.Y, 3);
        Assert.Equal(new Vector2(40f, 20f), quad.Size);
        Assert.Equal(-90f, quad.Rotation, 3);
        Assert.True(child.ContainsScreenPoint(new Vector2(535f, 860f + 19f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(535f + 19f, 860f)));
    }

    [Fact]
    public void ScreenToLocalPoint_InvertsLocalToScreenPoint_WithYUpLocalUnits()
    {
        using var ui = new UIFixture(540, 960);
        var rect = ui.Element("Ring", new Vector2(300f, 400f), new Vector2(200f, 200f)).GetComponent<RectTransform>()!;

        Assert.True(rect.ScreenToLocalPoint(rect.LocalToScreenPoint(new Vector2(30f, 40f)), out var local));
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(40f, local.Y, 3);
        // Half a canvas unit per pixel, and screen y grows downward.
        Assert.True(rect.ScreenToLocalPoint(rect.ScreenPosition + new Vector2(10f, -10f), out local));
        Assert.Equal(new Vector2(20f, 20f), local);
    }

    [Fact]
    public void TransformLocalPosition_MovesElement_OnTopOfAnchoredPosition()
    {
        using var ui = new UIFixture(1080, 1920);
        var banner = ui.Element("Banner", new Vector2(540f, 960f), new Vector2(100f, 100f));
        var before = banner.GetComponent<RectTransform>()!.ScreenPosition;

        banner.Transform.LocalPosition = new Vector3(-3000f, 0f, 0f);

        Assert.Equal(before.X - 3000f, banner.GetComponent<RectTransform>()!.ScreenPosition.X, 3);
    }

    static Vector2 V(float[] v) => new(v[0], v[1]);

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
