using System.Globalization;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;

namespace Paddock.Game.Settings;

/// <summary>
/// The settings' comfort and accessibility page: pausing when the window is put aside (the sound,
/// and the stable's live tick), the autosave mark, the keyboard shortcuts, remembering the window,
/// reduced motion, the interface scale and the text size. Every change applies at once and is kept
/// in the preferences.
/// </summary>
public sealed class ComfortPage : Component
{
    /// <summary>A switch of the page: its preference, its button and how it reads and writes it.</summary>
    public sealed record Switch(string Name, Button Button, Label Caption, Func<bool> Get, Action<bool> Set);

    /// <summary>The page's root (shown and hidden as a whole).</summary>
    public GameObject? view;
    /// <summary>The on/off switches.</summary>
    public List<Switch> switches = [];
    /// <summary>The interface scale as shown ("100 %").</summary>
    public Label? uiScaleText;
    /// <summary>The text size button's caption.</summary>
    public Label? textSizeText;

    /// <summary>The scene's comfort page.</summary>
    public static ComfortPage? SharedInstance => SceneManager.current.Shared<ComfortPage>();

    /// <summary>The page is on screen.</summary>
    public bool IsOpen => view is { activeSelf: true };

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Opens the page.</summary>
    public void Open()
    {
        if (view == null) return;
        UiKit.OpenPopup(view);
        Refresh();
    }

    /// <summary>Closes the page (the settings stay open under it).</summary>
    public void Close()
    {
        if (view != null) UiKit.ClosePopup(view);
    }

    /// <summary>Turns the named switch over.</summary>
    public void Toggle(string name)
    {
        var s = switches.Find(x => x.Name == name);
        if (s == null) return;
        s.Set(!s.Get());
        Store();
    }

    /// <summary>One step larger (up to 150 %).</summary>
    public void ButtonScaleUp() => StepScale(+1);

    /// <summary>One step smaller (down to 75 %).</summary>
    public void ButtonScaleDown() => StepScale(-1);

    private void StepScale(int direction)
    {
        // Whole steps from 100 %, whatever odd value was stored.
        var steps = MathF.Round((ComfortSettings.UiScale - 1f) / ComfortSettings.UI_SCALE_STEP) + direction;
        ComfortSettings.UiScale = 1f + steps * ComfortSettings.UI_SCALE_STEP;
        Store();
    }

    /// <summary>The next text size (round to the designed one).</summary>
    public void ButtonTextSize()
    {
        ComfortSettings.TextSize = ComfortSettings.NextTextSize(ComfortSettings.TextSize);
        Store();
    }

    /// <summary>What the text size is called.</summary>
    public static string TextSizeName(float size) => size < 1.05f ? "Normal" : size < 1.2f ? "Large" : "Larger";

    /// <summary>A scale as the page writes it ("125 %").</summary>
    public static string Percent(float scale) => MathF.Round(scale * 100).ToString(CultureInfo.InvariantCulture) + " %";

    private void Store()
    {
        GameSounds.Play("button");
        PlayerPrefs.Save();
        Refresh();
    }

    /// <summary>Shows the stored choices.</summary>
    public void Refresh()
    {
        foreach (var s in switches)
        {
            var on = s.Get();
            s.Caption.text = on ? "On" : "Off";
            if (s.Button.GetComponent<Image>() is { } img) UiKit.SetSprite(img, on ? "button_positive" : "button_normal");
        }
        if (uiScaleText != null) uiScaleText.text = Percent(ComfortSettings.UiScale);
        if (textSizeText != null) textSizeText.text = TextSizeName(ComfortSettings.TextSize);
    }
}
