using Paddock.Engine;

namespace Paddock.Game.Screens;

/// <summary>One named screen: the objects switched on together.</summary>
public sealed class ScreenState
{
    /// <summary>The state's name.</summary>
    public string stateName = "";
    /// <summary>The screen's objects.</summary>
    public List<GameObject?> objects = [];
}

/// <summary>
/// The main scene's screen switch until the toolkit's state machine is wired in: entering a state
/// turns every screen off and the named one on, remembers the previous state and raises
/// <see cref="OnStateChange"/>.
/// </summary>
public sealed class ScreenStates : Component
{
    private ScreenState? _current;
    private string _previous = "";

    /// <summary>State entered when the scene starts.</summary>
    public string startingStateName = "";

    /// <summary>The screens, looked up in order.</summary>
    public List<ScreenState> stateObjects = [];

    /// <summary>Raised after every successful change.</summary>
    public event Action? OnStateChange;

    /// <summary>The switch of the current scene, or null.</summary>
    public static ScreenStates? SharedInstance => SceneManager.current.Shared<ScreenStates>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (startingStateName.Length > 0) SetState(startingStateName);
    }

    /// <summary>The current state's name, empty when none.</summary>
    public string GetStateName() => _current?.stateName ?? "";

    /// <summary>The state before the current one.</summary>
    public string GetPreviousStateName() => _previous;

    /// <summary>True when the current state has that name.</summary>
    public bool isState(string name) => _current != null && string.Equals(_current.stateName, name, StringComparison.Ordinal);

    /// <summary>True when a state of that name exists.</summary>
    public bool HasState(string name) => stateObjects.Exists(s => string.Equals(s.stateName, name, StringComparison.Ordinal));

    /// <summary>Turns every screen off and the named one on.</summary>
    public void SetState(string stateName)
    {
        var remembered = GetStateName();
        foreach (var s in stateObjects)
            foreach (var o in s.objects)
                o?.SetActive(false);
        _current = null;
        var next = stateObjects.Find(s => string.Equals(s.stateName, stateName, StringComparison.Ordinal));
        if (next == null)
        {
            Debug.LogError("Unable to load state: '" + stateName + "'");
            return;
        }
        _current = next;
        _previous = remembered;
        foreach (var o in next.objects) o?.SetActive(true);
        OnStateChange?.Invoke();
    }

    /// <summary>Back to the previous state; false when there is none.</summary>
    public bool GotoPreviousState()
    {
        if (_previous.Length == 0) return false;
        SetState(_previous);
        return true;
    }
}
