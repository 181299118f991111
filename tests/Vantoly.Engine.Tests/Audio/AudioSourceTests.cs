/*
 * Checks an AudioSource through the calls it makes on a recording backend, so no sound device is
 * needed. Build wires a runtime, a source and that backend together; a test then plays, pauses or
 * stops and steps frames to move time on. The source has one main clip, which IsPlaying reports,
 * and any number of overlapping one-shots, which it does not.
 */
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 s, and the fuse's 22050 last 0.5 s. The timing tests
    /// rely on these lengths.
    /// </summary>
    static readonly AudioClip Coin = new("coin", new float[4410], 44100);
    static readonly AudioClip Fuse = new("fuse", new float[22050], 44100);

    /// <summary>
    /// The backend is set and the source configured before the object joins the scene, because
    /// joining can start a clip. PlayOnAwake is off so that the event list begins empty. The caller
    /// must dispose the runtime.
    /// </summary>
    static (Runtime Runtime, AudioSource Source, RecordingAudioBackend Backend) Build(Action<AudioSource>? configure = null)
    {
        var runtime = new Runtime(new MemoryPreferences());
        var backend = new RecordingAudioBackend();
        runtime.Audio = backend;
        var o = new SceneObject("Effects");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        configure?.Invoke(source);
        runtime.Scene.Add(o);
        return (runtime, source, backend);
    }

    [Fact]
    public void OneShots_Overlap_AtTheSourceVolumeTimesTheirScale()
    {
        var (runtime, source, backend) = Build(s => s.Volume = 0.8f);
        using var _ = runtime;

        source.PlayOneShot(Coin);
        source.PlayOneShot(Fuse, 0.5f);

        // The second volume is 0.8 × 0.5 = 0.4. Each shot has its own number, so the coin is not
        // cut off when the fuse starts.
        Assert.Equal(
        [
            new AudioEvent(AudioCall.Start, 1, Coin, 0.8f, 1f, false),
            new AudioEvent(AudioCall.Start, 2, Fuse, 0.4f, 1f, false),
        ], backend.Events);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_KeepsPlaying_UntilStoppedWithItsOneShots_ThenANewOneShotPlays()
    {
        var (runtime, source, backend) = Build(s => { s.Clip = Fuse; s.Loop = true; });
        using var _ = runtime;

        source.Play();
        source.PlayOneShot(Coin);
        // Sixty frames of 0.05 s make 3 s, several times the fuse's length, so only looping can
        // keep it playing.
        for (int i = 0; i < 60; i++) runtime.Frame(0.05f);
        Assert.True(source.IsPlaying);
        source.Loop = false;
        source.Stop();
        source.PlayOneShot(Coin);

        Assert.False(source.IsPlaying);
        // Clearing Loop on a playing clip reaches the backend at once. Stop ends the one-shot as
        // well as the main clip, and the last start shows that a stopped source can still be used.
        Assert.Equal(
            ["Start fuse True", "Start coin False", "SetLoop fuse False", "Stop fuse False", "Stop coin False", "Start coin False"],
            backend.Events.Select(e => $"{e.Call} {e.Clip.Name} {e.Loop}"));
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip lasts 0.25 s. The first 0.1 s brings Time to 0.2, the paused
    /// second adds nothing, and a further 0.16 s takes it to 0.52, past the end.
    /// </summary>
    [Fact]
    public void MainClip_EndsAfterItsLengthOverPitch_AndPauseHoldsIt()
    {
        var (runtime, source, _) = Build(s => { s.Clip = Fuse; s.Pitch = 2f; });
        using var _ = runtime;

        source.Play();
        runtime.Frame(0.1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        runtime.Frame(1f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        runtime.Frame(0.1f);
        runtime.Frame(0.06f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisabledOrMutedSource_IsSilent()
    {
        var (runtime, source, backend) = Build(s => s.Clip = Fuse);
        using var _ = runtime;

        // A muted one-shot still starts, at volume 0, so that lifting the mute can raise it while
        // it plays. Disabling stops it, and neither play call on the disabled source reaches the
        // backend.
        source.Mute = true;
        source.PlayOneShot(Coin);
        source.Mute = false;
        source.Enabled = false;
        source.PlayOneShot(Coin);
        source.Play();

        Assert.Equal(
            ["Start coin 0", "SetVolume coin 1", "Stop coin 1"],
            backend.Events.Select(e => $"{e.Call} {e.Clip.Name} {e.Volume}"));
    }

    [Fact]
    public void PlayOnAwake_StartsTheClip_WhenTheObjectJoinsTheScene()
    {
        // Build is not used here because it turns PlayOnAwake off. The source keeps its default,
        // and the runtime keeps the audio backend it was created with.
        using var runtime = new Runtime(new MemoryPreferences());
        var o = new SceneObject("Music");
        var source = o.AddComponent<AudioSource>();
        source.Clip = Fuse;
        source.Loop = true;

        runtime.Scene.Add(o);

        var backend = Assert.IsType<RecordingAudioBackend>(runtime.Audio);
        Assert.Equal([Fuse], backend.Started);
        Assert.True(source.IsPlaying);
    }
}
