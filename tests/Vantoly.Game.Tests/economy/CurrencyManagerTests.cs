/*
 * Checks that the CurrencyManager wallet and the coin wallet keep separate totals when both live
 * in one scene. The second wallet is added through EconomyScene's customize hook.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;

namespace Vantoly.Game.Tests.economy;

public sealed class CurrencyManagerTests
{
    [Theory]
    [InlineData(30, true, 0)]
    [InlineData(31, false, 30)]
    public void SecondWallet_KeepsItsOwnTotal_ApartFromTheCoinWallet(int spend, bool spent, int left)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("TotalCoinKey", 10);
        prefs.SetInt("coins", 3);
        using var game = EconomyScene.Launch(prefs, customize: root =>
        {
            var panel = root.AddChild(new SceneObject("CurrencyPanel"));
            var wallet = panel.AddComponent<CurrencyManager>();
            wallet.currencyDisplayerPannel = panel;
            wallet.currencyAmountText = panel.AddChild(new SceneObject("Amount")).AddComponent<Label>();
        });
        var currency = CurrencyManager.Instance!;
        Assert.Equal("10", currency.currencyAmountText!.Text);

        // The stored 10 plus 20 makes 30, so spending 30 succeeds and leaves 0, while 31 is
        // refused and leaves the 30 untouched.
        currency.AddCurrency(20);
        Assert.Equal(spent, currency.RemoveCurrency(spend));

        Assert.Equal((left, left, left.ToString()), (currency.totalCurrency, prefs.GetInt("TotalCoinKey"), currency.currencyAmountText.Text));
        // The coin wallet's stored 3 and its label must not have moved.
        Assert.Equal((3, "3"), (prefs.GetInt("coins"), GX_CoinManager.Instance!.coinCounter!.Text));
    }
}
