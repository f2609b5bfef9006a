using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// Tells the player while the game cannot save (a full disk, a folder it may not write): the
/// banner appears with the first failure and stays until every file saves again. Meanwhile the
/// last good files stay as they were and the saves keep being retried at their usual pace.
/// </summary>
public sealed class SaveBanner : Component
{
    /// <summary>The banner shown while saving fails (its holder stays active to keep listening).</summary>
    public GameObject? banner;

    /// <summary>The banner's text.</summary>
    public Label? text;

    private SaveWriter? _writer;

    /// <summary>What the banner says about <paramref name="failure"/>.</summary>
    public static string TextFor(SaveFailure failure) => failure.Kind switch
    {
        SaveFailureKind.DiskFull => "Cannot save: the disk is full. Free some space; your last save is kept.",
        SaveFailureKind.NotWritable => "Cannot save: the save folder cannot be written. Your last save is kept.",
        _ => "Cannot save right now; trying again. Your last save is kept.",
    };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _writer = SaveWriter.Default;
        _writer.SaveFailed += OnChanged;
        _writer.SaveRecovered += OnChanged;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_writer == null) return;
        _writer.SaveFailed -= OnChanged;
        _writer.SaveRecovered -= OnChanged;
        _writer = null;
    }

    private void OnChanged(SaveFailure _) => Refresh();

    private void OnChanged(string _) => Refresh();

    private void Refresh()
    {
        var failing = _writer is { IsFailing: true };
        banner?.SetActive(failing);
        if (failing && text != null) text.text = TextFor(_writer!.Failures.Last());
    }

    /// <summary>Builds the banner under <paramref name="parent"/> (hidden until a save fails).</summary>
    public static SaveBanner Create(GameObject parent)
    {
        var holder = UiKit.Full(parent, "SaveTrouble");
        // In the counters' band, just under them: clear of every screen's title, sign and name plate.
        var panel = UiKit.Fill(holder, "Banner", new Rect(1400, 126, 480, 62), Palette.Barn);
        var label = UiKit.Text(panel.gameObject, "Text", new Rect(12, 2, 456, 58), "", 24, Color.white, bold: true, autoSize: true);
        label.richText = false;
        panel.gameObject.SetActive(false);
        return holder.AddComponent<SaveBanner>(b => { b.banner = panel.gameObject; b.text = label; });
    }
}
