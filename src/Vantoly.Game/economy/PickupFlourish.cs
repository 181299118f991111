using System.Numerics;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>The flourish a coin and a key share when taken: they rise, swell and whirl, then vanish.</summary>
static class PickupFlourish
{
    const float RiseHeight = 2f;
    const float RiseShare = 0.5f;
    const float FlourishDelayShare = 0.75f;
    const float FlourishShare = 0.25f;
    const float SwellFactor = 1.5f;
    const float WhirlTurn = 720f;
    const float VanishDuration = 0.2f;

    /// <summary>Starts the rise of the pickup, the swell of its model and its whirl; the whirl ends as <paramref name="duration"/> does.</summary>
    public static Tween Begin(Component pickup, SceneObject? model, float duration)
    {
        var tweens = pickup.Runtime.Tweens;
        if (model.Exists())
        {
            tweens.Cancel(model);
            tweens.Scale(model, SwellFactor * model.Transform.LocalScale, FlourishShare * duration)
                .SetDelay(FlourishDelayShare * duration).SetEase(Ease.OutBack);
        }
        tweens.MoveLocal(pickup.SceneObject, Axis.Y, pickup.Transform.LocalPosition.Y + RiseHeight, RiseShare * duration);
        return tweens.RotateAround(pickup.SceneObject, Vector3.UnitY, WhirlTurn, FlourishShare * duration)
            .SetDelay(FlourishDelayShare * duration);
    }

    /// <summary>Shrinks the model to nothing.</summary>
    public static void Vanish(Runtime runtime, SceneObject? model)
    {
        if (!model.Exists()) return;
        runtime.Tweens.Cancel(model);
        runtime.Tweens.Scale(model, Vector3.Zero, VanishDuration);
    }
}
