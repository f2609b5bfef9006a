using System.Collections;
using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>The game's screen names; a key is used by its member name.</summary>
public enum MainStateKeys
{
    outside_stable = 0,
    adoption = 1,
    inside_stable = 2,
    map = 3,
    feedshop = 4,
    accessoryshop = 5,
    salon = 6,
    training = 7,
    competitions = 8,
    vet = 9,
    race = 10,
    show = 11,
}

/// <summary>One named screen: the objects switched on together, and what runs when leaving it is prepared.</summary>
public sealed class StateObject
{
    /// <summary>The state's name.</summary>
    public string stateName = "";
    /// <summary>The screen's objects; empty places are skipped.</summary>
    public GameObject?[] objects = [];
    /// <summary>Runs when a change away from this state is prepared (typically an exit animation that ends in Go).</summary>
    public UIEvent OnPrepCall { get; } = new();

    /// <summary>Creates an empty state.</summary>
    public StateObject() { }

    /// <summary>Creates one of the game's states with its objects.</summary>
    public StateObject(MainStateKeys state, params GameObject?[] objects) : this(state.ToString(), objects) { }

    /// <summary>Creates a state with its objects.</summary>
    public StateObject(string stateName, params GameObject?[] objects)
    {
        this.stateName = stateName;
        this.objects = objects;
    }
}

/// <summary>
/// The screen switch: entering a state turns every screen off, then the named one on. Remembers
/// the previous state (for "back") and supports prepare-then-go so a screen can animate out first.
/// </summary>
public sealed class MainStateController : Component
{
    /// <summary>State entered when the scene starts (empty: none).</summary>
    public string startingStateName = "";
    /// <summary>The states; names are looked up in this order, first match wins.</summary>
    public List<StateObject> stateObjects = [];
    /// <summary>Raised after every successful state change.</summary>
    public UIEvent OnStateChange { get; } = new();

    private StateObject? _currentState;
    private string _previousStateName = "";
    private string _nextStateName = "";

    /// <summary>The scene's controller (registered when it wakes, else found on first use).</summary>
    public static MainStateController? SharedInstance => SharedInstance<MainStateController>.Instance;

    /// <inheritdoc />
    protected override void Awake() => SceneManager.current.SetShared(this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (!string.IsNullOrEmpty(startingStateName)) SetState(startingStateName);
    }

    /// <summary>Enters a state by name.</summary>
    public void SetState(string stateName)
    {
        stateName ??= "";
        var remembered = _currentState?.stateName ?? "";
        foreach (var s in stateObjects)
            foreach (var o in s.objects)
                if (o != null && !o.destroyed) o.SetActive(false);
        _currentState = null;

        var found = Find(stateName);
        if (found == null)
        {
            Debug.LogError("Unable to load state: '" + stateName + "'");
            return;
        }
        _currentState = found;
        _previousStateName = remembered;
        foreach (var o in found.objects.ToArray())
        {
            // A pass-through screen may switch on to another state while this one is being entered.
            if (_currentState != found) return;
            if (o != null && !o.destroyed) o.SetActive(true);
        }
        if (_currentState != found) return;
        OnStateChange.Invoke();
    }

    /// <summary>Enters a state by key.</summary>
    public void SetState(MainStateKeys stateKey) => SetState(stateKey.ToString());

    /// <summary>Stores the next state and runs the current state's prepare event; nothing changes on screen until <see cref="Go"/>.</summary>
    public void PrepState(string stateName)
    {
        if (_nextStateName.Length > 0 && _nextStateName != stateName)
            Debug.LogWarning("State was already prepped ('" + _nextStateName + "') overwritting with new prep state '" + stateName + "'!");
        _nextStateName = stateName ?? "";
        if (_currentState != null) Find(_currentState.stateName)?.OnPrepCall.Invoke();
    }

    /// <summary>Enters the prepared state, if any.</summary>
    public void Go()
    {
        if (_nextStateName.Length == 0) return;
        var next = _nextStateName;
        _nextStateName = "";
        SetState(next);
    }

    /// <summary>True when the current state has that name.</summary>
    public bool isState(string sName) => _currentState != null && string.Equals(_currentState.stateName, sName, StringComparison.Ordinal);

    /// <summary>True when the current state is that key.</summary>
    public bool isState(MainStateKeys sKey) => isState(sKey.ToString());

    /// <summary>The current state's name, empty when there is none.</summary>
    public string GetStateName() => _currentState?.stateName ?? "";

    /// <summary>The state entered before the current one.</summary>
    public string GetPreviousStateName() => _previousStateName;

    /// <summary>Returns to the previous state; false when there is none.</summary>
    public bool GotoPreviousState()
    {
        if (_previousStateName.Length == 0) return false;
        SetState(_previousStateName);
        return true;
    }

    private StateObject? Find(string name)
    {
        foreach (var s in stateObjects)
            if (string.Equals(s.stateName, name, StringComparison.Ordinal)) return s;
        return null;
    }
}

/// <summary>A pass-through screen (a loading card): entering it moves on to another state after a delay.</summary>
public sealed class MainStateTransition : Component
{
    /// <summary>The state to go to.</summary>
    public string transitionToState = "";
    /// <summary>Seconds to wait first.</summary>
    public float transitionDelay = 1f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(transitionToState))
        {
            Debug.LogWarning("Transition to State name is empty!");
            return;
        }
        if (transitionDelay <= 0)
        {
            Debug.LogWarning("Transition Delay is zero. Do you really need a transition state?");
            MainStateController.SharedInstance?.SetState(transitionToState);
            return;
        }
        StartCoroutine(Later());
    }

    private IEnumerator Later()
    {
        yield return Wait.Seconds(transitionDelay);
        MainStateController.SharedInstance?.SetState(transitionToState);
    }
}
