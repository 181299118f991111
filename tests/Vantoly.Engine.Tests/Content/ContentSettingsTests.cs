/*
 * Checks how JSON values are converted to component members, and how a manifest fills layers,
 * settings sections and assets. The conversion tests load a single scene text and read the
 * resulting Probe. The manifest test loads files held in memory and runs the scene in a Runtime,
 * while the directory test does the same reading from a temporary folder on disk. In each case
 * what the content relies on, such as assets made in code or settings sections, is registered on
 * the loader before loading.
 */
using System.Numerics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Content;

public sealed class ContentSettingsTests
{
    [Fact]
    public void Build_SetsEveryKindOfSetting()
    {
        var loader = TestContent.Loader();
        var beep = new Sound { label = "beep" };
        // The asset must be registered before LoadScene, because the "clip" text below is looked
        // up by this name.
        loader.Assets.Add("beep", beep);
        var library = loader.LoadScene("""
            {"objects": [{"name": "A", "tag": "Player", "layer": 30, "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [{"type": "Probe", "enabled": false,
                "count": 3, "speed": 1.5, "ratio": 0.25, "flag": true, "label": "hi", "Level": 4,
                "mood": "Angry", "size": [1, 2], "offset": [1, 2, 3], "weights": [1, 2, 3, 4],
                "turn": [0, 0, 90], "color": "#ff800080",
                "numbers": [1, 2, 3], "words": ["a", "b"],
                "route": [{"point": [1, 0, 0], "wait": 0.5, "marker": "/A"}, {"point": [2, 0, 0]}],
                "home": {"wait": 2},
                "clip": "beep",
              }]}]}
            """);

        var a = library.Build("A");
        var p = a.Get<Probe>();

        Assert.Equal(("Player", 30, false), (a.Tag, a.Layer, p.Enabled));
        AssertNear(EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), a.Transform.LocalRotation);
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Assert.Equal((3, 1.5f, 0.25, true, "hi", 4), (p.count, p.speed, p.ratio, p.flag, p.label, p.Level));
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.size, p.offset, p.weights));
        AssertNear(EulerAngles.ToQuaternion(new Vector3(0, 0, 90)), p.turn);
        // The hex digits are red, green, blue, alpha: ff, 80, 00, 80 give 255, 128, 0 and 128,
        // each divided by 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), p.color);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal(["a", "b"], p.words);
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], p.route.Select(w => w.point));
        // The marker path /A leads back to the object that owns the list, so references are
        // resolved inside nested list items too.
        Assert.Equal((0.5f, a), (p.route[0].wait, p.route[0].marker));
        Assert.Equal(2f, p.home!.wait);
        Assert.Same(beep, p.clip);
    }

    /// <summary>
    /// Enums accept a number or a name. A color without alpha becomes opaque, ending in ff, and an
    /// alpha of 0.5 is 127.5 of 255, which rounds to 128, or 80 in hex.
    /// </summary>
    [Theory]
    [InlineData("\"mood\": 5", "mood", Mood.Angry)]
    [InlineData("\"mood\": \"Calm\"", "mood", Mood.Calm)]
    [InlineData("\"color\": [0, 1, 0]", "color", "#00ff00ff")]
    [InlineData("\"color\": [0, 0, 1, 0.5]", "color", "#0000ff80")]
    [InlineData("\"color\": \"#112233\"", "color", "#112233ff")]
    [InlineData("\"home\": null", "home", null)]
    public void Build_ConvertsAlternativeForms(string setting, string member, object? expected)
    {
        var p = TestContent.Scene($$"""{"objects": [{"name": "A", "components": [{"type": "Probe", {{setting}} }]}]}""").Build("A").Get<Probe>();

        // The last arm catches "home", so a new member in the rows above needs its own arm or it
        // would be compared with home.
        object? actual = member switch { "mood" => p.mood, "color" => p.color.ToHex(), _ => p.home };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The scene uses names that the manifest defines, the layer "Ground" and the asset "hum", so
    /// the manifest has to be read before those settings can be converted.
    /// </summary>
    [Fact]
    public void Manifest_FillsLayersSettingsSectionsAndAssets()
    {
        var files = new MemoryContentFiles()
            .Add("content", """
                {
                  "scenes": ["scenes/game"],
                  "layers": {"8": "Ground", "30": "Hidden"},
                  "settings": {"physics": {"gravity": -20, "ignoredPairs": ["Ground:Hidden"]}},
                  "assets": {"hum": {"type": "Sound", "volume": 0.5, "label": "hum"}},
                }
                """)
            .Add("scenes/game", """
                {"objects": [{"name": "Floor", "layer": "Ground", "components": [{"type": "Probe", "clip": "hum", "mask": ["Hidden", "Default", "Ground"]}]}]}
                """);
        // The name given to RegisterSettings ties the type to the key under "settings" and is the
        // same one used to read the section back.
        var library = TestContent.Loader().RegisterSettings<PhysicsSettings>("physics").Load(files);
        using var runtime = new Runtime(new MemoryPreferences());

        library.Install(runtime);
        runtime.LoadSceneNow(0);
        var floor = runtime.Scene.FindByPath("Floor")!;

        Assert.Equal((8, 30), (runtime.Layers.IndexOf("Ground"), runtime.Layers.IndexOf("Hidden")));
        Assert.Equal(8, floor.Layer);
        // A mask sets one bit for each named layer: Hidden is bit 30, Default is layer 0 and so
        // bit 0, Ground is bit 8. The order of the names has no effect.
        Assert.Equal(new LayerMask(1 << 30 | 1 | 1 << 8), floor.Get<Probe>().mask);
        Assert.Equal((-20f, "Ground:Hidden"), (library.Settings<PhysicsSettings>("physics").gravity, library.Settings<PhysicsSettings>("physics").ignoredPairs[0]));
        Assert.Equal((0.5f, "hum"), (floor.Get<Probe>().clip!.volume, floor.Get<Probe>().clip!.label));
        Assert.Same(library.Assets.Get<Sound>("hum"), floor.Get<Probe>().clip);
    }

    /// <summary>
    /// Reading a registered section gives an object with its initial values even when the content
    /// says nothing about it, so callers need no null check.
    /// </summary>
    [Fact]
    public void Settings_HoldDefaults_ForARegisteredSectionTheManifestLeavesOut()
    {
        var library = TestContent.Loader().RegisterSettings<PhysicsSettings>("physics").LoadScene("""{"objects": []}""");

        Assert.Equal(-9.81f, library.Settings<PhysicsSettings>("physics").gravity);
    }

    /// <summary>
    /// The manifest is found as content.json in the root. Other files are named by their path from
    /// the root, with forward slashes and without .json, which makes templates/props/Barrel.
    /// </summary>
    [Fact]
    public void Load_ReadsADirectory_WithCommentsTrailingCommasAndNestedFolders()
    {
        var root = Directory.CreateTempSubdirectory("vantoly-content-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "templates", "props"));
            File.WriteAllText(Path.Combine(root.FullName, "content.json"), """
                // build index 0 is the game
                {"scenes": ["game",],}
                """);
            File.WriteAllText(Path.Combine(root.FullName, "game.json"), """
                {"objects": [
                  /* the one prop */
                  {"template": "templates/props/Barrel", "name": "Barrel1"},
                ]}
                """);
            File.WriteAllText(Path.Combine(root.FullName, "templates", "props", "Barrel.json"), """
                {"name": "Barrel", "components": [{"type": "Probe", "count": 2,}],}
                """);

            var library = TestContent.Loader().Load(root.FullName);

            Assert.Equal(2, library.Build("Barrel1").Get<Probe>().count);
            Assert.Contains("templates/props/Barrel", library.TemplateNames);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared; it is 1 for equal unit rotations.
    /// </summary>
    static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");
}
