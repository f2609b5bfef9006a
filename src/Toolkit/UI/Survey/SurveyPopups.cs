using System.Collections;
using Paddock.Engine;

namespace Orvo_TK.UI.Survey;

/// <summary>
/// The survey's four popups and the answers they lead to. The toolkit's own versions only warn;
/// a game overrides the displays with its popups.
/// </summary>
public class SurveyPopups : Component
{
    /// <summary>Seconds between an answer and the popup that follows it.</summary>
    public const float POPUP_DELAY = 0.8f;

    /// <summary>The survey these popups belong to (set by it when it wakes).</summary>
    public SurveyController? controller;

    /// <summary>The question: does the player enjoy the game?</summary>
    public virtual void DisplaySurveyPopup() => Debug.LogWarning("Unimplemented override for DisplaySurveyPopup");

    /// <summary>After a yes: the rating request.</summary>
    public virtual void DisplayYesPopup() => Debug.LogWarning("Unimplemented override for DisplayYesPopup");

    /// <summary>After a no: the feedback offer.</summary>
    public virtual void DisplayNoPopup() => Debug.LogWarning("Unimplemented override for DisplayNoPopup");

    /// <summary>After the rating page opened.</summary>
    public virtual void DisplayThankyou() => Debug.LogWarning("Unimplemented override for DisplayThankyou");

    /// <summary>The player enjoys the game: the rating request follows.</summary>
    public void Yes() => StartCoroutine(After(POPUP_DELAY, DisplayYesPopup));

    /// <summary>The player does not: the feedback offer follows.</summary>
    public void No() => StartCoroutine(After(POPUP_DELAY, DisplayNoPopup));

    /// <summary>The player will rate later.</summary>
    public void Later() => controller?.Later();

    /// <summary>The player wants to tell us what to change.</summary>
    public void OpenFeedbackURL() => controller?.OpenFeedbackURL();

    /// <summary>The player agreed to rate the game.</summary>
    public void OpenRatingURL() => controller?.OpenRatingURL();

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
