/*
 * Checks the mystery gift: how far it fills per won level, when it offers a dance, what a granted
 * dance changes and when the gift is passed over. Launch stores a level and sets the manager's
 * frequency and dance count, and the gift tests then call DisplayMysteryPanel directly instead of
 * winning a level. The panel animates, so time must advance past EconomyScene.FillTime before its
 * final texts, scales and buttons can be read.
 */
using System.Numerics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.economy;

namespace Vantoly.Game.Tests.shop;

public sealed class MysteryManagerTests
{
    /// <summary>
    /// Level 19 with a gift every 5 levels is (19 − 1) % 5 = 3 steps in, so it runs from 60% to
    /// 80%. With 3 levels a step is 33 points and the start lies one step below the end, so level 2
    /// starts at 67 − 33 = 34 although level 1 ended at 33.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "40%", "60%", false)]
    [InlineData(5, 5, "80%", "100%", true)]
    [InlineData(5, 6, "0%", "20%", false)]
    [InlineData(5, 19, "60%", "80%", false)]
    [InlineData(3, 1, "0%", "33%", false)]
    [InlineData(3, 2, "34%", "67%", false)]
    [InlineData(3, 3, "67%", "100%", true)]
    public void Gift_FillsOneStepPerLevel_AndOffersTheDanceWhenFull(int frequency, int wonLevel, string from, string to, bool full)
    {
        using var game = Launch(wonLevel, frequency);
        var gift = MysteryManager.Instance!;

        gift.DisplayMysteryPanel();
        Assert.Equal(from, gift.mysteryItemPercentage!.Text);
        game.Advance(EconomyScene.FillTime + 0.5f);

        Assert.Equal(to, gift.mysteryItemPercentage.Text);
        Assert.Equal(full ? 1f : gift.currentPercentage / 100f, gift.mysteryFillingImage!.FillAmount, 4);
        Assert.Equal(!full, gift.mysteryItemPercentage.SceneObject.ActiveSelf);
        Assert.Equal(full, gift.unlockDanceButton!.ActiveSelf);
        // The two ways out swap by scale rather than by being switched off: a full gift shrinks
        // Continue to zero and brings NoThanks to full size.
        Assert.Equal(full ? Vector3.Zero : Vector3.One, gift.continueButton!.Transform.LocalScale);
        Assert.Equal(full ? Vector3.One : Vector3.Zero, gift.noThanksButton!.Transform.LocalScale);
        Assert.Contains(HapticType.LightImpact, game.Haptics.Played);
    }

    /// <summary>
    /// The rows fit whole division by the frequency of 5: 19 / 5 = 3 is below four dances, so the
    /// gift shows, while 20 / 5 = 4 reaches the count and it is skipped. With no dances even level
    /// 1 skips.
    /// </summary>
    [Theory]
    [InlineData(4, 16, false)]
    [InlineData(4, 19, false)]
    [InlineData(4, 20, true)]
    [InlineData(4, 37, true)]
    [InlineData(0, 1, true)]
    public void Gift_IsSkipped_OnceEveryDanceHasBeenOffered(int dances, int wonLevel, bool skipped)
    {
        using var game = Launch(wonLevel, 5, dances);

        MysteryManager.Instance!.DisplayMysteryPanel();
        game.Advance(0.5f);

        Assert.Equal(skipped, game.Analytics.Events.Contains(new AnalyticsEvent("design", "No More Dance To Unlock")));
        Assert.Equal(skipped, EconomyScene.Shown().Contains(UIPanelName.LEVEL_SUCCESS));
        Assert.Equal(!skipped, EconomyScene.Shown().Contains(UIPanelName.MYSTERY));
    }

    [Fact]
    public void UnlockTap_WithoutAnAdManager_OnlyLogs()
    {
        using var game = Launch(5);
        var gift = MysteryManager.Instance!;
        gift.DisplayMysteryPanel();
        game.Advance(EconomyScene.FillTime + 0.5f);

        EconomyScene.Tap(gift.unlockDanceButton);

        Assert.Equal("No Monetization Manager found", game.Log.Errors.Single());
        // The offer must be left as it was: no dance stored, and the button still at full size for
        // another tap.
        Assert.Equal((0, Vector3.One), (game.Prefs.GetInt("Dance"), gift.unlockDanceButton!.Transform.LocalScale));
    }

    [Fact]
    public void CompletedAd_OwnsTheDanceOnOffer_AndRevealsIt()
    {
        using var game = Launch(10);
        var gift = MysteryManager.Instance!;
        gift.DisplayMysteryPanel();
        game.Advance(EconomyScene.FillTime + 0.5f);

        // Calls the reward step directly, as no ad is played here. The dance is stored at once,
        // before the reveal gets any time, and level 10 grants dance 10 / 5 = 2.
        gift.unlockDanceButton!.GetComponent<RB_UnlockDance>()!.CollectReward();
        Assert.Equal(2, game.Prefs.GetInt("Dance"));
        game.Advance(1.5f);

        Assert.False(gift.unlockDanceButton.ActiveSelf);
        Assert.True(gift.previewImage!.ActiveSelf);
        Assert.Equal(2, gift.previewAnimator!.GetInteger("Win"));
        Assert.Equal(Vector3.Zero, gift.mysteryImage!.Transform.LocalScale);
        Assert.Equal(Vector3.One, gift.continueButton!.Transform.LocalScale);
        Assert.Contains(HapticType.Success, game.Haptics.Played);
    }

    [Fact]
    public void StoredDance_IsTheVictoryDance_OfTheRoomsCharacter()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Dance", 3);
        using var game = EconomyScene.Launch(prefs);

        Assert.Equal(3, MysteryManager.Instance!.CurrentDanceIndex());
        Assert.Equal(3, CollectionManager.Instance!.collectionCharacterAnimator!.GetInteger("Win"));
        // No gift has been revealed, so the preview model must not pick up the stored dance.
        Assert.Equal(-1, MysteryManager.Instance.previewAnimator!.GetInteger("Win"));
    }

    [Fact]
    public void LoopingVibrations_TapEveryIntervalForTheirDuration_ThenStop()
    {
        using var game = Launch(1);
        var gift = MysteryManager.Instance!;

        gift.LaunchLoopingVibrations(1f, 0.25f);
        // Running for twice the duration exposes a loop that fails to stop: 1 / 0.25 gives 4 taps,
        // or 5 if both ends count, while 2 unstopped seconds would give about 8.
        game.Advance(2f);

        Assert.InRange(game.Haptics.Played.Count(t => t == HapticType.LightImpact), 4, 5);
    }

    /// <summary>A game at the 1-based level just won, with the gift's frequency and dances set.</summary>
    static Vantoly.Engine.Hosting.HeadlessHost Launch(int wonLevel, int frequency = 5, int dances = EconomyScene.DanceCount)
    {
        var prefs = new MemoryPreferences();
        // The stored level counts from zero, so a game that has just won level 5 holds 4.
        prefs.SetInt("level", wonLevel - 1);
        return EconomyScene.Launch(prefs, customize: root =>
        {
            var gift = root.Find("Managers/MysteryManager")!.GetComponent<MysteryManager>()!;
            gift.mysteryFrequency = frequency;
            gift.danceCount = dances;
        });
    }
}
