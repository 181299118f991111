/*
 * Checks what the interface draws and where: the order, colours and shadows in a draw list, and
 * the fill rectangle of a slider. The draw list tests arrange a hierarchy first and then call
 * Build, since the items reflect the scene as it stands at that call. The slider tests read the
 * fill's screen rectangle or the value directly, one by setting values in code and one by pressing
 * and dragging. Expected numbers rely on the fixture's scale of one pixel per canvas unit.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Items_MultiplyAlphaDownNestedGroups_AndTintShadows()
    {
        using var ui = new UIFixture();
        var outer = ui.Runtime.Scene.CreateObject("Outer", ui.Root);
        // Group alphas multiply on the way down: 0.5 here times 0.4 on the inner group gives 0.2
        // for the coin. Its own alpha of 0.5 then brings the drawn colour to 0.1.
        outer.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var inner = ui.Runtime.Scene.CreateObject("Inner", outer);
        inner.AddComponent<AlphaGroup>().Alpha = 0.4f;
        var element = ui.Element("Coin", new Vector2(100f, 100f), new Vector2(50f, 50f), inner);
        element.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 0f, 0.5f);
        element.AddComponent<DropShadow>().Offset = new Vector2(4f, -6f);
        ui.Element("Beside", new Vector2(300f, 100f), new Vector2(50f, 50f), outer);

        var list = new UIDrawList();
        list.Build(ui.Runtime);

        Assert.Equal(2, list.Count);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.1f), list.Items[0].Color);
        Assert.Equal(0.2f, list.Items[0].GroupAlpha, 5);
        Assert.Equal(0.5f * 0.2f, list.Items[0].ShadowColor.A, 5);
        // Canvas y is up, pixels y is down: a shadow below is a positive pixel offset.
        Assert.Equal(new Vector2(4f, 6f), list.Items[0].ShadowOffset);
        // The second element hangs under the outer group only, so its white image keeps 0.5.
        Assert.Equal(0.5f, list.Items[1].Color.A, 5);
    }

    [Fact]
    public void Items_FollowCanvasSortingThenHierarchy_AndSkipInactiveOrDisabled()
    {
        using var ui = new UIFixture();
        var front = ui.Runtime.Scene.CreateObject("Front");
        // This canvas is filled before the fixture's own canvas gets any element, yet it has to
        // come last in the list because of its higher sorting order.
        front.AddComponent<Canvas>().SortingOrder = 1;
        ui.Element("FrontImage", Vector2.Zero, Vector2.One, front);
        var parent = ui.Element("Parent", Vector2.Zero, Vector2.One);
        ui.Element("Child", Vector2.Zero, Vector2.One, parent);
        ui.Element("Hidden", Vector2.Zero, Vector2.One).SetActive(false);
        ui.Element("Disabled", Vector2.Zero, Vector2.One).GetComponent<Image>()!.Enabled = false;
        ui.Element("Sibling", Vector2.Zero, Vector2.One);

        var list = new UIDrawList();
        list.Build(ui.Runtime);

        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Graphic.Name);
        Assert.Equal(["Parent", "Child", "Sibling", "FrontImage"], names);
    }

    [Fact]
    public void Slider_StretchesItsFill_ToTheValuesShareOfTheRange()
    {
        using var ui = new UIFixture();
        var bar = ui.Element("Bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        var fill = ui.Element("Fill", Vector2.Zero, Vector2.Zero, bar);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(1f, 1f);
        fillRect.Pivot = Vector2.Zero;
        var slider = bar.AddComponent<Slider>();
        slider.Fill = fill.GetComponent<Image>();

        // The value is set while the maximum is still the default, which is below 30. It must
        // survive that and read 30 once the maximum is raised.
        slider.Value = 30f;
        slider.Max = 100f;

        Assert.Equal(30f, slider.Value);
        // The bar runs from 540 - 200 = 340 to 740 pixels. A value of 30 out of 100 fills 0.3 of
        // its 400 pixels, which is 120, starting at the left edge.
        Assert.Equal(120f, fillRect.ScreenRect.Width, 3);
        Assert.Equal(340f, fillRect.ScreenRect.X, 3);
        // A value over the maximum is held at 100, so the fill covers the bar and goes no further.
        slider.Value = 250f;
        Assert.Equal(100f, slider.Value);
        Assert.Equal(400f, fillRect.ScreenRect.Width, 3);
    }

    /// <summary>
    /// The bar spans 340 to 740 pixels and the range is 0 to 1. A press at 440 gives 100 / 400 =
    /// 0.25 and a drag to 700 gives 360 / 400 = 0.9. Drags to 900 and 100 would give 1.4 and -0.6,
    /// so they stop at 1 and 0. A slider that is not interactable keeps its starting 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 440f, 700f, 0.9f)]
    [InlineData(true, 440f, 900f, 1f)]
    [InlineData(true, 440f, 100f, 0f)]
    [InlineData(false, 440f, 700f, 0.5f)]
    public void Slider_PressedAndDragged_TakesTheValueUnderThePointer_WhenInteractable(bool interactable, float pressX, float dragX, float value)
    {
        using var ui = new UIFixture();
        var bar = ui.Element("Bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        var fill = ui.Element("Fill", Vector2.Zero, Vector2.Zero, bar, image: true);
        // The fill lies over the left part of the bar, where the press lands; taken out of hit
        // testing, it leaves the press to the bar's own image.
        fill.GetComponent<Image>()!.RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.Fill = fill.GetComponent<Image>();
        slider.Value = 0.5f;
        slider.Interactable = interactable;

        ui.Press(new Vector2(pressX, 960f));
        if (interactable) Assert.Equal(0.25f, slider.Value, 3);
        ui.Move(new Vector2(dragX, 960f));

        Assert.Equal(value, slider.Value, 3);
    }
}
