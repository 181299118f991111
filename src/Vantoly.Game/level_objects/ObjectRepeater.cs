using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// An authoring tool: <see cref="CloneTarget"/> fills a grid of <see cref="CloneCount"/> copies of
/// <see cref="Target"/> below its object, <see cref="DistanceBetweenClones"/> apart, z first, then x, then y
/// from the bottom up. No game code calls it; the desktop's <c>--repeat</c> runs it and writes the copies into
/// the level file (docs/levels.md).
/// </summary>
public class ObjectRepeater : Component
{
    public SceneObject? Target;
    public Vector3 CloneCount = Vector3.One;
    public Vector3 DistanceBetweenClones = Vector3.One;

    /// <summary>The copies, in the order they were made; empty after an error.</summary>
    public List<SceneObject> CloneTarget()
    {
        var copies = new List<SceneObject>();
        if (Target is null)
        {
            Runtime.Log.Error("Must Specify Target");
            return copies;
        }
        if (CloneCount.X < 1f || CloneCount.Y < 1f || CloneCount.Z < 1f)
        {
            Runtime.Log.Error("Clone count must be at least 1 in X,Y,Z");
            return copies;
        }
        var d = DistanceBetweenClones;
        for (int z = 0; z < CloneCount.Z; z++)
            for (int x = 0; x < CloneCount.X; x++)
            {
                copies.Add(Clone(new Vector3(x * d.X, 0f, z * d.Z)));
                for (int y = 1; y < CloneCount.Y; y++) copies.Add(Clone(new Vector3(x * d.X, y * d.Y, z * d.Z)));
            }
        return copies;
    }

    SceneObject Clone(Vector3 localPosition)
    {
        var copy = Scene.Instantiate(Target!, SceneObject);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }
}
