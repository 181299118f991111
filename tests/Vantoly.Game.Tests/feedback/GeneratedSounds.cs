/*
 * Generates the event clips, steps and music in its constructor and looks them up by name, while
 * the static lists supply the names for theories. Those lists must be static because theory data
 * is gathered without an instance, so they come from the library's name constants and not from
 * generated clips.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Game.Tests.feedback;

/// <summary>Every sound of the library, generated once for a test class.</summary>
public sealed class GeneratedSounds
{
    /// <summary>
    /// Four names, the prefix followed by 0 to 3. They have to match the clips from CreateSteps, or
    /// a lookup by name throws.
    /// </summary>
    public static readonly string[] StepNames = [.. Enumerable.Range(0, 4).Select(i => SoundLibrary.StepPrefix + i)];

    readonly Dictionary<string, SynthesizedClip> _all;

    public GeneratedSounds()
    {
        Events = SoundLibrary.CreateEventClips();
        // Copies the event clips, so adding steps and music leaves Events unchanged. Add throws if
        // two sounds share a name.
        _all = new(Events);
        foreach (var step in SoundLibrary.CreateSteps()) _all.Add(step.Name, step);
        var music = SoundLibrary.CreateMusic();
        _all.Add(music.Name, music);
    }

    public IReadOnlyDictionary<string, SynthesizedClip> Events { get; }

    public IReadOnlyCollection<SynthesizedClip> All => _all.Values;

    public SynthesizedClip this[string name] => _all[name];

    public static TheoryData<string> AllNames() => [.. SoundLibrary.EventClipNames, .. StepNames, SoundLibrary.BackgroundMusic];

    /// <summary>
    /// Leaves out the looping events; the music is missing too, as it belongs to LoopNames.
    /// </summary>
    public static TheoryData<string> OneShotNames() =>
        [.. SoundLibrary.EventClipNames.Except(SoundLibrary.LoopingClipNames), .. StepNames];

    public static TheoryData<string> LoopNames() => [.. SoundLibrary.LoopingClipNames, SoundLibrary.BackgroundMusic];
}
