/*
 * Checks how a character grid in scene JSON becomes child objects, and how a faulty grid is
 * reported. The placement tests load JSON through TestContent.Scene, build one named object and
 * compare child names and local transforms. The error test wraps grid texts from BadGrids in a
 * scene and expects the load itself to throw, before anything is built.
 */
using System.Numerics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Content;

public sealed class ContentGridTests
{
    static readonly (string, string) Tile = ("templates/Tile", """{"name": "Tile", "position": [0, -0.5, 0], "components": [{"type": "Door"}]}""");
    static readonly (string, string) Block = ("templates/Block", """{"name": "Block"}""");

    // A 3 × 4 room in a template: walls around, the start in the middle of the near row, a named marker at the far end.
    const string Room = """
        {"name": "Room", "components": [{"type": "Probe", "other": "End", "spawns": ["Walls/Block[0,0]", "Start"]}],
         "children": [{"name": "Walls"}],
         "grid": {"cell": 2, "anchor": "S",
           "rows": ["#E#",
                    "#.#",
                    "#.#",
                    "#S#"],
           "legend": {"#": {"template": "templates/Block", "into": "Walls", "scale": [1, 3, 1]},
                      ".": "templates/Tile",
                      "S": ["templates/Tile", {"name": "Start", "rotation": [0, 90, 0]}],
                      "E": {"name": "End", "position": [0, 0, 1]}}}}
        """;

    /// <summary>
    /// Rows run from far to near: x is (column - anchor column) × cell and z is (anchor row - row)
    /// × cell. S is at column 1, row 3 and the cell is 2, so the wall at column 0, row 0 lands at x
    /// = (0 - 1) × 2 = -2, z = (3 - 0) × 2 = 6.
    /// </summary>
    [Fact]
    public void Grid_PlacesEveryCellAroundTheAnchor_AsObjectsThatReferencesReach()
    {
        var library = TestContent.Scene("""{"objects": [{"template": "levels/room", "position": [10, 0, 0]}]}""",
            ("levels/room", Room), Tile, Block);

        var room = library.Build("Room");
        var probe = room.Get<Probe>();

        // Children written in the JSON come first, then the cells row by row from the far end. An
        // entry used in several cells gets a [column,row] suffix counted from 0; one used once
        // keeps its plain name, hence Tile for the cell under S. The blocks are absent because
        // "into" puts them under Walls.
        Assert.Equal(["Walls", "End", "Tile[1,1]", "Tile[1,2]", "Tile", "Start"], room.Children.Select(c => c.Name));
        Assert.Equal(8, room.Find("Walls")!.Children.Count);
        Assert.Equal(new Vector3(-2, 0, 6), room.Find("Walls/Block[0,0]")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), room.Find("Walls/Block[2,3]")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 1), room.Find("Walls/Block[2,3]")!.Transform.LocalScale);
        // A template's own position, and an entry's, are offsets within the cell.
        Assert.Equal(new Vector3(0, -0.5f, 4), room.Find("Tile[1,1]")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -0.5f, 0), room.Find("Tile")!.Transform.LocalPosition);
        // Row 0 gives z = 6, and the entry's own position adds 1.
        Assert.Equal(new Vector3(0, 0, 7), room.Find("End")!.Transform.LocalPosition);
        Assert.Equal(90f, room.Find("Start")!.Transform.LocalEulerAngles.Y, 3);
        Assert.NotNull(room.Find("Tile")!.GetComponent<Door>());
        Assert.Same(room.Find("End"), probe.other);
        Assert.Equal(["Room/Walls/Block[0,0]", "Room/Start"], probe.spawns.Select(s => s.Path));
    }

    /// <summary>
    /// The cell size falls back to 1 here. Spaces make no object but still count as columns, so b,
    /// in column 2 and one row up, lands at (2, 0, 1).
    /// </summary>
    [Fact]
    public void Grid_PutsTheFirstCellOfTheLastRowAtTheOrigin_WithoutAnAnchor()
    {
        var library = TestContent.Scene("""
            {"objects": [{"name": "Strip", "grid": {"rows": ["  b", "a  "], "legend": {"a": {"name": "A"}, "b": {"name": "B"}}}}]}
            """);

        var strip = library.Build("Strip");

        Assert.Equal(Vector3.Zero, strip.Find("A")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 1), strip.Find("B")!.Transform.LocalPosition);
    }

    /// <summary>
    /// Messages count rows and columns from 1, while the suffix in an object name counts from 0.
    /// </summary>
    public static TheoryData<string, string> BadGrids => new()
    {
        { """{"rows": ["a?"], "legend": {"a": {}}}""", "scene.json:2: object 'G', field 'grid.rows': '?' (row 1, column 2) is not in the legend" },
        { """{"rows": ["aa"], "anchor": "a", "legend": {"a": {}}}""", "field 'grid.anchor': the anchor 'a' is written 2 times in the rows; it must be one character written once" },
        { """{"rows": ["a"], "anchor": "b", "legend": {"a": {}}}""", "the anchor 'b' is written 0 times in the rows" },
        { """{"rows": ["a"], "legend": {"a": {}, "ab": {}}}""", "field 'grid.legend': the key 'ab' is not one character other than a space" },
        { """{"legend": {"a": {}}}""", "field 'grid.rows': a grid needs \"rows\": a list of texts, the far end first" },
        { """{"rows": ["a"]}""", "field 'grid.legend': a grid needs a \"legend\"" },
        { """{"rows": ["a"], "legend": {"a": {}}, "cell": 0}""", "field 'grid.cell': the cell size is a number above 0" },
        { """{"rows": ["a"], "legend": {"a": 3}}""", "field 'grid.legend.a': expected a template name or an object, found the number 3" },
        { """{"rows": ["a"], "legend": {"a": {"into": "x/y"}}}""", "field 'grid.legend.a': \"into\" names a child: 'x/y' is empty or holds '/', '#' or dots only" },
        { """{"rows": ["a"], "legend": {"a": {}}, "colums": 3}""", "field 'grid.colums': unknown key" },
        // Written once in the legend, reported once, however many cells use it.
        { """{"rows": ["aaa", "aaa"], "legend": {"a": "templates/Nope"}}""", "scene.json:2: object 'G/Nope[0,0]', field 'template': unknown template 'templates/Nope'" },
        { """{"rows": ["aa"], "legend": {"a": {"components": [{"type": "Probe", "speed": "fast"}]}}}""", "object 'G/Object[0,0]', field 'Probe.speed': expected a number, found the text \"fast\"" },
    };

    [Theory]
    [MemberData(nameof(BadGrids))]
    public void Load_ThrowsOneClearError_ForABadGrid(string grid, string expected)
    {
        // With two dollar signs, {{grid}} is the placeholder and the JSON's single braces stay
        // text. Keep the grid on the second line, as some expected messages name scene.json:2.
        var error = Assert.Throws<ContentException>(() => TestContent.Scene($$"""
            {"objects": [{"name": "G",
              "grid": {{grid}}}]}
            """));

        // Single fails on a second error, so a fault repeated over many cells must be reported
        // once.
        Assert.Contains(expected, Assert.Single(error.Errors).ToString());
    }
}
