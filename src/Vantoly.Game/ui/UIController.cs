using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The one way the game shows and hides its panels. Keeps the history of shown panels for the back step,
/// and owns the screen-wide loading lock, the bottom offset left for the banner, the cash overlay and
/// the white flash.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>, clears the flash and hides the loading lock;
/// on start it reapplies the bottom offset kept from earlier controllers; every frame it fits the panel
/// container to the safe area when an offset change is pending.
/// </remarks>
public class UIController : Component, IUpdate
{
    public static UIController? Instance;

    public RectTransform? ScreenOffset;
    public float AnimationDuration = 0.25f;
    public Ease AnimationEase;
    public List<UIPanel> UIPanels = [];
    public AlphaGroup? CashOverlay;
    [Transient] public Stack<UIPanel> screenHistory = new();
    public SceneObject? RewardedLoadingLockGo;
    public Image? FlashImage;
    public float FlashDuration = 0.15f;
    public float FlashForce = 1f;
    public Ease FlashEase;
    [Transient] public int ltFlash = -1;

    // Kept for the whole run, so a controller made by a scene reload restores the banner offset.
    public static float lastBottomOffset;
    public static float lastBottomOffsetPIXELS;

    [Transient] public bool scheduleUpdateOffset;

    Action<float>? _flashStep;

    protected override void OnCreate()
    {
        Instance = this;
        if (FlashImage is not null) FlashImage.Color = Color.White.WithAlpha(0f);
        SetLoadingLockScreenState(false);
    }

    protected override void OnStart() => SetScreenBottomOffset(lastBottomOffsetPIXELS);

    public void Update()
    {
        if (scheduleUpdateOffset) ApplyScreenOffset();
    }

    /// <summary>The index of the last panel in <see cref="UIPanels"/> that carries <paramref name="name"/>, or -1.</summary>
    public int GetPanelIndex(UIPanelName name)
    {
        int found = -1;
        for (int i = 0; i < UIPanels.Count; i++)
            if (UIPanels[i].PanelName == name) found = i;
        return found;
    }

    public void ShowPanel(UIPanelName name) => ShowPanel(name, true);

    public void ShowPanel(UIPanelName name, bool HideOtherPanels)
    {
        if (!TryFind(name, out int index)) return;
        var panel = UIPanels[index];
        panel.SceneObject.SetActive(true);
        if (HideOtherPanels)
            for (int i = 0; i < UIPanels.Count; i++)
                if (i != index) HidePanel(i);
        PushOnHistory(panel);
        panel.Show(AnimationDuration);
    }

    public void ShowPanelInstantly(UIPanelName name) => ShowPanelInstantly(name, true);

    /// <summary>Hides every panel, the requested one included, then shows it: its enable and disable steps run again.</summary>
    public void ShowPanelInstantly(UIPanelName name, bool hideOtherPanels)
    {
        if (!TryFind(name, out int index)) return;
        var panel = UIPanels[index];
        panel.SceneObject.SetActive(true);
        if (hideOtherPanels)
            for (int i = 0; i < UIPanels.Count; i++) HidePanelInstantly(i);
        PushOnHistory(panel);
        panel.ShowInstantly();
    }

    public void HidePanel(UIPanelName name)
    {
        if (TryFind(name, out int index)) HidePanel(index);
    }

    public void HidePanel(int i)
    {
        if (i >= 0 && i < UIPanels.Count) UIPanels[i].Hide(AnimationDuration);
    }

    public void HidePanelInstantly(UIPanelName name)
    {
        if (TryFind(name, out int index)) HidePanelInstantly(index);
    }

    public void HidePanelInstantly(int n)
    {
        if (n >= 0 && n < UIPanels.Count) UIPanels[n].HideInstantly();
    }

    public void ShowPreviousPanel()
    {
        if (TryPopHistory(out var previous)) ShowPanel(previous.PanelName, true);
    }

    public void ShowPreviousPanelInstantly()
    {
        if (TryPopHistory(out var previous)) ShowPanelInstantly(previous.PanelName, true);
    }

    public void SetLoadingLockScreenState(bool locked) => RewardedLoadingLockGo?.SetActive(locked);

    /// <summary>Reserves <paramref name="pixels"/> screen pixels at the bottom; the container's anchors follow on the next frame.</summary>
    public void SetScreenBottomOffset(float pixels)
    {
        if (ScreenOffset is null) return;
        scheduleUpdateOffset = true;
        lastBottomOffsetPIXELS = pixels;
        float referenceHeight = SceneObject.GetComponentInParent<Canvas>()?.ReferenceResolution.Y ?? Runtime.Screen.Height;
        lastBottomOffset = pixels / Runtime.Screen.Height * referenceHeight;
    }

    public void ShowCashOverlay() => FadeCashOverlay(1f);

    public void HideCashOverlay() => FadeCashOverlay(0f);

    public void Flash()
    {
        if (FlashImage is null)
        {
            Runtime.Log.Error("Can't flash because FlashImage is null");
            return;
        }
        Runtime.Tweens.Cancel(ltFlash);
        FlashImage.SceneObject.SetActive(true);
        FlashImage.Color = Color.White;
        _flashStep ??= alpha => FlashImage.Color = Color.White.WithAlpha(alpha);
        ltFlash = Runtime.Tweens.Value(FlashImage.SceneObject, FlashForce, 0f, FlashDuration, _flashStep)
            .SetEase(FlashEase).Id;
    }

    bool TryFind(UIPanelName name, out int index)
    {
        index = GetPanelIndex(name);
        if (index >= 0) return true;
        Runtime.Log.Error("[UIController] Panel not found : " + name);
        return false;
    }

    void PushOnHistory(UIPanel panel)
    {
        if (screenHistory.Count == 0 || screenHistory.Peek() != panel) screenHistory.Push(panel);
    }

    // Pops the current panel and hands back the one below it, which stays on the history.
    bool TryPopHistory(out UIPanel previous)
    {
        previous = null!;
        if (screenHistory.Count < 2)
        {
            Runtime.Log.Error("Not enough screens in history");
            return false;
        }
        screenHistory.Pop();
        previous = screenHistory.Peek();
        return true;
    }

    void ApplyScreenOffset()
    {
        if (!ScreenOffset.Exists())
        {
            Runtime.Log.Error(" SCREEN OFFSET NOT FOUND");
            return;
        }
        var (x, y, width, height) = Runtime.Screen.SafeArea;
        var pixels = ScreenOffset.Canvas?.PixelRect ?? new Rect(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
        ScreenOffset.SetAnchors(
            // The anchors are fractions of the screen, so the offset goes in as the screen pixels asked for;
            // its reference-unit value would reserve more than the banner's height on any screen below the reference.
            new Vector2(x / pixels.Width, (y + lastBottomOffsetPIXELS) / pixels.Height),
            new Vector2((x + width) / pixels.Width, (y + height) / pixels.Height));
        scheduleUpdateOffset = false;
    }

    void FadeCashOverlay(float alpha)
    {
        if (CashOverlay is null) return;
        Runtime.Tweens.Cancel(CashOverlay.SceneObject);
        Runtime.Tweens.Alpha(CashOverlay, alpha, AnimationDuration).SetEase(AnimationEase).SetRealTime();
    }
}
