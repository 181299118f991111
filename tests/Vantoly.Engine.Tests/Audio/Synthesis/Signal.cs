namespace Vantoly.Engine.Tests.Audio.Synthesis;

/// <summary>Measurements on rendered samples.</summary>
static class Signal
{
    /// <summary>The pitch of a steady tone between two times, from its zero crossings.</summary>
    public static float ZeroCrossingFrequency(float[] samples, int sampleRate, float from, float to)
    {
        int start = (int)(from * sampleRate), end = (int)(to * sampleRate);
        int crossings = 0;
        for (int i = start + 1; i < end; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        return crossings * sampleRate / 2f / (end - start);
    }

    public static float LargestStep(float[] samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        return largest;
    }
}
