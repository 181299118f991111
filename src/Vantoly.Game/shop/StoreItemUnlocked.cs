namespace Vantoly.Game;

/// <summary>Raised by the shop after each of its own unlocks, roulette or single.</summary>
public delegate void StoreItemUnlocked(ShopItem unlockedItem);
