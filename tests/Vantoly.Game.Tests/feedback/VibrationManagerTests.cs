/*
 * Checks that each vibration call reaches the haptics service with the right type, and only while
 * the setting is on. The Operations table pairs method names with expected types, Call invokes
 * them by reflection, and the test host records what was played.
 */
using Vantoly.Engine.Services;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.feedback;

public sealed class VibrationManagerTests
{
    public static TheoryData<string, HapticType> Operations => new()
    {
        { nameof(VibrationManager.VibrateSelection), HapticType.Selection },
        { nameof(VibrationManager.VibrateSuccess), HapticType.Success },
        { nameof(VibrationManager.VibrateWarning), HapticType.Warning },
        { nameof(VibrationManager.VibrateFailure), HapticType.Failure },
        { nameof(VibrationManager.VibrateLight), HapticType.LightImpact },
        { nameof(VibrationManager.VibrateMedium), HapticType.MediumImpact },
        { nameof(VibrationManager.VibrateHeavy), HapticType.HeavyImpact },
    };

    /// <summary>
    /// The null target works only for static methods, and the lookup finds only public ones.
    /// </summary>
    static void Call(string operation) =>
        typeof(VibrationManager).GetMethod(operation)!.Invoke(null, null);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Vibrate_PlaysItsHapticTypeOnce_WhenVibrationIsOn(string operation, HapticType expected)
    {
        using var game = TestGame.Create();

        Call(operation);

        // Comparing the whole list catches a second pulse as well as a wrong type.
        Assert.Equal([expected], game.Haptics.Played);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EveryOperation_PlaysNothing_WhenVibrationIsOff(int stored)
    {
        using var game = TestGame.Create();
        // Written after the game is created, so the operations must honour a value stored later. A
        // stored 2 counts as off, like 0.
        game.Prefs.SetInt("UserConfig_Vibration", stored);

        foreach (var row in Operations) Call((string)row[0]);

        Assert.Empty(game.Haptics.Played);
    }

    [Fact]
    public void Vibrate_FollowsTheSettingAtEachCall_WhenItIsSwitchedBackOn()
    {
        using var game = TestGame.Create();

        UserConfig.SetVibration(false);
        VibrationManager.VibrateHeavy();
        UserConfig.SetVibration(true);
        VibrationManager.VibrateLight();

        // The heavy pulse requested while off is dropped, not held back until the setting returns.
        Assert.Equal([HapticType.LightImpact], game.Haptics.Played);
    }
}
