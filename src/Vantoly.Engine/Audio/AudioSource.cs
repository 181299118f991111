using Vantoly.Engine.Core;

namespace Vantoly.Engine.Audio;

/// <summary>
/// Plays clips from the object: one main clip (<see cref="Play"/>, looping when <see cref="Loop"/>) and any
/// number of overlapping one-shots. Sound runs on real time, unaffected by the game's time scale. A disabled
/// source is silent: it plays nothing and stops what it was playing.
/// </summary>
public sealed class AudioSource : Component
{
    // Taken with the source, so that the first one-shots in play (footsteps) do not grow the list.
    const int OneShotCapacity = 8;

    readonly List<OneShot> _oneShots = new(OneShotCapacity);
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;
    bool _mute;
    int _voice;
    AudioClip? _voiceClip;
    float _position;
    float _mark;
    bool _paused;
    float _pausedAt;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolumes(); }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            Sync();
            _pitch = float.IsNaN(value) ? 1f : value;
            if (_voice != 0) Backend?.SetPitch(_voice, _pitch);
            foreach (var shot in _oneShots) Backend?.SetPitch(shot.Voice, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            Sync();
            _loop = value;
            if (_voice != 0) Backend?.SetLoop(_voice, value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolumes(); }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip is sounding: started, not paused, and not past its end unless looping.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice == 0 || _paused || _voiceClip is null) return false;
            Sync();
            return _loop || _position < _voiceClip.Length;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get
        {
            Sync();
            var length = _voiceClip?.Length ?? 0f;
            return length <= 0f ? 0f : _loop ? _position % length : Math.Min(_position, length);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        var backend = Backend!;
        if (_voice != 0) backend.Stop(_voice);
        _voiceClip = Clip;
        _voice = backend.Start(Clip, EffectiveVolume, _pitch, _loop);
        _position = 0f;
        _mark = Now;
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null) return;
        ForgetEndedOneShots();
        var voice = Backend!.Start(clip, _mute ? 0f : _volume * volumeScale, _pitch, loop: false);
        var length = _pitch > 0f ? clip.Length / _pitch : float.PositiveInfinity;
        _oneShots.Add(new OneShot(voice, volumeScale, Now + length));
        if (_paused) Backend.Pause(voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var backend = SceneObject?.Scene is null ? null : Backend;
        if (_voice != 0) backend?.Stop(_voice);
        foreach (var shot in _oneShots) backend?.Stop(shot.Voice);
        _oneShots.Clear();
        _voice = 0;
        _voiceClip = null;
        _position = 0f;
        _paused = false;
    }

    public void Pause()
    {
        if (_paused || SceneObject?.Scene is null) return;
        Sync();
        _paused = true;
        _pausedAt = Now;
        if (_voice != 0) Backend!.Pause(_voice);
        foreach (var shot in _oneShots) Backend!.Pause(shot.Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var pausedFor = Now - _pausedAt;
        _mark = Now;
        if (_voice != 0) Backend!.Resume(_voice);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            Backend!.Resume(shot.Voice);
            _oneShots[i] = shot with { EndsAt = shot.EndsAt + pausedFor };
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    IAudioBackend? Backend => SceneObject?.Scene is { } scene ? scene.Runtime.Audio : null;

    float Now => Runtime.Clock.RealTime;

    float EffectiveVolume => _mute ? 0f : _volume;

    void Sync()
    {
        if (_voice == 0 || _paused || SceneObject?.Scene is null) return;
        var now = Now;
        _position += (now - _mark) * Math.Max(_pitch, 0f);
        _mark = now;
    }

    void ApplyVolumes()
    {
        var backend = Backend;
        if (backend is null) return;
        if (_voice != 0) backend.SetVolume(_voice, EffectiveVolume);
        foreach (var shot in _oneShots) backend.SetVolume(shot.Voice, _mute ? 0f : _volume * shot.VolumeScale);
    }

    void ForgetEndedOneShots()
    {
        var now = Now;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_paused && _oneShots[i].EndsAt <= now) _oneShots.RemoveAt(i);
    }

    readonly record struct OneShot(int Voice, float VolumeScale, float EndsAt);
}
