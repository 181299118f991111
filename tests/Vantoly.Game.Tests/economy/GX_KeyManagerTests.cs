/*
 * Checks the purse of at most three keys and the pickup that fills it. Purse stores a key count
 * and a level, the scene launches on them, and GX_KeyManager reads the count into keyNumber. A
 * GX_Key in the level adds its key only when its animation ends, and the gain also writes a
 * "keyLevel" entry for that level, which keeps the key hidden after a reset. Tests therefore look
 * at the live count, the stored count and that entry together.
 */
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;

namespace Vantoly.Game.Tests.economy;

public sealed class GX_KeyManagerTests
{
    /// <summary>
    /// A sum above three is cut, not refused: 2 + 1 = 3, while 3 + 1 and 1 + 3 both end at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 3)]
    public void IncrementKeys_CapsThePurseAtThree_AndAlwaysRecordsTheLevel(int held, int added, int expected)
    {
        var prefs = Purse(held, level: 4);
        using var game = EconomyScene.Launch(prefs);

        GX_KeyManager.Instance!.IncrementKeys(added);

        // The level is recorded even when the purse was already full and nothing was gained.
        Assert.Equal((expected, expected, 1), (GX_KeyManager.Instance.keyNumber, prefs.GetInt("keys"), prefs.GetInt("keyLevel4")));
        // The stored level counts from zero and the event from one, in three digits: level 4 is
        // reported as level005.
        Assert.Equal(new AnalyticsEvent("design", "key:pickedUp:level005"), game.Analytics.Events.Single());
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void Start_ClampsTheStoredPurse_AndTintsHeldKeysFirst(int stored, int held)
    {
        var prefs = Purse(stored, level: 0);
        using var game = EconomyScene.Launch(prefs);
        var purse = GX_KeyManager.Instance!;

        Assert.Equal(held, purse.keyNumber);
        // Clamping changes only the live number; the stored -2 or 7 stays as it was after launch.
        Assert.Equal(stored, prefs.GetInt("keys"));
        // Icons fill from the left. With two keys held, icons 0 and 1 get the active colour and a
        // shadow, and icon 2 gets neither.
        for (int i = 0; i < 3; i++)
        {
            var icon = purse.displayedKeys[i];
            Assert.Equal(i < held ? purse.activatedKeyColor : purse.deactivatedKeyColor, icon.Color);
            Assert.Equal(i < held, icon.SceneObject.GetComponent<DropShadow>()!.Enabled);
        }
    }

    [Fact]
    public void Key_TakenTwiceInOneStep_AddsOneKey_WhenItsWhirlEnds_AndNeverComesBack()
    {
        var prefs = Purse(0, level: 4);
        using var game = EconomyScene.Launch(prefs);
        var key = EconomyScene.CurrentLevel().key!;
        Assert.True(key.ActiveSelf);
        var pickup = key.GetComponent<GX_Key>()!;

        pickup.PickUp();
        pickup.PickUp();
        // Trigger and collider must both be off at once, as either one could bring about another
        // contact during the whirl.
        Assert.False(pickup.keyTrigger!.ActiveSelf || pickup.keyCollider!.ActiveSelf);
        // Nothing is counted at 0.9 seconds and one key is at 1.1, so the gain falls at the
        // whirl's end.
        game.Advance(0.9f);
        Assert.Equal(0, GX_KeyManager.Instance!.keyNumber);
        game.Advance(0.2f);
        Assert.Equal((1, 1), (GX_KeyManager.Instance.keyNumber, prefs.GetInt("keyLevel4")));

        GX_GameManager.Instance!.ResetLevel();
        game.Step(2);

        // The key is looked up again through the current level after the reset. It is hidden
        // because keyLevel4 is now 1.
        Assert.False(EconomyScene.CurrentLevel().key!.ActiveSelf);
        Assert.Equal(1, GX_KeyManager.Instance!.keyNumber);
    }

    [Fact]
    public void Key_HitByABomb_IsLostForThisAttemptOnly()
    {
        var prefs = Purse(1, level: 2);
        using var game = EconomyScene.Launch(prefs);
        var pickup = EconomyScene.CurrentLevel().key!.GetComponent<GX_Key>()!;

        pickup.Explode();
        // Outlasts the time a normal pickup needs, so a key wrongly awarded by the explosion would
        // show up in the counts below.
        game.Advance(1.5f);
        Assert.False(pickup.keyModele!.ActiveSelf);
        // With keyLevel2 still 0 the level does not count as taken, and that is why the reset
        // brings the key back.
        Assert.Equal((1, 0), (GX_KeyManager.Instance!.keyNumber, prefs.GetInt("keyLevel2")));

        GX_GameManager.Instance!.ResetLevel();
        game.Step(2);

        Assert.True(EconomyScene.CurrentLevel().key!.ActiveSelf);
    }

    [Fact]
    public void UseKey_SpendsDownToNone_ThenRefusesWithOneError()
    {
        var prefs = Purse(1, level: 0);
        using var game = EconomyScene.Launch(prefs);
        var purse = GX_KeyManager.Instance!;

        purse.UseKey();
        Assert.Equal((0, 0, false), (purse.keyNumber, prefs.GetInt("keys"), purse.HasKeyLeft));
        // An empty purse logs an error and stays at 0 instead of going negative.
        purse.UseKey();

        Assert.Equal("Can't use any key : current key number = 0", game.Log.Errors.Single());
        Assert.Equal(0, prefs.GetInt("keys"));
    }

    static MemoryPreferences Purse(int keys, int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("keys", keys);
        prefs.SetInt("level", level);
        return prefs;
    }
}
