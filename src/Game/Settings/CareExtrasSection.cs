using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Settings;

/// <summary>
/// The settings' care section: a switch for the "While You Were Away" report and one for the
/// vitals history (its sampling and the stats panel's history tab). Each shows the stored choice
/// when the view opens and stores a change at once.
/// </summary>
public sealed class CareExtrasSection : Component
{
    /// <summary>The away report's switch.</summary>
    public Toggle? awayReport;
    /// <summary>The vitals history's switch.</summary>
    public Toggle? vitalsHistory;

    /// <inheritdoc />
    protected override void Awake()
    {
        awayReport?.onValueChanged.AddListener(on =>
        {
            CareExtras.AwayReport = on;
            Show(awayReport, on);
            GameSounds.Play("button");
        });
        vitalsHistory?.onValueChanged.AddListener(on =>
        {
            CareExtras.VitalsHistory = on;
            Show(vitalsHistory, on);
            GameSounds.Play("button");
        });
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Load(awayReport, CareExtras.AwayReport);
        Load(vitalsHistory, CareExtras.VitalsHistory);
    }

    private static void Load(Toggle? t, bool on)
    {
        if (t == null) return;
        t.SetIsOnWithoutNotify(on);
        Show(t, on);
    }

    // A pill that reads On in green or Off in blue, as the comfort page's.
    private static void Show(Toggle? t, bool on)
    {
        if (t == null) return;
        if (t.GetComponent<Image>() is { } pill) UiKit.SetPicture(pill, on ? "button_positive" : "button_normal", on ? Palette.Meadow : Palette.Male);
        if (t.gameObject.Find("Text")?.GetComponent<Label>() is { } label) label.text = on ? "On" : "Off";
    }

    /// <summary>Builds the section as a row over <paramref name="r"/> of <paramref name="panel"/>.</summary>
    public static CareExtrasSection Build(GameObject panel, Rect r)
    {
        var row = UiKit.Node(panel, "CareExtras", r);
        var half = r.width / 2;
        Toggle Switch(string name, string caption, float x)
        {
            UiKit.OneLine(UiKit.Text(row, name + "Caption", new Rect(x, 0, half - 170, r.height), caption, 34, Palette.Ink, TextAlign.Left, bold: true), 22);
            var pill = UiKit.Picture(row, name, new Rect(x + half - 160, (r.height - 80) / 2, 140, 80), "button_positive", Palette.Meadow, hit: true);
            UiKit.Text(pill.gameObject, "Text", new Rect(0, -4, 140, 80), "On", 32, Color.white, bold: true);
            return pill.gameObject.AddComponent<Toggle>();
        }
        var away = Switch("AwayReport", "Away report", 0);
        var history = Switch("VitalsHistory", "Vitals history", half + 20);
        return row.AddComponent<CareExtrasSection>(s =>
        {
            s.awayReport = away;
            s.vitalsHistory = history;
        });
    }
}
