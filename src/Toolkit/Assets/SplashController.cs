using System.Collections;
using Orvo_TK.Online;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// The first scene: the logo for a few seconds while the connection is tested, then a server
/// notification when there is one, then a fade into the preloader. Five taps on the logo clear
/// the downloaded content and the saved graphics quality (a recovery aid for broken downloads).
/// </summary>
public sealed class SplashController : Component
{
    /// <summary>How long the logo shows before the game moves on.</summary>
    public const float SPLASH_SECONDS = 7f;
    /// <summary>How long the fade-out cover shows before the next scene loads.</summary>
    public const float FADE_SECONDS = 1f;
    /// <summary>Taps on the logo from which the cache is cleared.</summary>
    public const int CLEAR_CACHE_TAPS = 5;
    /// <summary>The most of a server message the panel shows (a notice is a sentence or two).</summary>
    public const int MAX_NOTICE_CHARS = 800;
    /// <summary>The most lines of a server message the panel shows.</summary>
    public const int MAX_NOTICE_LINES = 10;

    /// <summary>The settings record.</summary>
    public ProjectSettings settings { get; set; } = ProjectSettings.Current;
    /// <summary>The logo view.</summary>
    public GameObject? logo { get; set; }
    /// <summary>The notification panel.</summary>
    public GameObject? notificationPanel { get; set; }
    /// <summary>The panel's message text.</summary>
    public Label? notificationText { get; set; }
    /// <summary>The "cache cleared" notice.</summary>
    public GameObject? cacheClearedNotice { get; set; }
    /// <summary>The fade-out cover.</summary>
    public GameObject? fadeCover { get; set; }
    /// <summary>The content system whose cache the logo taps clear (the current one when unset).</summary>
    public ContentSystem? content { get; set; }
    /// <summary>Seconds the logo shows; the tour and the screenshot mode shorten it.</summary>
    public float splashSeconds { get; set; } = SPLASH_SECONDS;

    /// <summary>Logo taps so far.</summary>
    public int touchCount { get; private set; }
    /// <summary>True once the connection test succeeded within the splash time.</summary>
    public bool hasInternet { get; private set; }
    /// <summary>True while the game waits for the player to read a server message.</summary>
    public bool isShowingNotification => notificationPanel is { activeSelf: true };
    /// <summary>True once the fade to the next scene started.</summary>
    public bool isLeaving { get; private set; }

    private bool _timerExpired;

    /// <inheritdoc />
    protected override void Awake() => DeviceInfo.keepScreenAwake = true;

    /// <inheritdoc />
    protected override void Start()
    {
        // The views are wired after the component is added, so they are hidden here, before the first frame.
        notificationPanel?.SetActive(false);
        cacheClearedNotice?.SetActive(false);
        fadeCover?.SetActive(false);
        if (logo != null)
        {
            var p = logo.transform.localPosition;
            logo.transform.localPosition = new System.Numerics.Vector2(p.X, settings.splashLogoVerticalPos);
        }
        InternetConnectivity.TestConnection(ok =>
        {
            // An answer after the splash time is too late: the game has already gone on without it.
            if (_timerExpired || destroyed) return;
            hasInternet = ok;
            if (!ok) Debug.Log("No internet connection!");
        }, ScriptServerClient.URL_GET_TIME);
        StartCoroutine(SplashAnimationDelay(splashSeconds));
    }

    /// <summary>Waits out the logo, then checks for a message or moves on.</summary>
    public IEnumerator SplashAnimationDelay(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _timerExpired = true;
        if (hasInternet) WWW_CheckForNotifications();
        else LoadNextScene();
    }

    /// <summary>Asks the script server for a message for this game, version and platform.</summary>
    public void WWW_CheckForNotifications()
    {
        ScriptServerClient.CheckNotifications(settings.projectTag, Application.version, Application.platform, (ok, text) =>
        {
            if (destroyed) return;
            // The client has already logged "Error Response: …" for a failed request.
            if (!ok) { LoadNextScene(); return; }
            // A blank answer would show an empty panel: it counts as no message.
            if (string.IsNullOrWhiteSpace(text))
            {
                Debug.Log("No server notifications.");
                LoadNextScene();
                return;
            }
            if (notificationText != null) notificationText.text = ClipNotice(text);
            notificationPanel?.SetActive(true);
        });
    }

    /// <summary>
    /// A server message as the panel shows it: whole when it is short, else cut at
    /// <see cref="MAX_NOTICE_CHARS"/> characters or <see cref="MAX_NOTICE_LINES"/> lines and ended
    /// with "…". A cut falls between words where it can, and never splits a character or leaves
    /// half a markup tag behind.
    /// </summary>
    public static string ClipNotice(string text)
    {
        var end = Math.Min(text.Length, MAX_NOTICE_CHARS);
        var lines = 1;
        for (var i = 0; i < end; i++)
        {
            if (text[i] != '\n') continue;
            if (++lines > MAX_NOTICE_LINES) { end = i; break; }
        }
        if (end == text.Length) return text;
        // Cut between words where one ends near the limit.
        if (end == MAX_NOTICE_CHARS && end < text.Length && !char.IsWhiteSpace(text[end]))
        {
            var space = text.LastIndexOf(' ', end - 1, Math.Min(40, end));
            if (space > 0) end = space;
        }
        if (end > 0 && char.IsHighSurrogate(text[end - 1])) end--;
        var open = text.LastIndexOf('<', end - 1 < 0 ? 0 : end - 1);
        if (open >= 0 && text.IndexOf('>', open, end - open) < 0) end = open;
        return text[..end].TrimEnd() + "…";
    }

    /// <summary>The notification panel's continue button.</summary>
    public void ButtonContinue()
    {
        notificationPanel?.SetActive(false);
        LoadNextScene();
    }

    /// <summary>Shows the fade-out cover and loads the next scene a second later (once).</summary>
    public void LoadNextScene()
    {
        if (isLeaving) return;
        isLeaving = true;
        fadeCover?.SetActive(true);
        StartCoroutine(NextSceneDelay(FADE_SECONDS));
    }

    /// <summary>Waits, then loads <see cref="ProjectSettings.afterSplashScene"/>.</summary>
    public IEnumerator NextSceneDelay(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneManager.LoadScene(settings.afterSplashScene);
    }

    /// <summary>A tap on the logo: from the fifth on, every tap clears the content cache and the saved quality.</summary>
    public void ButtonLogoTouch()
    {
        touchCount++;
        if (touchCount < CLEAR_CACHE_TAPS) return;
        cacheClearedNotice?.SetActive(true);
        PlayerPrefs.DeleteKey(VariantController.PPKEY_GRAPHIC_QUALITY);
        var system = content ?? ContentSystem.Current;
        if (system != null && system.ClearCache()) Debug.Log("*** Cache Cleared! ***");
    }
}
