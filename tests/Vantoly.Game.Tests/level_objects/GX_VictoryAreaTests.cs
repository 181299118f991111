/*
 * Runs the end-of-level finale of a GX_VictoryArea and checks its timing, its poses and that the
 * level is won once. Build sets up the ground, trophies, character, following camera, director and
 * area, starts the scene, places the prize and clears the recorded effects. Tests start the finale
 * by calling LaunchVictory or by moving the character into the trigger, then advance time and read
 * the state. Wins counts the analytics events that mark a completed level, which is how a double
 * win would show.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_VictoryAreaTests
{
    /// <summary>
    /// Away from the origin and turned, so that poses given in the area's own frame can't pass by
    /// matching world coordinates.
    /// </summary>
    static readonly Vector3 AreaAt = new(4f, 0f, 6f);
    const float AreaYaw = 90f;
    const int Level = 3;

    sealed record Finale(GX_VictoryArea Area, GX_Player Player, Animator Animator, SceneObject Camera, SceneObject Socle, List<ParticleEffect> Confetti)
    {
        /// <summary>
        /// Valid only after ActivateVictoryItem has placed the prize, which Build does before
        /// returning.
        /// </summary>
        public SceneObject Prize => Area.currentVictoryObject!;
    }

    /// <summary>
    /// A director with its following camera, a collection of three trophies, the character standing on the
    /// ground, and a victory area turned a quarter to the right, its prize placed for <see cref="Level"/>.
    /// </summary>
    static Finale Build(SwitchRig rig, int confetti = 2)
    {
        rig.Ground();
        var collection = rig.Scene.CreateObject("Collection").AddComponent<CollectionManager>();
        foreach (var name in new[] { "Crown", "Vase", "Statue" })
        {
            var trophy = new SceneObject(name);
            trophy.AddComponent<MeshRenderer>();
            // Trophies in the collection stay hidden; the area shows a copy, so the original's
            // state can be checked separately.
            trophy.SetActive(false);
            collection.victoryItems.Add(rig.Scene.Add(trophy, collection.SceneObject));
        }

        var thief = new SceneObject("Thief") { Tag = "Player" };
        // Three units to the side puts the character outside the trigger, which reaches one unit
        // from the area's centre, so no finale starts during Build.
        thief.Transform.Position = AreaAt + new Vector3(-3f, 0f, 0f);
        // Turned well away from the area's 90 degrees, so the check that the character faces the
        // area's forward can only pass if the finale turns it.
        thief.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        thief.AddComponent<RigidBody>().Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = thief.AddComponent<CapsuleCollider>();
        capsule.Center = Vector3.UnitY;
        var animator = thief.AddComponent<Animator>();
        animator.Parameters =
        [
            new AnimatorParameter { Name = "SpeedRun", Kind = AnimatorParameterKind.Float },
            new AnimatorParameter { Name = "Win", Kind = AnimatorParameterKind.Int },
            new AnimatorParameter { Name = "Steal", Kind = AnimatorParameterKind.Trigger },
            new AnimatorParameter { Name = "Jump To Hang", Kind = AnimatorParameterKind.Trigger },
        ];
        var player = thief.AddComponent<GX_Player>();
        player.rightHand = thief.AddChild(new SceneObject("RightHand"));
        player.rightHand.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0.3f);
        // A second collider tagged Player besides the capsule. Both enter the victory trigger,
        // which is what the test for a single finale relies on.
        var volume = thief.AddChild(new SceneObject("Trigger") { Tag = "Player" }).AddComponent<SphereCollider>();
        volume.Center = Vector3.UnitY;
        volume.Radius = 0.7f;
        volume.IsTrigger = true;
        var movement = thief.AddComponent<CharacterMovement>();
        movement.characterCollider = capsule;
        movement.animatorController = animator;
        rig.Scene.Add(thief);

        var camera = new SceneObject("GameCamera");
        camera.Transform.Position = thief.Transform.Position + new Vector3(0f, 8f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        var follow = camera.AddComponent<FollowObject>();
        follow.Target = thief;
        var director = rig.Scene.CreateObject("Director").AddComponent<GX_GameManager>();
        director.gameCamera = camera.AddComponent<Camera>();
        rig.Scene.Add(camera);

        var root = new SceneObject("VictoryArea");
        root.Transform.Position = AreaAt;
        root.Transform.LocalEulerAngles = new Vector3(0f, AreaYaw, 0f);
        var area = root.AddComponent<GX_VictoryArea>();
        area.victoryItemSocle = root.AddChild(new SceneObject("Socle"));
        area.victoryItemSocle.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        var trigger = root.AddChild(new SceneObject("Trigger") { Tag = "Victory" });
        var areaVolume = trigger.AddComponent<BoxCollider>();
        areaVolume.Size = new Vector3(2f, 2f, 2f);
        areaVolume.Center = Vector3.UnitY;
        areaVolume.IsTrigger = true;
        var effects = new List<ParticleEffect>();
        for (int i = 0; i < confetti; i++)
        {
            var effect = root.AddChild(new SceneObject($"Confetti{i}")).AddComponent<ParticleEffect>();
            effect.PlayOnAwake = false;
            // Not looping, so each burst plays once; the tests check that they are playing right
            // after the touch.
            effect.Looping = false;
            effects.Add(effect);
        }
        area.victoryParticles.AddRange(effects);
        rig.Scene.Add(root);

        rig.Start();
        area.ActivateVictoryItem(Level);
        // Gives the character time to settle on the ground, then Forget drops everything recorded
        // so far, so tests see only what the finale causes.
        rig.Seconds(0.5f);
        rig.Forget();
        return new Finale(area, player, animator, camera, area.victoryItemSocle, effects);
    }

    /// <summary>
    /// The director reports a won level as a progression event with status Complete, so counting
    /// these tells zero, one or repeated wins apart.
    /// </summary>
    static int Wins(SwitchRig rig) =>
        rig.Game.Analytics.Events.Count(e => e.Kind == "progression" && e.Status == "Complete");

    [Fact]
    public void ActivateVictoryItem_PlacesACopyOfTheLevelsTrophy_OnThePedestal()
    {
        using var rig = new SwitchRig();
        var f = Build(rig);

        // Three trophies, two offered: level 3 shows the second.
        Assert.Equal("Vase", f.Prize.Name);
        Assert.Same(f.Socle, f.Prize.Parent);
        Assert.True(f.Prize.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, f.Prize.Transform.LocalPosition);
        Assert.Equal(Vector3.One, f.Prize.Transform.LocalScale);
        // The original must stay hidden in its collection, which proves that the prize on the
        // pedestal is a separate object.
        Assert.False(rig.Scene.FindByPath("Collection/Vase")!.ActiveSelf);
    }

    /// <summary>
    /// Samples the finale at fixed times after the touch: character in place and stealing after 0.2
    /// s, camera in place after 0.5 s, prize grabbed at 1.4 s, shrunk between 1.6 and 1.8 s, level
    /// won at 3 s. Checks a frame before and after a moment pin it down without relying on exact
    /// float time.
    /// </summary>
    [Fact]
    public void Finale_FollowsItsTimeline_FromTheTouchToTheWin()
    {
        using var rig = new SwitchRig();
        var f = Build(rig);
        // It arrives running.
        f.Player.SceneObject.GetComponent<RigidBody>()!.Velocity = new Vector3(5f, 0f, 0f);

        f.Area.LaunchVictory();
        float touch = rig.Time;
        // Times are measured from the touch and not from the previous step, so rounding in one
        // step doesn't shift the next.
        void At(float t) => rig.Until(touch + t);
        const float F = SwitchRig.Frame;

        Assert.True(f.Player.HasWon);
        Assert.False(f.Player.canMove);
        // Character and camera become children of the area, which is why the poses below are local
        // to it.
        Assert.Same(f.Area.SceneObject, f.Player.SceneObject.Parent);
        Assert.Same(f.Area.SceneObject, f.Camera.Parent);
        // While following stays on, the camera would be steered towards the character and miss the
        // pose expected at 0.5 s.
        Assert.False(f.Camera.GetComponent<FollowObject>()!.Follow);
        Assert.All(f.Confetti, c => Assert.True(c.IsPlaying));
        Assert.Equal(["confettiExplosion"], rig.Sounds);

        At(0.1f);
        Assert.False(f.Animator.GetBool("Steal"));
        At(0.2f + F);
        var character = f.Player.Transform;
        var pose = new Vector3(0.25f, 1f, -0.6f);
        AssertNear(pose, character.LocalPosition);
        // The local forward axis maps onto itself, so the character looks along the area's own
        // forward whatever the area's yaw.
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, character.LocalRotation));
        Assert.True(f.Animator.GetBool("Steal"));

        At(0.5f + F);
        AssertNear(new Vector3(0f, 5f, -8f), f.Camera.Transform.LocalPosition);
        AssertNear(new Vector3(30f, 0f, 0f), f.Camera.Transform.LocalEulerAngles);

        At(1.4f - F);
        Assert.Same(f.Socle, f.Prize.Parent);
        Assert.Empty(rig.Haptics);
        At(1.4f + F);
        Assert.Same(f.Player.rightHand, f.Prize.Parent);
        Assert.Equal([HapticType.MediumImpact], rig.Haptics);
        Assert.Equal(["confettiExplosion", "grabObject"], rig.Sounds);

        At(1.6f - F);
        Assert.Equal(Vector3.One, f.Prize.Transform.LocalScale);
        At(1.7f);
        // Halfway through the 0.2 s shrink the scale should be near 0.5; the wide range allows for
        // easing and frame steps.
        Assert.InRange(f.Prize.Transform.LocalScale.X, 0.35f, 0.65f);
        At(1.8f + 2 * F);
        Assert.Equal(Vector3.Zero, f.Prize.Transform.LocalScale);
        Assert.Same(f.Player.rightHand, f.Prize.Parent);

        At(3f - F);
        Assert.Equal(0, Wins(rig));
        At(3f + F);
        Assert.Equal(1, Wins(rig));
        Assert.True(GX_GameManager.Instance!.success);
        // Arriving at a run, the character holds its pose all the same.
        AssertNear(pose, character.LocalPosition);
    }

    /// <summary>
    /// The second touch comes at 0.5 s. At 2.9 s nothing is won yet and at 3.1 s there is one win;
    /// a restarted finale would win only at 3.5 s. The further three seconds would expose a second
    /// win. No confetti is linked, so an empty list must work too.
    /// </summary>
    [Fact]
    public void SecondTouch_IsIgnored_AndTheLevelIsWonOnceThreeSecondsAfterTheFirst()
    {
        using var rig = new SwitchRig();
        var f = Build(rig, confetti: 0);

        f.Area.LaunchVictory();
        rig.Seconds(0.5f);
        f.Area.LaunchVictory();
        rig.Seconds(2.4f);
        Assert.Equal(0, Wins(rig));
        rig.Seconds(0.2f);

        Assert.Equal(1, Wins(rig));
        rig.Seconds(3f);
        Assert.Equal(1, Wins(rig));
        Assert.Equal(["confettiExplosion", "grabObject"], rig.Sounds.Where(s => s is "confettiExplosion" or "grabObject"));
    }

    /// <summary>
    /// Entering with both colliders must start one finale, and a dead character must start none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingIntoTheTrigger_WithSeveralColliders_StartsOneFinale_UnlessDead(bool dead)
    {
        using var rig = new SwitchRig();
        var f = Build(rig);
        if (dead) f.Player.Die();

        f.Player.Transform.Position = AreaAt;
        rig.Frames(3);
        // Taken three frames after the move, so three seconds from here are sure to be past the
        // win, whichever frame the touch fell in.
        float touch = rig.Time;
        Assert.Equal(!dead, f.Area.success);
        Assert.Equal(dead ? [] : ["confettiExplosion"], rig.Sounds);

        rig.Until(touch + 3f);
        Assert.Equal(dead ? 0 : 1, Wins(rig));
        // Long enough for a finale started by the second collider a little later to show up as a
        // second win.
        rig.Seconds(2f);
        Assert.Equal(dead ? 0 : 1, Wins(rig));
    }

    [Fact]
    public void SkipLevelReward_DuringTheFinale_LeavesOneWin()
    {
        using var rig = new SwitchRig();
        var f = Build(rig);

        f.Area.LaunchVictory();
        rig.Seconds(1f);
        // Wins the level a second into the finale. The timed win at 3 s must then add nothing, and
        // the wait runs to 4 s to cover it.
        GX_GameManager.Instance!.GameSuccess();
        Assert.Equal(1, Wins(rig));
        rig.Seconds(3f);

        Assert.Equal(1, Wins(rig));
    }

    /// <summary>
    /// This variant isn't reached by touching the trigger, so the test calls it directly, then lets
    /// it run out before checking where the prize ends and the two vibrations, grab first.
    /// </summary>
    [Fact]
    public void HangingFinale_LiftsThePrizeOff_WhenContentStartsIt()
    {
        using var rig = new SwitchRig();
        var f = Build(rig);

        f.Area.JumpToHanging();
        Assert.True(f.Animator.GetBool("Jump To Hang"));
        rig.Seconds(2f);
        rig.Through(4f);

        AssertNear(new Vector3(-18f, 5f, 0f), f.Prize.Transform.LocalPosition);
        Assert.Equal([HapticType.MediumImpact, HapticType.Success], rig.Haptics);
    }

    /// <summary>
    /// Compares by distance, since animated poses carry small float errors that exact equality
    /// would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}
