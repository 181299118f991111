/*
 * Pays a fixed number of coins when the ad's reward is collected, then moves on to the next
 * level's title after a short delay, while the enable and disable overrides keep the decline label
 * in step with the offer.
 */
using System.Globalization;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The world-unlock panel's coin bonus for an ad; without one on offer the player just continues.</summary>
public class GX_Rewarded_WorldCoinBonus : RewardedButton
{
    const float NextLevelDelay = 1f;

    public int worldCoinBonusValue;
    public Label? worldCoinBonusText;
    public Label? loseItText;

    protected override void OnStart()
    {
        base.OnStart();
        // Written once at start, so a later change of the value alters the payout but not this
        // text.
        if (worldCoinBonusText is not null) worldCoinBonusText.Text = "+" + worldCoinBonusValue.ToString("0", CultureInfo.InvariantCulture);
    }

    public override void CollectReward()
    {
        base.CollectReward();
        GX_CoinManager.Instance?.IncrementCoins(worldCoinBonusValue, false);
        // Scheduled by method name; nameof keeps it right through a rename.
        Schedule(nameof(LaunchNextLevelTitle), NextLevelDelay);
    }

    public void LaunchNextLevelTitle() => GX_GameManager.Instance?.LaunchNextLevelTitle();

    public override void EnableButton()
    {
        base.EnableButton();
        if (loseItText is not null) loseItText.Text = "Lose it...";
    }

    public override void DisableButton()
    {
        base.DisableButton();
        if (loseItText is not null) loseItText.Text = "Continue";
    }
}
