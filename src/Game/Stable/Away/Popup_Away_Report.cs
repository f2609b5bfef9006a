using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.UI.Hud;
using Paddock.Game.UI.Popups;

namespace Paddock.Game.Stable.Away;

/// <summary>
/// "While you were away": how long a horse was left alone, what it ate, the water it drank, the
/// manure it dropped, and each vital before and after with an arrow that is green when the change
/// was good for the horse and red when it was not.
/// </summary>
public sealed class Popup_Away_Report : GamePopup
{
    /// <summary>Most foods listed by name; the rest are summed up in one more line.</summary>
    public const int FOOD_ROWS = 4;

    /// <summary>The food rows (icon and text), top to bottom.</summary>
    public Image[] foodIcons = [];
    /// <summary>The food rows' texts.</summary>
    public Label[] foodTexts = [];
    /// <summary>Says the horse ate nothing.</summary>
    public Label? nothingEaten;
    /// <summary>The water and manure lines.</summary>
    public Label? waterText, manureText;
    /// <summary>Per vital (in <see cref="VitalsHistory.Order"/>): "before → after".</summary>
    public Label[] vitalTexts = [];
    /// <summary>Per vital: the arrow.</summary>
    public Image[] vitalArrows = [];

    /// <summary>The report shown last.</summary>
    public AwayReport? report { get; private set; }

    /// <summary>The catalog names foods in the report.</summary>
    public Func<string, (string name, string? icon)> foodInfo = key =>
        HorseDataController.SharedInstance.catalog.GetFood(key) is { } f ? (f.itemName, f.icon) : (key, null);

    /// <summary>The scene's popup (hidden included).</summary>
    public static Popup_Away_Report? Instance => SceneManager.FindObjectOfType<Popup_Away_Report>(true);

    /// <summary>How long "away" reads: "3 hours 12 minutes", at most two units.</summary>
    public static string AwayText(int seconds) => TimeSystem.secondsToTimeString(seconds - seconds % 60, 2, TimeStringType.Full).Trim();

    /// <summary>Fills the popup from <paramref name="r"/> and shows it.</summary>
    public void Init(AwayReport r, Action? callback = null)
    {
        report = r;
        continueAction = callback;
        if (text != null) text.text = "<b>" + r.horseName + "</b> was alone for <b>" + AwayText(r.awaySeconds) + "</b>.";
        FillFood(r);
        if (waterText != null) waterText.text = "Water drunk: <b>" + N(r.WaterShown) + "</b>";
        if (manureText != null) manureText.text = "Manure: <b>" + (r.manureDropped == 1 ? "1 pile" : N(r.manureDropped) + " piles") + "</b>";
        for (var v = 0; v < VitalsHistory.VitalCount && v < vitalTexts.Length; v++)
        {
            var (before, after) = r.Shown(v);
            var vital = VitalsHistory.Order[v];
            vitalTexts[v].text = N(before) + "  »  <b>" + N(after) + "</b>";
            var arrow = vitalArrows[v];
            arrow.gameObject.SetActive(before != after);
            if (before == after) continue;
            // The chevron points right: turned up for a rise, down for a fall.
            arrow.transform.localRotation = after > before ? -90 : 90;
            var better = after > before == VitalBarBuilder.GoodWhenHigh(vital);
            arrow.color = better ? Palette.Increase : Palette.Decrease;
        }
        Show();
    }

    private void FillFood(AwayReport r)
    {
        var rows = Math.Min(foodTexts.Length, FOOD_ROWS);
        var shown = r.eaten.Count > rows ? rows - 1 : Math.Min(rows, r.eaten.Count);
        for (var i = 0; i < foodTexts.Length; i++)
        {
            var active = i < shown || (i == shown && r.eaten.Count > rows);
            foodTexts[i].gameObject.SetActive(active);
            foodIcons[i].gameObject.SetActive(i < shown);
            if (i < shown)
            {
                var (name, icon) = foodInfo(r.eaten[i].Key);
                foodTexts[i].text = name + "  <b>×" + N(r.eaten[i].Value) + "</b>";
                UiKit.SetSprite(foodIcons[i], icon, r.eaten[i].Key);
            }
            else if (active)
            {
                var rest = r.eaten.Skip(shown).Sum(e => e.Value);
                foodTexts[i].text = "and " + N(rest) + " more";
            }
        }
        nothingEaten?.gameObject.SetActive(r.eaten.Count == 0);
    }
}
