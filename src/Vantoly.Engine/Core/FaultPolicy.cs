using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Core;

/// <summary>
/// What happens when a component throws. The game logs the fault and carries on with the next
/// component, as a player expects; tests rethrow so that a fault fails the test.
/// </summary>
public sealed class FaultPolicy
{
    readonly Log _log;

    public FaultPolicy(Log log) => _log = log;

    public bool Rethrow { get; set; }

    /// <summary>True when the exception was logged and should be swallowed.</summary>
    public bool Contain(object source, Exception e)
    {
        if (Rethrow) return false;
        _log.Error($"{source}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        return true;
    }
}
