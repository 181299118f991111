using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Puts one shop model on a thief's socket in place of what was there; a model named with "Hat" replaces the head.</summary>
static class OutfitDresser
{
    const string HatMarker = "Hat";

    /// <summary>The copy worn; the one it replaces goes at the end of the frame.</summary>
    public static SceneObject Dress(Scene scene, SceneObject socket, SceneObject? head, SceneObject model)
    {
        foreach (var child in socket.Children) scene.Destroy(child);
        var worn = scene.Instantiate(model, socket);
        worn.SetActive(true);
        worn.Transform.LocalPosition = Vector3.Zero;
        worn.Transform.LocalScale = Vector3.One;
        if (head.Exists())
            head.Transform.LocalScale = worn.Name.Contains(HatMarker, StringComparison.Ordinal) ? Vector3.Zero : Vector3.One;
        return worn;
    }
}
