using Orvo_TK.Data;
using Paddock.Engine;

namespace Orvo_TK.UI.Tutorial;

/// <summary>
/// One step of a tutorial, placed in a screen: its hint views show exactly while the step is due
/// (active, its required step done, the level reached, itself not done), and its delay event
/// fires once each time it is shown. Step completion is stored per profile as
/// "Tutorial" + the step's name.
/// </summary>
public class TutorialObject : Component
{
    /// <summary>Prefix of the stored completion flags.</summary>
    public const string KEY_PREFIX = "Tutorial";

    /// <summary>The step may show at all.</summary>
    public bool active = true;
    /// <summary>A step that must be complete first (empty: none).</summary>
    public string requiredHash = "";
    /// <summary>Lowest value of the script's <see cref="TutorialManager.Level"/> for the step to show.</summary>
    public int requiredLevel = 1;
    /// <summary>This step's name (a <see cref="TutorialKey"/> name for the game's steps).</summary>
    public string hashName = "";
    /// <summary>Seconds from showing to <see cref="delayEvent"/>.</summary>
    public float delayEventTime;
    /// <summary>Fired once when the step is shown (after <see cref="delayEventTime"/>).</summary>
    public UIEvent delayEvent { get; } = new();
    /// <summary>Seconds from showing to the hint views appearing.</summary>
    public float delayContentVisibleTime;
    /// <summary>The step's hint views.</summary>
    public List<GameObject> contentObjects = [];
    /// <summary>Seconds since the step was shown.</summary>
    public float timer;
    /// <summary>The delay event is pending.</summary>
    public bool activeTimer;

    // Seconds until the hint views appear; below 0 = nothing pending.
    private float _contentTimer = -1;
    private bool _waitingForData;

    /// <summary>The step shows now (its hint views are on or about to be).</summary>
    public bool isShowing { get; private set; }

    // ---------------------------------------------------------------- stored flags

    /// <summary>The stored completion flag of a step.</summary>
    public static bool isComplete(TutorialKey key) => isComplete(key.ToString());

    /// <summary>The stored completion flag of a step by name (false for an empty name).</summary>
    public static bool isComplete(string hash) => !string.IsNullOrEmpty(hash) && DataController.GetBool(KEY_PREFIX + hash);

    /// <summary>Stores a step's flag.</summary>
    public static void SetComplete(TutorialKey key, bool unlock) => SetComplete(key.ToString(), unlock);

    /// <summary>Stores a step's flag by name; an empty name is never stored.</summary>
    public static void SetComplete(string hash, bool unlock)
    {
        if (string.IsNullOrEmpty(hash)) return;
        DataController.SetBool(KEY_PREFIX + hash, unlock);
    }

    /// <summary>Completes a step (once) and refreshes every step.</summary>
    public static void TriggerComplete(TutorialKey key) => TriggerComplete(key.ToString());

    /// <summary>Completes a step by name (once) and refreshes every step, so the next one appears.</summary>
    public static void TriggerComplete(string hash)
    {
        if (string.IsNullOrEmpty(hash) || isComplete(hash)) return;
        SetComplete(hash, true);
        Debug.Log("Tutorial: Completed Step '" + hash + "'");
        UpdateAllIndicators();
    }

    /// <summary>Completes this step.</summary>
    public void TriggerComplete() => TriggerComplete(hashName);

    /// <summary>Completes this step when <paramref name="ifkey"/> is complete.</summary>
    public void TriggerCompleteIf(TutorialKey ifkey) => TriggerCompleteIf(ifkey.ToString());

    /// <summary>Completes this step when the named step is complete.</summary>
    public void TriggerCompleteIf(string hash)
    {
        if (isComplete(hash)) TriggerComplete();
    }

    /// <summary>Every step present in the scene (on shown and hidden screens alike).</summary>
    public static List<TutorialObject> All() => SceneManager.FindObjectsOfType<TutorialObject>(includeInactive: true);

    /// <summary>Re-evaluates every step present.</summary>
    public static void UpdateAllIndicators()
    {
        foreach (var t in All()) t.Init();
    }

    /// <summary>Re-evaluates every step present.</summary>
    public void UpdateIndicators() => UpdateAllIndicators();

    /// <summary>Marks every present step and its required step not complete and stops the tutorial.</summary>
    public static void ResetTutorial()
    {
        var steps = All();
        foreach (var t in steps)
        {
            SetComplete(t.hashName, false);
            SetComplete(t.requiredHash, false);
        }
        TutorialManager.IsTutorialActive = false;
        Debug.Log("Tutorial has been reset.");
        foreach (var t in steps) t.Init();
    }

    // ---------------------------------------------------------------- showing

    /// <inheritdoc />
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(hashName)) Debug.LogWarning(gameObject.name + " doesn't have a hash name set!");
    }

    /// <inheritdoc />
    protected override void OnEnable() => Init();

    /// <inheritdoc />
    protected override void OnDestroy() => StopWaitingForData();

    /// <summary>Recomputes whether the step shows, hides or shows its hint views and starts its delay.</summary>
    public void Init()
    {
        if (!DataController.InitCheck(true))
        {
            if (!_waitingForData)
            {
                _waitingForData = true;
                DataController.OnLoaded += DataLoaded;
            }
            return;
        }
        timer = 0;
        activeTimer = false;
        SetContentActive(false);
        isShowing = ShouldShow();
        if (!isShowing) return;
        SetContentActive(true);
        if (delayEvent.Count > 0 || delayEventTime > 0) activeTimer = true;
    }

    private bool ShouldShow()
    {
        if (!active || isComplete(hashName)) return false;
        if (!string.IsNullOrEmpty(requiredHash) && !isComplete(requiredHash)) return false;
        var level = TutorialManager.SharedInstance?.Level ?? 0;
        return level >= requiredLevel;
    }

    private void DataLoaded()
    {
        StopWaitingForData();
        Init();
    }

    private void StopWaitingForData()
    {
        if (!_waitingForData) return;
        _waitingForData = false;
        DataController.OnLoaded -= DataLoaded;
    }

    /// <summary>Shows the hint views after <see cref="delayContentVisibleTime"/>, or hides them at once.</summary>
    public void SetContentActive(bool show)
    {
        if (contentObjects.Count == 0) return;
        if (!show)
        {
            _contentTimer = -1;
            foreach (var o in contentObjects) o.SetActive(false);
            return;
        }
        _contentTimer = delayContentVisibleTime;
        if (_contentTimer <= 0) ShowContent();
    }

    private void ShowContent()
    {
        _contentTimer = -1;
        foreach (var o in contentObjects) o.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_contentTimer > 0)
        {
            _contentTimer -= dt;
            if (_contentTimer <= 0) ShowContent();
        }
        if (!activeTimer) return;
        timer += dt;
        if (timer < delayEventTime) return;
        timer = 0;
        activeTimer = false;
        delayEvent.Invoke();
    }
}
