/*
 * Adds a GameManager to the game scene and checks its states, events, score and reload. The nested
 * Session loads the host, creates the manager and records the static events as text in the order
 * they arrive. Those events are not tied to one manager, so a Session has to be disposed to detach
 * its handlers. The last test uses the same host for a different subject: how SceneSingleton finds
 * or creates its component.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>The session state machine added to the real scene: its entry points from every state, its events and their order.</summary>
public sealed class GameManagerTests
{
    sealed class Session : IDisposable
    {
        public readonly HeadlessHost Host = TestGame.Real(storedLevel: 0).Load();
        public readonly List<string> Events = [];
        public readonly GameManager Manager;

        public Session()
        {
            Manager = Host.Scene.CreateObject("Session").AddComponent<GameManager>();
            // The first frame runs before the handlers are attached, so events raised during
            // start-up stay out of the list.
            Host.Step();
            GameManager.OnGameStarted += Started;
            GameManager.OnGameEnded += Ended;
            GameManager.OnScoreUpdate += Score;
        }

        void Started() => Events.Add("started");

        void Ended() => Events.Add("ended");

        void Score(int total) => Events.Add("score " + total);

        /// <summary>
        /// The events are static and would keep a forgotten handler, and with it this session's
        /// list, alive into later tests. The handlers go first, so nothing raised while the host
        /// shuts down is recorded.
        /// </summary>
        public void Dispose()
        {
            GameManager.OnGameStarted -= Started;
            GameManager.OnGameEnded -= Ended;
            GameManager.OnScoreUpdate -= Score;
            Host.Dispose();
        }
    }

    /// <summary>
    /// INITIAL_STATE has no case because a new manager is already in it. The other states are
    /// reached through the public methods, which raise events of their own.
    /// </summary>
    static void Enter(GameManager manager, GameState state)
    {
        switch (state)
        {
            case GameState.IN_GAME: manager.StartSession(); break;
            case GameState.GAME_OVER: manager.GameOver(); break;
            case GameState.LEVEL_SUCCESS: manager.LevelSuccess(); break;
        }
    }

    /// <summary>
    /// A row reads: state before, call, state after, events joined by a comma, with an empty string
    /// for none. Starting a running session raises nothing, but a second LevelSuccess ends the game
    /// again, and adding 0 points still reports the total.
    /// </summary>
    [Theory]
    [InlineData(GameState.INITIAL_STATE, "StartSession", GameState.IN_GAME, "started")]
    [InlineData(GameState.IN_GAME, "StartSession", GameState.IN_GAME, "")]
    [InlineData(GameState.GAME_OVER, "StartSession", GameState.IN_GAME, "started")]
    [InlineData(GameState.INITIAL_STATE, "GameOver", GameState.GAME_OVER, "ended")]
    [InlineData(GameState.IN_GAME, "GameOver", GameState.GAME_OVER, "ended")]
    [InlineData(GameState.LEVEL_SUCCESS, "GameOver", GameState.GAME_OVER, "ended")]
    [InlineData(GameState.IN_GAME, "LevelSuccess", GameState.LEVEL_SUCCESS, "ended")]
    [InlineData(GameState.LEVEL_SUCCESS, "LevelSuccess", GameState.LEVEL_SUCCESS, "ended")]
    [InlineData(GameState.IN_GAME, "Revive", GameState.IN_GAME, "")]
    [InlineData(GameState.IN_GAME, "TriggerGameEnded", GameState.IN_GAME, "ended")]
    [InlineData(GameState.GAME_OVER, "AddScore", GameState.GAME_OVER, "score 0")]
    public void EntryPoint_FromState_LeadsTo_AndRaises(GameState from, string operation, GameState to, string raised)
    {
        using var s = new Session();
        Enter(s.Manager, from);
        // Drops what Enter raised. In the row from GAME_OVER, for example, "ended" is already in
        // the list and would spoil the expected "started".
        s.Events.Clear();

        switch (operation)
        {
            case "StartSession": s.Manager.StartSession(); break;
            case "GameOver": s.Manager.GameOver(); break;
            case "LevelSuccess": s.Manager.LevelSuccess(); break;
            case "Revive": s.Manager.Revive(); break;
            case "TriggerGameEnded": s.Manager.TriggerGameEnded(); break;
            case "AddScore": s.Manager.AddScore(0); break;
        }

        Assert.Equal(to, s.Manager.CurrentGameState);
        Assert.Equal(raised, string.Join(", ", s.Events));
    }

    [Fact]
    public void StartSession_Twice_LogsBothTimes_AndShowsGameplay()
    {
        using var s = new Session();
        s.Manager.StartSession();
        s.Manager.StartSession();

        // The log line is written on both calls, though the second changes no state and raises no
        // event.
        Assert.Equal(2, s.Host.Log.Count("STARTING THE SESSION"));
        Assert.Equal(["started"], s.Events);
        Assert.True(s.Host.Find("Canvas/ScreenOffset/Gameplay")!.ActiveSelf);
        Assert.True(s.Manager.InGame);
    }

    [Fact]
    public void GameOver_SendsAFailOf0_VibratesFailure_AndShowsTheGameOverScreen()
    {
        using var s = new Session();
        s.Manager.StartSession();
        // Clears earlier vibrations so that the exact list below holds those of GameOver alone.
        s.Host.Haptics.Clear();
        s.Manager.GameOver();

        Assert.Contains(s.Host.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail) && e.Name == "0");
        Assert.Equal([HapticType.Failure], s.Host.Haptics.Played);
        Assert.True(s.Host.Find("Canvas/ScreenOffset/GameOver")!.ActiveSelf);
    }

    /// <summary>
    /// LevelSuccess has no guard against repetition and needs no started session: two calls move
    /// the stored counter by two and raise the end event twice.
    /// </summary>
    [Fact]
    public void LevelSuccess_Twice_CountsTheLevelTwice_AndEndsTwice()
    {
        using var s = new Session();
        int before = LevelManager.Instance!.CurrentLevelIndex;
        s.Manager.LevelSuccess();
        s.Manager.LevelSuccess();

        Assert.Equal(before + 2, s.Host.Prefs.GetInt("LM_CurrentLevel"));
        Assert.Equal(["ended", "ended"], s.Events);
    }

    [Fact]
    public void Score_AddedRaisesTheNewTotal_InOrder_ButSettingItRaisesNothing()
    {
        using var s = new Session();
        s.Manager.AddScore(5);
        s.Manager.AddScore(-7);
        s.Manager.CurrentScore = 100;
        s.Manager.AddScore(0);

        // The total may go below zero: 5 - 7 gives -2. Setting 100 is silent, and the following
        // AddScore(0) makes it visible.
        Assert.Equal(["score 5", "score -2", "score 100"], s.Events);
    }

    [Fact]
    public void Retry_ReloadsTheScene_AtNormalSpeed_IntoTheInitialState()
    {
        using var s = new Session();
        s.Manager.StartSession();
        // The clock belongs to the runtime and not to the scene, so a slowed game would stay slow
        // across a reload unless Retry restored the speed.
        s.Host.Runtime.Clock.TimeScale = 0.25f;
        s.Manager.Retry();
        s.Host.Step();

        Assert.Equal(1f, s.Host.Runtime.Clock.TimeScale);
        // The fixture still holds the manager of the old scene; Exists tells that it went with
        // that scene.
        Assert.False(s.Manager.Exists());
    }

    sealed class Probe : Component;

    /// <summary>
    /// The singleton type only gives access: the component it finds or creates is a plain Probe.
    /// </summary>
    sealed class ProbeSingleton : SceneSingleton<Probe>;

    [Fact]
    public void SceneSingleton_TakesTheFirstFound_LoggingSeveral_AndMakesOneWhenNone()
    {
        using var s = new Session();
        var made = ProbeSingleton.Instance;
        Assert.True(made.Exists());
        Assert.Same(made, ProbeSingleton.Instance);
        Assert.Equal(0, s.Host.Log.Count("There is more than one Probe in the scene."));

        s.Host.Scene.Destroy(made.SceneObject);
        // Lets the destruction take effect, so that A and B are the only probes when Instance
        // searches again.
        s.Host.Step();
        var first = s.Host.Scene.CreateObject("A").AddComponent<Probe>();
        s.Host.Scene.CreateObject("B").AddComponent<Probe>();

        Assert.Same(first, ProbeSingleton.Instance);
        Assert.Same(first, ProbeSingleton.Instance);
        // Two reads log one line, so the second read does not repeat the warning.
        Assert.Equal(1, s.Host.Log.Count("There is more than one Probe in the scene."));
    }
}
