using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// Scrolls <see cref="MaterialToModify"/>'s texture by <see cref="OffsetSpeed"/> texture widths per second,
/// through a one-second tween that restarts without end; every renderer sharing the material scrolls with it.
/// </summary>
/// <remarks>The offset jumps back to 0 each second: whole-number speeds loop seamlessly.</remarks>
public class MaterialOffset : Component
{
    const float CycleSeconds = 1f;

    public Material? MaterialToModify;
    public Vector2 OffsetSpeed;

    protected override void OnStart() =>
        Runtime.Tweens.Value(SceneObject, 0f, 1f, CycleSeconds, updateMaterial).SetLoopRestart(Tween.Forever);

    public void updateMaterial(float t)
    {
        if (MaterialToModify is not null) MaterialToModify.MainTextureOffset = OffsetSpeed * t;
    }
}
