using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Turns its object to a random rotation, for trying props at odd angles.</summary>
public class DEBUG_ObjectRandomPlacement : Component
{
    const float FullTurn = 360f;

    public void SetRandomRotation()
    {
        var random = Runtime.Random;
        Transform.LocalEulerAngles = new Vector3(random.Range(0f, FullTurn), random.Range(0f, FullTurn), random.Range(0f, FullTurn));
    }
}
