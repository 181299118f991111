using System.Numerics;
using Vantoly.Engine.Animation;
using static Vantoly.Game.CharacterRig;
using static Vantoly.Game.PoseMath;

namespace Vantoly.Game;

/// <summary>
/// The character's everyday poses: standing, running, pushing and carrying. Angles are degrees about the
/// bone's rest axes: a positive X turn swings a limb backwards and tips the torso forwards.
/// </summary>
public static class CharacterPoses
{
    /// <summary>How high the carry pose lifts the carry socket, and how far back towards the head.</summary>
    public static readonly Vector3 CarryLift = new(0f, 1.75f, -0.75f);

    public static void Idle(BonePose p, in PoseInput i)
    {
        Breathe(p, i);
        float look = Wave(i.Breath, 7.3f);
        float shift = Wave(i.Breath, 5.1f);
        p.SetOffset(Hips, new Vector3(0.025f * shift, 0.012f * Wave(i.Breath, i.BreathPeriod), 0f));
        p.SetEuler(Hips, new Vector3(0f, 0f, 2.5f * shift));
        p.SetEuler(Head, new Vector3(2f * Wave(i.Breath, i.BreathPeriod) - 3f, 18f * look * look * look, -2.5f * shift));
        // The weight shifts onto one leg, so the other knee gives a little.
        p.SetEuler(ThighL, new Vector3(-3f, 0f, -2.5f * shift));
        p.SetEuler(ThighR, new Vector3(-3f, 0f, -2.5f * shift));
        p.SetEuler(KneeL, new Vector3(6f + 4f * MathF.Max(0f, shift), 0f, 0f));
        p.SetEuler(KneeR, new Vector3(6f + 4f * MathF.Max(0f, -shift), 0f, 0f));
        p.SetEuler(FootL, new Vector3(-3f, 0f, 2.5f * shift));
        p.SetEuler(FootR, new Vector3(-3f, 0f, 2.5f * shift));
    }

    public static void Run(BonePose p, in PoseInput i)
    {
        Breathe(p, i);
        Legs(p, i.Stride, i.Phase);
        float a = i.Stride, s = MathF.Sin(i.Phase);
        p.SetEuler(Torso, new Vector3(12f * a + 2f * a * MathF.Cos(2f * i.Phase), -14f * a * s, 0f));
        p.SetEuler(Head, new Vector3(-8f * a, 8f * a * s, 0f));
        p.SetEuler(ShoulderL, new Vector3(45f * a * s, 0f, -10f - 4f * a));
        p.SetEuler(ShoulderR, new Vector3(-45f * a * s, 0f, 10f + 4f * a));
        p.SetEuler(ElbowL, new Vector3(-20f - 60f * a - 10f * a * s, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-20f - 60f * a + 10f * a * s, 0f, 0f));
    }

    public static void Push(BonePose p, in PoseInput i)
    {
        // A short, heavy stride: the legs dig in behind a forward lean.
        float a = 0.55f * MathF.Min(1f, i.Stride * 1.6f), s = MathF.Sin(i.Phase);
        Legs(p, a, i.Phase);
        var hips = p.OffsetOf(Hips);
        p.SetOffset(Hips, hips + new Vector3(0f, -0.06f, -0.06f));
        p.SetEuler(Hips, new Vector3(10f, 4f * a * s, 0f));
        p.SetEuler(Torso, new Vector3(14f + 2f * Wave(i.Breath, 0.9f), -5f * a * s, 0f));
        p.SetEuler(Head, new Vector3(-26f, 0f, 0f));
        float shove = 6f * a * s;
        p.SetEuler(ShoulderL, new Vector3(-82f - shove, 0f, 10f));
        p.SetEuler(ShoulderR, new Vector3(-82f + shove, 0f, -10f));
        p.SetEuler(ElbowL, new Vector3(-35f + shove, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-35f - shove, 0f, 0f));
    }

    public static void Carry(BonePose p, in PoseInput i)
    {
        float a = 0.8f * i.Stride, s = MathF.Sin(i.Phase);
        if (a > 0.02f) Legs(p, a, i.Phase);
        else Idle(p, i);
        float breath = Wave(i.Breath, i.BreathPeriod);
        float bob = p.OffsetOf(Hips).Y;
        p.SetEuler(Torso, new Vector3(-6f + 1.5f * breath, -5f * a * s, 0f));
        p.SetEuler(Head, new Vector3(-10f, 6f * a * s, 0f));
        // Both hands under the load, which sways a little with the steps.
        float sway = 4f * a * s + 1.5f * breath;
        p.SetEuler(ShoulderL, new Vector3(-168f + sway, 0f, -12f));
        p.SetEuler(ShoulderR, new Vector3(-168f - sway, 0f, 12f));
        p.SetEuler(ElbowL, new Vector3(-28f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-28f, 0f, 0f));
        p.SetOffset(CarrySocket, CarryLift + new Vector3(0.03f * a * s, 0.5f * bob + 0.01f * breath, 0f));
    }

    /// <summary>The chest rising and falling, under everything else.</summary>
    static void Breathe(BonePose p, in PoseInput i)
    {
        float b = Wave(i.Breath, i.BreathPeriod);
        p.SetOffset(Torso, new Vector3(0f, 0.012f * b, 0f));
        p.SetEuler(Torso, new Vector3(-1.5f * b, 0f, 0f));
        p.SetEuler(ShoulderL, new Vector3(3f * b, 0f, -7f - 2f * b));
        p.SetEuler(ShoulderR, new Vector3(3f * b, 0f, 7f + 2f * b));
        p.SetEuler(ElbowL, new Vector3(-14f, 0f, 0f));
        p.SetEuler(ElbowR, new Vector3(-14f, 0f, 0f));
    }

    /// <summary>Legs and hips of a gait: <paramref name="a"/> is the share of a full stride, the phase its angle.</summary>
    internal static void Legs(BonePose p, float a, float phase)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        p.SetOffset(Hips, new Vector3(0f, a * (0.07f * MathF.Abs(c) - 0.05f), 0f));
        p.SetEuler(Hips, new Vector3(0f, 9f * a * s, 3f * a * c));
        float thighL = -38f * a * s, thighR = 38f * a * s;
        // The knee folds while its leg swings forwards, and stays almost straight under the weight.
        float kneeL = a * (12f + 70f * MathF.Max(0f, c)), kneeR = a * (12f + 70f * MathF.Max(0f, -c));
        p.SetEuler(ThighL, new Vector3(thighL, 0f, 0f));
        p.SetEuler(ThighR, new Vector3(thighR, 0f, 0f));
        p.SetEuler(KneeL, new Vector3(kneeL, 0f, 0f));
        p.SetEuler(KneeR, new Vector3(kneeR, 0f, 0f));
        p.SetEuler(FootL, new Vector3(-0.45f * (thighL + kneeL), 0f, 0f));
        p.SetEuler(FootR, new Vector3(-0.45f * (thighR + kneeR), 0f, 0f));
    }
}
