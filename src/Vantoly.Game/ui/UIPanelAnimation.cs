using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// An animation that runs alongside its panel's fade; it sits on the panel's own scene object. A
/// duration of 0 means the instant show or hide.
/// </summary>
public class UIPanelAnimation : Component
{
    public virtual void ShowAnimation(float animDuration) { }

    public virtual void HideAnimation(float animDuration) { }
}
