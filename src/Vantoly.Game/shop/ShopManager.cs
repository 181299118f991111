using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// The shop: the catalogue, the price of a random unlock by items owned, the paid random unlock with
/// its roulette of highlights, and the item worn ("VX_CustomCarID").
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/> and reports duplicate ids; its entries are
/// created after it. On start it dresses the thief in the item worn, shows the badge when an unlock is
/// affordable, and keeps it so on every wallet change and unlock, and closes the shop, whose panel
/// therefore loads active. Its stage shows while it is enabled.
/// </remarks>
public class ShopManager : Component
{
    public const string Key_CustomCarID = "VX_CustomCarID";
    const float RevealScale = 1.3f;
    const float RevealDuration = 0.35f;

    public static event StoreItemUnlocked? OnItemUnlocked;
    public static ShopManager? Instance;

    public bool _disableMaterialForLockedItems;
    public List<int> UnlockPrice = [];
    public SceneObject? SHOP_WORLD_GO;
    public SceneObject? newShopBubble;
    public List<EquipableItem> AvailableItems = [];
    [Transient] public List<string> ids = [];
    [Transient] public bool CanInteract = true;
    public int RandomMovesBeforeUnlocking = 10;
    public float RandomAnimationDuration = 3f;
    public Ease RandomAnimationEase;
    [Transient] public int randomMoves;
    [Transient] public List<EquipableItem> unlockableItems = [];
    [Transient] public int lastT = -1;

    public bool DisableMaterialForLockedItems => _disableMaterialForLockedItems;

    public string CurrentEquippedId =>
        Runtime.Prefs.GetString(Key_CustomCarID, AvailableItems.Count > 0 ? AvailableItems[0].UniqueID : "");

    public EquipableItem? CurrentlyEquipped
    {
        get
        {
            string id = CurrentEquippedId;
            foreach (var item in AvailableItems)
                if (item.UniqueID == id) return item;
            return AvailableItems.Count > 0 ? AvailableItems[0] : null;
        }
    }

    public int UnlockedItems
    {
        get
        {
            int owned = 0;
            foreach (var item in AvailableItems)
                if (item.IsUnlocked) owned++;
            return owned;
        }
    }

    /// <summary>Steps along the price list with the items owned, the first price with one owned; the last repeats.</summary>
    public int CurrentUnlockPrice =>
        UnlockPrice.Count == 0 ? 0 : UnlockPrice[Math.Clamp(UnlockedItems - 1, 0, UnlockPrice.Count - 1)];

    public bool HasItemToUnlock => UnlockedItems < AvailableItems.Count;

    protected override void OnCreate()
    {
        Instance = this;
        CheckForDuplicateIDs();
        // The badge sits on the title screen, so it follows the wallet while the shop is closed too.
        GX_CoinManager.OnCoinsChanged += UpdateShopBubble;
        OnItemUnlocked += UpdateShopBubble;
    }

    protected override void OnDestroy()
    {
        GX_CoinManager.OnCoinsChanged -= UpdateShopBubble;
        OnItemUnlocked -= UpdateShopBubble;
    }

    protected override void OnStart()
    {
        ApplyCurrentItem();
        UpdateShopBubble();
        UIController.Instance?.HidePanelInstantly(UIPanelName.SHOP);
    }

    /// <summary>Shows the badge while the next unlock is affordable.</summary>
    public void UpdateShopBubble() =>
        newShopBubble?.SetActive(GX_CoinManager.Instance.Exists() && HasItemToUnlock
                                 && GX_CoinManager.Instance.coinNumber >= CurrentUnlockPrice);

    void UpdateShopBubble(ShopItem unlocked) => UpdateShopBubble();

    protected override void OnEnable() => SHOP_WORLD_GO?.SetActive(true);

    protected override void OnDisable() => SHOP_WORLD_GO?.SetActive(false);

    /// <summary>Pays for a random unlock and runs it; refused before payment when every item is owned.</summary>
    public void TryUnlockRandom()
    {
        if (!CanInteract || !HasItemToUnlock) return;
        if (GX_CoinManager.Instance?.RemoveCurrency(CurrentUnlockPrice) == true) UnlockRandomItem();
    }

    public void UnlockRandomItem()
    {
        if (!HasItemToUnlock)
        {
            Runtime.Log.Error("No more items to unlock ! Aborting.");
            return;
        }
        CanInteract = false;
        CollectLockedItems();
        if (unlockableItems.Count == 1)
        {
            var only = unlockableItems[0];
            only.Unlock();
            only.Select();
            only.TryEquip();
            CanInteract = true;
            OnItemUnlocked?.Invoke(only);
            return;
        }

        unlockableItems.Shuffle();
        // Stored as owned from the payment on, so that a load before the roulette ends keeps what was paid for.
        Runtime.Prefs.SetInt(unlockableItems[0].Key_Unlocked, 1);
        randomMoves = Math.Min(RandomMovesBeforeUnlocking, 2 * unlockableItems.Count);
        lastT = -1;
        Runtime.Tweens.Cancel(SceneObject);
        Runtime.Tweens.Value(SceneObject, randomMoves, 0f, RandomAnimationDuration, unlockRandomAnimPart)
            .SetEase(RandomAnimationEase)
            .OnComplete(FinishRoulette);
        VibrationManager.VibrateMedium();
    }

    /// <summary>One roulette step: a highlight and a tick for every whole number the value crosses.</summary>
    public void unlockRandomAnimPart(float t)
    {
        int k = (int)t;
        if (k == lastT) return;
        lastT = k;
        DeselectAll();
        unlockableItems[k % unlockableItems.Count].Select();
        SoundManager.PlayEvent(s => s.highlightShopItem);
    }

    /// <summary>A random locked item for a chest, or none when everything is owned.</summary>
    public EquipableItem? GetRandomNotUnlockedItem()
    {
        CollectLockedItems();
        if (unlockableItems.Count == 0)
        {
            Runtime.Analytics?.DesignEvent("No more skins to unlock");
            return null;
        }
        unlockableItems.Shuffle();
        // Not logged: every load deals, and a normal outcome is no error.
        return unlockableItems[0];
    }

    public void DeselectAll()
    {
        foreach (var item in AvailableItems) item.Deselect();
    }

    public void SelectItem(ShopItem item)
    {
        DeselectAll();
        item.Select();
        VibrationManager.VibrateLight();
    }

    /// <summary>Records the item worn and writes the store to disk at once.</summary>
    public void SetEquipableItem(EquipableItem car)
    {
        Runtime.Prefs.SetString(Key_CustomCarID, car.UniqueID);
        Runtime.Prefs.Flush();
    }

    public void ApplyCurrentItem()
    {
        var item = CurrentlyEquipped;
        if (item is null) return;
        item.Select();
        item.TryEquip();
        item.ApplyCustomItem();
        VibrationManager.VibrateLight();
    }

    public void AddToAvailableItems(EquipableItem itempToAdd)
    {
        if (AvailableItems.Contains(itempToAdd))
        {
            Runtime.Log.Error("DIDNT ADD THE ITEM " + itempToAdd.UniqueID + " because it is already in the available items list");
            return;
        }
        AvailableItems.Add(itempToAdd);
        Runtime.Log.Info("ITEM " + itempToAdd.UniqueID + " HAS BEEN ADDED TO AVAILABLE ITEMS");
    }

    public void GetCustomItemInChildren() =>
        AvailableItems = SceneObject.GetComponentsInChildren<EquipableItem>(includeInactive: true);

    public void CheckForDuplicateIDs()
    {
        ids.Clear();
        foreach (var item in AvailableItems)
        {
            if (!item.Exists()) continue;
            if (ids.Contains(item.UniqueID))
            {
                Runtime.Log.Error("ERROR : DUPLICATE IDS IN THE CUSTOM ITEM LIST !!!!");
                Runtime.Log.Error("CHECK THIS ID : " + item.UniqueID);
            }
            ids.Add(item.UniqueID);
        }
    }

    /// <summary>The roulette's end: the winner, first of the shuffled list, is owned and worn.</summary>
    void FinishRoulette()
    {
        var winner = unlockableItems[lastT < 0 ? 0 : lastT % unlockableItems.Count];
        winner.Unlock();
        winner.Select();
        winner.TryEquip();
        CanInteract = true;
        OnItemUnlocked?.Invoke(winner);
        SoundManager.PlayEvent(s => s.unlockShopItem);
        VibrationManager.VibrateSuccess();
        // The winner's tile pops, and its preview with it.
        winner.Transform.LocalScale = RevealScale * Vector3.One;
        Runtime.Tweens.Scale(winner.SceneObject, Vector3.One, RevealDuration).SetEase(Ease.OutBack);
    }

    void CollectLockedItems()
    {
        unlockableItems.Clear();
        foreach (var item in AvailableItems)
            if (!item.IsUnlocked) unlockableItems.Add(item);
    }
}
