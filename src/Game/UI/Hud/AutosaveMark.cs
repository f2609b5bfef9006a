using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// A small "Saved" mark at the right end of the counters' band, shown for a moment each time a
/// save is written and faded out; nothing when the player turned it off or while saving fails
/// (the banner speaks then).
/// </summary>
public sealed class AutosaveMark : Component
{
    /// <summary>Seconds the mark stays, the last of them fading.</summary>
    public const float SHOW_SECONDS = 1.6f, FADE_SECONDS = 0.5f;

    /// <summary>Where the mark sits (under the gem counter's right end, clear of its change figure).</summary>
    public static readonly Rect Place = new(1796, 130, 104, 34);

    /// <summary>The mark (its holder stays active to keep listening).</summary>
    public GameObject? mark;

    private CanvasGroup? _group;
    private SaveWriter? _writer;
    private float _left;

    /// <summary>The mark is on screen.</summary>
    public bool IsShowing => mark is { activeSelf: true };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _writer = SaveWriter.Default;
        _writer.SaveWritten += OnWritten;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_writer != null) _writer.SaveWritten -= OnWritten;
        _writer = null;
    }

    private void OnWritten(string _)
    {
        if (!ComfortSettings.ShowSaveMark || _writer is { IsFailing: true } || mark == null) return;
        _left = SHOW_SECONDS;
        mark.SetActive(true);
        if (_group != null) _group.alpha = 1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (mark == null || !mark.activeSelf) return;
        _left -= Time.deltaTime;
        if (_left <= 0)
        {
            mark.SetActive(false);
            return;
        }
        if (_group != null) _group.alpha = Math.Clamp(_left / FADE_SECONDS, 0f, 1f);
    }

    /// <summary>Builds the mark under <paramref name="parent"/> (hidden until a save is written).</summary>
    public static AutosaveMark Create(GameObject parent)
    {
        var holder = UiKit.Full(parent, "Autosave");
        var pill = UiKit.Fill(holder, "Mark", Place, new Color(0.1f, 0.07f, 0.05f, 0.55f));
        var label = UiKit.Text(pill.gameObject, "Text", new Rect(0, 0, Place.width, Place.height), "Saved", 22, Color.white, bold: true);
        label.richText = false;
        var group = pill.gameObject.AddComponent<CanvasGroup>();
        pill.gameObject.SetActive(false);
        return holder.AddComponent<AutosaveMark>(m => { m.mark = pill.gameObject; m._group = group; });
    }
}
