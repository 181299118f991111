using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>A thief shown on a screen of its own (the collection room's dancer, the dance preview), dressed as the player's thief is.</summary>
/// <remarks>Lifecycle: dressed each time it is enabled, as its screen shows it, so it follows a change made in the shop.</remarks>
public class WearsEquippedItem : Component
{
    public SceneObject? _visualParent;
    public SceneObject? headObject;

    protected override void OnEnable()
    {
        if (!_visualParent.Exists()) return;
        var item = ShopManager.Instance?.CurrentlyEquipped;
        if (item is not { IsUnlocked: true, EquipableItemGO: { } model }) return;
        InterfaceModel.Adopt(OutfitDresser.Dress(Scene, _visualParent, headObject, model));
    }
}
