using System.Numerics;
using Vantoly.Engine.Animation;
using static Vantoly.Game.CharacterRig;
using static Vantoly.Game.PoseMath;

namespace Vantoly.Game;

/// <summary>
/// The guard's poses, on the same bones as the thief's: leaning on its bat, the start when it spots the
/// player, the march with the bat raised, the overhead swing, the cheer. It falls dead as the thief does.
/// Angles are degrees about the bone's rest axes: a positive X turn swings a limb backwards.
/// </summary>
public static class GuardPoses
{
    /// <summary>Seconds into the swing when the bat comes down in front.</summary>
    public const float StrikeTime = 0.42f;

    public static void Idle(BonePose p, in PoseInput i)
    {
        float b = Wave(i.Breath, i.BreathPeriod), look = Wave(i.Breath, 6.1f);
        p.SetOffset(Hips, new Vector3(0f, 0.01f * b, 0f));
        p.SetEuler(Torso, new Vector3(-3f - 1.5f * b, 0f, 0f));
        // Looks about the room, the bat tapping in its hand.
        p.SetEuler(Head, new Vector3(-2f, 35f * look * look * look, 0f));
        p.SetEuler(ShoulderL, new Vector3(2f * b, 0f, -8f));
        p.SetEuler(ElbowL, new Vector3(-10f, 0f, 0f));
        float tap = 6f * MathF.Max(0f, Wave(i.Breath, 1.6f));
        p.SetEuler(ShoulderR, new Vector3(-28f - tap, 0f, 10f));
        p.SetEuler(ElbowR, new Vector3(-55f - tap, 0f, 0f));
    }

    public static void Alert(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        float jump = MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f));
        float settle = Smooth(t, 0.25f, 0.5f);
        p.SetOffset(Hips, new Vector3(0f, 0.18f * jump, 0f));
        p.SetEuler(Torso, new Vector3(-12f * jump + 10f * settle, 0f, 0f));
        p.SetEuler(Head, new Vector3(-15f * jump, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(-70f * jump - 30f * settle, 0f, -35f * jump));
        p.SetEuler(ElbowL, new Vector3(-20f - 40f * settle, 0f, 0f));
        p.SetEuler(ShoulderR, new Vector3(Lerp(-28f, -150f, Smooth(t, 0f, 0.3f)), 0f, 15f));
        p.SetEuler(ElbowR, new Vector3(-40f, 0f, 0f));
        p.SetEuler(KneeL, new Vector3(25f * (1f - jump) * settle, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(25f * (1f - jump) * settle, 0f, 0f));
    }

    /// <summary>The march: idle's lean when standing, the gait and the bat held high when moving.</summary>
    public static void Walk(BonePose p, in PoseInput i)
    {
        if (i.Stride < 0.05f)
        {
            Idle(p, i);
            return;
        }
        CharacterPoses.Legs(p, i.Stride, i.Phase);
        float a = i.Stride, s = MathF.Sin(i.Phase);
        p.SetEuler(Torso, new Vector3(10f + 3f * a, -10f * a * s, 0f));
        p.SetEuler(Head, new Vector3(-12f, 6f * a * s, 0f));
        p.SetEuler(ShoulderL, new Vector3(40f * a * s, 0f, -12f));
        p.SetEuler(ElbowL, new Vector3(-30f - 40f * a, 0f, 0f));
        p.SetEuler(ShoulderR, new Vector3(-140f + 8f * s, 0f, 12f));
        p.SetEuler(ElbowR, new Vector3(-35f, 0f, 0f));
    }

    /// <summary>Up behind the head, then down in front across the body's middle, then back to guard.</summary>
    public static void Swing(BonePose p, in PoseInput i)
    {
        float t = i.Time;
        float wind = Smooth(t, 0f, 0.25f);
        float strike = Smooth(t, 0.25f, StrikeTime);
        float recover = Smooth(t, 0.7f, 1f);
        float arm = Lerp(Lerp(-60f, -200f, wind), -55f, strike);
        arm = Lerp(arm, -90f, recover);
        p.SetOffset(Hips, new Vector3(0f, -0.08f * strike * (1f - recover), 0.05f * strike));
        p.SetEuler(Torso, new Vector3(-12f * wind * (1f - strike) + 28f * strike * (1f - recover), 12f * strike, 0f));
        p.SetEuler(Head, new Vector3(-10f * strike, 0f, 0f));
        p.SetEuler(ShoulderR, new Vector3(arm, 0f, 10f - 28f * strike * (1f - recover)));
        p.SetEuler(ElbowR, new Vector3(-70f * wind * (1f - strike) - 8f, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(-60f * wind * (1f - strike) + 20f * strike, 0f, -20f));
        p.SetEuler(ElbowL, new Vector3(-50f, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(-30f * strike * (1f - recover), 0f, 0f));
        p.SetEuler(KneeL, new Vector3(35f * strike * (1f - recover), 0f, 0f));
        p.SetEuler(ThighR, new Vector3(15f * strike * (1f - recover), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(20f * strike * (1f - recover), 0f, 0f));
    }

    public static void Cheer(BonePose p, in PoseInput i)
    {
        float hop = Bounce(i.Time, 0.6f), wave = Wave(i.Time, 0.6f);
        p.SetOffset(Hips, new Vector3(0f, 0.12f * hop, 0f));
        p.SetEuler(Torso, new Vector3(-8f, 8f * wave, 0f));
        p.SetEuler(Head, new Vector3(-18f, 0f, 6f * wave));
        p.SetEuler(ShoulderL, new Vector3(-165f, 0f, -25f - 10f * wave));
        p.SetEuler(ElbowL, new Vector3(-15f, 0f, 0f));
        p.SetEuler(ShoulderR, new Vector3(-170f, 0f, 20f + 15f * wave));
        p.SetEuler(ElbowR, new Vector3(-10f, 0f, 0f));
        p.SetEuler(KneeL, new Vector3(30f * (1f - hop), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(30f * (1f - hop), 0f, 0f));
    }
}

/// <summary>The motion keys of the guard's animator states.</summary>
public static class GuardMotions
{
    public const string Idle = "Idle";
    public const string Alert = "Alert";
    public const string Walk = "Walk";
    public const string Swing = "Swing";
    public const string Cheer = "Cheer";
    public const string Die = "Die";
}
