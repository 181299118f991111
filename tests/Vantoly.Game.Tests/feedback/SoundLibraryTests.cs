/*
 * Checks the synthesized clips by measuring their samples. GeneratedSounds is a class fixture, so
 * xUnit builds it once and the tests share its clips, which they only read. The theories receive
 * clip names and look the clips up in the fixture, and the reproducibility test generates second
 * copies to compare with the shared ones. Peak, RMS and decibel figures come from SampleStats,
 * while CrossingsPerSecond gives a rough measure of pitch or brightness.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Game.Tests.feedback;

public sealed class SoundLibraryTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    const float EffectMinSeconds = 0.05f;
    const float EffectMaxSeconds = 2.5f;
    const float MusicMinSeconds = 8f;
    const float MusicMaxSeconds = 16f;
    /// <summary>
    /// A linear amplitude where 1 is full scale, so 0.9 is about -0.9 dBFS and leaves a little
    /// headroom.
    /// </summary>
    const float Ceiling = 0.9f;
    // Spans at the edges that must stay quiet, or the clip clicks as it starts or stops.
    const float StartEdgeSeconds = 0.00025f;
    /// <summary>
    /// Edge times become whole samples by truncation: at 44,100 Hz this edge spans 44 samples and
    /// the start edge 11.
    /// </summary>
    const float EndEdgeSeconds = 0.001f;

    [Fact]
    public void EventClipNames_AreTheSoundManagersClips_InOrder()
    {
        string[] expected =
        [
            "GameOver", "ClickSound", "GameSuccess", "confettiExplosion", "collectionDisplayed",
            "chestRoomDisplayed", "newWorldUnlocked", "openChest", "addNewItemToCollection", "shakeGift",
            "loadGift", "openGift", "collectSuccessCoins", "highlightShopItem", "unlockShopItem", "grabObject",
            "ungrabObject", "CollectCoin", "bombExplosion", "buttonActivated", "buttonDeactivated", "pickUpKey",
            "laserHit", "tntBurning", "tntExplosion",
        ];

        Assert.Equal(expected, SoundLibrary.EventClipNames);
        // Only the set of names matters for the generated clips, so both sides are sorted; the
        // line above is what pins the order.
        Assert.Equal(expected.Order(), sounds.Events.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(GeneratedSounds.AllNames), MemberType = typeof(GeneratedSounds))]
    public void Clip_IsAudibleUnclippedAndOfSensibleLength(string name)
    {
        var clip = sounds[name];
        bool music = name == SoundLibrary.BackgroundMusic;

        Assert.Equal(name, clip.Name);
        Assert.Equal(44_100, clip.SampleRate);
        // A NaN or an infinity would make the peak and RMS figures below meaningless, so the
        // samples are checked first.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(SampleStats.Peak(clip.Samples), 0.05f, Ceiling);
        // -40 dBFS is an RMS of 0.01. The peak check alone would accept a clip that is silent
        // except for one spike.
        Assert.True(SampleStats.Decibels(SampleStats.Rms(clip.Samples)) > -40f, "not near-silent");
        Assert.InRange(clip.Seconds, music ? MusicMinSeconds : EffectMinSeconds, music ? MusicMaxSeconds : EffectMaxSeconds);
    }

    [Theory]
    [MemberData(nameof(GeneratedSounds.OneShotNames), MemberType = typeof(GeneratedSounds))]
    public void OneShot_StartsAndEndsAtSilence(string name)
    {
        var samples = sounds[name].Samples;
        int rate = sounds[name].SampleRate;

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // A zero first sample does not rule out a jump straight after it, so the peak of the whole
        // edge is limited too.
        Assert.True(SampleStats.Peak(samples.AsSpan(0, (int)(StartEdgeSeconds * rate))) < 0.05f, "fades in");
        Assert.True(SampleStats.Peak(samples.AsSpan(samples.Length - (int)(EndEdgeSeconds * rate))) < 0.05f, "fades out");
    }

    [Theory]
    [MemberData(nameof(GeneratedSounds.LoopNames), MemberType = typeof(GeneratedSounds))]
    public void Loop_JoinsItsEndToItsStart(string name)
    {
        var samples = sounds[name].Samples;
        // On repeat the last sample is followed by the first, so this difference is the step heard
        // at the join.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // After the sort this is the 90th percentile: with 1,000 steps it reads index 900, which
        // has 900 steps at or below it.
        float typicalStep = steps[steps.Length * 9 / 10];
        int edge = (int)(EndEdgeSeconds * sounds[name].SampleRate);

        // A cut that does not wrap shows up as a step far larger than the loop's usual ones.
        Assert.True(seam <= typicalStep, $"the seam steps {seam}, more than nine in ten steps inside ({typicalStep})");
        // A loop faded to zero at both ends would pass the seam check but leave a gap on every
        // repeat, so the last 44 samples must carry some signal.
        Assert.True(SampleStats.Rms(samples.AsSpan(samples.Length - edge)) > 0f, "still sounding at the end: not faded out");
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void EventClip_PeaksLouderThanTheMusic_WithinTheEffectsRange(string name)
    {
        float peak = SampleStats.Decibels(SampleStats.Peak(sounds[name].Samples));
        float music = SampleStats.Decibels(SampleStats.Peak(sounds[SoundLibrary.BackgroundMusic].Samples));

        // In linear terms the peak must lie between about 0.21 and 0.51.
        Assert.InRange(peak, -13.5f, -5.9f);
        Assert.True(music < peak, $"music peaks at {music} dBFS, {name} at {peak}");
    }

    // The pitch (or, for noise, the brightness) in an early and a late window, in seconds.
    [Theory]
    [InlineData("buttonActivated", 0.005f, 0.05f, 0.06f, 0.105f, true)]
    [InlineData("buttonDeactivated", 0.005f, 0.05f, 0.06f, 0.105f, false)]
    [InlineData("CollectCoin", 0.005f, 0.06f, 0.1f, 0.25f, true)]
    [InlineData("loadGift", 0.1f, 0.3f, 0.7f, 0.9f, true)]
    [InlineData("GameOver", 0.02f, 0.3f, 1.1f, 1.8f, false)]
    [InlineData("laserHit", 0.005f, 0.05f, 0.2f, 0.3f, false)]
    [InlineData("grabObject", 0.03f, 0.08f, 0.12f, 0.17f, true)]
    [InlineData("ungrabObject", 0.03f, 0.08f, 0.12f, 0.17f, false)]
    public void Clip_MovesInItsDirection(string name, float earlyFrom, float earlyTo, float lateFrom, float lateTo, bool rises)
    {
        var samples = sounds[name].Samples;

        float early = CrossingsPerSecond(samples, earlyFrom, earlyTo);
        float late = CrossingsPerSecond(samples, lateFrom, lateTo);

        // The 15% margin keeps a small wobble from passing as movement: from 1,000 crossings a
        // second, a rise must exceed 1,150 and a fall must drop below about 870.
        Assert.True(rises ? late > early * 1.15f : late < early / 1.15f, $"{name}: {early} then {late}");
    }

    [Fact]
    public void Clips_AreAllDifferent()
    {
        var clips = sounds.All.ToArray();

        // Starting b after a compares each pair once and never a clip with itself; spans of
        // different length count as different straight away.
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} and {clips[b].Name} are the same");
    }

    [Fact]
    public void Generation_GivesTheSameSamples_ForTheSameSeed()
    {
        var again = SoundLibrary.CreateEventClips();
        // Changing the seed by one must be enough to alter this clip, which shows that the seed
        // reaches the generator.
        var otherSeed = SoundLibrary.CreateEventClip("tntBurning", SoundLibrary.DefaultSeed + 1);

        foreach (var (name, clip) in sounds.Events) Assert.Equal(clip.Samples, again[name].Samples);
        // Step names count from zero, so "steps2" belongs to index 2.
        Assert.Equal(sounds["steps2"].Samples, SoundLibrary.CreateSteps()[2].Samples);
        Assert.Equal(sounds[SoundLibrary.BackgroundMusic].Samples, SoundLibrary.CreateMusic().Samples);
        Assert.NotEqual(sounds["tntBurning"].Samples, otherSeed.Samples);
    }

    /// <summary>
    /// Names must match exactly: a change of case is rejected, and so is a step name, since steps
    /// are not event clips.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("gameOver")]
    [InlineData("steps0")]
    public void CreateEventClip_Throws_ForAnUnknownName(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => SoundLibrary.CreateEventClip(name));
        Assert.Contains($"\"{name}\"", error.Message);
    }

    /// <summary>
    /// Reads the library's own list, so a name added there is covered by the loudness test without
    /// a change here.
    /// </summary>
    public static TheoryData<string> EventNames() => [.. SoundLibrary.EventClipNames];

    /// <summary>
    /// Counts sign changes, with zero taken as positive. A plain tone crosses twice per cycle, so
    /// 440 Hz gives about 880. The window must lie inside the clip and hold at least one sample.
    /// </summary>
    static float CrossingsPerSecond(float[] samples, float from, float to)
    {
        const int rate = 44_100;
        int start = (int)(from * rate), end = (int)(to * rate), crossings = 0;
        for (int i = start + 1; i < end; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        // Scales the count to one second: 90 crossings in a window of 1,985 samples come to about
        // 2,000.
        return crossings * (float)rate / (end - start);
    }
}
