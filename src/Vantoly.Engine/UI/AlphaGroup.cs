using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree of the interface. Alphas multiply down nested groups; an element under
/// a group that is not interactable or does not block input lets the pointer through to what lies below.
/// </summary>
public sealed class AlphaGroup : Core.Component, ITweenAlphaTarget
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;

    /// <summary>This group's alpha times every enclosing group's.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = 1f;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<AlphaGroup>() is { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
            return alpha;
        }
    }
}
