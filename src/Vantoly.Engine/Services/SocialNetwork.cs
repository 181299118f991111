using Vantoly.Engine.Diagnostics;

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
/// pretend its overlay takes the screen (<see cref="SimulateOverlay"/>).
/// </summary>
public sealed class LocalSocialNetwork(Log log, bool appIdSet) : ISocialNetwork
{
    Action<bool>? _hideGame;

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
        if (IsInitialized) log.Info($"Social network started ({(appIdSet ? "app id set" : "no app id")})");
        initialized();
    }

    public void ActivateApp() => Activations++;

    /// <summary>The overlay covers the game (true) or gives it back (false).</summary>
    public void SimulateOverlay(bool shown)
    {
        if (!IsInitialized || shown == OverlayShown) return;
        OverlayShown = shown;
        _hideGame?.Invoke(!shown);
    }
}
