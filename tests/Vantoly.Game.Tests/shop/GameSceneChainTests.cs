using Vantoly.Engine.Audio;
using Vantoly.Engine.Content;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.economy;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.shop;

/// <summary>The success chain on the game scene as authored in the content folder, walked with its own buttons.</summary>
public sealed class GameSceneChainTests
{
    const string Panels = "Canvas/ScreenOffset/";

    [Fact]
    public void FirstWin_WalksTheAuthoredChain_ToLevelTwo()
    {
        var prefs = new MemoryPreferences();
        using var game = TestGame.Real(prefs);
        game.Load();
        game.Step();
        Assert.Equal(("0", "0/10"), (Text(game, "CoinDisplayer/Wallet/Amount"), Text(game, "Collection/Counter")));
        GX_CoinManager.Instance!.PickupCoin(4);

        GX_GameManager.Instance!.GameSuccess();
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.COLLECTION, EconomyScene.Shown());
        Assert.Equal("1/10", Text(game, "Collection/Counter"));
        Assert.True(game.Find(Panels + "Collection/Shelf/Trophy01")!.ActiveSelf);

        EconomyScene.Tap(game.Find(Panels + "Collection/Continue"));
        game.Advance(2f);
        Assert.Equal("20%", Text(game, "Mystery/Percentage"));

        EconomyScene.Tap(game.Find(Panels + "Mystery/Continue"));
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
        Assert.Equal(("+4", "+20"), (Text(game, "LevelSuccess/Coins"), Text(game, "LevelSuccess/CoinsMulti")));

        EconomyScene.Tap(game.Find(Panels + "LevelSuccess/Collect"));
        game.Advance(2.5f);

        Assert.Equal((1, 4), (prefs.GetInt("level"), prefs.GetInt("coins")));
        Assert.Equal(("4", "1/10"), (Text(game, "CoinDisplayer/Wallet/Amount"), Text(game, "Collection/Counter")));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    static string Text(HeadlessHost game, string path) => game.Find(Panels + path)!.GetComponent<Label>()!.Text;
}
