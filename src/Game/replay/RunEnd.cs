namespace HordeRunner.Game;

/// <summary>How a recorded run came to its end.</summary>
public enum RunEnd : byte
{
    /// <summary>The runner died and the game-over panel came up.</summary>
    GameOver = 1,
    /// <summary>The player left the run for the menu before dying.</summary>
    LeftRun = 2,
    /// <summary>The game was closed during the run.</summary>
    Quit = 3,
}
