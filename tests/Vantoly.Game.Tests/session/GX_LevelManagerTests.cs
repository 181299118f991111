/*
 * Runs GX_LevelManager on the headless host over a small scene built in code and checks which
 * level copies it puts in play. A test seeds the "level" preference, then Launch loads the scene
 * and starts the current level; the assertions read levelsInPlay, the scene and the store. The
 * stored index counts from zero, so 0 plays Level1, and with three templates an index of 3 or more
 * yields a generated pair of blocks. A reload replaces the manager, so Instance has to be read
 * again after one.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

public sealed class GX_LevelManagerTests
{
    /// <summary>Level templates authored 100 units apart, each with its end, key, backdrop and victory area; a collection of three trophies; the thief.</summary>
    sealed class LevelScene : ISceneSource
    {
        public static readonly Vector3 PlayerAt = new(2, 1, -3);
        public int LevelCount = 3;
        public bool DebugMode;
        public int DebugLevel;

        /// <summary>
        /// The whole tree is wired before the closing scene.Add, so the manager enters the scene
        /// with its templates, trophies and debug settings in place.
        /// </summary>
        public void Build(int buildIndex, Scene scene)
        {
            var root = new SceneObject("Game");
            var manager = root.AddComponent<GX_LevelManager>();
            manager.debugMode = DebugMode;
            manager.currentLevel = DebugLevel;
            root.AddComponent<LevelManager>();
            var collection = root.AddChild(new SceneObject("Collection")).AddComponent<CollectionManager>();
            for (int i = 0; i < 3; i++)
            {
                var trophy = collection.SceneObject.AddChild(new SceneObject($"Trophy{i}"));
                // Trophies start inactive, so an active one on a socle shows that the game itself
                // switched it on.
                trophy.SetActive(false);
                collection.victoryItems.Add(trophy);
            }
            var player = root.AddChild(new SceneObject("Thief"));
            player.Transform.Position = PlayerAt;
            player.AddComponent<GX_Player>();
            for (int i = 0; i < LevelCount; i++)
            {
                // The template is not added to the root or the scene; it is reachable through
                // manager.levels alone. Whatever LevelsInScene finds was therefore put there by
                // the manager.
                var level = new SceneObject($"Level{i + 1}");
                level.Transform.Position = new Vector3(i * 100, 0, 0);
                var part = level.AddComponent<GX_LevelPart>();
                var end = level.AddChild(new SceneObject("End"));
                // The ends lie at Z 20, 21 and 22, a different length for each template, so the
                // place of a second block depends on which block came first.
                end.Transform.LocalPosition = new Vector3(0, 0, 20 + i);
                part.endPositionPoint = end;
                part.key = level.AddChild(new SceneObject("Key"));
                part.levelGradient = level.AddChild(new SceneObject("Gradient"));
                part.victoryArea = level.AddChild(new SceneObject("Victory")).AddComponent<GX_VictoryArea>();
                part.victoryArea.victoryItemSocle = part.victoryArea.SceneObject.AddChild(new SceneObject("Socle"));
                var extra = level.AddChild(new SceneObject("Extra"));
                // The null entry makes the generated-level tests also cover a list with an empty
                // slot.
                part.objectsToDisableOnProceduralSpawns = [extra, null];
                manager.levels.Add(part);
            }
            scene.Add(root);
        }
    }

    /// <summary>
    /// The scene source has to be set before Load, and Instance exists only after it. Loading this
    /// scene starts no level by itself, hence the explicit launch. The caller disposes the returned
    /// host.
    /// </summary>
    static HeadlessHost Launch(LevelScene source, MemoryPreferences prefs)
    {
        var game = TestGame.Create(prefs, runtime => runtime.SceneSource = source);
        game.Load();
        GX_LevelManager.Instance!.LaunchCurrentLevel();
        return game;
    }

    /// <summary>The levels the scene holds: only those built for this load.</summary>
    static IEnumerable<string> LevelsInScene(HeadlessHost game) =>
        game.Scene.FindComponents<GX_LevelPart>(includeInactive: true).Select(l => l.Name);

    [Fact]
    public void StoredLevelZero_BuildsOnlyTheFirstLevel_AtItsPlace()
    {
        using var game = Launch(new LevelScene(), new MemoryPreferences());

        Assert.Equal(["Level1"], LevelsInScene(game));
        var level = Assert.Single(GX_LevelManager.Instance!.levelsInPlay);
        Assert.True(level.SceneObject.ActiveInHierarchy);
        // Level1 is authored at the origin, so the -3 is the thief's Z; his X of 2 and Y of 1 are
        // not taken over.
        Assert.Equal(new Vector3(0, 0, -3), level.Transform.Position);
        var trophy = level.victoryArea!.currentVictoryObject!;
        Assert.Equal((level.victoryArea.victoryItemSocle, true), (trophy.Parent, trophy.ActiveSelf));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void StoredLevelBelowZero_PlaysTheFirstLevel_WithOneError_AndRepairsTheStore(int stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", stored);
        using var game = Launch(new LevelScene(), prefs);

        Assert.Equal(["Level1"], LevelsInScene(game));
        Assert.Equal(0, GX_LevelManager.Instance!.currentLevel);
        Assert.Single(game.Log.Errors);
        // The default of -1 makes a missing key fail here, so the 0 must really have been written.
        Assert.Equal(0, prefs.GetInt("level", -1));
    }

    [Fact]
    public void LaunchingAgain_InTheSameLoad_ReplacesTheLevelInPlay()
    {
        using var game = Launch(new LevelScene(), new MemoryPreferences());

        // The argument counts from zero: 1 is Level2.
        GX_LevelManager.Instance!.LaunchLevel(1);
        // A frame runs before the scene is read, so that a removal deferred within the frame has
        // taken effect.
        game.Step();

        Assert.Equal(["Level2"], LevelsInScene(game));
        Assert.Equal("Level2", Assert.Single(GX_LevelManager.Instance.levelsInPlay).Name);
    }

    [Fact]
    public void StoredLevelPastTheList_GeneratesTheSamePairOfDifferentBlocks_EveryLoad()
    {
        var prefs = new MemoryPreferences();
        // With three templates the list ends at index 2, so 3 is the first index past it.
        prefs.SetInt("level", 3);
        var placements = new List<string>();
        for (int load = 0; load < 2; load++)
        {
            using var game = Launch(new LevelScene(), prefs);
            var active = GX_LevelManager.Instance!.levelsInPlay;
            Assert.Equal(2, active.Count);
            // Both sides are sorted because the order in play need not match the order in the
            // scene.
            Assert.Equal(active.Select(l => l.Name).Order(), LevelsInScene(game).Order());
            Assert.NotEqual(active[0].Name, active[1].Name);
            // Name and position go into the string in play order, so comparing two loads covers
            // the choice of blocks, their order and their places.
            placements.Add(string.Join(";", active.Select(l => $"{l.Name}@{l.Transform.Position}")));
        }
        Assert.Equal(placements[0], placements[1]);
    }

    /// <summary>
    /// Unlike a single level, the first block takes the thief's X as well: with him at (2, 1, -3)
    /// it lies at (2, 0, -5), and the second block starts at its end point. The prize belongs at
    /// the end of the pair, so the first block's victory area is off and has no trophy.
    /// </summary>
    [Fact]
    public void GeneratedLevel_SecondBlockSitsAtTheFirstEnd_WithoutKeyOrBackdrop_AndHoldsTheOnlyVictoryArea()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", 7);
        using var game = Launch(new LevelScene(), prefs);
        var (first, second) = (GX_LevelManager.Instance!.levelsInPlay[0], GX_LevelManager.Instance.levelsInPlay[1]);
        var active = new[] { first, second };

        // Just behind the thief, on the ground; the second at the first one's end.
        Assert.Equal(new Vector3(LevelScene.PlayerAt.X, 0, LevelScene.PlayerAt.Z - 2), first.Transform.Position);
        Assert.Equal(first.endPositionPoint!.Transform.Position, second.Transform.Position);
        Assert.True(first.key!.ActiveSelf);
        Assert.False(second.key!.ActiveSelf);
        Assert.True(first.levelGradient!.ActiveSelf);
        Assert.False(second.levelGradient!.ActiveSelf);
        // The extras are switched off in both blocks, while the key and backdrop are hidden in the
        // second alone.
        Assert.All(active, b => Assert.False(b.SceneObject.Find("Extra")!.ActiveSelf));
        Assert.False(first.victoryArea!.SceneObject.ActiveSelf);
        Assert.Null(first.victoryArea.currentVictoryObject);
        Assert.True(second.victoryArea!.SceneObject.ActiveSelf);
        Assert.Same(second.victoryArea.victoryItemSocle, second.victoryArea.currentVictoryObject!.Parent);
    }

    /// <summary>
    /// The debug level also counts from zero, so 2 plays Level3 while the stored 1 stays as it was.
    /// </summary>
    [Fact]
    public void DebugMode_PlaysTheSetLevel_WithoutTouchingTheStoredOne()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", 1);
        using var game = Launch(new LevelScene { DebugMode = true, DebugLevel = 2 }, prefs);

        Assert.Equal(["Level3"], LevelsInScene(game));
        Assert.Equal(1, prefs.GetInt("level"));
        Assert.True(game.Log.Contains("LEVEL MANAGER DEBUG MODE ENABLED"));
    }

    [Fact]
    public void Disabled_ShowsNoLevelAndLogs()
    {
        // Launch cannot be used here: the manager must be switched off after the load but before
        // the level is started.
        using var game = TestGame.Create(setup: r => r.SceneSource = new LevelScene());
        game.Load();
        var manager = GX_LevelManager.Instance!;
        manager.isEnabled = false;
        manager.LaunchCurrentLevel();

        Assert.True(game.Log.Contains("LEVEL MANAGER DISABLED"));
        Assert.Empty(LevelsInScene(game));
    }

    [Fact]
    public void SpaceKey_AdvancesTheStoredLevel_AndReloads_LeavingTheGenericCounter()
    {
        var prefs = new MemoryPreferences();
        using var game = Launch(new LevelScene(), prefs);
        var before = GX_LevelManager.Instance;

        game.TapKey(Key.Space);

        // The key was absent and the first level was in play, so one advance stores 1.
        Assert.Equal(1, prefs.GetInt("level"));
        Assert.NotSame(before, GX_LevelManager.Instance);
        Assert.False(prefs.HasKey("LM_CurrentLevel"));
        // From a key that is not yet stored, one tap of L writes 2. The two counters are separate,
        // so "level" keeps its 1.
        game.TapKey(Key.L);
        Assert.Equal(2, prefs.GetInt("LM_CurrentLevel"));
        Assert.Equal(1, prefs.GetInt("level"));
    }

    [Fact]
    public void ResetProgression_StoresZero_AndTheNextLoadPlaysTheFirstLevel()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("level", 2);
        using var game = Launch(new LevelScene(), prefs);

        GX_LevelManager.Instance!.ResetProgression();
        game.Step();
        // Instance is fetched anew because a reload replaces the manager, and the level is
        // launched by hand because loading does not do it.
        GX_LevelManager.Instance!.LaunchCurrentLevel();

        Assert.Equal(0, prefs.GetInt("level", -1));
        Assert.Equal(["Level1"], LevelsInScene(game));
    }
}
