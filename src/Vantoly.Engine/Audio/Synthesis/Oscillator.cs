using Vantoly.Engine.Core;

namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>One cycle of each waveform, read at a phase in cycles; values in [-1, 1].</summary>
public static class Oscillator
{
    /// <param name="duty">Share of the cycle a square wave spends high.</param>
    /// <param name="noise">Draws the white noise; the other waveforms never touch it.</param>
    public static float Sample(Waveform wave, double phase, float duty, GameRandom noise)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * p),
            Waveform.Square => p < duty ? 1f : -1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Noise => noise.Value * 2f - 1f,
            _ => 0f,
        };
    }
}
