/*
 * Turns the seconds since a state began into hip offsets and bone angles for five scripted
 * motions. GX_CharacterPoseDriver clears a pose, calls the method matching the motion key, then
 * applies the result or blends it with the outgoing motion. The methods read nothing but the time
 * and keep no state, so the same time gives the same pose, and bones they leave unset stay as the
 * clear left them. Each first derives overlapping weights from time windows, then mixes angles in
 * degrees by those weights. Hang loops, while the others settle once their windows have passed.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using static Vantoly.Game.CharacterRig;
using static Vantoly.Game.PoseMath;

namespace Vantoly.Game;

/// <summary>
/// The one-off motions: the death fall, the steal, the jump to hang and the hanging, the plunger push.
/// Each is written against seconds into its state and holds its last pose.
/// </summary>
public static class CharacterActions
{
    /// <summary>Seconds into the steal when the reaching hand closes on the prize.</summary>
    public const float StealGrabTime = 1.2f;

    /// <summary>How high the hanging pose holds the body, up to the bar.</summary>
    public const float HangHeight = 0.9f;

    public static void Die(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        // A short pulse: it builds until 0.12 s and is gone by 0.4 s, overlapping the fall, which
        // starts at 0.1 s.
        float recoil = Smooth(t, 0f, 0.12f) * (1f - Smooth(t, 0.12f, 0.4f));
        float fall = Smooth(t, 0.1f, 0.55f);
        // Squaring delays the drop and makes it gather speed: a half-finished ramp of 0.5 gives
        // only 0.25, while the end stays at 1.
        fall *= fall;
        // Half a sine arch starting at 0.55 s, just as the fall completes. It peaks at 0.07 near
        // 0.66 s, and the clamp keeps it flat before and after.
        float bounce = 0.07f * MathF.Sin(MathF.PI * Math.Clamp((t - 0.55f) / 0.22f, 0f, 1f));
        // Falls flat on its back, arms flung out; a last twitch of the foot once down.
        p.SetOffset(Hips, new Vector3(0f, -0.55f * fall + bounce, -0.35f * fall));
        p.SetEuler(Hips, new Vector3(-88f * fall, 0f, 0f));
        p.SetEuler(Torso, new Vector3(-16f * recoil, 0f, 4f * fall));
        p.SetEuler(Head, new Vector3(-22f * recoil + 8f * fall, 0f, 24f * fall));
        // At rest recoil is 0 and fall is 1, so the spread is 70 and the shoulders end at -90 and
        // 90 degrees, straight out.
        float spread = 35f * recoil + 70f * fall;
        p.SetEuler(ShoulderL, new Vector3(-60f * fall - 20f * recoil, 0f, -20f - spread));
        p.SetEuler(ShoulderR, new Vector3(-70f * fall - 20f * recoil, 0f, 20f + spread));
        p.SetEuler(ElbowL, new Vector3(-25f - 20f * fall, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-15f - 30f * fall, 0f, 0f));
        // The swing starts at 4.8 degrees (12 * 0.4) and shrinks to nothing at 1.5 s. The sine is
        // zero at 1.1 s, so the foot does not jump at either end of the window.
        float twitch = t is > 1.1f and < 1.5f ? 12f * MathF.Sin((t - 1.1f) * 40f) * (1.5f - t) : 0f;
        p.SetEuler(ThighL, new Vector3(-25f * fall, 0f, -8f * fall));
        p.SetEuler(ThighR, new Vector3(-10f * fall, 0f, 10f * fall));
        p.SetEuler(KneeL, new Vector3(40f * fall, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(12f * fall, 0f, 0f));
        p.SetEuler(FootR, new Vector3(-20f * fall + twitch, 0f, 0f));
    }

    public static void Steal(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        // The 1.2 here equals StealGrabTime, so the legs straighten as the hand closes; moving the
        // constant means moving this window too.
        float crouch = Smooth(t, 0f, 0.3f) * (1f - Smooth(t, 1.2f, 1.45f));
        // Full stretch comes 0.1 s before the grab and holds until it, then fades over 0.25 s.
        float reach = Smooth(t, 0.3f, StealGrabTime - 0.1f) * (1f - Smooth(t, StealGrabTime, StealGrabTime + 0.25f));
        float raise = Smooth(t, StealGrabTime, StealGrabTime + 0.3f);
        // The hop runs from 1.35 to 1.65 s and is highest at 1.5 s, when the raise completes.
        float hop = 0.12f * MathF.Sin(MathF.PI * Math.Clamp((t - StealGrabTime - 0.15f) / 0.3f, 0f, 1f));
        // Tiptoes in low, stretches the right hand out to the prize, then snatches it up high.
        p.SetOffset(Hips, new Vector3(0f, -0.1f * crouch + hop, 0.08f * reach));
        p.SetEuler(Hips, new Vector3(6f * reach, -8f * reach, 0f));
        p.SetEuler(Torso, new Vector3(14f * crouch + 16f * reach - 6f * raise, -8f * reach, 3f * raise));
        p.SetEuler(Head, new Vector3(-6f * crouch + 12f * reach - 10f * raise, -6f * reach, 0f));
        // The outer blend takes over from the inner one: once raise is 1 the arm is at -165
        // whatever reach does, so the fading reach cannot pull it down again.
        p.SetEuler(ShoulderR, new Vector3(Lerp(Lerp(15f * crouch, -95f, reach), -165f, raise), 0f, 8f - 18f * reach));
        p.SetEuler(ElbowR, new Vector3(-40f * crouch * (1f - reach) - 8f - 12f * raise, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(Lerp(10f * crouch + 30f * reach, -40f, raise), 0f, -10f - 25f * reach - 25f * raise));
        p.SetEuler(ElbowL, new Vector3(-30f - 60f * raise, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(-20f * crouch, 0f, 0f));
        p.SetEuler(KneeL, new Vector3(35f * crouch, 0f, 0f));
        p.SetEuler(FootL, new Vector3(-15f * crouch, 0f, 0f));
        // The back leg lifts as the body leans into the reach.
        p.SetEuler(ThighR, new Vector3(-20f * crouch * (1f - reach) + 30f * reach, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(35f * crouch + 35f * reach, 0f, 0f));
        p.SetEuler(FootR, new Vector3(-15f * crouch + 20f * reach, 0f, 0f));
    }

    public static void JumpToHang(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        float crouch = Smooth(t, 0f, 0.25f) * (1f - Smooth(t, 0.25f, 0.4f));
        float up = Smooth(t, 0.25f, 0.55f);
        // Ends at HangHeight, the height Hang holds, so the change of state does not shift the
        // body.
        p.SetOffset(Hips, new Vector3(0f, -0.2f * crouch + HangHeight * up, 0f));
        p.SetEuler(Torso, new Vector3(20f * crouch - 4f * up, 0f, 0f));
        p.SetEuler(Head, new Vector3(-10f * crouch - 12f * up, 0f, 0f));
        // The final -176 is also the angle Hang swings the arms around.
        float arms = Lerp(40f * crouch, -176f, up);
        p.SetEuler(ShoulderL, new Vector3(arms, 0f, -8f));
        p.SetEuler(ShoulderR, new Vector3(arms, 0f, 8f));
        p.SetEuler(ElbowL, new Vector3(-10f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-10f, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(-35f * crouch - 10f * up, 0f, 0f));
        p.SetEuler(ThighR, new Vector3(-35f * crouch + 5f * up, 0f, 0f));
        p.SetEuler(KneeL, new Vector3(70f * crouch + 20f * up, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(70f * crouch + 10f * up, 0f, 0f));
    }

    public static void Hang(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        // The kick has half the swing's period, giving two kicks to each swing.
        float swing = Wave(t, 2.4f), kick = Wave(t, 1.2f);
        p.SetOffset(Hips, new Vector3(0f, HangHeight, 0f));
        // A pendulum under the hands, the legs kicking as it swings.
        p.SetEuler(Hips, new Vector3(8f * swing, 0f, 3f * Wave(t, 3.1f)));
        p.SetEuler(Torso, new Vector3(-4f - 3f * swing, 0f, 0f));
        p.SetEuler(Head, new Vector3(-14f, 12f * Wave(t, 4.3f), 0f));
        // Turning against the hips' 8 degrees of swing keeps the arms close to upright under the
        // bar.
        p.SetEuler(ShoulderL, new Vector3(-176f - 8f * swing, 0f, -8f));
        p.SetEuler(ShoulderR, new Vector3(-176f - 8f * swing, 0f, 8f));
        p.SetEuler(ElbowL, new Vector3(-6f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-6f, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(-12f - 22f * kick, 0f, -4f));
        p.SetEuler(ThighR, new Vector3(-12f + 22f * kick, 0f, 4f));
        // Only the leg swinging forwards folds further, from 25 up to 45 degrees; the other knee
        // takes the negative half.
        p.SetEuler(KneeL, new Vector3(25f + 20f * MathF.Max(0f, kick), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(25f + 20f * MathF.Max(0f, -kick), 0f, 0f));
        p.SetEuler(FootL, new Vector3(30f, 0f, 0f));
        p.SetEuler(FootR, new Vector3(30f, 0f, 0f));
    }

    public static void Detonate(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        float lift = Smooth(t, 0f, 0.3f);
        float slam = Smooth(t, 0.3f, 0.42f);
        float back = Smooth(t, 0.7f, 0.95f);
        // Wind-up and push hand over to each other: wind falls as slam rises, and down fades with
        // back, so both are 0 at the end and the body stands upright again.
        float wind = lift * (1f - slam), down = slam * (1f - back);
        // Both hands on the plunger's handle: up, then all the weight down on it.
        p.SetOffset(Hips, new Vector3(0f, 0.04f * wind - 0.2f * down, 0f));
        p.SetEuler(Torso, new Vector3(-8f * wind + 34f * down, 0f, 0f));
        p.SetEuler(Head, new Vector3(6f * wind - 20f * down, 0f, 0f));
        float arm = -125f * wind - 48f * down, elbow = -65f * wind - 12f * down;
        // During the slam wind and down add up to 1, so the hands stay drawn in by 24 degrees
        // while the arms drop from -125 to -48.
        p.SetEuler(ShoulderL, new Vector3(arm, 0f, -8f + 24f * (wind + down)));
        p.SetEuler(ShoulderR, new Vector3(arm, 0f, 8f - 24f * (wind + down)));
        // Leaves the elbow at -14 when the push is over, the same bend the breathing stance uses.
        p.SetEuler(ElbowL, new Vector3(elbow - 14f * back, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(elbow - 14f * back, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(-40f * down, 0f, -6f * down));
        p.SetEuler(ThighR, new Vector3(-40f * down, 0f, 6f * down));
        p.SetEuler(KneeL, new Vector3(8f * wind + 60f * down, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(8f * wind + 60f * down, 0f, 0f));
        p.SetEuler(FootL, new Vector3(-20f * down, 0f, 0f));
        p.SetEuler(FootR, new Vector3(-20f * down, 0f, 0f));
    }
}
