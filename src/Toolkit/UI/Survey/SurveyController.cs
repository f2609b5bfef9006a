using Orvo_TK.Online;
using Orvo_TK.Utility;
using Paddock.Engine;

namespace Orvo_TK.UI.Survey;

/// <summary>
/// Asks once whether the player enjoys the game. Moments of the game count toward it
/// (<see cref="IncrementTrigger"/>: a first-place finish starts the count, stable visits carry it
/// on); when the count is reached and the player is online the question is shown, and a yes leads
/// to the rating request, a no to the feedback offer. The counter lives in the preference store, so
/// it belongs to the machine, not to a profile, and a wipe of the game's progress leaves it.
/// </summary>
public sealed class SurveyController : Component
{
    /// <summary>Preference-store key of the counter: 0 nothing yet, 1..needed counting, needed + 1 done.</summary>
    public const string DATA_TAG = "SurveyStatus";

    /// <summary>Counted moments before the question is asked.</summary>
    public int numberOfTriggersNeeded = 1;
    /// <summary>"Later" ends the survey for good instead of starting the count over.</summary>
    public bool onLaterBlockRepeat;
    /// <summary>Store identifier on iOS (unused on the desktop).</summary>
    public string iOSAppID = "";
    /// <summary>Store identifier on Windows; empty: the application identifier.</summary>
    public string WindowsAppID = "";
    /// <summary>The survey runs on this platform.</summary>
    public bool supportedPlatform = true;
    /// <summary>The rating address (the store page of this game); empty: none on this platform.</summary>
    public string url = "";
    /// <summary>The store page's address form; "{id}" is replaced by the game's store identifier.</summary>
    public string ratingUrlForm = GameSettings.Current.StorePageUrl;
    /// <summary>Where feedback goes (a mail link or a web page).</summary>
    public string URL_FEEDBACK = GameSettings.Current.FeedbackAddress;
    /// <summary>The popups on the same object.</summary>
    public SurveyPopups? popups;

    private bool _checking;

    /// <summary>
    /// The scene's survey. A scene built without one (a test sandbox, a start-up screen) gets a
    /// plain one on first use, so the moments that count never need to ask whether it exists.
    /// </summary>
    public static SurveyController SharedInstance
    {
        get
        {
            if (SceneManager.current.Shared<SurveyController>() is { } found) return found;
            var go = new GameObject("SurveyController");
            go.AddComponent<SurveyPopups>();
            var made = go.AddComponent<SurveyController>();
            SceneManager.current.SetShared(made);
            return made;
        }
    }

    /// <summary>The counter as stored (0 when never set).</summary>
    public static int Counter => PlayerPrefs.GetInt(DATA_TAG, 0);

    /// <summary>The question is due: the count has reached the number needed.</summary>
    public bool ShouldTrigger => Counter == numberOfTriggersNeeded;

    /// <inheritdoc />
    protected override void Awake()
    {
        popups ??= GetComponent<SurveyPopups>();
        if (popups == null) Debug.LogError("Survey Controller: Unable to find survey popups!");
        else popups.controller = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        url = MakeRatingUrl();
        // A count completed while offline is asked at the next start.
        TriggerCheck();
    }

    /// <summary>The store page of this game for the running platform, or empty when there is none.</summary>
    public string MakeRatingUrl()
    {
        if (ratingUrlForm.Length == 0) return "";
        var id = OperatingSystem.IsIOS() ? iOSAppID : OperatingSystem.IsWindows() && WindowsAppID.Length > 0 ? WindowsAppID : Application.identifier;
        return id.Length == 0 ? "" : ratingUrlForm.Replace("{id}", Uri.EscapeDataString(id), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts one moment when the counter is at least <paramref name="minCondition"/>, at most
    /// <paramref name="maxCondition"/> (−1: no maximum) and still short of the number needed;
    /// answers whether it counted.
    /// </summary>
    public bool IncrementTrigger(int minCondition, int maxCondition)
    {
        if (!supportedPlatform)
        {
            Debug.LogWarning("Survey system unsupported on this platform.");
            return false;
        }
        var k = Counter;
        if (k < minCondition || (maxCondition != -1 && k > maxCondition) || k >= numberOfTriggersNeeded) return false;
        Store(k + 1);
        Debug.Log("Survey trigger: " + (k + 1) + " of " + numberOfTriggersNeeded);
        TriggerCheck();
        return true;
    }

    /// <summary>When the count is complete and the player is online, asks the question.</summary>
    public void TriggerCheck()
    {
        if (!ShouldTrigger || _checking) return;
        _checking = true;
        InternetConnectivity.TestConnection(online =>
        {
            _checking = false;
            if (destroyed) return;
            if (!online)
            {
                // The counter stays: the next start or counted moment tries again.
                Debug.Log("No internet connection!");
                return;
            }
            // Something may have settled the survey while the test was under way.
            if (ShouldTrigger) Trigger();
        }, ScriptServerClient.URL_GET_TIME);
    }

    /// <summary>Marks the survey done and shows the question.</summary>
    public void Trigger()
    {
        Debug.Log("Survey Triggered.");
        Store(numberOfTriggersNeeded + 1);
        popups?.DisplaySurveyPopup();
    }

    /// <summary>Forgets the count: the survey starts over from nothing.</summary>
    public void ResetTrigger()
    {
        Debug.Log("Survey trigger reset!");
        PlayerPrefs.DeleteKey(DATA_TAG);
        PlayerPrefs.Save();
    }

    /// <summary>The player will rate later: ask again after a new count, or never when repeats are blocked.</summary>
    public void Later()
    {
        if (onLaterBlockRepeat) Store(numberOfTriggersNeeded + 1);
        else ResetTrigger();
    }

    /// <summary>Opens the feedback address.</summary>
    public void OpenFeedbackURL()
    {
        if (URL_FEEDBACK.Length == 0)
        {
            Debug.LogWarning("No feedback address set; nothing opened.");
            return;
        }
        Application.OpenURL(URL_FEEDBACK);
    }

    /// <summary>Opens the rating page and thanks the player; a refused address thanks nobody.</summary>
    public void OpenRatingURL()
    {
        if (url.Length == 0)
        {
            Debug.LogWarning("Unable to open URL, invalid OS");
            return;
        }
        if (Application.OpenURL(url)) popups?.DisplayThankyou();
    }

    private static void Store(int value)
    {
        PlayerPrefs.SetInt(DATA_TAG, value);
        PlayerPrefs.Save();
    }
}
