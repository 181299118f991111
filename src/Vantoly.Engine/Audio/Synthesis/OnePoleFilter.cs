namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass; its complement gives the high-pass. Gentle (6 dB per octave) and cheap.</summary>
public struct OnePoleFilter
{
    float _state;
    float _coefficient;

    public OnePoleFilter(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) =>
        _coefficient = 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, sampleRate * 0.49f) / sampleRate);

    public float LowPass(float input) => _state += _coefficient * (input - _state);

    public float HighPass(float input) => input - LowPass(input);
}
