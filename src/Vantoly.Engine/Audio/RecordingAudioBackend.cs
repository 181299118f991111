/*
 * Logs audio calls as events while tracking the latest settings of each voice. Start creates a
 * voice; the other calls go through Record, which updates that voice's state and appends a full
 * snapshot of it. Only Stop forgets a voice, since nothing here follows a clip to its end.
 */
namespace Vantoly.Engine.Audio;

public enum AudioCall
{
    Start,
    Stop,
    Pause,
    Resume,
    SetVolume,
    SetPitch,
    SetLoop,
}

/// <summary>One call a backend received; the clip is the voice's clip.</summary>
public readonly record struct AudioEvent(AudioCall Call, int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop);

/// <summary>A silent backend that keeps every call, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioEvent> _events = [];
    readonly Dictionary<int, AudioEvent> _voices = [];
    int _nextVoice = 1;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The clips started, in order.</summary>
    public IEnumerable<AudioClip> Started
    {
        get
        {
            // Runs lazily over the live list, so a call recorded during enumeration makes the next
            // step throw.
            foreach (var e in _events)
                if (e.Call == AudioCall.Start) yield return e.Clip;
        }
    }

    /// <summary>
    /// Voices survive this, so later calls on them are still recorded.
    /// </summary>
    public void ClearEvents() => _events.Clear();

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Numbering starts at 1, leaving 0 free for AudioSource to mean no voice.
        var voice = _nextVoice++;
        var started = new AudioEvent(AudioCall.Start, voice, clip, volume, pitch, loop);
        _voices[voice] = started;
        _events.Add(started);
        return voice;
    }

    public void Stop(int voice)
    {
        // Must precede the removal, because Record ignores unknown voices and the stop would go
        // unlogged.
        Record(AudioCall.Stop, voice, v => v);
        _voices.Remove(voice);
    }

    public void Pause(int voice) => Record(AudioCall.Pause, voice, v => v);

    public void Resume(int voice) => Record(AudioCall.Resume, voice, v => v);

    public void SetVolume(int voice, float volume) => Record(AudioCall.SetVolume, voice, v => v with { Volume = volume });

    public void SetPitch(int voice, float pitch) => Record(AudioCall.SetPitch, voice, v => v with { Pitch = pitch });

    public void SetLoop(int voice, bool loop) => Record(AudioCall.SetLoop, voice, v => v with { Loop = loop });

    void Record(AudioCall call, int voice, Func<AudioEvent, AudioEvent> change)
    {
        if (!_voices.TryGetValue(voice, out var state)) return;
        state = change(state);
        _voices[voice] = state;
        // After Start at volume 1 and SetVolume to 0.5, a Pause event also carries 0.5.
        _events.Add(state with { Call = call });
    }
}
