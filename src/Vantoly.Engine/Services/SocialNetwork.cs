using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;

namespace Vantoly.Engine.Services;

/// <summary>The social network's service: started once, told of app launches, and able to cover the game.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="initialized"/> follows, and <paramref name="hideGame"/>
    /// is called with false when the service covers the game and true when it gives the screen back.</summary>
    void Init(Action initialized, Action<bool> hideGame);

    void ActivateApp();
}

/// <summary>
/// The social network on a machine with no such service: it starts at once, logs that it did, and can
/// pretend its overlay takes the screen (<see cref="SimulateOverlay"/>), drawn over the game.
/// </summary>
public sealed class LocalSocialNetwork(Runtime runtime, bool appIdSet) : ISocialNetwork
{
    public const Key OverlayKey = Key.F9;
    const int AboveTheGame = 5_000;
    static readonly Color Backdrop = new(0.1f, 0.2f, 0.45f, 0.92f);

    Action<bool>? _hideGame;
    SceneObject? _overlay;

    public bool IsInitialized { get; private set; }

    public int Inits { get; private set; }

    public int Activations { get; private set; }

    public bool OverlayShown { get; private set; }

    /// <summary>When set, initialisation fails, as it does without a network.</summary>
    public bool FailInit { get; init; }

    public void Init(Action initialized, Action<bool> hideGame)
    {
        Inits++;
        _hideGame = hideGame;
        IsInitialized = !FailInit;
        if (IsInitialized) runtime.Log.Info($"Social network started ({(appIdSet ? "app id set" : "no app id")})");
        initialized();
    }

    public void ActivateApp() => Activations++;

    /// <summary>The overlay covers the game (true) or gives it back (false).</summary>
    public void SimulateOverlay(bool shown)
    {
        if (!IsInitialized || shown == OverlayShown) return;
        OverlayShown = shown;
        (_overlay ??= BuildOverlay()).SetActive(shown);
        _hideGame?.Invoke(!shown);
    }

    /// <summary>Between frames: the overlay key, pressed this frame, toggles the overlay.</summary>
    public void HandleKeys()
    {
        if (runtime.Input.WasKeyPressed(OverlayKey)) SimulateOverlay(!OverlayShown);
    }

    SceneObject BuildOverlay()
    {
        var root = ScreenOverlay.Root("SocialOverlay", AboveTheGame);
        var backdrop = ScreenOverlay.Backdrop(root, Backdrop);
        ScreenOverlay.Text(backdrop, "Title", new Vector2(0f, 80f), "SOCIAL NETWORK", 84f, Color.White);
        ScreenOverlay.Text(backdrop, "Hint", new Vector2(0f, -40f), "F9 returns to the game", 48f, new Color(0.8f, 0.86f, 1f));
        ScreenOverlay.Install(runtime.Scene, root);
        return root;
    }
}
