using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The shop's preview spot: shows a copy of the item selected, owned or not.</summary>
/// <remarks>Lifecycle: on creation it publishes <see cref="Instance"/>, the last one created winning.</remarks>
public class ShopPreviewDisplayer : Component
{
    public static ShopPreviewDisplayer? Instance;

    protected override void OnCreate() => Instance = this;

    public void DisplayEquipableItem(SceneObject EquipableGO, bool isEquipableUnlocked)
    {
        foreach (var child in SceneObject.Children) Scene.Destroy(child);
        var shown = Scene.Instantiate(EquipableGO, SceneObject);
        shown.SetActive(true);
        shown.Transform.LocalPosition = Vector3.Zero;
        InterfaceModel.Adopt(shown);
    }
}
