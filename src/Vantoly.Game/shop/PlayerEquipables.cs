using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Dresses the player's thief in one shop model at a time; a model named with "Hat" replaces the head.</summary>
/// <remarks>Lifecycle: on creation it publishes <see cref="Instance"/>, the last one created winning.</remarks>
public class PlayerEquipables : Component
{
    const string HatMarker = "Hat";

    public static PlayerEquipables? Instance;

    public SceneObject? _playerVisualParent;
    public SceneObject? headObject;

    public SceneObject? PlayerVisualParent => _playerVisualParent;

    protected override void OnCreate() => Instance = this;

    public void SetEquipable(SceneObject? equipableObject)
    {
        if (!_playerVisualParent.Exists() || equipableObject is null) return;
        foreach (var child in _playerVisualParent.Children) Scene.Destroy(child);
        var worn = Scene.Instantiate(equipableObject, _playerVisualParent);
        worn.SetActive(true);
        worn.Transform.LocalPosition = Vector3.Zero;
        worn.Transform.LocalScale = Vector3.One;
        if (headObject.Exists())
            headObject.Transform.LocalScale = worn.Name.Contains(HatMarker, StringComparison.Ordinal) ? Vector3.Zero : Vector3.One;
    }
}
