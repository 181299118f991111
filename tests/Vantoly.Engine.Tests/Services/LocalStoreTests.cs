/*
 * Runs the local store through whole purchases, from initialising to the dialog and the receipts
 * file. Start builds a fresh runtime, store and listener on the test's folder and runs one frame;
 * Buy opens the dialog and presses one of its buttons. The listener notes each callback as text,
 * and the tests compare that list. Receipts live in the folder, so a second Start in one test acts
 * as a later session of the same user.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services.Purchasing;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Storage;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.Services;

public sealed class LocalStoreTests : IDisposable
{
    const string Normal = "game_noAds_normal";
    const string Sale = "game_noAds_sale";
    static readonly ProductDefinition[] Products = [new(Normal, ProductType.NonConsumable), new(Sale, ProductType.NonConsumable)];

    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    sealed class Listener : IStoreListener
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Both stay null until the store has initialised, so Buy cannot be used on a store that
        /// never does.
        /// </summary>
        public IStoreController? Controller;
        public IExtensionProvider? Extensions;

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            Calls.Add("initialized");
            (Controller, Extensions) = (controller, extensions);
        }

        public void OnInitializeFailed(InitializationFailureReason reason) => Calls.Add("init failed " + reason);

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
        {
            Calls.Add("processed " + args.PurchasedProduct.Definition.Id);
            return PurchaseProcessingResult.Complete;
        }

        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Calls.Add($"failed {product.Definition.Id} {reason}");
    }

    sealed record Run(Runtime Runtime, LocalStore Store, Listener Listener, LogCapture Log);

    Run Start(StoreFault fault = StoreFault.None)
    {
        // Preferences are new on every start, so anything remembered between two starts comes from
        // the folder.
        var runtime = new Runtime(new MemoryPreferences());
        var log = new LogCapture();
        runtime.Log.Attach(log);
        var store = new LocalStore(runtime, _dir.Path, fault);
        var listener = new Listener();
        store.Initialize(listener, Products);
        // Callbacks are delivered by the frame loop; this frame brings the initialised call and
        // any replayed purchases.
        runtime.Frame(1f / 60f);
        return new Run(runtime, store, listener, log);
    }

    /// <summary>
    /// Needs a started store and an id from Products. One frame passes after the request and
    /// another after the click, so the outcome has been delivered on return.
    /// </summary>
    static void Buy(Run run, string id, bool confirm)
    {
        run.Store.InitiatePurchase(run.Listener.Controller!.WithID(id)!);
        run.Runtime.Frame(1f / 60f);
        Assert.True(run.Store.IsDialogOpen);
        var dialog = run.Runtime.Scene.FindByPath("StoreDialog")!;
        var label = confirm ? StoreDialog.ConfirmText : StoreDialog.CancelText;
        // Buttons are told apart by the text of their label, and Single fails if none or several
        // match.
        var button = dialog.GetComponentsInChildren<Button>().Single(b => b.SceneObject.GetComponentInChildren<Label>()!.Text == label);
        button.Click();
        run.Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// The interrupted case is the odd one: the payment is kept on disk but the listener hears
    /// nothing, as if the game had stopped between paying and delivery.
    /// </summary>
    [Theory]
    [InlineData(StoreFault.None, true, "processed " + Normal, true)]
    [InlineData(StoreFault.None, false, "failed " + Normal + " UserCancelled", false)]
    [InlineData(StoreFault.DeclinedPayment, true, "failed " + Normal + " PaymentDeclined", false)]
    [InlineData(StoreFault.InterruptedPurchase, true, null, true)]
    public void Purchase_EndsAsTheDialogAndTheFaultSay_AndOnlyAPaymentIsKept(StoreFault fault, bool confirm, string? delivered, bool owned)
    {
        var run = Start(fault);
        Buy(run, Normal, confirm);

        Assert.Equal(delivered is null ? ["initialized"] : ["initialized", delivered], run.Listener.Calls);
        Assert.False(run.Store.IsDialogOpen);
        // The file may not exist when nothing was bought, so that is checked first. A new
        // ReceiptsFile reads what is on disk, not what the store holds in memory.
        Assert.Equal(owned, File.Exists(_dir.File(ReceiptsFile.FileName)) && new ReceiptsFile(_dir.File(ReceiptsFile.FileName), new Log()).Owns(Normal));
    }

    [Fact]
    public void OwnedProducts_AreReplayedAtStart_AndByRestore_WhateverThePreferencesHold()
    {
        // Leaves a receipt that was never delivered, which the next start has to make good.
        Buy(Start(StoreFault.InterruptedPurchase), Sale, confirm: true);

        var next = Start();
        Assert.Equal(["initialized", "processed " + Sale], next.Listener.Calls);

        bool? restored = null;
        next.Listener.Extensions!.GetAppleExtensions().RestoreTransactions(r => restored = r);
        next.Runtime.Frame(1f / 60f);
        // Restoring delivers the same product a second time, so a listener has to cope with
        // repeats.
        Assert.Equal(["initialized", "processed " + Sale, "processed " + Sale], next.Listener.Calls);
        Assert.True(restored);
    }

    [Fact]
    public void AStoreThatNeverInitialises_AnswersNothing()
    {
        var run = Start(StoreFault.NeverInitializes);
        // A second frame gives a late answer the chance to show up.
        run.Runtime.Frame(1f / 60f);
        Assert.Empty(run.Listener.Calls);
    }

    [Fact]
    public void ASecondPurchaseWhileTheDialogIsOpen_FailsAsPending()
    {
        var run = Start();
        var product = run.Listener.Controller!.WithID(Normal)!;
        run.Store.InitiatePurchase(product);
        run.Store.InitiatePurchase(product);
        run.Runtime.Frame(1f / 60f);
        // Only the second request fails; the first keeps its dialog open and undecided.
        Assert.Equal(["initialized", "failed " + Normal + " ExistingPurchasePending"], run.Listener.Calls);
        Assert.True(run.Store.IsDialogOpen);
        var texts = run.Runtime.Scene.FindByPath("StoreDialog")!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        // The dialog shows a readable title, not the id game_noAds_normal.
        Assert.Contains("No Ads Normal", texts);
        Assert.Contains(product.Price, texts);
    }

    /// <summary>
    /// Broken JSON, a null entry and an object in place of the list are all unreadable as a whole:
    /// the valid "a" beside the null is not kept as owned.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a\", null]")]
    [InlineData("{\"a\": 1}")]
    public void UnreadableReceipts_AreOneError_SetAsideNotOverwritten(string text)
    {
        File.WriteAllText(_dir.File(ReceiptsFile.FileName), text);
        var run = Start();

        var error = Assert.Single(run.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("could not be read", error.Text);
        // The old content must survive unchanged under the new name, because the next purchase
        // writes a new receipts file.
        Assert.Equal(text, File.ReadAllText(_dir.File(ReceiptsFile.FileName + ".corrupt")));
        Buy(run, Normal, confirm: true);
        // The store still sells after the failure, and nothing was replayed from the unreadable
        // file.
        Assert.Equal(["initialized", "processed " + Normal], run.Listener.Calls);
    }
}
