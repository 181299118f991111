namespace Vantoly.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's audio device, or a recorder in tests. A voice is one playing clip;
/// the backend forgets a voice that ends by itself, and calls naming a forgotten voice do nothing.
/// </summary>
/// <remarks>Install one with <c>runtime.Audio = backend</c> before the scene loads; until then, sources play into a <see cref="RecordingAudioBackend"/>.</remarks>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> and returns its voice.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);
}
