/*
 * Lays out the comfort page once and wires its controls to the ComfortPage component added to its
 * root. Build works down the panel and adds that controller last, since it takes the finished
 * switch list and labels. Each switch carries a getter and a setter over ComfortSettings, which
 * the controller calls to flip and to show it. The captions set here are starting text that
 * ComfortPage.Refresh overwrites with the stored choices.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;

namespace Paddock.Game.Settings;

/// <summary>Builds the comfort and accessibility page ("SettingsComfort"), opened from the settings view over it.</summary>
public static class ComfortPageBuilder
{
    /// <summary>Size of the page's panel.</summary>
    public static readonly Vector2 PanelSize = new(1120, 820);

    /// <summary>
    /// The eight rows end at 120 + 8 * 80 = 760, inside the 820 high panel; a ninth would reach 840
    /// and overrun it.
    /// </summary>
    private const float Top = 120, RowHeight = 80, Left = 80, ControlX = 740;

    /// <summary>Builds the page under <paramref name="parent"/> (hidden); answers its controller.</summary>
    public static ComfortPage Build(GameObject parent)
    {
        var (root, panel) = UiKit.PopupFrame(parent, "SettingsComfort", PanelSize);
        UiKit.Banner(panel, "blue", 480, "Comfort & Access");
        // The click handlers capture this variable, not its value, so they find the controller
        // once it is assigned below; until then a click does nothing.
        ComfortPage? c = null;
        UiKit.Button(panel, "Close", "button_close", "", new Vector2(1010, 30), new Vector2(80, 80), () => c?.Close());

        var switches = new List<ComfortPage.Switch>();
        var row = 0;
        // The name is also the key ComfortPage.Toggle searches by, and the first match wins, so it
        // must be unique.
        void Switch(string name, string caption, Func<bool> get, Action<bool> set)
        {
            // The row is used before it is raised: the first switch sits at 120, the sixth at 520,
            // and the scale row follows at 600.
            var y = Top + RowHeight * row++;
            Caption(panel, name, y, caption);
            var b = UiKit.Button(panel, name, "button_normal", "", new Vector2(ControlX, y + 6), new Vector2(280, 72), () => c?.Toggle(name), 34);
            var label = OnButton(b, "Off");
            switches.Add(new ComfortPage.Switch(name, b, label, get, set));
        }
        Switch("PauseSound", "Pause sound when away", () => ComfortSettings.PauseSoundWhenAway, v => ComfortSettings.PauseSoundWhenAway = v);
        Switch("PauseStable", "Pause the stable when away", () => ComfortSettings.PauseStableWhenAway, v => ComfortSettings.PauseStableWhenAway = v);
        Switch("SaveMark", "Show a mark when saved", () => ComfortSettings.ShowSaveMark, v => ComfortSettings.ShowSaveMark = v);
        Switch("Shortcuts", "Keyboard shortcuts", () => ComfortSettings.KeyboardShortcuts, v => ComfortSettings.KeyboardShortcuts = v);
        Switch("RememberWindow", "Remember the window", () => ComfortSettings.RememberWindow, v => ComfortSettings.RememberWindow = v);
        Switch("ReducedMotion", "Reduced motion", () => ComfortSettings.ReducedMotion, v => ComfortSettings.ReducedMotion = v);

        var scaleY = Top + RowHeight * row++;
        Caption(panel, "UiScale", scaleY, "Interface scale");
        // Minus, value and plus span 72 + 136 + 72 = 280 units, as wide as the other rows'
        // buttons.
        UiKit.Button(panel, "UiScaleDown", "button_normal", "<b>-</b>", new Vector2(ControlX, scaleY + 6), new Vector2(72, 72), () => c?.ButtonScaleDown(), 40);
        var scaleText = UiKit.Text(panel, "UiScaleValue", new Rect(ControlX + 72, scaleY, 136, RowHeight), "100 %", 34, Palette.Ink, bold: true);
        scaleText.richText = false;
        UiKit.Button(panel, "UiScaleUp", "button_normal", "<b>+</b>", new Vector2(ControlX + 208, scaleY + 6), new Vector2(72, 72), () => c?.ButtonScaleUp(), 40);

        var textY = Top + RowHeight * row++;
        Caption(panel, "TextSize", textY, "Text size");
        var textButton = UiKit.Button(panel, "TextSize", "button_normal", "", new Vector2(ControlX, textY + 6), new Vector2(280, 72), () => c?.ButtonTextSize(), 34);
        var textLabel = OnButton(textButton, "Normal");

        c = root.AddComponent<ComfortPage>(p =>
        {
            p.view = root;
            p.switches = switches;
            p.uiScaleText = scaleText;
            p.textSizeText = textLabel;
        });
        return c;
    }

    /// <summary>
    /// The width, 740 - 80 - 20 = 640, stops a caption 20 units short of the controls.
    /// </summary>
    private static void Caption(GameObject panel, string name, float y, string text) =>
        UiKit.Text(panel, name + "Caption", new Rect(Left, y, ControlX - Left - 20, RowHeight), text, 36, Palette.Ink, TextAlign.Left, bold: true);

    private static Label OnButton(Button b, string text)
    {
        var size = b.transform.size;
        var label = UiKit.Text(b.gameObject, "Text", new Rect(0, -4, size.X, size.Y), text, 34, Color.white, bold: true);
        // With rich text off, a tag in the caption would show as typed.
        label.richText = false;
        return label;
    }
}
