/*
 * Supplies the scene and the audio recorder behind the sound manager tests. Launch hands both to a
 * new headless game, whose loading calls Build to create the objects; tests then act on the
 * manager and read Started and Stopped. The init properties must be chosen before Launch, since
 * Build reads them while the scene is made.
 */
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.feedback;

/// <summary>A sound manager with its three sources, a few short clips and the effects switch's icon.</summary>
sealed class SoundScene : ISceneSource
{
    public float MusicVolume { get; init; } = 0.35f;
    public int StepCount { get; init; } = 3;
    public bool WithEffectsSource { get; init; } = true;

    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>
    /// 4,800 zero samples at 48,000 Hz make a silent clip of 0.1 seconds; tests tell clips apart by
    /// name.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[4800], 48000);

    /// <summary>
    /// The build index is ignored, so any index yields this same scene with newly created objects.
    /// </summary>
    public void Build(int buildIndex, Scene scene)
    {
        var root = new SceneObject("Sound");
        var sound = root.AddComponent<SoundManager>();
        if (WithEffectsSource) sound.MenuSoundAudioSource = Source(root, "Effects", null, 1f, loop: false);
        sound.AmbiantSound = Source(root, "Ambient", Clip("wind"), 1f, loop: true);
        sound.BackgroundMusicSource = Source(root, "Music", Clip("music"), MusicVolume, loop: true);
        sound.ClickSound = Clip("click");
        sound.tntBurning = Clip("fuse");
        sound.tntExplosion = Clip("blast");
        sound.CollectCoin = Clip("coin");
        sound.pickUpKey = Clip("key");
        for (int i = 0; i < StepCount; i++) sound.steps.Add(Clip($"step{i}"));
        sound.MuteButton = root.AddChild(new SceneObject("MuteButton")).AddComponent<Image>();
        sound.Unmuted = "sound_on";
        sound.Muted = "sound_off";
        root.AddChild(new SceneObject("Character")).AddComponent<GX_StepSoundManager>();
        scene.Add(root);
    }

    static AudioSource Source(SceneObject root, string name, AudioClip? clip, float volume, bool loop)
    {
        var source = root.AddChild(new SceneObject(name)).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        // Ambient and music begin on their own because they have a clip; the effects source has
        // none and waits for a call.
        source.PlayOnAwake = clip is not null;
        return source;
    }

    /// <summary>Starts the game on <paramref name="prefs"/>; the audio record then holds only what follows.</summary>
    public HeadlessHost Launch(MemoryPreferences? prefs = null)
    {
        var game = TestGame.Create(prefs, runtime =>
        {
            runtime.Audio = Audio;
            runtime.SceneSource = this;
        });
        game.Load();
        game.Step();
        // Loading and the first frame can start the ambient and music clips, which would otherwise
        // be counted in Started.
        Audio.ClearEvents();
        return game;
    }

    /// <summary>
    /// Evaluated afresh on each enumeration, so a later read includes sounds started since the last
    /// one.
    /// </summary>
    public IEnumerable<string> Started => Audio.Started.Select(c => c.Name);

    public IEnumerable<string> Stopped => Audio.Events.Where(e => e.Call == AudioCall.Stop).Select(e => e.Clip.Name);
}
