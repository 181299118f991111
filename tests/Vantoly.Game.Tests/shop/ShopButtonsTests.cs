/*
 * Checks the shop's unlock button, the hiding of the thief's head under hats and the owned-items
 * label, each on a fresh ShopScene. The button and label follow the wallet and the shop by
 * themselves, so time must pass before they are read.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game.Tests.shop;

public sealed class ShopButtonsTests
{
    [Fact]
    public void UnlockButton_ShowsThePrice_AndTakesTapsOnlyWhenAffordableAndIdle()
    {
        using var game = new ShopScene().Launch(coins: 90);
        var button = game.Find<BUTTON_TryUnlockRandom>()!;
        game.Advance(0.2f);
        Assert.Equal(("100", false), (button.m_PriceDisplayer!.Text, button.m_Button!.Interactable));

        // 90 + 110 = 200 coins cover the first price of 100. Paying leaves 100 against a next
        // price of 250, so the button stays off even once the roulette is over.
        GX_CoinManager.Instance!.IncrementCoins(110, false);
        game.Advance(0.5f);
        Assert.True(button.m_Button.Interactable);

        button.Action();
        game.Advance(0.5f);
        Assert.False(button.m_Button.Interactable);
        game.Advance(ShopScene.RouletteDuration);
        Assert.Equal(("250", false), (button.m_PriceDisplayer.Text, button.m_Button.Interactable));
    }

    /// <summary>
    /// The match is on "Hat" anywhere in the name and is case-sensitive, so "tophat" leaves the
    /// head showing.
    /// </summary>
    [Theory]
    [InlineData("TopHat", true)]
    [InlineData("HatPirate", true)]
    [InlineData("tophat", false)]
    [InlineData("SkinGold", false)]
    public void Wearing_AModelNamedWithHat_HidesTheHead_AndAnythingElseShowsItAgain(string model, bool hidden)
    {
        using var game = new ShopScene().Launch();
        var dress = PlayerEquipables.Instance!;

        dress.SetEquipable(new SceneObject(model));
        // Wearing the same model again must replace the first copy, not add a second.
        dress.SetEquipable(new SceneObject(model));
        game.Step();

        Assert.Equal([model], ShopScene.Worn());
        Assert.Equal(hidden ? Vector3.Zero : Vector3.One, dress.headObject!.Transform.LocalScale);
        dress.SetEquipable(new SceneObject("Scarf"));
        Assert.Equal(Vector3.One, dress.headObject.Transform.LocalScale);
    }

    [Fact]
    public void ProgressLabel_CountsOwnedItems_AndFollowsTheRoulette()
    {
        using var game = new ShopScene { Items = 12, Free = 3 }.Launch(coins: 500, prefs: null);
        var label = game.Find("Game/Progress")!.GetComponent<Label>()!;
        Assert.Equal("03/12", label.Text);

        ShopScene.Shop.TryUnlockRandom();
        game.Advance(ShopScene.RouletteDuration + 0.1f);

        Assert.Equal("04/12", label.Text);
    }
}
