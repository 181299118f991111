/*
 * Drives the no-ads purchase, its restore and its sale badge on the loaded game scene, with a
 * scripted store that answers when a test tells it to. Game builds the host, loads the scene,
 * steps two frames and by default completes the store's initialisation. A test then buys through
 * IAPManager.Instance or a tap, and the store replies through Deliver, FailPending or
 * CompleteRestore. The outcome is read from the loading lock, UserConfig.NoAds, the store's
 * answers, analytics and the log. IAPManager.Instance and UserConfig are reached statically, so a
 * host has to be loaded before they are used.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services.Purchasing;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The no-ads purchase on the real scene, against the scripted store.</summary>
public sealed class IAPManagerTests
{
    const string Offer = "Canvas/ScreenOffset/TitleScreen/NoAds";
    const string Lock = "Canvas/LoadingLock";

    /// <summary>
    /// Passing the same preferences to two calls imitates a restart of one install. With initialise
    /// false the store stays uninitialised until the test completes it. The caller owns the host
    /// and disposes it.
    /// </summary>
    static HeadlessHost Game(IPreferences? prefs = null, bool initialise = true)
    {
        var host = TestGame.Real(prefs);
        host.Load();
        host.Step(2);
        if (initialise) host.Store.CompleteInitialization();
        return host;
    }

    /// <summary>
    /// Reads the lock's own active flag, whatever its parents' state; a path that finds nothing
    /// makes the test throw instead of reporting unlocked.
    /// </summary>
    static bool Locked(HeadlessHost host) => host.Find(Lock)!.ActiveSelf;

    /// <summary>
    /// Keeps the order in which events were sent, so a caller can assert that the click comes
    /// before the purchase.
    /// </summary>
    static string[] Design(HeadlessHost host) => host.Analytics.Events.Where(e => e.Kind == "design").Select(e => e.Name).ToArray();

    [Fact]
    public void Start_RegistersTheTwoNoAdsProducts_AsNonConsumables_Once()
    {
        using var host = Game();
        Assert.Equal([
            new ProductDefinition(IAPManager.kProductID_NoAds_Normal, ProductType.NonConsumable),
            new ProductDefinition(IAPManager.kProductID_NoAds_Sale, ProductType.NonConsumable),
        ], host.Store.Registered);
        Assert.Contains(host.Log.Lines, l => l.Text == "OnInitialized: PASS");

        // A reload brings the scene's objects in again, so a second IAPManager could initialise
        // the store a second time. The call count must stay at 1 and one component must remain,
        // counting inactive objects too.
        host.Runtime.ReloadScene();
        host.Step(3);
        Assert.Equal(1, host.Store.InitializeCalls);
        Assert.Single(host.Scene.FindComponents<IAPManager>(includeInactive: true));
    }

    [Theory]
    [InlineData("not initialised", "BuyProductID FAIL. Not initialized.")]
    [InlineData("unavailable", "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase")]
    public void ARefusedPurchase_ReleasesTheLockAtOnce_StartsNothing_AndStillCountsTheClick(string why, string line)
    {
        using var host = Game(initialise: why != "not initialised");
        // Runs in both rows. In the uninitialised row both refusals could apply, and the expected
        // log line shows that the initialisation check comes first.
        host.Store.MakeUnavailable(IAPManager.kProductID_NoAds_Normal);
        if (why == "unavailable") host.Store.CompleteInitialization();

        IAPManager.Instance!.Buy_NoAds_Normal();

        Assert.False(Locked(host));
        Assert.Null(host.Store.Pending);
        Assert.Contains(host.Log.Lines, l => l.Text == line);
        // The list is compared whole after filtering to IAP events, so a stray Purchased event
        // would fail the test as surely as a missing click.
        Assert.Equal(["IAP:NoAds:Clicked"], Design(host).Where(e => e.StartsWith("IAP", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2, false, IAPManager.kProductID_NoAds_Normal)]
    [InlineData(4, true, IAPManager.kProductID_NoAds_Sale)]
    public void TappingTheOffer_BuysTheSaleProduct_ExactlyWhenItShowsTheSaleBadge(int sessionsBefore, bool sale, string product)
    {
        var prefs = new MemoryPreferences();
        // The launch counts a session of its own before the sale is judged: 2 stored becomes 3, no
        // sale, and 4 stored becomes 5, a sale.
        prefs.SetInt("SessionCount", sessionsBefore);
        using var host = Game(prefs);
        host.Step(60);
        Assert.Equal(sale, MonetizationManager.IAPSale);
        Assert.Equal(sale, host.Find(Offer + "/Sale")!.ActiveInHierarchy);

        // A tap at the centre of the button is used instead of a Buy call, because the choice
        // between the two products is what is being tested.
        host.Tap(host.Find(Offer)!.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal(product, host.Store.Pending?.Definition.Id);
    }

    [Theory]
    [InlineData(false, "IAP:NoAds:Clicked", "IAP:NoAds:Purchased")]
    [InlineData(true, "IAP:NoAdsSALE:Clicked", "IAP:NoAdsSALE:Purchased")]
    public void ACompletedPurchase_OfEitherProduct_TurnsNoAdsOnForGood_AndHidesTheOffer(bool sale, string clicked, string purchased)
    {
        var prefs = new MemoryPreferences();
        // The block disposes the first host before the second one opens on the same preferences,
        // so the two runs do not overlap.
        using (var host = Game(prefs))
        {
            if (sale) IAPManager.Instance!.Buy_NoAds_Sale();
            else IAPManager.Instance!.Buy_NoAds_Normal();
            Assert.True(Locked(host));
            // The id comes from the pending purchase, so the delivery answers whatever the Buy
            // call really asked for.
            var id = host.Store.Pending!.Definition.Id;

            host.Store.Deliver(id);

            Assert.False(Locked(host));
            Assert.True(UserConfig.NoAds);
            Assert.False(host.Find(Offer)!.ActiveSelf);
            Assert.Equal([PurchaseProcessingResult.Complete], host.Store.Answers);
            Assert.Equal([clicked, purchased], Design(host).Where(e => e.StartsWith("IAP", StringComparison.Ordinal)));
            Assert.Contains(host.Log.Lines, l => l.Text == "Enabling NO ADS Mode");
        }
        // This run completes initialisation but delivers nothing, so the hidden offer can come
        // only from what the first run saved in the preferences.
        using var next = Game(prefs);
        Assert.False(next.Find(Offer)!.ActiveSelf);
    }

    [Fact]
    public void AFailedPurchase_ReleasesTheLock_AndChangesNothing_SoThePlayerCanTryAgain()
    {
        using var host = Game();
        host.Tap(host.Find(Offer)!.GetComponent<Vantoly.Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.True(Locked(host));

        // The failure reason reappears in the log line below. The offer must stay active, since
        // hiding it would leave the player nothing to tap for a second try.
        host.Store.FailPending(PurchaseFailureReason.PaymentDeclined);

        Assert.False(Locked(host));
        Assert.False(UserConfig.NoAds);
        Assert.True(host.Find(Offer)!.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text == "OnPurchaseFailed: FAIL. Product: 'store.vantoly_noAds_normal', PurchaseFailureReason: PaymentDeclined");
    }

    [Fact]
    public void AnUnknownProduct_IsLogged_AnsweredComplete_AndGivesNothing()
    {
        using var host = Game();
        // An id outside the two registered products is still answered Complete; the refusal shows
        // in the log and in NoAds staying false, not in the answer.
        host.Store.Deliver("vantoly_coins");
        Assert.False(UserConfig.NoAds);
        Assert.Equal([PurchaseProcessingResult.Complete], host.Store.Answers);
        Assert.Contains(host.Log.Lines, l => l.Text == "ProcessPurchase: FAIL. Unrecognized product: 'vantoly_coins'");
    }

    [Fact]
    public void TheStoresReplayOfAnOwnedProduct_OnAFreshInstall_TurnsNoAdsOn()
    {
        using var host = Game();
        // No Buy call comes first, so the delivery has to be handled by its product id alone,
        // without relying on a pending purchase.
        host.Store.Deliver(IAPManager.kProductID_NoAds_Sale);
        Assert.True(UserConfig.NoAds);
        Assert.False(Locked(host));
    }

    [Theory]
    [InlineData(false, true, "RestorePurchases FAIL. Not initialized.")]
    [InlineData(true, false, "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
    public void ARestoreThatCannotRun_IsLogged_AndReleasesTheLock(bool initialised, bool apple, string line)
    {
        // Each row leaves one obstacle: the first has an Apple store that is not initialised, the
        // second an initialised store on another platform.
        using var host = Game(initialise: initialised);
        host.Store.IsApplePlatform = apple;
        host.Store.PlatformName = "Android";
        // RestorePurchases is called directly here, not through its button, so the lock is raised
        // by hand. Without this the check that it was released would pass without proving
        // anything.
        host.Runtime.Scene.FindComponent<UIController>()!.SetLoadingLockScreenState(true);

        IAPManager.Instance!.RestorePurchases();

        Assert.False(Locked(host));
        Assert.False(host.Store.RestoreRequested);
        Assert.Contains(host.Log.Lines, l => l.Text == line);
    }

    [Fact]
    public void RestoreOnApple_LocksUntilTheStoreIsDone_AndEachRestoredProductTurnsNoAdsOn()
    {
        using var host = Game();
        var restore = host.Find("Canvas/ScreenOffset/TitleScreen/Restore")!;
        Assert.True(restore.ActiveSelf);
        host.Tap(restore.GetComponent<Vantoly.Engine.UI.RectTransform>()!.ScreenRect.Center);

        Assert.True(Locked(host));
        Assert.True(host.Store.RestoreRequested);
        Assert.Contains("IAP:RestoreIOS", Design(host));
        // Restored products arrive through the same Deliver call as bought ones, and before
        // CompleteRestore, which reports the end of the whole restore.
        host.Store.Deliver(IAPManager.kProductID_NoAds_Normal);
        host.Store.CompleteRestore(true);

        Assert.True(UserConfig.NoAds);
        Assert.False(Locked(host));
        Assert.Contains(host.Log.Lines, l => l.Text == "RestorePurchases continuing: True. If no further messages, no purchases available to restore.");
    }

    [Fact]
    public void TheRestoreControl_IsHidden_WhereTheStoreCannotRestore()
    {
        var host = TestGame.Real();
        // Set before Load, which Game would not allow because it loads at once; the scene must
        // already see this platform when it decides whether to show the control.
        host.Store.IsApplePlatform = false;
        using (host)
        {
            host.Load();
            host.Step(2);
            Assert.False(host.Find("Canvas/ScreenOffset/TitleScreen/Restore")!.ActiveSelf);
        }
    }

    /// <summary>
    /// An ad manager reduced to a fixed sale answer and a record of whether RemoveAds was called,
    /// so the test sees only what IMonetization passes.
    /// </summary>
    sealed class SaleSession : Component, IMonetization
    {
        public bool Sale;
        public bool Removed;

        public void RemoveAds() => Removed = true;

        public bool IsSaleSession => Sale;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSaleBadge_FollowsTheAdManagersSaleRule_AndAPurchaseGoesThroughIt(bool sale)
    {
        using var host = TestGame.Real();
        var ads = new SceneObject("Ads");
        ads.AddComponent(new SaleSession { Sale = sale });
        host.Scene.Add(ads);
        // The object is added and marked before Load, so it outlives the load and is there when
        // the scene looks for an ad manager.
        host.Scene.KeepAcrossLoads(ads);
        host.Load();
        host.Step(2);
        host.Store.CompleteInitialization();

        Assert.Equal(sale, host.Find(Offer + "/Sale")!.ActiveSelf);
        // The normal product is delivered in both rows, showing that RemoveAds is reached whether
        // or not the session is a sale.
        host.Store.Deliver(IAPManager.kProductID_NoAds_Normal);
        Assert.True(ads.GetComponent<SaleSession>()!.Removed);
    }
}
