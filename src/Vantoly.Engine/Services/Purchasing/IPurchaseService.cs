namespace Vantoly.Engine.Services.Purchasing;

/// <summary>
/// The platform's in-app purchase service. Every callback reaches the listener on the main thread between
/// frames, never from inside a call the game made.
/// </summary>
public interface IPurchaseService
{
    /// <summary>The platform's name, as the game names it in logs ("OSXPlayer", "Android", ...).</summary>
    string PlatformName { get; }

    /// <summary>Whether the platform is Apple's, whose store offers the restore-transactions extension.</summary>
    bool IsApplePlatform { get; }

    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}

public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

public interface IStoreController
{
    /// <summary>The registered product with this id, or null.</summary>
    Product? WithID(string id);

    void InitiatePurchase(Product product);
}

public interface IExtensionProvider
{
    IAppleExtensions GetAppleExtensions();
}

public interface IAppleExtensions
{
    /// <summary>Replays every owned product through the listener's ProcessPurchase, then reports whether it could.</summary>
    void RestoreTransactions(Action<bool> completed);
}
