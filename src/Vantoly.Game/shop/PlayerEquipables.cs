using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Dresses the player's thief in one shop model at a time; a model named with "Hat" replaces the head.</summary>
/// <remarks>Lifecycle: on creation it publishes <see cref="Instance"/>, the last one created winning.</remarks>
public class PlayerEquipables : Component
{
    public static PlayerEquipables? Instance;

    public SceneObject? _playerVisualParent;
    public SceneObject? headObject;

    public SceneObject? PlayerVisualParent => _playerVisualParent;

    protected override void OnCreate() => Instance = this;

    public void SetEquipable(SceneObject? equipableObject)
    {
        if (!_playerVisualParent.Exists() || equipableObject is null) return;
        OutfitDresser.Dress(Scene, _playerVisualParent, headObject, equipableObject);
    }
}
