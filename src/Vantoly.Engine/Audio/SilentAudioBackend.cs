namespace Vantoly.Engine.Audio;

/// <summary>
/// Plays nothing and keeps nothing, for runs without a window, which may last for hours: a recorder would
/// hold every call it was ever given.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _nextVoice = 1;

    public int Start(AudioClip clip, float volume, float pitch, bool loop) => _nextVoice++;

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetLoop(int voice, bool loop) { }
}
