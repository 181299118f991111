using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GuardTemplateTests
{
    /// <summary>
    /// The box is one unit high and centred at -0.5, so its top lies at height 0. The text is only
    /// the first entry of a scene; further entries are appended after a comma.
    /// </summary>
    const string Ground = """{"name": "Ground", "layer": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [30, 1, 30]}]}""";

    /// <summary>
    /// The shipped guard and thief on open ground, the thief just inside the guard's reach, ahead of it, beside it
    /// or behind it: the catch freezes the thief, and the swing that follows must reach it, or it would stand forever.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void Guard_CaughtThief_IsStruckByTheBat_FromWhereverItStands(float bearing)
    {
        var guard = new Vector3(0f, 1f, 4f);
        var (sin, cos) = MathF.SinCos(bearing * MathF.PI / 180f);
        // Bearing 0 puts the thief at z 5.25, 90 at x 1.25 and 180 at z 2.75, always 1.25 units
        // from the guard.
        var thief = guard + 1.25f * new Vector3(sin, 0f, cos);
        // Physics is installed during setup, before the scene loads, so the templates' bodies and
        // triggers have a world to join.
        using var host = TestGame.Create(setup: runtime => PhysicsWorld.Install(runtime));
        // Rounding to three decimals keeps the tiny remainder of sin or cos at 90 and 180 degrees
        // out of the scene text.
        PropsContent.LoadScene(Ground + $$"""
            , {"template": "templates/characters/Guard", "position": [{{guard.X}}, {{guard.Y}}, {{guard.Z}}]}
            , {"template": "templates/characters/Thief", "position": [{{thief.X:0.###}}, {{thief.Y}}, {{thief.Z:0.###}}]}
            """).Install(host.Runtime);
        host.Load();

        host.Advance(1.5f);

        var player = GX_Player.Instance!;
        var enemy = host.Find<GX_Enemy>()!;
        // HasBeenHit means caught and frozen; dead comes only with the swing. Checking them apart
        // shows which half failed.
        Assert.True(player.HasBeenHit);
        Assert.True(player.dead, "the swing never touched the caught thief");
        // Ties the death to the bat itself, found by its path in the model, so renaming a bone on
        // that path breaks this check.
        Assert.True(enemy.SceneObject.Find("Model/Hips/Torso/ShoulderR/ElbowR/HandR/Bat")!.GetComponent<GX_Bat>()!._hasTouchedPlayed);
    }

    [Fact]
    public void Guard_Template_HasTheFourParametersAndItsPartsWired()
    {
        using var host = TestGame.Create(setup: runtime => PhysicsWorld.Install(runtime));
        PropsContent.LoadScene("""{"template": "templates/characters/Guard"}""").Install(host.Runtime);
        host.Load();
        var enemy = host.Find<GX_Enemy>()!;
        var animator = enemy._animator!;

        Assert.All(["Player Spotted", "Bat_Hit", "Player_Won", "Die"], name => Assert.True(animator.HasParameter(name), name));
        Assert.Same(enemy.SceneObject.GetComponent<CapsuleCollider>(), enemy.enemyCollider);
        Assert.Same(enemy.SceneObject.GetComponent<RigidBody>(), enemy.enemyRigidbody);
        Assert.True(enemy.SceneObject.Find("WatchZone")!.GetComponent<SphereCollider>()!.IsTrigger);
        // The swing has to wait for a parameter to be true; the test reads the first condition on
        // the first transition into Swing.
        Assert.Equal(AnimatorConditionMode.True, animator.Transitions.First(t => t.To == "Swing").Conditions[0].Mode);
    }
}
