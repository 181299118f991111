namespace Vantoly.Engine.Services.Purchasing;

/// <summary>
/// A store that does nothing by itself: the headless host's tests say when it initialises, how a purchase
/// ends and what it owns, and it calls the listener as a real store would.
/// </summary>
public sealed class ScriptedStore : IPurchaseService, IStoreController, IExtensionProvider, IAppleExtensions
{
    readonly List<Product> _products = [];
    readonly HashSet<string> _unavailable = [];
    IStoreListener? _listener;
    Action<bool>? _restoreCompleted;

    public string PlatformName { get; set; } = "OSXPlayer";

    public bool IsApplePlatform { get; set; } = true;

    public IReadOnlyList<ProductDefinition> Registered { get; private set; } = [];

    public int InitializeCalls { get; private set; }

    /// <summary>The product whose purchase was started and not yet ended.</summary>
    public Product? Pending { get; private set; }

    public bool RestoreRequested => _restoreCompleted is not null;

    public List<PurchaseProcessingResult> Answers { get; } = [];

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        InitializeCalls++;
        _listener = listener;
        Registered = products;
    }

    /// <summary>The store lists a product under this id but will not sell it.</summary>
    public void MakeUnavailable(string id) => _unavailable.Add(id);

    public void CompleteInitialization()
    {
        _products.Clear();
        foreach (var d in Registered)
            _products.Add(new Product(d, "store." + d.Id, !_unavailable.Contains(d.Id), "$2.99", d.Id));
        _listener!.OnInitialized(this, this);
    }

    public void FailInitialization(InitializationFailureReason reason) => _listener!.OnInitializeFailed(reason);

    public Product? WithID(string id) => _products.Find(p => p.Definition.Id == id);

    public void InitiatePurchase(Product product) => Pending = product;

    /// <summary>Delivers a product as bought, or as owned and replayed when none is pending.</summary>
    public void Deliver(string id)
    {
        var product = WithID(id) ?? new Product(new ProductDefinition(id, ProductType.NonConsumable), "store." + id, true, "", id);
        if (Pending?.Definition.Id == id) Pending = null;
        Answers.Add(_listener!.ProcessPurchase(new PurchaseEventArgs(product)));
    }

    public void FailPending(PurchaseFailureReason reason)
    {
        var product = Pending!;
        Pending = null;
        _listener!.OnPurchaseFailed(product, reason);
    }

    public IAppleExtensions GetAppleExtensions() => this;

    public void RestoreTransactions(Action<bool> completed) => _restoreCompleted = completed;

    public void CompleteRestore(bool result)
    {
        var completed = _restoreCompleted!;
        _restoreCompleted = null;
        completed(result);
    }
}
