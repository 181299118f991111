using System.Numerics;

namespace Vantoly.Game;

/// <summary>Small helpers shared by several parts of the game.</summary>
public static class Extender
{
    public static Vector3 SetX(this Vector3 v, float value) => v with { X = value };

    public static Vector3 SetY(this Vector3 v, float value) => v with { Y = value };

    public static Vector3 SetZ(this Vector3 v, float value) => v with { Z = value };

    /// <summary>Shuffles <paramref name="list"/> in place with the game's random generator.</summary>
    /// <remarks>Draws one index per position but the last; a list of 0 or 1 entries draws nothing.</remarks>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = Platform.Runtime.Random;
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
