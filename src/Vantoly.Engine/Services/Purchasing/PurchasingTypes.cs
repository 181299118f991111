namespace Vantoly.Engine.Services.Purchasing;

public enum ProductType
{
    Consumable,
    NonConsumable,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the game tells the store once it has handled a purchase.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>A product the game registers: its id and its type.</summary>
public readonly record struct ProductDefinition(string Id, ProductType Type);

/// <summary>A product as the store lists it.</summary>
public sealed record Product(ProductDefinition Definition, string StoreSpecificId, bool AvailableToPurchase, string Price, string Title);

/// <summary>A purchase delivered to the game: a completed one, or an owned one the store replays.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct);
