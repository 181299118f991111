using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// Chooses the level of this scene load and builds it in place: an authored one, or past the list a level
/// generated from two different authored ones, the same pair for the same level number.
/// </summary>
/// <remarks>
/// <see cref="levels"/> holds the authored levels as templates, so a load builds only what it plays; each
/// is set up detached (placed, its key and victory area switched) and joins the scene whole, so its
/// colliders stand where it is played from the first physics step on.
/// </remarks>
public class GX_LevelManager : Component, IUpdate
{
    public const string LevelKey = "level";
    static readonly Vector3 LevelPosition = -3f * Vector3.UnitZ;
    const float GeneratedLevelOffsetZ = -2f;

    public static GX_LevelManager? Instance;

    public bool isEnabled = true;
    public bool debugMode;
    public int currentLevel;
    public List<GX_LevelPart> levels = [];
    [Transient] public List<GX_LevelPart> availableLevelParts = [];
    [Transient] public int randomLevelPart;

    /// <summary>The levels built for this load: the authored level played, or a generated level's two blocks in order.</summary>
    [Transient] public List<GX_LevelPart> levelsInPlay = [];

    protected override void OnCreate() => Instance = this;

    public void LaunchCurrentLevel()
    {
        if (!isEnabled)
        {
            Runtime.Log.Error("LEVEL MANAGER DISABLED");
            return;
        }
        if (debugMode) Runtime.Log.Error("LEVEL MANAGER DEBUG MODE ENABLED");
        else currentLevel = StoredLevel();
        LaunchLevel(currentLevel);
    }

    public void LaunchLevel(int levelNb)
    {
        RemoveLevelsInPlay();
        if (levelNb >= levels.Count)
        {
            SpawnProceduralLevel();
            return;
        }
        var part = Build(levels[levelNb], LevelPosition, p => p.key?.SetActive(LevelKeyAvailable()));
        part.victoryArea?.ActivateVictoryItem(currentLevel);
        SmoothGround(part.SceneObject, part.SceneObject);
    }

    public void SpawnProceduralLevel()
    {
        Runtime.Random.Seed(currentLevel);
        RemoveLevelsInPlay();
        availableLevelParts.Clear();
        foreach (var level in levels)
            if (level.availableInProceduralSpawn) availableLevelParts.Add(level);
        if (availableLevelParts.Count < 2)
        {
            Runtime.Log.Error("A generated level needs two authored levels available as blocks.");
            return;
        }

        var playerPosition = PlayerPosition();
        var first = Build(DrawLevelPart(), new Vector3(playerPosition.X, 0f, playerPosition.Z + GeneratedLevelOffsetZ), p =>
        {
            p.key?.SetActive(LevelKeyAvailable());
            p.victoryArea?.SceneObject.SetActive(false);
            p.Initialize();
        });

        var next = DrawLevelPart();
        var end = first.endPositionPoint?.Transform.Position ?? next.Transform.Position;
        var second = Build(next, end, p =>
        {
            p.key?.SetActive(false);
            p.victoryArea?.SceneObject.SetActive(true);
            p.levelGradient?.SetActive(false);
            p.Initialize();
        });
        second.victoryArea?.ActivateVictoryItem(currentLevel);
        SmoothGround(first.SceneObject, first.SceneObject, second.SceneObject);
    }

    public void LevelUp()
    {
        currentLevel++;
        Runtime.Prefs.SetInt(LevelKey, currentLevel);
    }

    public void NextNevel()
    {
        LevelUp();
        Runtime.LoadScene(GameRuntime.GameScene);
    }

    public void ResetLevel() => Runtime.LoadScene(GameRuntime.GameScene);

    public void ResetProgression()
    {
        currentLevel = 0;
        Runtime.Prefs.SetInt(LevelKey, 0);
        Runtime.LoadScene(GameRuntime.GameScene);
    }

    public void Update()
    {
        if (!Runtime.Input.WasDevelopmentKeyPressed(Key.Space)) return;
        LevelUp();
        Runtime.LoadScene(GameRuntime.GameScene);
    }

    GX_LevelPart DrawLevelPart()
    {
        randomLevelPart = Runtime.Random.Range(0, availableLevelParts.Count);
        var part = availableLevelParts[randomLevelPart];
        availableLevelParts.RemoveAt(randomLevelPart);
        return part;
    }

    /// <summary>A copy of an authored level, placed and set up before it joins the scene.</summary>
    GX_LevelPart Build(GX_LevelPart authored, Vector3 position, Action<GX_LevelPart> setUp)
    {
        var copy = Scene.Copy(authored.SceneObject);
        copy.Transform.Position = position;
        var part = copy.GetComponent<GX_LevelPart>()!;
        setUp(part);
        Scene.Add(copy);
        levelsInPlay.Add(part);
        return part;
    }

    void RemoveLevelsInPlay()
    {
        foreach (var part in levelsInPlay)
        {
            part.SceneObject.SetActive(false);
            Scene.Destroy(part.SceneObject);
        }
        levelsInPlay.Clear();
    }

    /// <summary>The stored level; a damaged store's negative one counts as the first level.</summary>
    int StoredLevel()
    {
        int stored = Runtime.Prefs.GetInt(LevelKey, 0);
        if (stored >= 0) return stored;
        Runtime.Log.Error($"The stored level {stored} is below 0; playing the first level.");
        Runtime.Prefs.SetInt(LevelKey, 0);
        return 0;
    }

    /// <summary>One seamless top over the placed level's floor tiles, so that nothing catches where two tiles meet.</summary>
    void SmoothGround(SceneObject owner, params ReadOnlySpan<SceneObject> roots) =>
        GroundSurface.Build(owner, Runtime.Layers.Mask(CharacterMovement.GroundLayer), roots);

    bool LevelKeyAvailable() => GX_KeyManager.Instance?.LevelKeyAvailable(currentLevel) ?? true;

    static Vector3 PlayerPosition() => GX_Player.Instance.Exists() ? GX_Player.Instance.Transform.Position : Vector3.Zero;
}
