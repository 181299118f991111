using Vantoly.Engine.Audio;
using Vantoly.Engine.Content;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// Reads the game's content: the game's component types, the physics settings section, the built-in
/// meshes and the synthesised sound clips, which the content names like any other asset. Every level
/// file is checked too (<see cref="LevelValidation"/>).
/// </summary>
public static class GameContent
{
    public const string PhysicsSection = "physics";

    // Synthesis takes a noticeable moment; one set of clips serves every load of the process.
    static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(CreateClips);

    public static ContentLibrary Load(string contentRoot) => Load(new DirectoryContentFiles(contentRoot));

    /// <summary>Reads and checks the content; throws one <see cref="ContentException"/> with every fault.</summary>
    public static ContentLibrary Load(IContentFiles files)
    {
        var loader = new ContentLoader()
            .RegisterAssembly(typeof(GameContent).Assembly)
            .RegisterSettings<PhysicsSettings>(PhysicsSection);
        foreach (var type in Enum.GetValues<PrimitiveType>()) loader.Assets.Add(type.ToString(), Primitives.Get(type));
        foreach (var clip in Clips.Value) loader.Assets.Add(clip.Name, clip);
        var content = loader.Load(files);
        LevelValidation.ThrowIfBroken(content);
        return content;
    }

    /// <summary>The content directory beside the program, or the repository's while developing and testing.</summary>
    public static string FindRoot(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.ManifestName + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content directory with a manifest was found from {startDirectory} upwards.");
    }

    static IReadOnlyList<AudioClip> CreateClips()
    {
        var clips = new List<AudioClip>();
        foreach (var clip in SoundLibrary.CreateEventClips().Values) clips.Add(ToAudioClip(clip));
        foreach (var clip in SoundLibrary.CreateSteps()) clips.Add(ToAudioClip(clip));
        clips.Add(ToAudioClip(SoundLibrary.CreateMusic()));
        return clips;
    }

    static AudioClip ToAudioClip(Vantoly.Engine.Audio.Synthesis.SynthesizedClip clip) => new(clip.Name, clip.Samples, clip.SampleRate);
}
