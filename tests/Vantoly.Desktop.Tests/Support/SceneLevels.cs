using System.Text.Json;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Support;

/// <summary>The repository's content as the tests read it: where it is, and the levels the game scene lists in play order.</summary>
public static class SceneLevels
{
    public static readonly string Root = FindRoot();

    public static readonly string Replays = Path.Combine(Root, "content", "replays");

    /// <summary>The level files of <c>GX_LevelManager.levels</c> in play order (<c>level07</c>): the place of each, from 1, is what <c>--level</c> takes.</summary>
    public static IReadOnlyList<string> InPlayOrder()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "content", "scenes", "game.json")), options);
        var levels = Components(scene.RootElement).First(c => c.TryGetProperty("type", out var t) && t.GetString() == nameof(GX_LevelManager)).GetProperty("levels");
        return levels.EnumerateArray().Select(p => p.GetProperty("template").GetString()?.Split('/')[^1] ?? "").ToList();
    }

    /// <summary>The recorded solution of a level file, whether or not it exists.</summary>
    public static string Solution(string level) => Path.Combine(Replays, level + ".jsonl");

    static IEnumerable<JsonElement> Components(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array
            ? p.Value.EnumerateArray().Concat(Components(p.Value)) : Components(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Components),
        _ => [],
    };

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantoly.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Vantoly.sln above {AppContext.BaseDirectory}.");
    }
}
