/*
 * Runs SoundManager inside a small headless game and judges it by what reaches the recording audio
 * backend. A test describes a SoundScene, launches it with optional stored preferences, calls the
 * manager through Sound, and then reads the started and stopped clip names or the state of the
 * audio sources. Launch must come before any use of Sound, because loading the scene is what
 * creates the manager. The switch tests also check UserConfig and the stored preferences, so the
 * saved value and the audible result are held together.
 */
using Vantoly.Engine.Audio;
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.feedback;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Looks the instance up on every access, so it follows the manager of the game launched by the
    /// current test rather than holding on to an earlier one.
    /// </summary>
    static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// A null argument leaves its key unwritten, which tests the default; that is a different case
    /// from a stored 0.
    /// </summary>
    static MemoryPreferences Stored(int? soundFX = null, int? isMuted = null)
    {
        var prefs = new MemoryPreferences();
        if (soundFX is { } fx) prefs.SetInt("UserConfig_SoundFX", fx);
        if (isMuted is { } muted) prefs.SetInt("IsMuted", muted);
        return prefs;
    }

    /// <summary>
    /// InlineData can carry only constants, so the theory below passes a name and finds the
    /// matching delegate here.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>> Calls => new()
    {
        { "Play", s => s.Play(s.CollectCoin) },
        { "PlayAtVolume", s => s.PlayAtVolume(s.CollectCoin, 0.5f) },
        { "PlayInLoop", s => s.PlayInLoop(s.CollectCoin) },
        { "PlayMenuSound", s => s.PlayMenuSound(s.CollectCoin) },
        { "PlayClickSound", s => s.PlayClickSound() },
    };

    // Effects follow the effects switch (on only for a stored 1); menu sounds follow the music mute alone.
    [Theory]
    [InlineData("Play", null, null, true)]
    [InlineData("Play", 0, null, false)]
    [InlineData("Play", 2, null, false)]
    [InlineData("Play", 1, 1, true)]
    [InlineData("PlayAtVolume", null, null, true)]
    [InlineData("PlayAtVolume", 0, null, false)]
    [InlineData("PlayInLoop", null, 1, true)]
    [InlineData("PlayInLoop", 0, null, false)]
    [InlineData("PlayMenuSound", null, null, true)]
    [InlineData("PlayMenuSound", 0, null, true)]
    [InlineData("PlayMenuSound", null, 1, false)]
    [InlineData("PlayMenuSound", null, 2, false)]
    [InlineData("PlayClickSound", 0, 0, true)]
    [InlineData("PlayClickSound", 1, 1, false)]
    public void Call_SoundsOnlyAsItsSwitchAllows(string call, int? soundFX, int? isMuted, bool sounds)
    {
        var scene = new SoundScene();
        using var game = scene.Launch(Stored(soundFX, isMuted));
        // Single throws when a name is missing from the table or appears twice, so a mistyped row
        // cannot pass unnoticed.
        var act = (Action<SoundManager>)Calls.Single(row => (string)row[0] == call)[1];

        act(Sound);

        // No frame is stepped after the call, so the start has to be recorded during the call
        // itself.
        Assert.Equal(sounds ? 1 : 0, scene.Started.Count());
    }

    [Fact]
    public void TwoOneShots_InOneFrame_BothPlay()
    {
        var scene = new SoundScene();
        using var game = scene.Launch();

        Sound.Play(Sound.CollectCoin);
        Sound.Play(Sound.pickUpKey);
        game.Step();

        Assert.Equal(["coin", "key"], scene.Started);
        // Both calls go through before the frame step; an empty stop list shows that the second
        // sound did not cut off the first.
        Assert.Empty(scene.Stopped);
    }

    [Fact]
    public void FuseLoop_StoppedByTheBlast_LetsTheBlastPlay()
    {
        var scene = new SoundScene();
        using var game = scene.Launch();
        Sound.PlayInLoop(Sound.tntBurning);
        // The loop occupies the effects source itself, which is why the blast that follows depends
        // on StopLooping.
        Assert.True(Sound.MenuSoundAudioSource!.IsPlaying && Sound.MenuSoundAudioSource.Loop);
        game.Step(10);

        Sound.StopLooping();
        Sound.Play(Sound.tntExplosion);
        game.Step();

        Assert.Equal(["fuse", "blast"], scene.Started);
        Assert.Equal(["fuse"], scene.Stopped);
        // If the loop flag stayed set, a later sound played on this source could repeat.
        Assert.False(Sound.MenuSoundAudioSource.Loop);
    }

    [Fact]
    public void PlayAtVolume_PlaysAtThatVolume_AndLeavesTheSourceVolume()
    {
        var scene = new SoundScene();
        using var game = scene.Launch();
        // A source volume other than 1 tells the two rules apart: scaling would start the clip at
        // 0.8 x 0.5 = 0.4, while the test expects exactly 0.5.
        Sound.SetVolume(0.8f);

        Sound.PlayAtVolume(Sound.CollectCoin, 0.5f);
        game.Step();

        Assert.Equal(0.5f, scene.Audio.Events.Single(e => e.Call == AudioCall.Start).Volume, 1e-5f);
        Assert.Equal(0.8f, Sound.MenuSoundAudioSource!.Volume);
    }

    /// <summary>
    /// With nothing stored the effects are on, so the first toggle turns them off without a click;
    /// from a stored 0 it turns them on and clicks once.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, "sound_off")]
    [InlineData(0, true, 1, "sound_on")]
    public void ToggleSound_FlipsTheSwitch_ClickingOnlyWhenTurnedOn(int? soundFX, bool nowOn, int clicks, string icon)
    {
        var scene = new SoundScene();
        using var game = scene.Launch(Stored(soundFX));

        Sound.ToggleSound();

        Assert.Equal(nowOn, UserConfig.SoundFX);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(nowOn ? 1 : 0, game.Prefs.GetInt("UserConfig_SoundFX", -1));
        // Counts clicks by name, so any other clip started by the switch does not affect the
        // result.
        Assert.Equal(clicks, scene.Started.Count(name => name == "click"));
        Assert.Equal(icon, Sound.MuteButton!.Sprite);
        Assert.Equal(nowOn, Sound.AmbiantSound!.Enabled);
    }

    [Fact]
    public void EffectsSwitchedOff_SilencesTheLoopStillPlaying()
    {
        var scene = new SoundScene();
        using var game = scene.Launch();
        Sound.PlayInLoop(Sound.tntBurning);

        Sound.ToggleSound();

        // Turning effects off must stop what is already sounding as well as block later calls, or
        // the fuse would loop on.
        Assert.False(Sound.MenuSoundAudioSource!.IsPlaying);
        Assert.Contains("fuse", scene.Stopped);
    }

    /// <summary>
    /// The authored volumes lie above, at and below 0.35, which shows that unmuting goes to the
    /// default and does not restore the scene's value.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.35f)]
    [InlineData(0.1f)]
    public void MusicToggle_MutesToZero_AndUnmutesToTheDefault(float authored)
    {
        var scene = new SoundScene { MusicVolume = authored };
        using var game = scene.Launch();
        var music = Sound.BackgroundMusicSource!;

        Sound.ToggleBackgroundMusic();
        // Source volume, configured volume, stored flag and property are compared as one tuple, so
        // they must agree after each toggle.
        Assert.Equal((0f, 0f, 1, true), (music.Volume, UserConfig.BackgroundMusicVolume, game.Prefs.GetInt("IsMuted", -1), Sound.IsMuted));
        Assert.False(UserConfig.BackgroundMusic);

        Sound.ToggleBackgroundMusic();
        Assert.Equal((0.35f, 0.35f, 0, false), (music.Volume, UserConfig.BackgroundMusicVolume, game.Prefs.GetInt("IsMuted", -1), Sound.IsMuted));
    }

    /// <summary>
    /// The stored flags are read differently: a mute value of 3 counts as muted just like 1,
    /// whereas the effects switch treats a stored 2 as off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "sound_on", false, 0.35f)]
    [InlineData(0, null, false, "sound_off", false, 0.35f)]
    [InlineData(null, 1, true, "sound_on", true, 0f)]
    [InlineData(null, 3, true, "sound_on", true, 0f)]
    public void Start_AppliesTheStoredSwitches(int? soundFX, int? isMuted, bool ambientOn, string icon, bool muted, float musicVolume)
    {
        var scene = new SoundScene();
        using var game = scene.Launch(Stored(soundFX, isMuted));

        Assert.Equal(ambientOn, Sound.AmbiantSound!.Enabled);
        Assert.Equal(icon, Sound.MuteButton!.Sprite);
        Assert.Equal(muted, Sound.IsMuted);
        Assert.Equal(musicVolume, Sound.BackgroundMusicSource!.Volume);
    }

    [Fact]
    public void SetVolume_SetsEffectsAndAmbient_AndSetPitchTheEffects()
    {
        var scene = new SoundScene();
        using var game = scene.Launch();

        Sound.SetVolume(0.4f);
        Sound.SetPitch(1.5f);

        Assert.Equal(0.4f, Sound.MenuSoundAudioSource!.Volume);
        Assert.Equal(0.4f, Sound.AmbiantSound!.Volume);
        Assert.Equal(1.5f, Sound.MenuSoundAudioSource.Pitch);
        // The music keeps its own volume; SetVolume must not reach it.
        Assert.Equal(0.35f, Sound.BackgroundMusicSource!.Volume);
    }

    [Fact]
    public void EveryCall_IsSilent_WithoutAnEffectsSource()
    {
        var scene = new SoundScene { WithEffectsSource = false };
        using var game = scene.Launch();

        foreach (var row in Calls) ((Action<SoundManager>)row[1])(Sound);
        Sound.StopLooping();
        Sound.SetVolume(0.2f);
        Sound.SetPitch(2f);

        Assert.Empty(scene.Started);
        // The missing effects source must not end SetVolume early: the ambient source still gets
        // its new value.
        Assert.Equal(0.2f, Sound.AmbiantSound!.Volume);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void StepSound_PlaysOneOfTheSteps_EachEquallyLikely(int stepCount)
    {
        var scene = new SoundScene { StepCount = stepCount };
        using var game = scene.Launch();
        var steps = game.Find<GX_StepSoundManager>()!;

        // For three equally likely, independent steps the expected count is 100 each with a
        // standard deviation of about 8, so the 70 to 130 band leaves wide room for chance.
        for (int i = 0; i < 300; i++) steps.PlayStepSound();

        var counts = scene.Started.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        // With no steps the expected list is empty, and the test then shows that 300 calls neither
        // throw nor play anything.
        Assert.Equal(Enumerable.Range(0, stepCount).Select(i => $"step{i}"), counts.Keys.Order());
        Assert.All(counts.Values, c => Assert.InRange(c, 70, 130));
    }
}
