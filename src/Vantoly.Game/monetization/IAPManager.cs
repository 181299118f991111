/*
 * Connects the store service to the stored no-ads flag. OnStart hands this listener and the
 * products to the purchasing service, whose OnInitialized callback supplies the controller and
 * extensions that buying and restoring need; until then both only log and give up. A purchase then
 * ends in ProcessPurchase or OnPurchaseFailed, and ProcessPurchase is the one place that grants
 * no-ads mode.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services.Purchasing;

namespace Vantoly.Game;

/// <summary>
/// The no-ads purchase: registers the two no-ads products, starts purchases and restores, and turns any
/// delivered no-ads product into the stored no-ads mode. The loading lock covers the screen while a store
/// dialog is pending and is released on every path. The first one lives through every load.
/// </summary>
public class IAPManager : Component, IStoreListener
{
    public const string kProductID_NoAds_Normal = "vantoly_noAds_normal";
    public const string kProductID_NoAds_Sale = "vantoly_noAds_sale";

    public static IAPManager? Instance;
    /// <summary>
    /// Both are static and set together in OnInitialized, so they belong to the run rather than to
    /// one component, and a later instance finds the store already initialised.
    /// </summary>
    static IStoreController? m_StoreController;
    static IExtensionProvider? m_StoreExtensionProvider;

    public static bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    protected override void OnCreate()
    {
        if (Instance.Exists() && Instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Scene.KeepAcrossLoads(SceneObject);
    }

    protected override void OnStart()
    {
        // The Instance test keeps a duplicate that is being destroyed from registering itself as
        // the store's listener.
        if (Instance == this && m_StoreController is null) InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        Runtime.Purchases?.Initialize(this, [
            new ProductDefinition(kProductID_NoAds_Normal, ProductType.NonConsumable),
            new ProductDefinition(kProductID_NoAds_Sale, ProductType.NonConsumable),
        ]);
    }

    public void Buy_NoAds_Normal() => BuyProductID(kProductID_NoAds_Normal, "IAP:NoAds:Clicked");

    public void Buy_NoAds_Sale() => BuyProductID(kProductID_NoAds_Sale, "IAP:NoAdsSALE:Clicked");

    /// <summary>
    /// Locks the screen before anything else, then releases it in each branch that starts no
    /// purchase. Once InitiatePurchase is called the lock stays on, and the store callbacks
    /// ProcessPurchase and OnPurchaseFailed take it off.
    /// </summary>
    void BuyProductID(string productId, string clickedEvent)
    {
        SetLock(true);
        if (!IsInitialized())
        {
            Runtime.Log.Info("BuyProductID FAIL. Not initialized.");
            SetLock(false);
        }
        else if (m_StoreController!.WithID(productId) is { AvailableToPurchase: true } product)
        {
            Runtime.Log.Info($"Purchasing product asychronously: '{product.Definition.Id}'");
            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            Runtime.Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            SetLock(false);
        }
        // Counts the tap, not the sale, so it is sent even when no purchase could start.
        Runtime.Analytics?.DesignEvent(clickedEvent);
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Runtime.Log.Info("RestorePurchases FAIL. Not initialized.");
            SetLock(false);
            return;
        }
        var store = Runtime.Purchases!;
        if (!store.IsApplePlatform)
        {
            Runtime.Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + store.PlatformName);
            SetLock(false);
            return;
        }
        SetLock(true);
        Runtime.Log.Info("RestorePurchases started ...");
        Runtime.Analytics?.DesignEvent("IAP:RestoreIOS");
        // The callback's result is only logged and frees the screen. It grants nothing itself:
        // no-ads mode is set only when a product reaches ProcessPurchase.
        m_StoreExtensionProvider!.GetAppleExtensions().RestoreTransactions(result =>
        {
            Runtime.Log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore.");
            SetLock(false);
        });
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Runtime.Log.Info("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        Runtime.Log.Info("OnInitializeFailed InitializationFailureReason:" + reason);

    /// <summary>
    /// Handles whatever product the store delivers, with no check that a buy was started here. Both
    /// ids lead to the same no-ads mode and differ only in the analytics event; any other id is
    /// logged and changes nothing, yet also returns Complete.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        SetLock(false);
        var id = args.PurchasedProduct.Definition.Id;
        bool normal = string.Equals(id, kProductID_NoAds_Normal, StringComparison.Ordinal);
        if (normal || string.Equals(id, kProductID_NoAds_Sale, StringComparison.Ordinal))
        {
            Runtime.Log.Info($"ProcessPurchase: PASS. Product: '{id}'");
            Runtime.Log.Info("Enabling NO ADS Mode");
            // The flag is what lasts: BuyNoAdsButton reads it in OnStart and hides itself, while
            // the calls below update only what is already on screen.
            UserConfig.NoAds = true;
            // Without an ad manager there is no banner to hide, but the offer still goes at once.
            if (Scene.FindComponent<IMonetization>() is { } ads) ads.RemoveAds();
            else Scene.FindComponent<BuyNoAdsButton>()?.SceneObject.SetActive(false);
            Runtime.Analytics?.DesignEvent(normal ? "IAP:NoAds:Purchased" : "IAP:NoAdsSALE:Purchased");
        }
        else
        {
            Runtime.Log.Info($"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
        }
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>
    /// Frees the screen after a failed purchase and leaves the no-ads flag as it was, so the player
    /// can try again.
    /// </summary>
    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        SetLock(false);
        Runtime.Log.Info($"OnPurchaseFailed: FAIL. Product: '{product.StoreSpecificId}', PurchaseFailureReason: {reason}");
    }

    /// <summary>
    /// Does nothing when no UI controller exists, so the purchase code can call it from any scene.
    /// </summary>
    static void SetLock(bool locked)
    {
        if (UIController.Instance.Exists()) UIController.Instance.SetLoadingLockScreenState(locked);
    }
}
