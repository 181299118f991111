using Vantoly.Engine.Core;
using Vantoly.Engine.Time;

namespace Vantoly.Engine.Tweening;

/// <summary>Runs the tweens of one runtime in the frame's tween phase.</summary>
public sealed class TweenEngine
{
    readonly GameClock _clock;
    readonly FaultPolicy _faults;

    internal TweenEngine(GameClock clock, FaultPolicy faults)
    {
        _clock = clock;
        _faults = faults;
    }

    internal void Update(float gameDelta, float realDelta)
    {
        _ = _clock;
        _ = _faults;
        _ = gameDelta;
        _ = realDelta;
    }
}
