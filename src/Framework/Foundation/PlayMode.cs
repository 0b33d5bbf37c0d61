namespace Zelvanor;

/// <summary>The phase of the game's play session, as the framework's idle movers follow it.</summary>
public enum PlayMode
{
    Menu = 0,
    Playing = 1,
    GameOver = 2,
    LevelComplete = 3,
}
