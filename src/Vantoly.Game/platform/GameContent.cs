using Vantoly.Engine.Audio;
using Vantoly.Engine.Audio.Synthesis;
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
    public const string ClipCacheFile = "sounds.bin";

    // Synthesis takes a noticeable moment; one set of clips serves every load of the process.
    static readonly ClipSet Clips = new();

    sealed class ClipSet
    {
        IReadOnlyList<AudioClip>? _clips;

        public IReadOnlyList<AudioClip> Get(string? cacheDirectory)
        {
            lock (this) return _clips ??= [.. Synthesize(cacheDirectory).Select(c => new AudioClip(c.Name, c.Samples, c.SampleRate))];
        }
    }

    /// <param name="clipCacheDirectory">Where the synthesised clips are kept between runs; null makes them afresh.</param>
    public static ContentLibrary Load(string contentRoot, string? clipCacheDirectory = null) =>
        Load(new DirectoryContentFiles(contentRoot), clipCacheDirectory);

    /// <summary>Reads and checks the content; throws one <see cref="ContentException"/> with every fault.</summary>
    public static ContentLibrary Load(IContentFiles files, string? clipCacheDirectory = null)
    {
        var loader = new ContentLoader()
            .RegisterAssembly(typeof(GameContent).Assembly)
            .RegisterSettings<PhysicsSettings>(PhysicsSection);
        foreach (var type in Enum.GetValues<PrimitiveType>()) loader.Assets.Add(type.ToString(), Primitives.Get(type));
        foreach (var clip in Clips.Get(clipCacheDirectory)) loader.Assets.Add(clip.Name, clip);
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

    static IReadOnlyList<SynthesizedClip> Synthesize(string? cacheDirectory) => cacheDirectory is null
        ? SoundLibrary.CreateAll()
        : ClipCache.GetOrMake(Path.Combine(cacheDirectory, ClipCacheFile), ClipCacheKey, () => SoundLibrary.CreateAll());

    /// <summary>
    /// What the clips are made from: the seed, and the code of the recipes and of the synthesiser, whose
    /// builds are deterministic, so their module ids change exactly when the code does.
    /// </summary>
    public static string ClipCacheKey { get; } = string.Join(';', SoundLibrary.DefaultSeed, SoundCanvas.DefaultSampleRate,
        typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId, typeof(SoundCanvas).Assembly.ManifestModule.ModuleVersionId);
}
