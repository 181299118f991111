using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// One screen or overlay, shown and hidden by <see cref="UIController"/>. Its visible state is its scene
/// object's activity plus its alpha group. Fades run on the real-time clock, so they move while the game
/// clock is stopped; any show or hide cancels the fade still running, so an interrupted hide never
/// deactivates the panel.
/// </summary>
public class UIPanel : Component
{
    public UIPanelName PanelName = UIPanelName.UNDEFINED;
    public bool BlurBackground;
    [Transient] public List<UIPanelAnimation> panelAnimations = [];
    [Transient] public int ltid = -1;

    AlphaGroup? m_PanelCanvasGroup;
    // Made with the panel, so that its first fade in play binds nothing new; or on first use, since a panel
    // authored inactive is hidden before it was ever created.
    Action? _deactivate;

    /// <summary>The alpha group of the panel's own object; a panel authored without one is given one.</summary>
    public AlphaGroup PanelCanvasGroup =>
        m_PanelCanvasGroup ??= SceneObject.GetComponent<AlphaGroup>() ?? SceneObject.AddComponent<AlphaGroup>();

    // The controller's fade settings; a panel used without a controller fades linearly.
    static Ease FadeEase => UIController.Instance?.AnimationEase ?? Ease.Linear;

    protected override void OnCreate()
    {
        SceneObject.GetComponents(panelAnimations);
        _deactivate ??= Deactivate;
    }

    void Deactivate() => SceneObject.SetActive(false);

    public virtual void Show(float animDuration)
    {
        SceneObject.SetActive(true);
        Runtime.Tweens.Cancel(ltid);
        var group = PanelCanvasGroup;
        group.Interactable = true;
        group.BlocksInput = true;
        ltid = Runtime.Tweens.Alpha(group, 1f, animDuration).SetEase(FadeEase).SetRealTime().Id;
        foreach (var animation in panelAnimations)
            if (animation.Exists()) animation.ShowAnimation(animDuration);
    }

    /// <summary>Fades out over the controller's duration, whatever <paramref name="animDuration"/> says; the animations get the argument.</summary>
    public void Hide(float animDuration)
    {
        Runtime.Tweens.Cancel(ltid);
        var group = PanelCanvasGroup;
        group.Interactable = false;
        group.BlocksInput = false;
        float fade = UIController.Instance?.AnimationDuration ?? animDuration;
        ltid = Runtime.Tweens.Alpha(group, 0f, fade).SetEase(FadeEase).SetRealTime()
            .OnComplete(_deactivate ??= Deactivate).Id;
        foreach (var animation in panelAnimations)
            if (animation.Exists()) animation.HideAnimation(animDuration);
    }

    public void ShowInstantly()
    {
        SceneObject.SetActive(true);
        Runtime.Tweens.Cancel(ltid);
        var group = PanelCanvasGroup;
        group.Interactable = true;
        group.BlocksInput = true;
        group.Alpha = 1f;
        foreach (var animation in panelAnimations)
            if (animation.Exists()) animation.ShowAnimation(0f);
    }

    public void HideInstantly()
    {
        Runtime.Tweens.Cancel(ltid);
        var group = PanelCanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksInput = false;
        SceneObject.SetActive(false);
        foreach (var animation in panelAnimations)
            if (animation.Exists()) animation.HideAnimation(0f);
    }
}
