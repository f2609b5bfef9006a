using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Settings;

/// <summary>
/// Builds the settings view ("Settings": a framed panel over a shade) and the gear button that
/// opens it in the stall corridor and in the stall, at the bottom right where neither screen's
/// buttons, nor the counters' band, are.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Size of the panel.</summary>
    public static readonly Vector2 PanelSize = new(1120, 920);
    /// <summary>Where the gear sits on a screen (design units).</summary>
    public static readonly Rect GearRect = new(1770, 950, 110, 110);

    /// <summary>Builds the view under <paramref name="parent"/> (hidden) and a gear in each of <paramref name="screens"/>; answers the controller.</summary>
    public static SettingsManager Build(GameObject parent, params GameObject[] screens)
    {
        var (root, panel) = UiKit.PopupFrame(parent, "Settings", PanelSize);
        // Low enough that its banner stays left of and below the counters' band.
        panel.transform.position = new Vector2(960, 596);
        UiKit.Banner(panel, "blue", 480, "Settings");
        SettingsManager? c = null;
        UiKit.Button(panel, "Close", "button_close", "", new Vector2(1010, 30), new Vector2(80, 80), () => c?.Close());
        // The comfort and accessibility page opens over the view from its top left corner.
        UiKit.Button(panel, "Comfort", "button_normal", "Comfort", new Vector2(50, 34), new Vector2(230, 76), () => c?.ButtonComfort(), 32);

        var sfx = VolumeRow(panel, "SoundEffects", 130, "icon_sound", "Sound Effects");
        var music = VolumeRow(panel, "Music", 240, "icon_music", "Music");

        Button Action(string name, string sprite, string caption, float x, float y, Action act, float w = 460, float h = 110, float size = 40) =>
            UiKit.Button(panel, name, sprite, caption, new Vector2(x, y), new Vector2(w, h), act, size);
        Action("ReleaseNotes", "button_normal", "Release Notes", 100, 365, () => c?.ButtonReleaseNotes());
        Action("RedeemCode", "button_normal", "Redeem Code", 560, 365, () => c?.ButtonRedeemCode());
        Action("ResetTutorial", "button_positive", "Restart Tutorial", 100, 490, () => c?.ButtonResetTutorial());
        Action("ResetGame", "button_negative", "Reset Game", 560, 490, () => c?.ButtonResetGame());
        // The care extras' switches: the away report and the vitals history.
        CareExtrasSection.Build(panel, new Rect(100, 615, 920, 90));
        Action("Website", "button_unprofiled", "Website", 100, 725, () => c?.ButtonWebsite(), 300, 86, 32);
        Action("Feedback", "button_unprofiled", "Feedback", 410, 725, () => c?.ButtonFeedback(), 300, 86, 32);
        Action("Privacy", "button_unprofiled", "Privacy Policy", 720, 725, () => c?.ButtonPrivacyPolicy(), 300, 86, 32);

        var version = UiKit.Text(panel, "Version", new Rect(100, 828, 460, 40), "", 28, Palette.TextSoft, TextAlign.Left);
        var device = UiKit.Text(panel, "DeviceID", new Rect(560, 828, 460, 40), "", 28, Palette.TextSoft, TextAlign.Right);

        // While the progress is wiped the view stays, with nothing to press.
        var resetting = UiKit.Fill(panel, "Resetting", new Rect(0, 0, PanelSize.X, PanelSize.Y), Palette.PopupCream, hit: true);
        resetting.gameObject.transform.Stretch(38, 38, 38, 38);
        UiKit.Text(resetting.gameObject, "Text", new Rect(0, 0, PanelSize.X - 76, PanelSize.Y - 76), "<b>Starting afresh…</b>", 52, Palette.Ink);
        resetting.gameObject.SetActive(false);

        var comfort = ComfortPageBuilder.Build(parent);
        c = root.AddComponent<SettingsManager>(m =>
        {
            m.comfortPage = comfort;
            m.view = root;
            m.sfxVolSlider = sfx;
            m.musicVolSlider = music;
            m.productVersion = version;
            m.deviceIDText = device;
            m.objResetting = resetting.gameObject;
        });
        foreach (var screen in screens) Gear(screen, c);
        return c;
    }

    /// <summary>A gear button on <paramref name="screen"/> (its last child, or the last of its "Buttons" row) that opens the view.</summary>
    public static Button Gear(GameObject screen, SettingsManager settings)
    {
        var row = screen.Find("Buttons");
        var holder = row ?? screen;
        var r = row == null ? GearRect : new Rect(GearRect.x - row.transform.worldRect.x, GearRect.y - row.transform.worldRect.y, GearRect.width, GearRect.height);
        var gear = UiKit.Button(holder, "Settings", "button_plain", "", new Vector2(r.x, r.y), new Vector2(r.width, r.height), settings.Open);
        UiKit.Picture(gear.gameObject, "Icon", "icon_settings", new Vector2(r.width / 2, r.height / 2), new Vector2(84, 84), Palette.Wood, centred: true);
        return gear;
    }

    private static Slider VolumeRow(GameObject panel, string name, float y, string icon, string caption)
    {
        var row = UiKit.Node(panel, name, new Rect(100, y, 920, 96));
        UiKit.Picture(row, "Icon", icon, new Vector2(0, 0), new Vector2(96, 96), Palette.Wood);
        UiKit.Text(row, "Caption", new Rect(116, 0, 290, 96), caption, 40, Palette.Ink, TextAlign.Left, bold: true);
        var track = UiKit.Picture(row, "Slider", new Rect(420, 20, 500, 56), "slider_track", Color.Hex("3B2A1E"), hit: true);
        var fill = UiKit.Picture(track.gameObject, "Fill", new Rect(0, 10, 500, 36), "slider_fill", Palette.Meadow);
        fill.fillMethod = FillMethod.Horizontal;
        var knob = UiKit.Picture(track.gameObject, "Handle", new Rect(0, -16, 88, 88), "slider_knob", Palette.Wood, hit: true);
        return track.gameObject.AddComponent<Slider>(s =>
        {
            s.fillImage = fill;
            s.handle = knob.transform;
            s.minValue = 0;
            s.maxValue = 1;
        });
    }
}
