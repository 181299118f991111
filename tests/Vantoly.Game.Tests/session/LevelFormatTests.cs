/*
 * Checks that a level written as JSON loads into working objects, and that a faulty one stops the
 * load with a single error. Most cases start from one small level text, in which Variant fills the
 * placeholders with sound or broken parts. LoadLevel then hands the text to GameContent.Load
 * through OneLevelContent, which serves it beside the game's real templates. Two tests use real
 * material instead: the example in the level docs and the game's own content.
 */
using System.Numerics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;

namespace Vantoly.Game.Tests.session;

/// <summary>Level files as the game loads them: the game's manifest and level pieces, one level in a bare scene.</summary>
public sealed class LevelFormatTests
{
    /// <summary>
    /// Both the content on disk and the docs folder next to it are reached from this root, searched
    /// for from the test's output directory.
    /// </summary>
    static readonly string ContentRoot = GameContent.FindRoot(AppContext.BaseDirectory);
    const string LevelName = "levels/test";

    // A working level of three cells; each case swaps one part for a broken one.
    const string Part = """{"type": "GX_LevelPart", "endPositionPoint": "End", "victoryArea": "Victory", "key": "Key"}""";
    /// <summary>
    /// Starts with a comma because it is appended after the last property of an object, so cutting
    /// it out again leaves valid JSON.
    /// </summary>
    const string Area = """, "components": [{"type": "GX_VictoryArea"}]""";
    /// <summary>
    /// A cell can stack several pieces: the ground and the start marker share the anchor cell,
    /// which lies at the level's origin. Replacing this list therefore changes what is under the
    /// start.
    /// </summary>
    const string StartCell = """["templates/level/GroundTile", "templates/level/Start"]""";
    const string Level = """
        {"name": "Test",
         "components": [PART],
         "children": [{"name": "Key"}, {"name": "Victory", "position": [0, 0, 4]AREA}EXTRA],
         "grid": {"cell": 2, "anchor": "S", "rows": ["E", ".", "S"],
           "legend": {".": "templates/level/GroundTile", "E": "templates/level/End", "S": START}}}
        """;

    /// <summary>
    /// The replacements run in this order, and AREA is already filled when extra goes in. An extra
    /// object that needs a victory area must therefore bring the Area text itself, as the 'Prize'
    /// case does. An empty part leaves an empty component list.
    /// </summary>
    static string Variant(string part = Part, string extra = "", string start = StartCell) =>
        Level.Replace("PART", part).Replace("AREA", Area).Replace("EXTRA", extra).Replace("START", start);

    /// <summary>
    /// Keeps the documentation honest: its example goes through the same load as a real level, so a
    /// change of format that the docs don't follow fails here.
    /// </summary>
    [Fact]
    public void DocumentedLevel_Loads_WithItsGridAsPlainObjects()
    {
        var content = LoadLevel(DocumentedExample());

        var root = content.Template(LevelName);
        var part = root.GetComponent<GX_LevelPart>()!;

        // The part names its marker by text; after loading, the field must hold the very object
        // that the grid placed, not a copy.
        Assert.Same(root.Find("End"), part.endPositionPoint);
        Assert.Equal(new Vector3(0, 0, 16), part.endPositionPoint!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1.7f, 6), part.key!.Transform.LocalPosition);
        var ends = Assert.Single(part.objectsToDisableOnProceduralSpawns)!;
        Assert.Equal("Ends", ends.Name);
        Assert.Equal(10, ends.Children.Count);
        // Grid pieces are ordinary children, told apart by the grid position in their names.
        Assert.Equal(new Vector3(-2, 0, 4), root.Find("GroundTile[1,6]")!.Transform.LocalPosition);
    }

    [Fact]
    public void GameContent_FindsNoFault_InAnyLevelFile()
    {
        var content = GameContent.Load(ContentRoot);

        // Without this check, a load that found no levels would also pass the next line, with
        // nothing to find fault in.
        Assert.Contains(content.TemplateNames, n => n.StartsWith(LevelValidation.LevelFolder));
        Assert.Empty(LevelValidation.Check(content));
    }

    /// <summary>
    /// Pairs a broken level with text its only error must contain. The 'Prize' case shows that an
    /// inactive, nested victory area still counts, giving two. The ground cases fail for a tile 3.5
    /// below the origin, an inactive tile and a low wall; a tile 2.5 below passes in
    /// GroundUnderTheStart, so the depth limit lies between.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Variant(part: ""), "levels/test.json: object 'Test': a level's root holds a GX_LevelPart" },
        { Variant(part: """{"type": "GX_LevelPart", "victoryArea": "Victory", "key": "Key"}"""),
            "levels/test.json: object 'Test', field 'GX_LevelPart.endPositionPoint': not set: name the marker at the level's far end" },
        { Variant(part: """{"type": "GX_LevelPart", "endPositionPoint": "End", "victoryArea": "Victory"}"""),
            "levels/test.json: object 'Test', field 'GX_LevelPart.key': not set: name the level's key" },
        { Variant(extra: """, {"name": "Prize", "children": [{"name": "Second", "active": false""" + Area + "}]}"),
            "levels/test.json: a level holds exactly one victory area, an object with a GX_VictoryArea; found 2 ('Test/Victory', 'Test/Prize/Second')" },
        { Variant(part: """{"type": "GX_LevelPart", "endPositionPoint": "End", "key": "Key"}"""),
            "levels/test.json: object 'Test', field 'GX_LevelPart.victoryArea': not the level's victory area: name 'Test/Victory'" },
        { Variant(start: "\"templates/level/Start\""), "levels/test.json: no ground under the start point, the level's origin" },
        { Variant(start: """{"template": "templates/level/GroundTile", "position": [0, -3.5, 0]}"""), "no ground under the start point" },
        { Variant(start: """{"template": "templates/level/GroundTile", "active": false}"""), "no ground under the start point" },
        { Variant(start: "\"templates/level/LowWall\""), "no ground under the start point" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BrokenLevel_FailsTheLoad_WithOneErrorNamingTheFile(string level, string expected)
    {
        var error = Assert.Throws<ContentException>(() => LoadLevel(level));

        // Single also proves that one fault doesn't set off follow-up errors.
        Assert.Contains(expected, Assert.Single(error.Errors).ToString());
    }

    [Fact]
    public void LevelWithoutVictoryArea_FailsTheLoad()
    {
        // The part's victoryArea reference goes along with the component, leaving the missing area
        // as the one fault. The object 'Victory' itself stays.
        var level = Variant(part: """{"type": "GX_LevelPart", "endPositionPoint": "End", "key": "Key"}""").Replace(Area, "");

        var error = Assert.Throws<ContentException>(() => LoadLevel(level));

        Assert.EndsWith("found none", Assert.Single(error.Errors).Message);
    }

    public static TheoryData<string> GroundUnderTheStart =>
    [
        "\"templates/level/EdgeTile\"",
        "\"templates/level/RaisedTile\"",
        "\"templates/level/Ramp\"",
        """{"template": "templates/level/Ramp", "rotation": [0, 90, 0]}""",
        // The start on the tile's rim still stands on it.
        """{"template": "templates/level/GroundTile", "position": [1, 0, 0]}""",
        """{"template": "templates/level/GroundTile", "position": [0, -2.5, 0]}""",
    ];

    [Theory]
    [MemberData(nameof(GroundUnderTheStart))]
    public void StartCell_CountsAsGround_ForEveryGroundPiece(string start)
    {
        var content = LoadLevel(Variant(start: start));

        // A level with no ground under its start already throws in LoadLevel; this asks the
        // validation again on the loaded result.
        Assert.Empty(LevelValidation.Check(content));
    }

    static ContentLibrary LoadLevel(string level) => GameContent.Load(new OneLevelContent(ContentRoot, level));

    static string DocumentedExample()
    {
        var doc = File.ReadAllText(Path.Combine(ContentRoot, "..", "docs", "levels.md"));
        // Takes the first jsonc block, from just after its opening fence to the next fence, so the
        // complete example level must come first in the docs.
        int start = doc.IndexOf("```jsonc", StringComparison.Ordinal) + "```jsonc".Length;
        return doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
    }

    /// <summary>The game's content with a game scene that holds only <see cref="LevelName"/>.</summary>
    sealed class OneLevelContent(string root, string level) : IContentFiles
    {
        const string Scene = """{"objects": [{"name": "Levels", "children": [{"template": "levels/test"}]}]}""";
        readonly DirectoryContentFiles _game = new(root);

        /// <summary>
        /// The two replaced names exist whatever is on disk; other names are looked up in the
        /// game's content, so the level can use its real templates.
        /// </summary>
        public bool Exists(string name) => name is "scenes/game" or LevelName || _game.Exists(name);

        public string Read(string name) => name switch
        {
            "scenes/game" => Scene,
            LevelName => level,
            _ => _game.Read(name),
        };
    }
}
