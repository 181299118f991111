/*
 * Simulates an in-app purchase store, with the receipts file as its record of what is owned. Calls
 * from the game don't invoke the listener directly: they queue actions, and Deliver runs them in
 * order when the runtime raises FrameEnded. A purchase goes from InitiatePurchase through the
 * dialog to Pay, which checks the fault and the receipt before it queues the outcome. Initialize
 * comes first, since it sets the listener and the product list the rest relies on.
 */
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Services.Purchasing;

/// <summary>
/// A store on this machine: every registered product is for sale at a listed price, a purchase asks for
/// confirmation in <see cref="StoreDialog"/>, payments are kept in <see cref="ReceiptsFile"/>, and the
/// owned products are replayed at start as a real store does. It counts as Apple's, so restore works.
/// </summary>
public sealed class LocalStore : IPurchaseService, IStoreController, IExtensionProvider, IAppleExtensions
{
    const string ListedPrice = "$2.99";

    readonly Runtime _runtime;
    readonly ReceiptsFile _receipts;
    readonly StoreFault _fault;
    readonly Queue<Action> _deliveries = new();
    readonly List<Product> _products = [];
    IStoreListener? _listener;
    StoreDialog? _dialog;

    public LocalStore(Runtime runtime, string dataDirectory, StoreFault fault = StoreFault.None)
    {
        _runtime = runtime;
        _fault = fault;
        _receipts = new ReceiptsFile(Path.Combine(dataDirectory, ReceiptsFile.FileName), runtime.Log);
        // Callbacks reach the game between frames, as a real store's do.
        runtime.FrameEnded += Deliver;
    }

    public string PlatformName =>
        OperatingSystem.IsMacOS() ? "OSXPlayer" : OperatingSystem.IsWindows() ? "WindowsPlayer" : "LinuxPlayer";

    public bool IsApplePlatform => true;

    public bool IsDialogOpen => _dialog?.IsOpen ?? false;

    Log Log => _runtime.Log;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        // Returns before the listener and products are stored, so under this fault WithID finds
        // nothing.
        if (_fault == StoreFault.NeverInitializes)
        {
            Log.Info("Local store: initialisation left unanswered (store fault)");
            return;
        }
        _listener = listener;
        _products.Clear();
        foreach (var definition in products)
            _products.Add(new Product(definition, definition.Id, AvailableToPurchase: true, ListedPrice, Title(definition.Id)));
        // Queued ahead of the replays, so the game has its controller before the first owned
        // product arrives.
        _deliveries.Enqueue(() => listener.OnInitialized(this, this));
        ReplayOwned();
    }

    public Product? WithID(string id) => _products.Find(p => p.Definition.Id == id);

    public void InitiatePurchase(Product product)
    {
        // The dialog holds one pair of callbacks, so a second request while it is open fails and
        // the first keeps waiting for its answer.
        if (IsDialogOpen)
        {
            Fail(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        _dialog ??= new StoreDialog(_runtime.Scene);
        _dialog.Open(product, () => Pay(product), () => Fail(product, PurchaseFailureReason.UserCancelled));
    }

    public IAppleExtensions GetAppleExtensions() => this;

    public void RestoreTransactions(Action<bool> completed)
    {
        ReplayOwned();
        // Queued behind the replays, so completed runs after the owned products have been
        // processed; with none owned it still reports true.
        _deliveries.Enqueue(() => completed(true));
    }

    void Pay(Product product)
    {
        if (_fault == StoreFault.DeclinedPayment)
        {
            Fail(product, PurchaseFailureReason.PaymentDeclined);
            return;
        }
        // The receipt is written before delivery is queued. Add also returns true for an id
        // already owned, so buying it again delivers it again without a second entry.
        if (!_receipts.Add(product.Definition.Id))
        {
            Fail(product, PurchaseFailureReason.Unknown);
            return;
        }
        if (_fault == StoreFault.InterruptedPurchase)
        {
            Log.Info("Local store: payment taken, purchase not delivered (store fault)");
            return;
        }
        Process(product);
    }

    void ReplayOwned()
    {
        foreach (var product in _products)
            if (_receipts.Owns(product.Definition.Id)) Process(product);
    }

    void Process(Product product) => _deliveries.Enqueue(() => _listener?.ProcessPurchase(new PurchaseEventArgs(product)));

    void Fail(Product product, PurchaseFailureReason reason) => _deliveries.Enqueue(() => _listener?.OnPurchaseFailed(product, reason));

    /// <summary>
    /// Runs until the queue is empty, so an action queued by a callback is delivered in the same
    /// pass.
    /// </summary>
    void Deliver()
    {
        while (_deliveries.TryDequeue(out var delivery)) delivery();
    }

    // The store lists a product under its id's words: "game_noAds_sale" reads "No Ads Sale".
    static string Title(string id)
    {
        // The id's first part is dropped, so an id without an underscore, such as "coins", gets an
        // empty title.
        var words = id.Split('_', StringSplitOptions.RemoveEmptyEntries).Skip(1);
        var spaced = string.Join(" ", words.Select(w => System.Text.RegularExpressions.Regex.Replace(w, "(?<=[a-z])(?=[A-Z])", " ")));
        return System.Globalization.CultureInfo.InvariantCulture.TextInfo.ToTitleCase(spaced);
    }
}
