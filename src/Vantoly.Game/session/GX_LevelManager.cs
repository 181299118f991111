using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// Chooses the level of this scene load and puts it in place: an authored one, or past the list a level
/// generated from two different authored ones, the same pair for the same level number.
/// </summary>
public class GX_LevelManager : Component, IUpdate
{
    public const string LevelKey = "level";
    const int GameScene = 0;
    static readonly Vector3 LevelPosition = -3f * Vector3.UnitZ;
    const float GeneratedLevelOffsetZ = -2f;

    public static GX_LevelManager? Instance;

    public bool isEnabled = true;
    public bool debugMode;
    public int currentLevel;
    public List<GX_LevelPart> levels = [];
    [Transient] public List<GX_LevelPart> availableLevelParts = [];
    [Transient] public int randomLevelPart;

    protected override void OnCreate() => Instance = this;

    public void LaunchCurrentLevel()
    {
        if (!isEnabled)
        {
            Runtime.Log.Error("LEVEL MANAGER DISABLED");
            return;
        }
        if (debugMode) Runtime.Log.Error("LEVEL MANAGER DEBUG MODE ENABLED");
        else currentLevel = Runtime.Prefs.GetInt(LevelKey, 0);
        LaunchLevel(currentLevel);
    }

    public void LaunchLevel(int levelNb)
    {
        foreach (var level in levels) level.SceneObject.SetActive(false);
        if (levelNb >= levels.Count)
        {
            SpawnProceduralLevel();
            return;
        }
        var part = levels[levelNb];
        part.SceneObject.SetActive(true);
        part.Transform.Position = LevelPosition;
        part.key?.SetActive(LevelKeyAvailable());
        part.victoryArea?.ActivateVictoryItem(currentLevel);
        SmoothGround(part.SceneObject, part.SceneObject);
    }

    public void SpawnProceduralLevel()
    {
        Runtime.Random.Seed(currentLevel);
        availableLevelParts.Clear();
        foreach (var level in levels)
        {
            level.SceneObject.SetActive(false);
            if (level.availableInProceduralSpawn) availableLevelParts.Add(level);
        }
        if (availableLevelParts.Count < 2)
        {
            Runtime.Log.Error("A generated level needs two authored levels available as blocks.");
            return;
        }

        var first = DrawLevelPart();
        var playerPosition = PlayerPosition();
        first.Transform.Position = new Vector3(playerPosition.X, 0f, playerPosition.Z + GeneratedLevelOffsetZ);
        first.key?.SetActive(LevelKeyAvailable());
        first.victoryArea?.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        first.Initialize();

        var second = DrawLevelPart();
        if (first.endPositionPoint is { } end) second.Transform.Position = end.Transform.Position;
        second.key?.SetActive(false);
        if (second.victoryArea is { } area)
        {
            area.SceneObject.SetActive(true);
            area.ActivateVictoryItem(currentLevel);
        }
        second.SceneObject.SetActive(true);
        second.levelGradient?.SetActive(false);
        second.Initialize();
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
        Runtime.LoadScene(GameScene);
    }

    public void ResetLevel() => Runtime.LoadScene(GameScene);

    public void ResetProgression()
    {
        currentLevel = 0;
        Runtime.Prefs.SetInt(LevelKey, 0);
        Runtime.LoadScene(GameScene);
    }

    public void Update()
    {
        if (!Runtime.Input.WasDevelopmentKeyPressed(Key.Space)) return;
        LevelUp();
        Runtime.LoadScene(GameScene);
    }

    GX_LevelPart DrawLevelPart()
    {
        randomLevelPart = Runtime.Random.Range(0, availableLevelParts.Count);
        var part = availableLevelParts[randomLevelPart];
        availableLevelParts.RemoveAt(randomLevelPart);
        return part;
    }

    /// <summary>One seamless top over the placed level's floor tiles, so that nothing catches where two tiles meet.</summary>
    void SmoothGround(SceneObject owner, params ReadOnlySpan<SceneObject> roots) =>
        GroundSurface.Build(owner, Runtime.Layers.Mask(LevelValidation.GroundLayer), roots);

    bool LevelKeyAvailable() => GX_KeyManager.Instance?.LevelKeyAvailable(currentLevel) ?? true;

    static Vector3 PlayerPosition() => GX_Player.Instance.Exists() ? GX_Player.Instance!.Transform.Position : Vector3.Zero;
}
