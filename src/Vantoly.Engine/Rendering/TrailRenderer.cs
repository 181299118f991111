using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Rendering;

/// <summary>One recorded point of a trail: where the object was, and when on the game clock.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A band behind a moving object: after every frame's updates it records the object's position (each
/// <see cref="MinVertexDistance"/> of movement) and forgets points older than <see cref="Time"/> seconds.
/// </summary>
/// <remarks>Points live in a fixed ring of <see cref="Capacity"/>; when it is full the oldest point goes first.</remarks>
public sealed class TrailRenderer : Renderer, ILateUpdate, ITweenColorTarget
{
    public const int Capacity = 256;

    readonly TrailPoint[] _points = new TrailPoint[Capacity];
    int _oldest;
    int _count;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 1f;

    public float Width { get; set; } = 0.2f;

    /// <summary>Colour at the head; the band fades to <see cref="EndColor"/> at the tail.</summary>
    public Color Color { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Records new points; when false the trail only ages away.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_oldest + index) % Capacity];
    }

    /// <summary>Forgets every point, so the next one starts a fresh band (no streak from the old place).</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    public void LateUpdate()
    {
        var now = Runtime.Clock.Time;
        while (_count > 0 && now - _points[_oldest].Time > Time)
        {
            _oldest = (_oldest + 1) % Capacity;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.Distance(GetPoint(_count - 1).Position, position) < MinVertexDistance) return;
        if (_count == Capacity)
        {
            _oldest = (_oldest + 1) % Capacity;
            _count--;
        }
        _points[(_oldest + _count) % Capacity] = new TrailPoint(position, now);
        _count++;
    }

    public override int EffectiveRenderQueue => RenderQueues.Transparent;
}
