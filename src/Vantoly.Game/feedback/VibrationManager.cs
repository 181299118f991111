using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game;

/// <summary>
/// The seven vibration patterns of the game, played through the device's haptics while the player's
/// vibration setting is on. Class-wide: the haptics come from the runtime the game is attached to.
/// </summary>
public class VibrationManager : Component
{
    public static bool HapticsSupported() => true;

    // Read at every call, so a change of the setting takes effect at the next event.
    internal static bool VibrationEnabled() => UserConfig.Vibration;

    public static void VibrateSelection() => Vibrate(HapticType.Selection);

    public static void VibrateSuccess() => Vibrate(HapticType.Success);

    public static void VibrateWarning() => Vibrate(HapticType.Warning);

    public static void VibrateFailure() => Vibrate(HapticType.Failure);

    public static void VibrateLight() => Vibrate(HapticType.LightImpact);

    public static void VibrateMedium() => Vibrate(HapticType.MediumImpact);

    public static void VibrateHeavy() => Vibrate(HapticType.HeavyImpact);

    // The device plays the type or nothing; there is no plain-vibration fallback.
    static void Vibrate(HapticType type)
    {
        if (!VibrationEnabled()) return;
        Platform.Haptics?.Play(type);
    }
}
