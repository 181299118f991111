/*
 * Adds a treasure room to the shop fixture and launches it for the chest tests. Launch stores the
 * key count, then hands Build to ShopScene as its Customize step, which hangs the key display, the
 * key manager and the chest row under the scene's root. After that, Chests, Keys and Exits read
 * the live state through the managers' Instance properties, so they are usable only once Launch
 * has returned.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.shop;

namespace Vantoly.Game.Tests.economy;

/// <summary>
/// The treasure room on the shop fixture: the level-key purse, the room's key display with its three
/// keys and buttons, and a row of chests dealt from a money list, each with a body, a lid, a coin icon
/// and an amount.
/// </summary>
static class ChestRoom
{
    public const float OpeningTime = 1f;

    public static HeadlessHost Launch(int keys, int chests = 4, int items = 6, int free = 1, int[]? money = null, int coins = 0, int seed = 0)
    {
        var prefs = new MemoryPreferences();
        // The purse is set through preferences before the launch, so the key manager finds it as a
        // player's stored count.
        prefs.SetInt(GX_KeyManager.KeysKey, keys);
        // With no money list given, the default four chests are dealt from just two amounts, 20
        // and 50.
        var fixture = new ShopScene { Items = items, Free = free, Customize = root => Build(root, chests, money ?? [20, 50]) };
        return fixture.Launch(coins, prefs, seed);
    }

    static void Build(SceneObject root, int chests, int[] money)
    {
        var room = root.AddChild(new SceneObject("Room"));
        var display = room.AddComponent<TR_PannelTreasureRoom_KeyDisplayer>();
        var keyList = new List<Image>();
        // One image for each key the purse can hold, in order, so the array index matches the
        // key's place: index 0 is Key1.
        for (int i = 0; i < GX_KeyManager.MaxKeys; i++) keyList.Add(room.AddChild(new SceneObject($"Key{i + 1}")).AddComponent<Image>());
        display._availabeKeys = [.. keyList];
        display._rewardedButtonMoreKeys = room.AddChild(new SceneObject("MoreKeys"));
        display._rewardedButtonMoreKeys.AddComponent<TR_MoreKeysRewardedButton>();
        display._buttonNoThanksMoreKeys = room.AddChild(new SceneObject("NoThanks"));
        display._keysRemainingDisplay = room.AddChild(new SceneObject("KeysLeft"));
        display.openChestText = room.AddChild(new SceneObject("Prompt"));

        // Links the key manager to this room's display; Exits later reaches the display through
        // the same field.
        root.AddChild(new SceneObject("KeyManager")).AddComponent<GX_KeyManager>().chestRoom = display;

        var row = root.AddChild(new SceneObject("Row"));
        var dealer = row.AddComponent<TR_ChestManager>();
        dealer._possibleMoneyAmoutInChests = money;
        dealer._bestRewardSpawn = row.AddChild(new SceneObject("PrizeSpot"));
        var all = new List<TR_Chest>();
        for (int i = 0; i < chests; i++)
        {
            var slot = row.AddChild(new SceneObject($"Chest{i + 1}"));
            var chest = slot.AddComponent<TR_Chest>();
            chest._chestVisual = slot.AddChild(new SceneObject("Visual"));
            // The lid hangs under the visual and disappears with it, while the coin, amount, glow
            // and skin spot are its siblings and can stay shown.
            chest._chestUpObject = chest._chestVisual.AddChild(new SceneObject("Lid"));
            chest._skinDisplayerOffset = slot.AddChild(new SceneObject("SkinSpot"));
            chest._spinSprite = slot.AddChild(new SceneObject("Glow"));
            chest._moneyIcone = slot.AddChild(new SceneObject("Coin")).AddComponent<Image>();
            chest._moneyText = slot.AddChild(new SceneObject("Amount")).AddComponent<Label>();
            all.Add(chest);
        }
        // Handed over after the loop, in the order of the row, so index 0 is Chest1.
        dealer._allChests = [.. all];
    }

    public static TR_Chest[] Chests => TR_ChestManager.Instance!._allChests;

    public static int Keys => GX_KeyManager.Instance!.keyNumber;

    /// <summary>Which of the room's buttons and displays are shown: more keys, no thanks, keys left.</summary>
    public static (bool MoreKeys, bool NoThanks, bool KeysLeft) Exits()
    {
        var display = GX_KeyManager.Instance!.chestRoom!;
        // Reads each object's own active flag, so a hidden parent would not turn these false.
        return (display._rewardedButtonMoreKeys!.ActiveSelf, display._buttonNoThanksMoreKeys!.ActiveSelf, display._keysRemainingDisplay!.ActiveSelf);
    }
}
