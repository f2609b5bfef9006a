namespace Orvo_TK.Game;

/// <summary>Holds the pause flag, set while a video ad covers the game.</summary>
public static class PauseController
{
    /// <summary>The game is paused.</summary>
    public static bool IsPaused { get; set; }
}
