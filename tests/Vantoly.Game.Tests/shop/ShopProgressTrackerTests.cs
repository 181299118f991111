/*
 * Checks that the shop's progress counter pads both numbers to two digits without cutting longer
 * ones, so 104 of 120 stays whole, and that its label is left alone when there is no shop.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.economy;

namespace Vantoly.Game.Tests.shop;

public sealed class ShopProgressTrackerTests
{
    [Theory]
    [InlineData(3, 12, "03/12")]
    [InlineData(4, 12, "04/12")]
    [InlineData(0, 5, "00/05")]
    [InlineData(104, 120, "104/120")]
    public void Counter_ShowsOwnedAndTotalWithTwoDigitsAtLeast(int owned, int total, string expected) =>
        Assert.Equal(expected, ShopProgressTracker.Counter(owned, total));

    [Fact]
    public void Label_StaysAsAuthoredAndQuiet_WithoutAShop()
    {
        using var game = EconomyScene.Launch(customize: root =>
        {
            var label = root.AddChild(new SceneObject("ShopProgress"));
            label.AddComponent<Label>().Text = "??/??";
            label.AddComponent<ShopProgressTracker>();
        });

        // The test never sets m_Text, so the tracker must find the Label on its own object.
        Assert.Equal("??/??", game.Find<ShopProgressTracker>()!.m_Text!.Text);
        Assert.Empty(game.Log.Errors);
    }
}
