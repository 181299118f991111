/*
 * Follows a treasure key through three stores: the counter shown on screen, the saved count, and
 * the ordinary "keys" that open chests. Taking a key raises only the counter, GameSuccess saves
 * it, and entering the road trades three treasure keys for three ordinary ones. Each test launches
 * the real scene, loads it and steps once before it reads labels or looks for the key. The
 * preferences object is created outside the game, so it shows what would survive a restart.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.economy;

/// <summary>The treasure keys on the game scene as authored: found in a level, banked by a win, spent on the road's way in.</summary>
public sealed class TreasureKeyRoadTests
{
    /// <summary>
    /// Prefix of the panel paths handed to Find; the paths in the tests continue from here.
    /// </summary>
    const string Panels = "Canvas/ScreenOffset/";
    const int LevelWithTreasureKey = 1;

    [Fact]
    public void ThirdTreasureKey_BankedByAWin_OpensTheRoomFromTheSuccessScreen()
    {
        var prefs = new MemoryPreferences();
        // Two keys are saved beforehand, so the one in the level completes the set.
        prefs.SetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY, 2);
        using var game = TestGame.Real(prefs, storedLevel: LevelWithTreasureKey);
        game.Load();
        game.Step();
        Assert.Equal("2 / 3", Text(game, "KeyDisplayer/TreasureKeys/Count"));

        // Two trigger contacts in one step take one key.
        var trigger = game.Find<TR_Key>()!.SceneObject.Find("Trigger")!.GetComponent<Collider>()!;
        GX_Player.Instance!.OnTriggerEnter(trigger);
        GX_Player.Instance.OnTriggerEnter(trigger);
        game.Step();
        Assert.Equal("3 / 3", Text(game, "KeyDisplayer/TreasureKeys/Count"));
        // The label already says three while the saved count is still two, because the level has
        // not been won.
        Assert.Equal(2, prefs.GetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY));

        GX_GameManager.Instance!.GameSuccess();
        Assert.Equal(3, prefs.GetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY));
        // The panels come one after another, and each button is tapped only after enough time for
        // its panel to appear. A shorter wait could tap a button that is not up yet.
        game.Advance(0.5f);
        EconomyScene.Tap(game.Find(Panels + "Collection/Continue"));
        game.Advance(2f);
        EconomyScene.Tap(game.Find(Panels + "Mystery/Continue"));
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
        var enter = game.Find(Panels + "LevelSuccess/TreasureRoad/Enter")!;
        Assert.True(enter.ActiveInHierarchy);

        EconomyScene.Tap(enter);
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.TREASURE_ROOM, EconomyScene.Shown());
        // The trade happens on entering: the treasure count falls from 3 to 0 and the ordinary
        // keys rise to 3.
        Assert.Equal((0, 3), (prefs.GetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY), prefs.GetInt("keys")));
        Assert.Equal("0 / 3", Text(game, "KeyDisplayer/TreasureKeys/Count"));

        EconomyScene.Tap(game.Find(Panels + "TreasureRoom/Row/Slot1"));
        game.Advance(1f);
        // The first slot costs one of the three keys, leaving 2.
        Assert.Equal(2, prefs.GetInt("keys"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TreasureKey_TakenInALostAttempt_IsNotKept()
    {
        var prefs = new MemoryPreferences();
        using (var game = TestGame.Real(prefs, storedLevel: LevelWithTreasureKey))
        {
            game.Load();
            game.Step();
            // Takes the key directly, without a player contact. No win follows, so nothing is
            // saved.
            game.Find<TR_Key>()!.RecoltKey();
            Assert.Equal("1 / 3", Text(game, "KeyDisplayer/TreasureKeys/Count"));
            Assert.False(game.Find(Panels + "LevelSuccess/TreasureRoad/Enter")!.ActiveSelf);
        }

        // A second game on the same preferences stands for the next attempt. The first one is
        // disposed before it starts.
        using var retry = TestGame.Real(prefs, storedLevel: LevelWithTreasureKey);
        retry.Load();
        retry.Step();
        Assert.Equal("0 / 3", Text(retry, "KeyDisplayer/TreasureKeys/Count"));
        Assert.True(retry.Find<TR_Key>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RoadWayIn_StaysHidden_WhenTheLevelKeysAlreadyOpenedEveryChest()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY, 3);
        using var game = TestGame.Real(prefs, storedLevel: LevelWithTreasureKey);
        game.Load();
        game.Step();
        // Marks the chests as emptied without opening them, so no key is spent on the way.
        foreach (var chest in TR_ChestManager.Instance!._allChests) chest._hasBeenRecolted = true;

        // Three keys would normally open the road. With no chest left to open it must stay hidden
        // and leave the keys unspent.
        TR_KeyManager.Instance!.EnableRoadChest();
        Assert.False(game.Find(Panels + "LevelSuccess/TreasureRoad/Enter")!.ActiveSelf);
        Assert.Equal(3, prefs.GetInt(TR_KeyManager.CURRENT_TREASURE_KEY_NUMBER_KEY));
    }

    /// <summary>
    /// A wrong path or a missing label ends in a null reference exception, so it cannot pass as
    /// empty text.
    /// </summary>
    static string Text(Engine.Hosting.HeadlessHost game, string path) => game.Find(Panels + path)!.GetComponent<Label>()!.Text;
}
