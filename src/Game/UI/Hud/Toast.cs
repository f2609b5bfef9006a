using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// A short note low on the screen that something was done ("16 × Basic Hay added", a screenshot
/// saved): it fades by itself after a moment, a newer note takes its place, and it never takes the
/// pointer, so it can stand over a popup without getting in the way.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>Seconds a note stays at full strength.</summary>
    public const float SHOW_SECONDS = 2.5f;
    /// <summary>Seconds it takes to fade.</summary>
    public const float FADE_SECONDS = 0.4f;

    /// <summary>The note's plate (shown while a note is up).</summary>
    public GameObject? plate;
    /// <summary>The note's text.</summary>
    public Label? text;
    /// <summary>Fades the plate.</summary>
    public CanvasGroup? group;

    private float _left;

    /// <summary>The scene's toast.</summary>
    public static Toast? SharedInstance => SceneManager.current.Shared<Toast>();

    /// <summary>Shows a note on the scene's toast.</summary>
    public static void Show(string message) => SharedInstance?.Display(message);

    /// <summary>The note of units of an item that went into the inventory.</summary>
    public static string AddedText(int units, string itemName) => UiKit.I(units) + " × " + itemName + " added";

    /// <summary>The note of a screenshot: where it went, or that it failed.</summary>
    public static string ScreenshotText(string? savedTo) =>
        savedTo == null ? "The screenshot could not be saved." : "Screenshot saved: " + Path.GetFileName(savedTo);

    /// <summary>The note showing now, or null.</summary>
    public string? Shown => plate is { activeSelf: true } ? text?.text : null;

    /// <summary>Shows <paramref name="message"/> now, over whatever note was up.</summary>
    public void Display(string message)
    {
        if (plate == null || text == null) return;
        text.text = message;
        _left = SHOW_SECONDS + FADE_SECONDS;
        if (group != null) group.alpha = 1;
        plate.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Application.screenshotTaken += OnScreenshot;

    /// <inheritdoc />
    protected override void OnDisable() => Application.screenshotTaken -= OnScreenshot;

    private void OnScreenshot(string? savedTo) => Display(ScreenshotText(savedTo));

    /// <inheritdoc />
    protected override void Update()
    {
        if (plate is not { activeSelf: true }) return;
        _left -= Time.deltaTime;
        if (group != null) group.alpha = Math.Clamp(_left / FADE_SECONDS, 0, 1);
        if (_left <= 0) plate.SetActive(false);
    }

    /// <summary>Builds the toast over the whole canvas (hidden until a note comes).</summary>
    public static Toast Create(GameObject? parent)
    {
        var root = new GameObject("Toast", parent);
        root.transform.Stretch();
        // Above the stall's and the shops' bottom buttons, clear of the counters' band.
        var plate = UiKit.Node(root, "Plate", new Rect(460, 846, 1000, 84));
        var group = plate.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        UiKit.Picture(plate, "Back", new Rect(0, 0, 1000, 84), "hud_counter_plain", new Color(0.24f, 0.15f, 0.09f, 0.92f));
        var label = UiKit.OneLine(UiKit.Text(plate, "Text", new Rect(40, 0, 920, 84), "", 36, Color.Hex("FFF3D6"), bold: true), 20);
        label.richText = false;
        plate.SetActive(false);
        return root.AddComponent<Toast>(t => { t.plate = plate; t.text = label; t.group = group; });
    }
}
