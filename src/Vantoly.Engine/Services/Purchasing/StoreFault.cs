namespace Vantoly.Engine.Services.Purchasing;

/// <summary>A failure the local store plays on purpose, so testers can walk the game's failure paths.</summary>
public enum StoreFault
{
    None,

    /// <summary>Every payment is refused after the confirmation.</summary>
    DeclinedPayment,

    /// <summary>The payment is taken and recorded, but the game is never told, as when it dies at that moment.</summary>
    InterruptedPurchase,

    /// <summary>The store never answers its initialisation.</summary>
    NeverInitializes,
}
