using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Starts the social network's service once per run, reports each launch to it, and stops the game clock
/// while its overlay covers the game.
/// </summary>
public class SocialManager : Component
{
    const float Paused = 0f;
    const float Running = 1f;

    public static SocialManager? Instance;

    protected override void OnCreate()
    {
        if (Instance.Exists() && Instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Runtime.Analytics?.Initialize();
        Instance = this;
        Scene.KeepAcrossLoads(SceneObject);
        if (Runtime.Social is not { } social) return;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        if (Runtime.Social is { IsInitialized: true } social) social.ActivateApp();
        else Runtime.Log.Info("The social network SDK failed to initialise");
    }

    void OnHideUnity(bool isGameShown)
    {
        if (isGameShown)
        {
            Runtime.Log.Error("Resumed game");
            Runtime.Clock.TimeScale = Running;
        }
        else
        {
            Runtime.Log.Error("Paused game");
            Runtime.Clock.TimeScale = Paused;
        }
    }
}
