namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>A generated sound: mono float samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed record SynthesizedClip(string Name, float[] Samples, int SampleRate)
{
    public float Seconds => Samples.Length / (float)SampleRate;
}
