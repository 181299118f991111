using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game;

/// <summary>
/// The generic session state machine: a state, a running score and three class-wide events. The level
/// director runs this game's levels without it; its entry points are for buttons the content binds, and the
/// score displays listen to <see cref="OnScoreUpdate"/>.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it enters <see cref="GameState.INITIAL_STATE"/>, sets the game clock to normal
/// speed and the frame rate to 60, and publishes <see cref="Instance"/>. The listener lists are class-wide and
/// outlive scene loads; a listener unsubscribes itself. Subscribing swaps the list atomically and raising works
/// on the list as it was when raising began.
/// </remarks>
public class GameManager : Component
{
    const int TargetFrameRate = 60;
    const string FailedProgression = "0";

    public delegate void GameStartedDelegate();

    public delegate void ScoreChangedDelegate(int score);

    public static GameManager? Instance;

    public static event GameStartedDelegate? OnGameStarted;

    public static event GameStartedDelegate? OnGameEnded;

    public static event ScoreChangedDelegate? OnScoreUpdate;

    [Transient] public GameState CurrentGameState;
    int m_CurrentScore;

    public bool InGame => CurrentGameState == GameState.IN_GAME;

    /// <summary>The running score; setting it raises nothing.</summary>
    public int CurrentScore
    {
        get => m_CurrentScore;
        set => m_CurrentScore = value;
    }

    protected override void OnCreate()
    {
        CurrentGameState = GameState.INITIAL_STATE;
        Runtime.Clock.TimeScale = 1f;
        Runtime.Clock.TargetFrameRate = TargetFrameRate;
        Instance = this;
    }

    public void StartSession()
    {
        Runtime.Log.Info("STARTING THE SESSION");
        if (CurrentGameState == GameState.IN_GAME) return;
        CurrentGameState = GameState.IN_GAME;
        OnGameStarted?.Invoke();
        ShowOnly(UIPanelName.GAMEPLAY);
    }

    /// <summary>
    /// Ends the session in failure. The revive question needs an ad manager reporting a rewarded ad, and the game
    /// has none yet, so every call takes the failure branch (the interstitial request is skipped with it).
    /// </summary>
    public void GameOver()
    {
        Runtime.Analytics?.ProgressionEvent(ProgressionStatus.Fail, FailedProgression);
        ShowOnly(UIPanelName.GAME_OVER);
        CurrentGameState = GameState.GAME_OVER;
        VibrationManager.VibrateFailure();
        OnGameEnded?.Invoke();
    }

    public void LevelSuccess()
    {
        ShowOnly(UIPanelName.LEVEL_SUCCESS);
        CurrentGameState = GameState.LEVEL_SUCCESS;
        if (LevelManager.Instance.Exists()) LevelManager.Instance.LevelUp();
        VibrationManager.VibrateSuccess();
        OnGameEnded?.Invoke();
    }

    public virtual void Retry()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.ReloadScene();
    }

    public void Revive()
    {
    }

    public virtual void AddScore(int i)
    {
        m_CurrentScore += i;
        OnScoreUpdate?.Invoke(m_CurrentScore);
    }

    public void TriggerGameEnded() => OnGameEnded?.Invoke();

    static void ShowOnly(UIPanelName panel)
    {
        if (UIController.Instance.Exists()) UIController.Instance.ShowPanel(panel, true);
    }
}
