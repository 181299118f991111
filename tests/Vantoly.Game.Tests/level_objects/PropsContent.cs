/*
 * Builds content libraries from two layers: text held in memory, which wins, and the real content
 * folder on disk, which supplies the rest, such as templates. LoadScene composes a manifest and
 * its one scene, puts both in an OverlayFiles and hands that to a loader from CreateLoader. Tests
 * that need another manifest or a template of their own fill an overlay themselves and use the
 * same loader. The folder is searched for once, when the static property is initialised, and the
 * result is shared.
 */
using Vantoly.Engine.Content;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>
/// The game's content folder under a manifest of this fixture's own, with the materials and layers the
/// character, prop and level templates name, and a scene that instances the templates under test.
/// </summary>
internal static class PropsContent
{
    /// <summary>The materials the character and prop templates draw with.</summary>
    public const string Materials = """
        "Thief Skin": {"type": "Material", "Color": "#f2c29b"},
        "Thief Nose": {"type": "Material", "Color": "#e8a07e"},
        "Thief Shirt": {"type": "Material", "Color": "#f4f1ea"},
        "Thief Suit": {"type": "Material", "Color": "#2c2f3f"},
        "Thief Mask": {"type": "Material", "Color": "#141418"},
        "Thief Cap": {"type": "Material", "Color": "#23242e"},
        "Thief Pompom": {"type": "Material", "Color": "#d9473b"},
        "Thief Glove": {"type": "Material", "Color": "#1d1e26"},
        "Thief Shoe": {"type": "Material", "Color": "#5a3b28"},
        "Thief Sack": {"type": "Material", "Color": "#c9a66b"},
        "Thief Belt": {"type": "Material", "Color": "#4a3424"},
        "Thief Buckle": {"type": "Material", "Color": "#f2c94c"},
        "Eye White": {"type": "Material", "Color": "#ffffff"},
        "Eye Pupil": {"type": "Material", "Color": "#101010"},
        "Arrow": {"type": "Material", "Color": "#ffffffcc"},
        "Crate": {"type": "Material", "Color": "#d99a52"},
        "Crate Edge": {"type": "Material", "Color": "#9c6233"},
        "Wood Dark": {"type": "Material", "Color": "#7a4b2a"},
        "Rope": {"type": "Material", "Color": "#d8c08a"},
        "Rock": {"type": "Material", "Color": "#8d93a1"},
        "Rock Dark": {"type": "Material", "Color": "#6f7583"},
        "Belt": {"type": "Material", "Color": "#3b3e48", "Texture": "stripes", "MainTextureScale": [1, 6]},
        "Belt Frame": {"type": "Material", "Color": "#f0b429"},
        "ThiefRunning": {"type": "PhysicMaterial", "Friction": 0, "FrictionCombine": "Minimum"},
        "Blood": {"type": "Material", "Color": "#a8101a"},
        "Guard Shirt": {"type": "Material", "Color": "#3567b5"},
        "Guard Trousers": {"type": "Material", "Color": "#1f2d52"},
        "Guard Skin": {"type": "Material", "Color": "#e7ae86"},
        "Guard Cap": {"type": "Material", "Color": "#17213f"},
        "Guard Badge": {"type": "Material", "Color": "#ffd23f"},
        "Guard Boot": {"type": "Material", "Color": "#18181f"},
        "Guard Moustache": {"type": "Material", "Color": "#4a2e1c"},
        "Bat Wood": {"type": "Material", "Color": "#c98a4a"},
        "Bat Grip": {"type": "Material", "Color": "#3a2a1e"},
        "Watch Zone": {"type": "Material", "Color": "#ff3b2f66", "RenderQueue": 3000}
        """;

    /// <summary>
    /// A layer index, not a mask: a raycast needs 1 &lt;&lt; 8 = 256. LoadScene writes it as the
    /// key of the layer's name, and tests under another manifest need "Ground" at the same index
    /// there.
    /// </summary>
    public const int GroundLayer = 8;

    public static string ContentRoot { get; } = FindContentRoot();

    /// <summary>Loads a scene whose objects are <paramref name="objects"/> (JSON objects, comma-separated).</summary>
    public static ContentLibrary LoadScene(string objects)
    {
        // Materials is a run of members without outer braces or a final comma, so it can be
        // spliced between the braces here, and a caller can append entries after a comma of its
        // own.
        var manifest = "{\"scenes\": [\"test_scene\"], \"layers\": {\"" + GroundLayer + "\": \"Ground\"}, \"assets\": {" + Materials + "}}";
        // The scene's file name has to equal the one listed in the manifest.
        var files = new OverlayFiles(ContentRoot)
            .Add(ContentLoader.ManifestName, manifest)
            .Add("test_scene", $$"""{"objects": [{{objects}}]}""");
        return CreateLoader().Load(files);
    }

    public static ContentLoader CreateLoader()
    {
        var loader = new ContentLoader().RegisterAssembly(typeof(Platform).Assembly);
        // Each primitive is filed under its enum member's name, so content refers to it by that
        // exact string.
        foreach (var type in Enum.GetValues<PrimitiveType>()) loader.Assets.Add(type.ToString(), Primitives.Get(type));
        return loader;
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive's root and takes the nearest match;
    /// Parent is null above the root, which ends the loop.
    /// </summary>
    static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // A folder merely named "content" is passed over unless it also holds "templates".
            if (Directory.Exists(Path.Combine(content, "templates"))) return content;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Files written by the test first, then the content folder.</summary>
    internal sealed class OverlayFiles(string root) : IContentFiles
    {
        readonly MemoryContentFiles _memory = new();
        readonly DirectoryContentFiles _disk = new(root);

        /// <summary>
        /// Returns the same instance so calls can be chained; names are written without the ".json"
        /// ending.
        /// </summary>
        public OverlayFiles Add(string name, string text)
        {
            _memory.Add(name, text);
            return this;
        }

        public bool Exists(string name) => _memory.Exists(name) || _disk.Exists(name);

        /// <summary>
        /// Asks in the same order as Exists; a name in neither layer goes to the disk reader, which
        /// decides how that fails.
        /// </summary>
        public string Read(string name) => _memory.Exists(name) ? _memory.Read(name) : _disk.Read(name);
    }
}
