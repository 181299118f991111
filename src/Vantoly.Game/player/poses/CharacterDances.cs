using System.Numerics;
using Vantoly.Engine.Animation;
using static Vantoly.Game.CharacterRig;
using static Vantoly.Game.PoseMath;

namespace Vantoly.Game;

/// <summary>
/// The victory dances, selected by the animator's integer "Win". All keep one beat of
/// <see cref="Beat"/> seconds so that a cross-fade from one to another stays on the beat.
/// </summary>
public static class CharacterDances
{
    public const float Beat = 0.5f;
    public const int Count = 4;

    public static void Dance(int index, BonePose p, in PoseInput i)
    {
        switch (((index % Count) + Count) % Count)
        {
            case 0: ArmsUpSway(p, i.Time); break;
            case 1: DiscoPoint(p, i.Time); break;
            case 2: Floss(p, i.Time); break;
            default: JumpingJacks(p, i.Time); break;
        }
    }

    /// <summary>Both arms high, waving side to side on every second beat, knees bouncing on each.</summary>
    static void ArmsUpSway(BonePose p, float t)
    {
        float bounce = Bounce(t, Beat), sway = Wave(t, 2f * Beat);
        KneeBounce(p, bounce, 0.07f);
        p.SetEuler(Hips, new Vector3(0f, 0f, -6f * sway));
        p.SetEuler(Torso, new Vector3(0f, 0f, 9f * sway));
        p.SetEuler(Head, new Vector3(-8f, 10f * sway, 10f * sway));
        p.SetEuler(ShoulderL, new Vector3(-160f, 0f, -18f + 25f * sway));
        p.SetEuler(ShoulderR, new Vector3(-160f, 0f, 18f + 25f * sway));
        p.SetEuler(ElbowL, new Vector3(-20f - 15f * bounce, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-20f - 15f * bounce, 0f, 0f));
    }

    /// <summary>The right hand points up and across by turns, the left on the hip, with a spin on the last beat.</summary>
    static void DiscoPoint(BonePose p, float t)
    {
        float bar = 4f * Beat, inBar = t % bar;
        float up = Bounce(t, 2f * Beat), bounce = Bounce(t, Beat);
        float spin = 360f * Smooth(inBar, 3f * Beat, bar);
        float step = Wave(t, 2f * Beat, 0.25f);
        KneeBounce(p, bounce, 0.05f);
        var hips = p.OffsetOf(Hips);
        p.SetOffset(Hips, hips + new Vector3(0.08f * step, 0f, 0f));
        p.SetEuler(Hips, new Vector3(0f, spin + 14f * step, -5f * step));
        p.SetEuler(Torso, new Vector3(0f, -10f * step, 6f * step));
        p.SetEuler(Head, new Vector3(Lerp(8f, -18f, up), 0f, 8f * step));
        p.SetEuler(ShoulderR, new Vector3(Lerp(-30f, -150f, up), 0f, Lerp(-40f, 35f, up)));
        p.SetEuler(ElbowR, new Vector3(-6f, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(12f, 0f, -38f));
        p.SetEuler(ElbowL, new Vector3(-95f, 0f, 0f));
    }

    /// <summary>Straight arms swinging together from one side to the other, in front and behind by turns, hips against them.</summary>
    static void Floss(BonePose p, float t)
    {
        float side = Wave(t, Beat), frontBack = MathF.Cos(PoseMath.Tau * t / Beat);
        p.SetOffset(Hips, new Vector3(-0.09f * side, -0.03f * Bounce(t, Beat / 2f), 0f));
        p.SetEuler(Hips, new Vector3(0f, 0f, -9f * side));
        p.SetEuler(Torso, new Vector3(0f, 0f, 5f * side));
        p.SetEuler(Head, new Vector3(0f, -6f * side, 5f * side));
        float swing = 42f * side;
        p.SetEuler(ShoulderL, new Vector3(-32f * frontBack, 0f, swing - 8f));
        p.SetEuler(ShoulderR, new Vector3(32f * frontBack, 0f, swing + 8f));
        p.SetEuler(ElbowL, new Vector3(-4f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-4f, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(0f, 0f, 9f * side));
        p.SetEuler(ThighR, new Vector3(0f, 0f, 9f * side));
        p.SetEuler(KneeL, new Vector3(10f + 8f * MathF.Max(0f, side), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(10f + 8f * MathF.Max(0f, -side), 0f, 0f));
    }

    /// <summary>Jumping jacks: a hop on every beat, arms clapping overhead as the legs open.</summary>
    static void JumpingJacks(BonePose p, float t)
    {
        float open = Bounce(t, 2f * Beat);
        float air = MathF.Max(0f, MathF.Sin(PoseMath.Tau * t / (2f * Beat) * 2f));
        p.SetOffset(Hips, new Vector3(0f, 0.22f * air - 0.05f * (1f - air), 0f));
        p.SetEuler(Torso, new Vector3(-4f * air, 0f, 0f));
        p.SetEuler(Head, new Vector3(-12f * open, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(0f, 0f, -15f - 150f * open));
        p.SetEuler(ShoulderR, new Vector3(0f, 0f, 15f + 150f * open));
        p.SetEuler(ElbowL, new Vector3(-15f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-15f, 0f, 0f));
        p.SetEuler(ThighL, new Vector3(0f, 0f, -16f * open));
        p.SetEuler(ThighR, new Vector3(0f, 0f, 16f * open));
        p.SetEuler(KneeL, new Vector3(14f * (1f - air), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(14f * (1f - air), 0f, 0f));
        p.SetEuler(FootL, new Vector3(20f * air, 0f, 16f * open));
        p.SetEuler(FootR, new Vector3(20f * air, 0f, -16f * open));
    }

    static void KneeBounce(BonePose p, float bounce, float depth)
    {
        p.SetOffset(Hips, new Vector3(0f, -depth * bounce, 0f));
        float knee = 28f * bounce * depth / 0.07f;
        p.SetEuler(ThighL, new Vector3(-0.5f * knee, 0f, -3f));
        p.SetEuler(ThighR, new Vector3(-0.5f * knee, 0f, 3f));
        p.SetEuler(KneeL, new Vector3(knee, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(knee, 0f, 0f));
        p.SetEuler(FootL, new Vector3(-0.5f * knee, 0f, 0f));
        p.SetEuler(FootR, new Vector3(-0.5f * knee, 0f, 0f));
    }
}
