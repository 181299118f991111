/*
 * Moves only the banner's local X. A show shifts it 3000 to the left of where it stands and slides
 * it to 0; a hide slides it to 3000. Both first cancel the slide held in ltid, then hand over to
 * SlideTo, and both do nothing without a banner.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>Slides a banner in from the left on show and out to the right on hide, on game time.</summary>
public class UIPanelAnimation_BannerInOut : UIPanelAnimation
{
    const float SlideDistance = 3000f;

    public SceneObject? BannerGO;
    public Ease ShowAnimationEase = Ease.OutBack;
    public Ease HideAnimationEase = Ease.InBack;
    [Transient] public int ltid = -1;

    public override void ShowAnimation(float animDuration)
    {
        if (BannerGO is null) return;
        Runtime.Tweens.Cancel(ltid);
        var local = BannerGO.Transform.LocalPosition;
        BannerGO.Transform.LocalPosition = local with { X = local.X - SlideDistance };
        SlideTo(0f, animDuration, ShowAnimationEase);
    }

    public override void HideAnimation(float animDuration)
    {
        if (BannerGO is null) return;
        Runtime.Tweens.Cancel(ltid);
        SlideTo(SlideDistance, animDuration, HideAnimationEase);
    }

    void SlideTo(float x, float animDuration, Ease ease)
    {
        // No tween runs for a zero duration: the banner is placed at once, and ltid returns to -1
        // so that it names no earlier slide.
        if (animDuration <= 0f)
        {
            ltid = -1;
            BannerGO!.Transform.LocalPosition = BannerGO.Transform.LocalPosition with { X = x };
            return;
        }
        ltid = Runtime.Tweens.MoveLocal(BannerGO!, Axis.X, x, animDuration).SetEase(ease).Id;
    }
}
