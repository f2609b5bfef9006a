using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>
/// Starts the session when the main scene starts: the version check, the default breeds once the
/// saved data is there, the ads and the statistics correction check (see GameController.StartSession).
/// </summary>
public sealed class GameSession : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        // The wallet first: it must read the saved amounts before any correction touches them.
        _ = PlayerDataController.SharedInstance;
        GameController.SharedInstance.StartSession();
    }
}
