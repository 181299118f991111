namespace Vantoly.Game;

/// <summary>The session states of <see cref="GameManager"/>; the numbers are part of the contract.</summary>
public enum GameState
{
    INITIAL_STATE = 0,
    IN_GAME = 1,
    IN_GAME_REVIVED = 2,
    GAME_OVER = 3,
    LEVEL_SUCCESS = 4,
    ASK_REVIVE = 5,
}
