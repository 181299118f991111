using Vantoly.Engine;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;

namespace Vantoly.Game;

/// <summary>
/// The platform facilities the game reaches from class-wide code (the settings and the vibrations):
/// the runtime the game runs in, set once by <see cref="Attach"/> when the runtime is made.
/// </summary>
public static class Platform
{
    static Runtime? _runtime;

    public static Runtime Runtime => _runtime ?? throw new InvalidOperationException("The game is not attached to a runtime.");

    public static bool IsAttached => _runtime is not null;

    public static IPreferences Prefs => Runtime.Prefs;

    public static Log Log => Runtime.Log;

    /// <summary>The device's haptics, or null where the runtime has none.</summary>
    public static IHaptics? Haptics => _runtime?.Haptics;

    public static void Attach(Runtime runtime) => _runtime = runtime;
}
