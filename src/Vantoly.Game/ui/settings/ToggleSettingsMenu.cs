/*
 * Slides the row of switches along its local X between 0 when open and ClosedOffset when closed,
 * turning and recolouring the gear with it. MenuOpen flips before the slide starts, so IsOpen
 * tells where the row is heading, not whether it has arrived. Open and Close ignore a call for the
 * state already held; otherwise each cancels the running tweens before starting its own.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The gear that slides the row of settings switches in from the side and back.</summary>
/// <remarks>The menu starts closed at every scene load.</remarks>
public class ToggleSettingsMenu : Component
{
    const float OpenDuration = 0.35f;
    const float CloseDuration = 0.25f;
    const float IconTurnDuration = 0.35f;
    const float OpenIconAngle = 90f;

    public Image? MenuIcon;
    public Color IconColorOPEN = Color.White;
    [Transient] Color IconColorCLOSED = Color.White;
    public float ClosedOffset = 200f;
    public SceneObject? MENU_GO;
    [Transient] bool MenuOpen;

    public bool IsOpen => MenuOpen;

    protected override void OnCreate()
    {
        // Taken before any opening recolours the icon, so that closing can give back the colour it
        // was authored with.
        if (MenuIcon.Exists()) IconColorCLOSED = MenuIcon.Color;
        CancelTweens();
        if (MENU_GO.Exists())
        {
            var position = MENU_GO.Transform.LocalPosition;
            // Placed without a slide, to agree with MenuOpen, which starts out false.
            MENU_GO.Transform.LocalPosition = position with { X = ClosedOffset };
        }
    }

    public void Toggle()
    {
        if (MenuOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (MenuOpen) return;
        VibrationManager.VibrateMedium();
        MenuOpen = true;
        CancelTweens();
        if (MENU_GO.Exists()) Runtime.Tweens.MoveLocal(MENU_GO, Axis.X, 0f, OpenDuration).SetEase(Ease.OutBack);
        TurnIcon(OpenIconAngle, IconColorOPEN);
    }

    public void Close()
    {
        if (!MenuOpen) return;
        VibrationManager.VibrateLight();
        MenuOpen = false;
        CancelTweens();
        if (MENU_GO.Exists()) Runtime.Tweens.MoveLocal(MENU_GO, Axis.X, ClosedOffset, CloseDuration).SetEase(Ease.InOutCubic);
        TurnIcon(0f, IconColorCLOSED);
    }

    void TurnIcon(float angle, Color color)
    {
        if (!MenuIcon.Exists()) return;
        Runtime.Tweens.RotateLocal(MenuIcon.SceneObject, new System.Numerics.Vector3(0f, 0f, angle), IconTurnDuration).SetEase(Ease.OutBack);
        // The colour switches at once; only the turn takes time.
        MenuIcon.Color = color;
    }

    // The sliding row is cancelled too: a close tapped during the open's slide must take over at once.
    void CancelTweens()
    {
        Runtime.Tweens.Cancel(SceneObject);
        if (MenuIcon.Exists()) Runtime.Tweens.Cancel(MenuIcon.SceneObject);
        if (MENU_GO.Exists()) Runtime.Tweens.Cancel(MENU_GO);
    }
}
