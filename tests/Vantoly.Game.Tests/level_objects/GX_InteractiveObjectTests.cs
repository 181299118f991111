/*
 * Checks that GX_InteractiveObject, used without overrides, logs one error with its own text for
 * each operation.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_InteractiveObjectTests
{
    [Theory]
    [InlineData(nameof(GX_InteractiveObject.TriggerInteraction), "YOU SHOULD OVERRIDE THIS BROOOO")]
    [InlineData(nameof(GX_InteractiveObject.StopAction), "YOU SHOULD OVERRIDE THIS BROOOOOOO")]
    public void BaseOperation_LogsItsError_WhenNotOverridden(string operation, string error)
    {
        using var rig = new SwitchRig();
        var target = rig.Scene.CreateObject("Plain").AddComponent<GX_InteractiveObject>();

        // Calling by name through reflection lets both operations share one test; null stands for
        // an empty argument list.
        typeof(GX_InteractiveObject).GetMethod(operation)!.Invoke(target, null);

        Assert.Equal([error], rig.Game.Log.Errors);
        Assert.True(rig.Game.Log.Contains(error, LogLevel.Error));
    }
}
