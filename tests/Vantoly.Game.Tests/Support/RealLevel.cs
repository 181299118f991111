using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.UI;

namespace Vantoly.Game.Tests.Support;

/// <summary>An authored level of the real game scene, in play after its title's play control was tapped.</summary>
public static class RealLevel
{
    public const float StepTime = 0.02f;

    /// <summary>
    /// Level 27, levels 7 and 1 joined end to end: flat floor on both sides of the join, and nothing in the way of a
    /// few steps from the start or over the join. Not every pair is so: level 25 ends on a dais up a ramp and starts
    /// behind a bomb, and the thief who starts a cell into level 22 is two steps from its guard's circle.
    /// </summary>
    public const int ClearGeneratedLevel = 26;

    /// <param name="level">The level's place in the game scene's list: 1 is level02.</param>
    public static HeadlessHost Play(int level)
    {
        var host = TestGame.Real(storedLevel: level).Load();
        host.Step();
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(0.3f);
        return host;
    }

    /// <summary>A point of the level in play given in its own frame: the start cell's centre at floor height is the origin.</summary>
    public static Vector3 At(float x, float y, float z) =>
        GX_LevelManager.Instance!.levelsInPlay[0].Transform.TransformPoint(new Vector3(x, y, z));

    public static RigidBody Thief => CharacterMovement.Instance!.rigd!;

    /// <summary>Puts the thief standing at a point of the level, at rest.</summary>
    public static void PlaceThief(HeadlessHost host, Vector3 feet)
    {
        Thief.Transform.Position = feet + Vector3.UnitY;
        Thief.Velocity = Vector3.Zero;
        host.Step(3);
    }

    public static T Find<T>(HeadlessHost host, Func<T, bool> which) where T : Component =>
        host.Scene.FindComponents<T>().First(c => c.SceneObject.ActiveInHierarchy && which(c));
}
