using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Settings;

/// <summary>
/// When the player turns to another window (or minimises this one) the game's sound holds where it
/// is, and — when they chose so — the stable's live tick too, to be caught up on their return like
/// time spent with the game closed. Both follow the comfort settings as they are at that moment.
/// </summary>
public sealed class AwayPause : Component
{
    /// <summary>The simulation whose live tick may be held.</summary>
    public SimulationDriver? simulation;

    private bool _soundHeld;

    /// <summary>The scene's away pause.</summary>
    public static AwayPause? SharedInstance => SceneManager.current.Shared<AwayPause>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Application.focusChanged += OnFocusChanged;
        if (!Application.isFocused) OnFocusChanged(false);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Application.focusChanged -= OnFocusChanged;
        // The scene is going: the sound is let go, but nothing is caught up into a stable being left
        // (the next one catches up from the horse's own saved time).
        if (_soundHeld) AudioSystem.suspended = false;
        _soundHeld = false;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            if (_soundHeld || simulation is { IsLiveTickHeld: true }) Debug.Log("Back in the window: the sound and the stable go on.");
            if (_soundHeld) AudioSystem.suspended = false;
            _soundHeld = false;
            simulation?.ReleaseLiveTick();
            return;
        }
        if (ComfortSettings.PauseSoundWhenAway)
        {
            _soundHeld = true;
            AudioSystem.suspended = true;
        }
        if (ComfortSettings.PauseStableWhenAway) simulation?.HoldLiveTick();
        if (_soundHeld || simulation is { IsLiveTickHeld: true })
            Debug.Log("Another window has the keyboard: " + (_soundHeld ? "the sound holds" : "the sound plays on") + (simulation is { IsLiveTickHeld: true } ? ", the stable holds." : "."));
    }
}
