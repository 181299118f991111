using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;

namespace Vantoly.Desktop.Demo;

/// <summary>The demo title screen's state: how often PLAY was tapped this run and ever, and its tap sound.</summary>
public sealed class DemoTitle : Component
{
    public const string PlaysKey = "demo.plays";
    const int SampleRate = 22050;
    const float BlipSeconds = 0.12f;
    const float BlipHertz = 660f;

    [Transient]
    public int PlaysThisRun { get; private set; }

    AudioClip? _blip;

    protected override void OnCreate() => _blip = Blip();

    public void Play()
    {
        PlaysThisRun++;
        Runtime.Prefs.SetInt(PlaysKey, Runtime.Prefs.GetInt(PlaysKey) + 1);
        SceneObject.GetComponent<AudioSource>()?.PlayOneShot(_blip);
    }

    // A short falling tone, made here so the demo needs no sound files.
    static AudioClip Blip()
    {
        var samples = new float[(int)(SampleRate * BlipSeconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var fade = 1f - i / (float)samples.Length;
            samples[i] = MathF.Sin(MathF.Tau * BlipHertz * (1f - t * 2f) * t) * fade * fade * 0.4f;
        }
        return new AudioClip("blip", samples, SampleRate);
    }
}
