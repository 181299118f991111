/*
 * Keeps a level count in the preferences, read at creation (1 when nothing is stored) and saved by
 * LevelUp.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;

namespace Vantoly.Game;

/// <summary>A generic level counter, stored apart from the game's own level number.</summary>
public class LevelManager : Component, IUpdate
{
    const string CurrentLevelKey = "LM_CurrentLevel";

    public static LevelManager? Instance;

    public int CurrentLevelIndex;

    protected override void OnCreate()
    {
        Instance = this;
        CurrentLevelIndex = Runtime.Prefs.GetInt(CurrentLevelKey, 1);
    }

    public void LevelUp()
    {
        CurrentLevelIndex++;
        Runtime.Prefs.SetInt(CurrentLevelKey, CurrentLevelIndex);
    }

    /// <summary>
    /// Changes the count in memory only; the store keeps its old number until a LevelUp saves i +
    /// 1.
    /// </summary>
    public void StartLevel(int i) => CurrentLevelIndex = i;

    public void Update()
    {
        if (Runtime.Input.WasDevelopmentKeyPressed(Key.L)) LevelUp();
    }
}
