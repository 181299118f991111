/*
 * Writes the gift on the button's label at start, such as "+100", and when the ad completes lets
 * the base class hide the button before adding the coins through GX_CoinManager.
 */
using System.Globalization;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>A fixed gift of coins for an ad.</summary>
public class RB_FreeCurrency : RewardedButton
{
    public int CoinRewardAmount = 100;
    public Label? RewardAmountDisplayer;

    protected override void OnStart()
    {
        base.OnStart();
        if (RewardAmountDisplayer is not null) RewardAmountDisplayer.Text = "+" + CoinRewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    public override void CollectReward()
    {
        base.CollectReward();
        GX_CoinManager.Instance?.IncrementCoins(CoinRewardAmount, false);
    }
}
