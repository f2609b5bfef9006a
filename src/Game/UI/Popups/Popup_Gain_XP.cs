using System.Globalization;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>Experience gained in a career: the bar fills from the old to the new share while a loop plays.</summary>
public sealed class Popup_Gain_XP : GamePopup
{
    /// <summary>The bar's background picture.</summary>
    public Image? xpBarBackground;
    /// <summary>The experience before the gain.</summary>
    public Image? xpBar;
    /// <summary>The growing gain.</summary>
    public Image? xpGainBar;
    /// <summary>The race reward mark.</summary>
    public GameObject? raceMark;
    /// <summary>The show reward mark.</summary>
    public GameObject? showMark;
    /// <summary>Level text on the race mark.</summary>
    public Label? raceLevelText;
    /// <summary>Level text on the show mark.</summary>
    public Label? showLevelText;
    /// <summary>The looping sound while the bar grows.</summary>
    public AudioSource? xpLoop;
    /// <summary>Where the gain bar stops (0–1).</summary>
    public float targetGain;

    private bool _growing;
    private float _growClock;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Gain_XP? Instance => SceneManager.FindObjectOfType<Popup_Gain_XP>(true);

    /// <summary>Fills and shows the popup.</summary>
    public void Init(Competition.Type competitionType, float xpPercentCurrent, float xpPercentGain, int xpGain, int level, Action? callback)
    {
        continueAction = callback;
        if (xpBar != null) xpBar.fillAmount = xpPercentCurrent;
        if (xpGainBar != null) xpGainBar.fillAmount = xpPercentCurrent;
        targetGain = Math.Clamp(xpPercentGain, 0f, 1f);
        _growing = true;
        _growClock = 0;
        var race = competitionType == Competition.Type.Race;
        if (competitionType is Competition.Type.Race or Competition.Type.Show)
        {
            var key = race ? "race" : "show";
            if (xpBarBackground != null) xpBarBackground.sprite = SpriteRegistry.Find("xp_bar_bg_" + key) ?? xpBarBackground.sprite;
            if (xpBar != null) xpBar.color = (race ? Palette.Race : Palette.Show).WithAlpha(0.55f);
            if (xpGainBar != null)
            {
                xpGainBar.sprite = SpriteRegistry.Find("xp_bar_fill_" + key) ?? xpGainBar.sprite;
                xpGainBar.color = Color.white;
            }
            raceMark?.SetActive(race);
            showMark?.SetActive(!race);
            var levelText = race ? raceLevelText : showLevelText;
            if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Debug.LogWarning("Unsupported competition type!");
        }
        var name = HorseDataController.SharedInstance.CurrentHorse?.horseName ?? "";
        if (text != null) text.text = name + " gained\n<size=180%><b>+" + N(xpGain) + " XP</b></size>";
        Show();
        if (xpLoop != null)
        {
            xpLoop.clip ??= GameSounds.Clip("xp_loop");
            xpLoop.loop = true;
            xpLoop.Play();
        }
    }

    /// <summary>The gain bar is still growing.</summary>
    public bool IsGrowing => _growing;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_growing || xpGainBar == null) return;
        _growClock += Time.deltaTime;
        while (_growClock >= 0.005f && _growing)
        {
            _growClock -= 0.005f;
            var f = xpGainBar.fillAmount + 0.001f;
            if (f >= targetGain)
            {
                xpGainBar.fillAmount = targetGain;
                _growing = false;
                xpLoop?.Stop();
            }
            else
            {
                xpGainBar.fillAmount = f;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        xpLoop?.Stop();
        _growing = false;
    }
}
