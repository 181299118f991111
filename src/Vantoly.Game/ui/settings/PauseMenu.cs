using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Escape in play stops the game clock and opens the pause screen (resume, settings, quit to title).
/// Escape steps back: from the settings screen to where it was opened, from the pause screen to play,
/// closes an open settings menu, and elsewhere presses the back button of the screen shown. Not while an ad shows.
/// </summary>
public class PauseMenu : Component, IUpdate
{
    public UIPanel? gameplayPanel;
    public SceneObject? pauseScreen;
    public SceneObject? settingsScreen;
    public List<ToggleSettingsMenu> settingsMenus = [];
    /// <summary>The screens' own ways back (a shop's close, the collection's home), pressed by Escape while they can be.</summary>
    public List<Button> backButtons = [];
    [Transient] public bool paused;
    float _timeScaleBefore = 1f;

    public void Update()
    {
        if (!Runtime.Input.WasKeyPressed(Key.Escape)) return;
        // An ad over the game takes every key; the pause screen would open behind it.
        if (MonetizationManager.Instance is { IsShowingAd: true }) return;
        if (settingsScreen.Exists() && settingsScreen.ActiveSelf) CloseSettings();
        else if (paused) Resume();
        else if (OpenMenu() is { } menu) menu.Close();
        else if (InPlay) Pause();
        else if (ShownBackButton() is { } back) back.Click();
    }

    Button? ShownBackButton()
    {
        foreach (var button in backButtons)
            if (button.Exists() && button.IsInteractable) return button;
        return null;
    }

    /// <summary>Play is on while the gameplay screen takes input and the level is not won.</summary>
    bool InPlay => gameplayPanel.Exists() && gameplayPanel.SceneObject.ActiveInHierarchy
        && gameplayPanel.SceneObject.GetComponent<AlphaGroup>() is not { Interactable: false }
        && GX_GameManager.Instance is not { HasWon: true };

    ToggleSettingsMenu? OpenMenu()
    {
        foreach (var menu in settingsMenus)
            if (menu.Exists() && menu.IsOpen && menu.IsActiveAndEnabled) return menu;
        return null;
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        _timeScaleBefore = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        if (!pauseScreen.Exists()) return;
        pauseScreen.SetActive(true);
        pauseScreen.GetComponent<MenuFocus>()?.FocusFirst();
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Runtime.Clock.TimeScale = _timeScaleBefore;
        settingsScreen?.SetActive(false);
        pauseScreen?.SetActive(false);
    }

    public void OpenSettings()
    {
        pauseScreen?.SetActive(false);
        settingsScreen?.SetActive(true);
    }

    public void CloseSettings()
    {
        settingsScreen?.SetActive(false);
        if (paused) pauseScreen?.SetActive(true);
    }

    /// <summary>Leaves the level unfinished; the reload opens on the title screen.</summary>
    public void QuitToTitle()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.LoadScene(GameRuntime.GameScene);
    }
}
