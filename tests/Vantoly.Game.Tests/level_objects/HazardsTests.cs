/*
 * Checks the hazards that can end a run: guards, spikes and bats, played against the thief of
 * PlayerScene. Play builds that scene with extra objects added by a callback, which also hands
 * them back through captured variables. Guard and Bat build minimal hazards whose distances the
 * tests control, and the guard's watch zone can be placed apart from the guard to decide whether
 * it ever spots the thief. Outcomes are read from the components, the animator's parameters and
 * the analytics events.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.player;

namespace Vantoly.Game.Tests.level_objects;

public sealed class HazardsTests
{
    /// <summary>
    /// Full width, so the zone reaches 3 units from its centre along x and z.
    /// </summary>
    const float WatchZoneSize = 6f;

    /// <summary>
    /// A guard at <paramref name="at"/> (its root level with the thief's) with the four parameters, and a watch
    /// zone of <see cref="WatchZoneSize"/> around it, or around <paramref name="zoneAt"/> when given.
    /// </summary>
    static GX_Enemy Guard(Scene scene, Vector3 at, float speed = 2f, float range = 1f, bool body = true, Vector3? zoneAt = null)
    {
        var root = new SceneObject("Guard");
        // Position, speed and parts are set before the guard joins the scene, so its first frame
        // already sees the final setup.
        root.Transform.Position = at;
        var guard = root.AddComponent<GX_Enemy>();
        guard._moveSpeed = speed;
        guard._killingRange = range;
        guard._animator = root.AddComponent<Animator>();
        guard._animator.Parameters =
        [
            new AnimatorParameter { Name = "Player Spotted", Kind = AnimatorParameterKind.Bool },
            new AnimatorParameter { Name = "Bat_Hit", Kind = AnimatorParameterKind.Trigger },
            new AnimatorParameter { Name = "Player_Won", Kind = AnimatorParameterKind.Trigger },
            new AnimatorParameter { Name = "Die", Kind = AnimatorParameterKind.Trigger },
        ];
        // Without a body of its own the zone would tell only its own object; a still, shapeless body keeps distances exact.
        if (!body) root.AddComponent<RigidBody>().IsKinematic = true;
        else
        {
            guard.enemyRigidbody = root.AddComponent<RigidBody>();
            guard.enemyRigidbody.Mass = 5f;
            // Keeps collisions from tipping the guard over, so its position along the ground stays
            // meaningful in the distance checks.
            guard.enemyRigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = Vector3.UnitY;
            capsule.Radius = 0.4f;
            guard.enemyCollider = capsule;
        }
        var zone = root.AddChild(new SceneObject("WatchZone"));
        // The zone is a child of the guard, so an offset given here is kept as the guard walks.
        zone.Transform.Position = zoneAt ?? at;
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(WatchZoneSize, 2f, WatchZoneSize);
        volume.Center = Vector3.UnitY;
        scene.Add(root);
        return guard;
    }

    static HeadlessHost Play(Action<Scene> extra) => new PlayerScene { Extra = extra }.Play();

    /// <summary>
    /// The range is inclusive: at 1 unit the thief is caught, at 1.02 it is only spotted. Speed 0
    /// keeps the distance fixed, and leaving out the capsule keeps contact from pushing the two
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.02f, false)]
    public void Guard_CatchesThePlayer_AtExactlyItsRange(float distance, bool caught)
    {
        GX_Enemy guard = null!;
        using var game = Play(scene => guard = Guard(scene, new Vector3(0f, 0f, distance), speed: 0f, body: false));
        game.Step(5);

        var player = game.Avatar();
        Assert.True(guard._playerIsSpotted);
        Assert.Equal(caught, player.HasBeenHit);
        Assert.Equal(!caught, game.Movement().canMove);
        // The chase parameter goes false as the catch fires Bat_Hit, so just one of the two is
        // set.
        Assert.Equal(!caught, guard._animator!.GetBool("Player Spotted"));
        Assert.Equal(caught, guard._animator.GetBool("Bat_Hit"));
    }

    [Fact]
    public void Guard_WhoseZoneThePlayerNeverEnters_NeverMoves()
    {
        GX_Enemy guard = null!;
        // The zone covers z 9 to 15 while the thief stays at the origin, so the guard has no
        // reason to move.
        using var game = Play(scene => guard = Guard(scene, new Vector3(0f, 0f, 7f), zoneAt: new Vector3(0f, 0f, 12f)));
        game.Advance(2f);

        Assert.False(guard._playerIsSpotted);
        Assert.Equal(7f, guard.Transform.Position.Z, 3);
        Assert.False(game.Avatar().HasBeenHit);
    }

    /// <summary>
    /// Only a guard that has spotted the thief may react to the win. The unaware one has its zone
    /// at z 6 to 12, clear of the thief.
    /// </summary>
    [Fact]
    public void Guards_AfterTheWin_TheChaserStopsAndCheers_TheUnawareOneStaysIdle()
    {
        GX_Enemy chaser = null!, unaware = null!;
        using var game = Play(scene =>
        {
            chaser = Guard(scene, new Vector3(0f, 0f, 3.5f), speed: 0.5f);
            unaware = Guard(scene, new Vector3(7f, 0f, 0f), zoneAt: new Vector3(7f, 0f, 9f));
        });
        game.Step(10);
        // Proves that the chase was under way before the win, without which the later standstill
        // would mean nothing.
        Assert.True(chaser.Transform.Position.Z < 3.5f);

        game.Avatar().OnPlayerWon();
        // One step lets the guard take note of the win before its resting place is recorded.
        game.Step();
        var stopped = chaser.Transform.Position;
        game.Advance(1f);

        Assert.Equal(stopped, chaser.Transform.Position, new Support.Vector3Tolerance(0.01f));
        Assert.True(chaser._animator!.GetBool("Player_Won"));
        Assert.False(unaware._animator!.GetBool("Player_Won"));
        Assert.Equal(new Vector3(7f, 0f, 0f), unaware.Transform.Position, new Support.Vector3Tolerance(0.01f));
    }

    [Fact]
    public void Guard_ThatCaughtThePlayer_IsBackAtItsStartAfterARevive_AndChasesTheNewPlayerAtOnce()
    {
        GX_Enemy guard = null!;
        // The zone covers z -1 to 5 at the start and so holds the thief from the beginning. The
        // guard needs 4 - 1.2 = 2.8 units to reach it, 1.4 s at speed 2, which fits in the two
        // seconds below.
        using var game = Play(scene => guard = Guard(scene, new Vector3(0f, 0f, 4f), speed: 2f, range: 1.2f, zoneAt: new Vector3(0f, 0f, 2f)));
        game.Advance(2f);
        Assert.True(game.Avatar().HasBeenHit);
        Assert.True(guard.Transform.Position.Z < 2f);

        game.Avatar().Die();
        // Time for the death to play out before the revive is asked for.
        game.Advance(1.1f);
        GX_GameManager.Instance!.RespawnPlayer();

        Assert.Equal(new Vector3(0f, 0f, 4f), guard.Transform.Position, new Support.Vector3Tolerance(0.01f));
        game.Step(10);
        // After ten steps the guard has set off again but is still far outside its 1.2 range, so
        // the new player is not yet caught.
        Assert.True(guard.Transform.Position.Z < 3.9f);
        Assert.False(game.Avatar().HasBeenHit);
    }

    /// <summary>
    /// Either tag kills; the untagged body makes the same hit and must not. The zone lies at z 9 to
    /// 15, so the guard stands still and the throw meets it.
    /// </summary>
    [Theory]
    [InlineData(GX_Player.RockTag, true)]
    [InlineData(GX_Player.BlockTag, true)]
    [InlineData("Untagged", false)]
    public void Guard_HitByARockOrABlock_DiesForGood(string tag, bool dies)
    {
        GX_Enemy guard = null!;
        SceneObject rock = null!;
        using var game = Play(scene =>
        {
            guard = Guard(scene, new Vector3(6f, 0f, 0f), speed: 2f, zoneAt: new Vector3(6f, 0f, 12f));
            rock = PlayerScene.Rock(scene, new Vector3(3f, 0.6f, 0f), "Boulder").SceneObject;
            rock.Tag = tag;
        });
        // The guard is 3 units away, half a second at this speed, so the hit falls within the one
        // second played.
        rock.GetComponent<RigidBody>()!.Velocity = new Vector3(6f, 0f, 0f);
        game.Advance(1f);

        Assert.Equal(dies, guard.dead);
        // A dead guard is out of the physics: its body is kinematic and its collider is off, so it
        // can no longer block or be pushed.
        Assert.Equal(dies, guard.enemyRigidbody!.IsKinematic);
        Assert.Equal(!dies, guard.enemyCollider!.Enabled);
        Assert.Equal(dies, guard._animator!.GetBool("Die"));
        if (!dies) return;

        // Dead, it neither spots, walks nor catches any more.
        var where = guard.Transform.Position;
        // Sets by hand all that a live guard would need for a catch: spotted, and the thief 0.5
        // away with a range of 1.
        guard._playerIsSpotted = true;
        game.Avatar().Transform.Position = where + new Vector3(0.5f, 0f, 0f);
        game.Advance(1f);
        Assert.Equal(where, guard.Transform.Position);
        Assert.False(game.Avatar().HasBeenHit);
    }

    /// <summary>
    /// Replaces the animation with a counter, so the test can see how often the spikes were told to
    /// pop without moving anything.
    /// </summary>
    sealed class SpikeCounter : GX_AnimatedObject
    {
        public int Pops;

        public override void TriggerInteraction() => Pops++;
    }

    /// <summary>
    /// Each collider that enters sets off a pop and the blood, while the death must be reported
    /// once. The trap covers z 1 to 3, so the thief starts outside it and is then moved in.
    /// </summary>
    [Fact]
    public void Spikes_EnteredByTwoPlayerColliders_BleedAndPopTwice_AndKillOnce()
    {
        SpikeCounter spikes = null!;
        using var game = Play(scene =>
        {
            var trap = new SceneObject("Spikes");
            trap.Transform.Position = new Vector3(0f, 0f, 2f);
            var volume = trap.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 0.5f, 2f);
            spikes = trap.AddComponent<SpikeCounter>();
            trap.AddComponent<GX_Spikes>()._animatedComponent = spikes;
            scene.Add(trap);
        });
        var thief = game.Avatar().SceneObject;
        var blood = thief.AddComponent<GX_BloodFX>();
        blood._bloodFX = [thief.AddChild(new SceneObject("Drops")), thief.AddChild(new SceneObject("Splash"))];
        // Hidden first, so that finding them active afterwards proves the spikes switched them on.
        foreach (var fx in blood._bloodFX) fx.SetActive(false);
        // A second solid collider on the thief's own object: its feet.
        thief.AddComponent<SphereCollider>().Radius = 0.3f;

        thief.Transform.Position = new Vector3(0f, 0f, 2f);
        game.Step(5);

        Assert.Equal(2, spikes.Pops);
        Assert.All(blood._bloodFX, fx => Assert.True(fx.ActiveSelf));
        Assert.True(game.Avatar().dead);
        game.Advance(1.5f);
        // Checked after the delay, so that a second failure reported late would be counted too.
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Kind == "progression" && e.Status == "Fail"));
    }

    static SceneObject Bat(Scene scene, Vector3 at)
    {
        var bat = new SceneObject("Bat");
        bat.Transform.Position = at;
        // The tests move the bat by setting its position, so it must not fall or be pushed by
        // contacts.
        bat.AddComponent<RigidBody>().IsKinematic = true;
        bat.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 1.2f);
        bat.AddComponent<GX_Bat>();
        scene.Add(bat);
        return bat;
    }

    /// <summary>
    /// A bat remembers its first touch. That flag outlives the revive, so the same bat passing
    /// through the new player does nothing.
    /// </summary>
    [Fact]
    public void Bat_KillsAtItsFirstTouch_AndDoesNothingToARevivedPlayer()
    {
        SceneObject bat = null!;
        var away = new Vector3(4f, 1f, 0f);
        using var game = Play(scene => bat = Bat(scene, away));
        var first = game.Avatar();

        bat.Transform.Position = first.Transform.Position + Vector3.UnitY;
        game.Step(5);
        Assert.True(first.dead);
        Assert.True(first.HitFeedback is null || first.HitFeedback.ActiveSelf);

        // Taken away before the respawn, so the new player doesn't appear in contact with it.
        bat.Transform.Position = away;
        game.Advance(1.1f);
        GX_GameManager.Instance!.RespawnPlayer();
        game.Step(30);
        var second = game.Avatar();
        // The revive creates a new GX_Player, so the old reference would still report dead and
        // must not be used.
        Assert.NotSame(first, second);
        bat.Transform.Position = second.Transform.Position + Vector3.UnitY;
        game.Step(10);

        Assert.False(second.dead);
        Assert.True(bat.GetComponent<GX_Bat>()!._hasTouchedPlayed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Bat_OfAGuard_KillsOnlyWhileTheGuardStands(bool guardDown, bool kills)
    {
        SceneObject bat = null!;
        GX_Enemy guard = null!;
        var away = new Vector3(4f, 1f, 0f);
        using var game = Play(scene =>
        {
            // The zone is far from the thief, so the guard never joins in and only the bat's touch
            // can decide the result.
            guard = Guard(scene, new Vector3(8f, 0f, 0f), zoneAt: new Vector3(8f, 0f, 20f));
            bat = Bat(scene, away);
            // Being below the guard in the hierarchy makes this its bat. Keeping the world
            // placement leaves it clear of the thief until the test moves it.
            bat.SetParent(guard.SceneObject, keepWorldPlacement: true);
        });
        // Set directly instead of through a hit, so the two cases differ in this flag alone.
        guard.dead = guardDown;

        bat.Transform.Position = game.Avatar().Transform.Position + Vector3.UnitY;
        game.Step(5);

        Assert.Equal(kills, game.Avatar().dead);
    }
}
