/*
 * Holds a line's two ends, width and colour, and works out the ends in world space when they are
 * read. Start and End stay as they were set; UseWorldSpace alone decides how they are interpreted.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Rendering;

/// <summary>A straight band between two points, in world space or in the object's local space.</summary>
public sealed class LineRenderer : Renderer, ITweenColorTarget
{
    public Vector3 Start { get; set; }

    public Vector3 End { get; set; } = Vector3.UnitZ;

    /// <summary>
    /// Switching this converts neither stored point, so the line jumps unless the transform leaves
    /// points unchanged.
    /// </summary>
    public bool UseWorldSpace { get; set; } = true;

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Point 0 is <see cref="Start"/>, point 1 <see cref="End"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index == 0) Start = position;
        else if (index == 1) End = position;
        else throw new ArgumentOutOfRangeException(nameof(index), index, "A line has points 0 and 1.");
    }

    public Vector3 GetPosition(int index) => index switch
    {
        0 => Start,
        1 => End,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A line has points 0 and 1."),
    };

    /// <summary>
    /// Computed on each read, so a local line follows its object without being set again.
    /// </summary>
    public Vector3 WorldStart => UseWorldSpace ? Start : Transform.TransformPoint(Start);

    public Vector3 WorldEnd => UseWorldSpace ? End : Transform.TransformPoint(End);
}
