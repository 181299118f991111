/*
 * Plays levels to a win and walks the screens that follow, reading back both what is shown and
 * what the preferences hold. PlayLevel picks up coins and perhaps a key, Win reports success, and
 * each test then taps and advances time, since a panel change must finish before the shown list is
 * compared. The tests differ by their starting preferences: a fresh store, the fifth level, and
 * two keys already saved. State passes between the steps through the manager singletons and the
 * preferences.
 */
using System.Numerics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.economy;

namespace Vantoly.Game.Tests.shop;

/// <summary>
/// A won level walked through its whole chain with the buttons a player taps, on the scene built in
/// code (<see cref="EconomyScene"/>): collection room, mystery gift, the treasure room or the success
/// screen, the coin collection, then the next level or the world-unlock panel.
/// </summary>
public sealed class SuccessChainTests
{
    /// <summary>
    /// Seconds given to a panel change after a tap, so that the outgoing panel is gone before the
    /// shown panels are compared.
    /// </summary>
    const float Settle = 0.5f;

    [Fact]
    public void Win_WalksTheChainToTheNextLevel_FromAFreshStore()
    {
        var prefs = new MemoryPreferences();
        using var game = EconomyScene.Launch(prefs);
        PlayLevel(game, coins: 2, takeKey: true);

        Win(game);
        Assert.Equal([UIPanelName.COLLECTION], EconomyScene.Shown());
        Assert.Equal("1/10", CollectionManager.Instance!.stolenItemsCounter!.Text);
        Assert.False(CollectionManager.Instance.homeButton!.ActiveSelf);

        EconomyScene.Tap(CollectionManager.Instance.continueButton);
        // The gift's fill takes its own time on top of the panel change, so both are waited out
        // before the percentage is read.
        game.Advance(EconomyScene.FillTime + Settle);
        Assert.Equal([UIPanelName.MYSTERY], EconomyScene.Shown());
        // A win at stored level 0 gives 20%; the test that starts at level 4 sees 100%, five steps
        // of 20.
        Assert.Equal("20%", MysteryManager.Instance!.mysteryItemPercentage!.Text);

        EconomyScene.Tap(MysteryManager.Instance.continueButton);
        game.Advance(Settle);
        Assert.Equal(SuccessScreen, EconomyScene.Shown());
        Assert.Equal(("+2", "+10"), (GX_CoinManager.Instance!.successCollectText!.Text, GX_CoinManager.Instance.successMultiCollectText!.Text));
        // Reaching the success screen saves nothing: the 2 coins picked up are written by the
        // collect tap below, before another frame runs.
        Assert.Equal(0, prefs.GetInt("coins"));

        EconomyScene.Tap(GX_GameManager.Instance!.successCollectCoinsButton);
        Assert.Equal((2, "2"), (prefs.GetInt("coins"), GX_CoinManager.Instance.coinCounter!.Text));
        game.Advance(2f + Settle);

        // The stored level counts from zero, so 1 is the second level. The key taken in level 0 is
        // recorded under its own name, keyLevel0, besides being added to the total in keys.
        Assert.Equal((1, 2, 1, 1), (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetInt("keys"), prefs.GetInt("keyLevel0")));
        Assert.Equal([UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER], EconomyScene.Shown());
        Assert.Equal(("2", "1/10"), (GX_CoinManager.Instance!.coinCounter!.Text, CollectionManager.Instance!.stolenItemsCounter!.Text));
        Assert.True(CollectionManager.Instance.victoryItems[0].ActiveSelf);
        Assert.True(EconomyScene.CurrentLevel().key!.ActiveSelf);
    }

    [Fact]
    public void WinOfAFifthLevel_EndsOnTheWorldUnlockPanel_ThenOpensTheNextWorld()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", 4);
        prefs.SetInt("coins", 10);
        using var game = EconomyScene.Launch(prefs);
        PlayLevel(game, coins: 3, takeKey: false);

        Win(game);
        Assert.Equal("5/10", CollectionManager.Instance!.stolenItemsCounter!.Text);
        EconomyScene.Tap(CollectionManager.Instance.continueButton);
        game.Advance(EconomyScene.FillTime + Settle);

        // The fifth level fills the gift: the dance is offered, and declined here.
        Assert.Equal("100%", MysteryManager.Instance!.mysteryItemPercentage!.Text);
        // The continue button is shrunk to nothing while the dance is on offer, so the way on
        // without taking it is the decline button.
        Assert.Equal(Vector3.Zero, MysteryManager.Instance.continueButton!.Transform.LocalScale);
        EconomyScene.Tap(MysteryManager.Instance.noThanksButton);
        game.Advance(Settle);
        Assert.Equal(SuccessScreen, EconomyScene.Shown());

        // The multiplied button pays five times the 3 coins taken, on top of the 10 already
        // stored: 10 + 15 = 25.
        EconomyScene.Tap(GX_GameManager.Instance!.successCollectMultiCoinsButton);
        Assert.False(GX_GameManager.Instance.successCollectCoinsButton!.ActiveSelf);
        game.Advance(2f + Settle);

        Assert.Equal([UIPanelName.WORLD_UNLOCKED], EconomyScene.Shown());
        // The level stays at 4 while the unlock panel is up; the tap on Continue moves it to 5,
        // which is titled LEVEL 6.
        Assert.Equal((4, 25, 0, 0), (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetInt("keys"), prefs.GetInt("Dance")));

        EconomyScene.Tap(UIController.Instance!.UIPanels.Single(p => p.PanelName == UIPanelName.WORLD_UNLOCKED).SceneObject.Find("Continue"));
        game.Advance(Settle);
        Assert.Equal(5, prefs.GetInt("level"));
        Assert.Equal("LEVEL 6", GX_GameManager.Instance!.titleLevelText!.Text);
        Assert.Equal([UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER], EconomyScene.Shown());
    }

    [Fact]
    public void WinWithThreeKeys_OpensTheTreasureRoom_BeforeTheSuccessScreen()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", 2);
        prefs.SetInt("keys", 2);
        using var game = EconomyScene.Launch(prefs);
        PlayLevel(game, coins: 1, takeKey: true);
        // The third key is saved at pickup, before the win: 2 + 1 = 3.
        Assert.Equal(3, prefs.GetInt("keys"));

        Win(game);
        EconomyScene.Tap(CollectionManager.Instance!.continueButton);
        game.Advance(EconomyScene.FillTime + Settle);
        EconomyScene.Tap(MysteryManager.Instance!.continueButton);
        game.Advance(Settle);

        Assert.Equal([UIPanelName.TREASURE_ROOM, UIPanelName.COIN_DISPLAYER], EconomyScene.Shown());
        EconomyScene.Tap(UIController.Instance!.UIPanels.Single(p => p.PanelName == UIPanelName.TREASURE_ROOM).SceneObject.Find("NoThanks"));
        game.Advance(Settle);
        Assert.Equal(SuccessScreen, EconomyScene.Shown());

        EconomyScene.Tap(GX_GameManager.Instance!.successCollectCoinsButton);
        game.Advance(2f + Settle);
        // Declining the treasure room spends no keys, so the count is still 3 in the next level.
        Assert.Equal((3, 1, 3, 1), (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetInt("keys"), prefs.GetInt("keyLevel2")));
    }

    /// <summary>
    /// The order counts, because the shown panels are compared with this list element by element.
    /// </summary>
    static readonly UIPanelName[] SuccessScreen =
        [UIPanelName.LEVEL_SUCCESS, UIPanelName.PROGRESS_DISPLAYER, UIPanelName.COIN_DISPLAYER, UIPanelName.KEY_DISPLAYER];

    /// <summary>Starts play and takes some of the level's coins and, if asked, its key, waiting out their pickups.</summary>
    static void PlayLevel(Vantoly.Engine.Hosting.HeadlessHost game, int coins, bool takeKey)
    {
        GX_GameManager.Instance!.LaunchGameplay();
        var level = EconomyScene.CurrentLevel();
        // Coins are named from 1, so a count of 2 takes Coin1 and Coin2. Asking for a coin the
        // level does not have fails the test here.
        for (int i = 0; i < coins; i++) level.SceneObject.Find($"Coin{i + 1}")!.GetComponent<GX_Coin>()!.PickUp();
        if (takeKey) level.key!.GetComponent<GX_Key>()!.PickUp();
        game.Advance(1.5f);
    }

    static void Win(Vantoly.Engine.Hosting.HeadlessHost game)
    {
        GX_GameManager.Instance!.GameSuccess();
        game.Advance(Settle);
        // Fails both when the completion event is missing and when it is reported twice, looking
        // over the events of the whole run.
        Assert.Single(game.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Complete));
    }
}
