/*
 * Checks the text that RepeaterCopies.Write produces for a template with two repeaters, one aimed
 * at a template and one at an object path. Load lays the yard template and a one-scene manifest
 * over the real content folder, so the rock itself comes from disk. The test compares the whole
 * text, then looks in the game's log for the refused target.
 */
using Vantoly.Engine.Content;
using Vantoly.Engine.Diagnostics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

public sealed class RepeaterCopiesTests
{
    const string Yard = """
        {"name": "Yard", "children": [
          {"name": "Rocks", "position": [4, 0, 0], "components": [
            {"type": "ObjectRepeater", "Target": {"template": "templates/props/Rock"}, "CloneCount": [2, 1, 2], "DistanceBetweenClones": [2, 1, 3]}]},
          {"name": "Loose", "components": [{"type": "ObjectRepeater", "Target": "../Rocks"}]},
        ]}
        """;

    static ContentLibrary Load()
    {
        var manifest = "{\"scenes\": [\"test_scene\"], \"layers\": {\"8\": \"Ground\"}, \"assets\": {" + PropsContent.Materials + ", \"RockSlide\": {\"type\": \"PhysicMaterial\"}}}";
        var files = new PropsContent.OverlayFiles(PropsContent.ContentRoot)
            .Add(ContentLoader.ManifestName, manifest)
            .Add("templates/yard", Yard)
            .Add("test_scene", """{"objects": [{"template": "templates/yard"}]}""");
        return PropsContent.CreateLoader().Load(files);
    }

    [Fact]
    public void Copies_AreWrittenAsTemplateEntries_InTheRepeatersOrder_AndATargetThatIsNoTemplateIsRefused()
    {
        using var game = TestGame.Create();

        var text = RepeaterCopies.Write(Load(), "templates/yard", game.Runtime);

        // 2 x 1 x 2 clones make four entries, x running fastest and then z, at steps of 2 and 3.
        // Positions are relative to Rocks, so its own x of 4 does not appear.
        Assert.Equal("""
            // Yard/Rocks: 4 copies of templates/props/Rock
            "children": [
              {"template": "templates/props/Rock", "position": [0, 0, 0]},
              {"template": "templates/props/Rock", "position": [2, 0, 0]},
              {"template": "templates/props/Rock", "position": [0, 0, 3]},
              {"template": "templates/props/Rock", "position": [2, 0, 3]},
            ],

            """.ReplaceLineEndings(), text.ReplaceLineEndings());
        // The refusal is logged rather than thrown, and Loose leaves nothing in the text above.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Yard/Loose: ObjectRepeater.Target is not a template"));
    }
}
