using Paddock.Engine;

namespace Orvo_TK.Game;

/// <summary>Holds the pause flag, set while a video ad covers the game.</summary>
public static class PauseController
{
    /// <summary>The game is paused (a flag of the current scene: a new scene starts unpaused).</summary>
    public static bool IsPaused
    {
        get => SceneManager.current.GetOrCreate(() => new Flag()).paused;
        set => SceneManager.current.GetOrCreate(() => new Flag()).paused = value;
    }

    private sealed class Flag
    {
        public bool paused;
    }
}
