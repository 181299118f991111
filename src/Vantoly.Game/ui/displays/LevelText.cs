using System.Globalization;

namespace Vantoly.Game;

/// <summary>What the level displays show: the generic level counter with an offset, or nothing without one.</summary>
static class LevelText
{
    public static string Of(string prefix, int indexOffset, string suffix) =>
        LevelManager.Instance is { } levels && !levels.IsDestroyed
            ? prefix + (levels.CurrentLevelIndex + indexOffset).ToString("0", CultureInfo.InvariantCulture) + suffix
            : "";
}
