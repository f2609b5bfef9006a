using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.InventoryPanel;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Stable;

/// <summary>
/// The stable interior: the current horse in its stall with its nameplate, the stall's dirt and
/// manure, the stress bar, the ghost revive button, and the inventory and stats panels.
/// </summary>
public sealed class StableController : Component
{
    /// <summary>Seconds between refreshes of the dirt and the manure.</summary>
    public const float UPDATE_HYGIENE_DELAY = 1f;

    /// <summary>The whole-number stall dirt last shown; −1 = none yet.</summary>
    public int lastHygieneValue = -1;
    /// <summary>Seconds since the last dirt refresh.</summary>
    public float hygieneTimer;

    /// <summary>Seconds between a panel's "Exit" and switching it off.</summary>
    public const float PANEL_HIDE_DELAY = 1f;

    public GameObject? inventoryPanel;
    /// <summary>The inventory panel's popup animator (its window).</summary>
    public Animator? inventoryPopupAnimator;
    /// <summary>The inventory panel's full-screen overlay animator.</summary>
    public Animator? inventoryOverlayAnimator;
    public GameObject? statsPanel;
    /// <summary>Nameplate banner picture.</summary>
    public Image? nameplate;
    /// <summary>Career level icon.</summary>
    public Image? levelIcon;
    /// <summary>Experience bar background.</summary>
    public Image? xpBarBackground;
    /// <summary>Experience bar fill.</summary>
    public Image? xpBarFill;
    public Label? nameText;
    public Label? levelText;
    /// <summary>Experience text.</summary>
    public Label? xpText;
    /// <summary>Stall floor dirt.</summary>
    public Image? dirtyStableLayer;
    /// <summary>Stall wall grime.</summary>
    public Image? dirtyStableOverlayLayer;
    /// <summary>The manure.</summary>
    public GameObject? objPoop;
    /// <summary>The clean-up effect.</summary>
    public ParticleEmitter? poopParticles;
    public GameObject? objVitalBarStress;
    /// <summary>The stress bar's fill.</summary>
    public Image? stressFill;
    public GameObject? objGhostReviveButton;
    /// <summary>The drawn horse.</summary>
    public HorseView? horseView;

    /// <summary>Opens the ghost popup (the game popups plug it in); null logs that it is missing.</summary>
    public Action? ghostPopup;

    /// <summary>Greets the player when the stall is entered instead of the emotion controller's greeting (null: that greeting).</summary>
    public Action? onEnterStable;

    private bool _greetingDue;

    // Seconds until the closing inventory panel is switched off; below 0 = no hide pending.
    private float _inventoryHideTimer = -1;

    private Level_Qby? _raceSubscribed, _showSubscribed;
    private readonly Action<int> _xpChanged;
    private readonly Action _levelChanged;

    /// <summary>Creates the controller.</summary>
    public StableController()
    {
        _xpChanged = UpdateNameplateXP;
        _levelChanged = UpdateNameplateLevel;
    }

    /// <summary>The interior of the current scene.</summary>
    public static StableController? SharedInstance => SceneManager.current.Shared<StableController>();

    /// <summary>The session's current horse.</summary>
    public static HorseData? CurrentHorse => GameController.CurrentHorse;

    /// <summary>The inventory panel is open.</summary>
    public bool InventoryOpen => inventoryPanel != null && inventoryPanel.activeInHierarchy;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        objGhostReviveButton?.SetActive(false);
        inventoryPanel?.SetActive(false);
        _inventoryHideTimer = -1;
        InventoryCatchesPointer(true);
        statsPanel?.SetActive(false);
        lastHygieneValue = -1;
        hygieneTimer = 0;
        UpdatePoop();
        UpdateStableHygiene();
        UpdateHorseInfo();
        horseView?.Show(CurrentHorse);
        var h = CurrentHorse;
        if (h != null)
        {
            _raceSubscribed = h.RaceLevel;
            _showSubscribed = h.ShowLevel;
            foreach (var l in new[] { h.RaceLevel, h.ShowLevel })
            {
                l.OnExperienceChange += _xpChanged;
                l.OnLevelChange += _levelChanged;
            }
        }
        // The thought bubble wakes after this component (it is a child): the greeting waits for the first frame inside.
        _greetingDue = true;
        // Every visit to a horse counts toward the survey prompt.
        GameController.SharedInstance.survey?.IncrementTrigger(1, -1);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var l in new[] { _raceSubscribed, _showSubscribed })
        {
            if (l == null) continue;
            l.OnExperienceChange -= _xpChanged;
            l.OnLevelChange -= _levelChanged;
        }
        _raceSubscribed = _showSubscribed = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_greetingDue)
        {
            _greetingDue = false;
            if (onEnterStable != null) onEnterStable();
            else Emotions.HorseEmotionController.SharedInstance.EnterStable();
        }
        var h = CurrentHorse;
        objGhostReviveButton?.SetActive(h is { isGhost: true });
        objVitalBarStress?.SetActive(h != null && h.Stress.Amount > 0);
        if (stressFill != null && h != null) stressFill.fillAmount = h.Stress.Amount / 100f;
        if (_inventoryHideTimer >= 0)
        {
            _inventoryHideTimer -= Time.deltaTime;
            if (_inventoryHideTimer <= 0)
            {
                _inventoryHideTimer = -1;
                inventoryPanel?.SetActive(false);
                InventoryCatchesPointer(true);
            }
        }
        hygieneTimer += Time.deltaTime;
        if (hygieneTimer >= UPDATE_HYGIENE_DELAY)
        {
            hygieneTimer = 0;
            UpdateStableHygiene();
            UpdatePoop();
        }
    }

    /// <summary>Nameplate banner, name and career level.</summary>
    public void UpdateHorseInfo()
    {
        var h = CurrentHorse;
        if (h == null) return;
        if (nameplate != null)
            UiKit.SetPicture(nameplate, h.gender == Gender.Female ? "nameplate_female" : "nameplate_male", h.gender == Gender.Female ? Color.Hex("D77FA1") : Color.Hex("5C8FD6"));
        if (nameText != null) nameText.text = h.horseName ?? "";
        UpdateNameplateLevel();
    }

    /// <summary>Experience changed.</summary>
    public void UpdateNameplateXP(int amount) => UpdateNameplateLevel();

    /// <summary>Shows the higher career (race on a tie) with its level and experience.</summary>
    public void UpdateNameplateLevel()
    {
        var h = CurrentHorse;
        if (h == null) return;
        var show = h.RaceLevel.level < h.ShowLevel.level;
        var lvl = show ? h.ShowLevel : h.RaceLevel;
        var key = show ? "show" : "race";
        if (levelIcon != null) UiKit.SetPicture(levelIcon, "level_icon_" + key, show ? Color.Hex("5C8FD6") : Color.Hex("C0533A"));
        if (xpBarBackground != null) UiKit.SetPicture(xpBarBackground, "xp_bar_bg_" + key, Color.Hex("3B2A1E"));
        if (xpBarFill != null)
        {
            UiKit.SetPicture(xpBarFill, "xp_bar_fill_" + key, show ? Color.Hex("7FB2F0") : Color.Hex("F08A5D"));
            xpBarFill.fillMethod = FillMethod.Horizontal;
        }
        if (levelText != null) levelText.text = UiKit.N(lvl.level);
        if (lvl.isMaxLevel())
        {
            if (xpBarFill != null) xpBarFill.fillAmount = 1;
            if (xpText != null) xpText.text = "MAX LEVEL";
        }
        else
        {
            if (xpBarFill != null) xpBarFill.fillAmount = lvl.xpPercent();
            if (xpText != null) xpText.text = UiKit.N(lvl.experience) + " / " + UiKit.N(lvl.xpCap());
        }
    }

    /// <summary>Stall dirt opacity follows the whole-number stall hygiene.</summary>
    public void UpdateStableHygiene()
    {
        var h = CurrentHorse;
        if (h == null) return;
        var amount = Math.Clamp(h.HygieneStable.IntAmount, 0, 100);
        if (amount == lastHygieneValue) return;
        lastHygieneValue = amount;
        var c = new Color(1, 1, 1, amount / 100f);
        if (dirtyStableLayer != null) dirtyStableLayer.color = Tinted(dirtyStableLayer, c);
        if (dirtyStableOverlayLayer != null) dirtyStableOverlayLayer.color = Tinted(dirtyStableOverlayLayer, c);
    }

    // Stand-ins without a picture keep their brown and take only the opacity.
    private static Color Tinted(Image img, Color c) => img.sprite != null ? c : new Color(0.45f, 0.32f, 0.18f, c.a * 0.6f);

    /// <summary>Manure shows exactly while the horse has dropped some.</summary>
    public void UpdatePoop() => objPoop?.SetActive(CurrentHorse is { hasPooped: true });

    /// <summary>Tap on the manure: pick it up.</summary>
    public void cleanUpPoop()
    {
        var h = CurrentHorse;
        // A second tap in the same frame (or on a stale pile) must not count twice.
        if (h == null || !h.hasPooped) return;
        PlayerDataController.SharedInstance.CurrentPoopHolding += 1;
        h.hasPooped = false;
        GameSounds.Play("cleanuppoop");
        poopParticles?.Play();
        objPoop?.SetActive(false);
    }

    /// <summary>The tutorial's refusal: a one-button note that a step comes first.</summary>
    public static void TutorialNotDone(string text) =>
        PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), [text]);

    /// <summary>Shows the inventory panel (in the tutorial only once the stall is swept).</summary>
    public void OpenInventory()
    {
        if (inventoryPanel == null) return;
        if (TutorialManager.IsTutorialActive && !TutorialObject.isComplete(TutorialKey.groom_sweep))
        {
            TutorialNotDone("Grooming hasn't been completed!");
            return;
        }
        if (_inventoryHideTimer >= 0)
        {
            // Reopened while closing: the pending hide is cancelled and the panel comes back in.
            _inventoryHideTimer = -1;
            foreach (var a in new[] { inventoryPopupAnimator, inventoryOverlayAnimator })
            {
                a?.ResetTrigger("Exit");
                if (a != null && a.HasState("Entry")) a.Play("Entry");
            }
        }
        InventoryCatchesPointer(true);
        inventoryPanel.SetActive(true);
    }

    /// <summary>Closes the inventory panel: its exit plays, and a second later it is switched off.</summary>
    public void CloseInventory()
    {
        if (inventoryPanel == null || !inventoryPanel.activeSelf || _inventoryHideTimer >= 0) return;
        if (TutorialManager.IsTutorialActive)
        {
            if (!InventoryUI.isTutorialFeedComplete)
            {
                TutorialNotDone("Feeding hasn't been completed!");
                return;
            }
            TutorialObject.TriggerComplete(TutorialKey.feed);
        }
        inventoryPopupAnimator?.SetTrigger("Exit");
        inventoryOverlayAnimator?.SetTrigger("Exit");
        _inventoryHideTimer = PANEL_HIDE_DELAY;
        // Its exit is over long before it is switched off: meanwhile taps go to the stall behind it.
        InventoryCatchesPointer(false);
    }

    private void InventoryCatchesPointer(bool on)
    {
        if (inventoryPanel == null) return;
        if (inventoryPanel.GetComponent<Image>() is { } dim) dim.raycastTarget = on;
        if (inventoryPanel.Find("Window")?.GetComponent<CanvasGroup>() is { } window) window.blocksRaycasts = on;
    }

    /// <summary>The inventory panel is playing its exit and will be switched off.</summary>
    public bool InventoryClosing => _inventoryHideTimer >= 0;

    /// <summary>Shows the stats panel.</summary>
    public void OpenStats()
    {
        if (statsPanel != null) UiKit.OpenPopup(statsPanel);
    }

    /// <summary>Closes the stats panel.</summary>
    public void CloseStats()
    {
        if (statsPanel != null) UiKit.ClosePopup(statsPanel);
    }

    public void ButtonGhostRevive()
    {
        if (ghostPopup != null) ghostPopup();
        else Debug.LogWarning("The ghost popup is not available.");
    }

    /// <summary>Asks whether to end the tutorial (the tutorial plugs it in); null logs that it is missing.</summary>
    public Action? askEndTutorial;

    /// <summary>Back to the corridor: store the horse and end its simulation.</summary>
    public static void ExitStable()
    {
        // Leaving before the praise would skip the rest of the tutorial: ask first, and stay.
        if (TutorialManager.IsTutorialActive && !TutorialObject.isComplete(TutorialKey.praise))
        {
            if (SharedInstance?.askEndTutorial is { } ask) ask();
            else Debug.LogWarning("The tutorial cannot be ended here.");
            return;
        }
        var game = GameController.SharedInstance;
        game.tryingToEat = false;
        var roster = HorseDataController.SharedInstance;
        roster.SaveHorseDataCheck();
        if (roster.CurrentHorse != null) roster.CurrentHorse.isLoaded = false;
        MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
    }

    /// <summary>Opens the map when it exists.</summary>
    public static void OpenMap()
    {
        if (TutorialManager.IsTutorialActive)
        {
            if (!TutorialObject.isComplete(TutorialKey.groom_sweep))
            {
                TutorialNotDone("Grooming hasn't been completed!");
                return;
            }
            if (!TutorialObject.isComplete(TutorialKey.feed))
            {
                TutorialNotDone("Feeding hasn't been completed!");
                return;
            }
        }
        var states = MainStateController.SharedInstance;
        if (states == null || !states.stateObjects.Exists(s => s.stateName == GameController.STATE_NAME_MAP))
        {
            Debug.LogWarning("The map is not available.");
            return;
        }
        states.SetState(MainStateKeys.map);
    }
}
