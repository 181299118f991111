using System.Numerics;
using System.Text.Json;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>The first two worlds' authored levels, each played from the real game scene as the stored level.</summary>
public sealed class WorldOneLevelsTests
{
    static readonly string[] WorldOne =
        ["level01", "level02", "level03", "level04", "level05", "level06", "level07", "level08", "level09", "level10"];

    static readonly string LevelFolder = Path.Combine(GameContent.FindRoot(AppContext.BaseDirectory), "levels");

    // A level still being authored has no file yet: its row joins the table once the file lands.
    public static TheoryData<string> AuthoredLevels => [.. WorldOne.Where(f => File.Exists(LevelPath(f)))];

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void AuthoredLevel_StartsCleanOnGround_WithCoinsAndItsOneKey(string file)
    {
        using var host = TestGame.Real().Load();
        var levels = GX_LevelManager.Instance!.levels;
        var root = RootName(file);
        int index = levels.FindIndex(p => p.SceneObject.Name == root);
        Assert.True(index >= 0, $"levels/{file}.json ('{root}') is not listed in GX_LevelManager.levels");
        // The stored level is read on the first frame.
        host.Prefs.SetInt(GX_LevelManager.LevelKey, index);
        host.Advance(0.5f);
        var part = Assert.Single(GX_LevelManager.Instance.levelsInPlay);

        Assert.Equal(root, part.SceneObject.Name);
        Assert.True(part.SceneObject.ActiveInHierarchy);
        Assert.Empty(host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));

        var coins = new List<GX_Coin>();
        part.SceneObject.GetComponentsInChildren(coins, includeInactive: true);
        Assert.NotEmpty(coins);
        var keys = new List<GX_Key>();
        part.SceneObject.GetComponentsInChildren(keys, includeInactive: true);
        Assert.Same(part.key, Assert.Single(keys).SceneObject);

        // As the character looks for ground under its feet.
        var start = part.Transform.Position;
        var mask = host.Runtime.Layers.Mask(CharacterMovement.GroundLayer);
        Assert.True(PhysicsWorld.Of(host.Runtime)!.Raycast(start + 2f * Vector3.UnitY, -Vector3.UnitY, 5f, mask, out var ground, QueryTriggers.Ignore),
            $"no ground under the start of {file}");
        Assert.Same(part, ground.Collider.SceneObject.GetComponentInParent<GX_LevelPart>());
        Assert.Equal(start.Y, ground.Point.Y, 0.01f);
    }

    static string LevelPath(string file) => Path.Combine(LevelFolder, file + ".json");

    // The scene names each instance after its level file's root.
    static string RootName(string file)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var json = JsonDocument.Parse(File.ReadAllText(LevelPath(file)), options);
        return json.RootElement.GetProperty("name").GetString()!;
    }
}
