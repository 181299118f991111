using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>A catalogue entry the thief wears: a hat or a skin, with its own preview in the shop's grid.</summary>
/// <remarks>
/// Lifecycle: on creation it spawns its preview and, locked, may strip the preview's materials; the shop
/// must be created before its entries. A tap on a locked entry previews it without recording it as worn.
/// </remarks>
public class EquipableItem : ShopItem
{
    const float PreviewScale = 1.25f;

    public SceneObject? EquipableItemPreviewParent;
    public SceneObject? EquipableItemGO;

    public override void Init()
    {
        base.Init();
        SpawnPreview();
        UpdateLockState();
    }

    public void SpawnPreview()
    {
        if (!EquipableItemPreviewParent.Exists() || EquipableItemGO is null) return;
        var preview = Scene.Instantiate(EquipableItemGO, EquipableItemPreviewParent);
        preview.SetActive(true);
        preview.Transform.LocalScale = PreviewScale * Vector3.One;
        InterfaceModel.Adopt(preview);
    }

    public void UpdateLockState()
    {
        if (ShopManager.Instance?.DisableMaterialForLockedItems != true || IsUnlocked) return;
        // The entry's preview may stand outside the entry, in the world over its tile.
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = null;
        if (!EquipableItemPreviewParent.Exists()) return;
        foreach (var renderer in EquipableItemPreviewParent.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = null;
    }

    public override void Select()
    {
        ShopManager.Instance?.DeselectAll();
        base.Select();
        if (EquipableItemGO is not null) ShopPreviewDisplayer.Instance?.DisplayEquipableItem(EquipableItemGO, IsUnlocked);
    }

    public override void TryEquip()
    {
        base.TryEquip();
        // A locked entry recorded as worn would be selected at every start with nothing put on.
        if (IsUnlocked) ShopManager.Instance?.SetEquipableItem(this);
    }

    public override void ApplyCustomItem()
    {
        if (!IsUnlocked) return;
        if (PlayerEquipables.Instance.Exists()) PlayerEquipables.Instance.SetEquipable(EquipableItemGO);
        else Runtime.Log.Error("PLAYER EQUIPABLE IS NULL");
    }

    public override void Unlock()
    {
        base.Unlock();
        if (EquipableItemPreviewParent.Exists())
            foreach (var child in EquipableItemPreviewParent.Children) Scene.Destroy(child);
        SpawnPreview();
    }

    public void AddItemToAvailable() => Scene.FindComponent<ShopManager>(includeInactive: true)?.AddToAvailableItems(this);
}
