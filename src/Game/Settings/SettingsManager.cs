using System.Collections;
using Orvo_TK;
using Orvo_TK.Audio;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Stable;

namespace Paddock.Game.Settings;

/// <summary>
/// The settings view: the sound-effects and music volumes, the game's version and a short device
/// id, the maker's web pages, the release notes, the redeem form, restarting the tutorial, and
/// wiping the game's progress while keeping the gems and the unlocked breeds.
/// </summary>
public sealed class SettingsManager : Component
{
    /// <summary>Seconds between two click sounds while a volume slider is dragged.</summary>
    public const float CLICK_DELAY = 0.1f;
    /// <summary>Seconds after the last change before a volume is stored.</summary>
    public const float SAVE_DELAY = 1f;

    /// <summary>The maker's pages, below the website's address (a setting).</summary>
    public const string PAGE_GAME = "/games/quenby", PAGE_CONTACT = "/contact", PAGE_PRIVACY = "/privacy";

    /// <summary>Sound-effects volume, 0 .. 1.</summary>
    public Slider? sfxVolSlider;
    /// <summary>Music volume, 0 .. 1.</summary>
    public Slider? musicVolSlider;
    /// <summary>The version line.</summary>
    public Label? productVersion;
    /// <summary>The short device id.</summary>
    public Label? deviceIDText;
    /// <summary>The tutorial's first step (the welcome), shown again after a reset.</summary>
    public TutorialObject? tutorialObjectStart;
    /// <summary>A slider may play its click sound.</summary>
    public bool isReady = true;
    /// <summary>Seconds since the last click sound.</summary>
    public float refreshDelay;
    /// <summary>A volume change waits to be stored.</summary>
    public bool pendingSave;
    /// <summary>Seconds since the last volume change.</summary>
    public float saveTimer;
    /// <summary>Gems remembered across a reset.</summary>
    public int tempGems;
    /// <summary>Unlocked breeds remembered across a reset.</summary>
    public List<BreedData> breedsToUnlock = [];
    /// <summary>Breeds whose free horse was still to be adopted, remembered across a reset.</summary>
    public List<BreedData> breedsWithFreeHorse = [];

    /// <summary>The view's root (shown and hidden as a whole).</summary>
    public GameObject? view;
    /// <summary>What covers the view while the progress is wiped and the game starts over.</summary>
    public GameObject? objResetting;
    /// <summary>The comfort and accessibility page.</summary>
    public ComfortPage? comfortPage;
    /// <summary>Opens the redeem-code form (online play plugs it in); without it the button says it is not open yet.</summary>
    public Action? openRedeemCode;

    private bool _loadingVolumes;
    private bool _resetting;

    /// <summary>The scene's settings view.</summary>
    public static SettingsManager? SharedInstance => SceneManager.current.Shared<SettingsManager>();

    /// <summary>The view is on screen.</summary>
    public bool IsOpen => view is { activeSelf: true };

    /// <summary>A wipe is under way (the game starts over once its saves are written).</summary>
    public bool IsResetting => _resetting;

    /// <inheritdoc />
    protected override void Awake()
    {
        sfxVolSlider?.onValueChanged.AddListener(UpdateSoundEffectsVolume);
        musicVolSlider?.onValueChanged.AddListener(UpdateMusicVolume);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LoadSoundSettings();
        if (productVersion != null) productVersion.text = Application.productName + "  v." + Application.version;
        if (deviceIDText != null)
        {
            var id = SecurityManager.GetDeviceID();
            deviceIDText.text = "ID#<b>" + (id.Length > 8 ? id[^8..] : id) + "</b>";
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Closed within the second after a change: the volume is stored now rather than lost.
        if (pendingSave) StoreVolumes();
    }

    /// <summary>Opens the view.</summary>
    public void Open()
    {
        if (view != null) UiKit.OpenPopup(view);
    }

    /// <summary>Closes the view (not while a wipe is under way), and the comfort page with it.</summary>
    public void Close()
    {
        if (view == null || _resetting) return;
        comfortPage?.Close();
        UiKit.ClosePopup(view);
    }

    /// <summary>The comfort and accessibility page, over the view.</summary>
    public void ButtonComfort() => comfortPage?.Open();

    // ---------------------------------------------------------------- volumes

    /// <summary>The sliders take the stored volumes.</summary>
    public void LoadSoundSettings()
    {
        _loadingVolumes = true;
        sfxVolSlider?.SetValueWithoutNotify(SoundManager.SFXVolume);
        musicVolSlider?.SetValueWithoutNotify(SoundManager.MusicVolume);
        _loadingVolumes = false;
    }

    /// <summary>The sound-effects slider moved: the volume applies at once and is stored a second after the last change.</summary>
    public void UpdateSoundEffectsVolume(float vol) => VolumeChanged(SoundManager.SFX_VOLUME_PARAM, vol);

    /// <summary>The music slider moved (as the sound-effects one).</summary>
    public void UpdateMusicVolume(float vol) => VolumeChanged(SoundManager.MUSIC_VOLUME_PARAM, vol);

    private void VolumeChanged(string param, float vol)
    {
        if (_loadingVolumes) return;
        SoundManager.SharedInstance?.SetVolume(param, vol);
        saveTimer = 0;
        pendingSave = true;
        if (!isReady) return;
        isReady = false;
        GameSounds.Play("button");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!isReady)
        {
            refreshDelay += dt;
            if (refreshDelay >= CLICK_DELAY)
            {
                refreshDelay = 0;
                isReady = true;
            }
        }
        if (!pendingSave) return;
        saveTimer += dt;
        if (saveTimer >= SAVE_DELAY) StoreVolumes();
    }

    private void StoreVolumes()
    {
        pendingSave = false;
        if (sfxVolSlider != null) SoundManager.SFXVolume = sfxVolSlider.value;
        if (musicVolSlider != null) SoundManager.MusicVolume = musicVolSlider.value;
        PlayerPrefs.Save();
        Debug.Log("Audio Settings Saved.");
    }

    // ---------------------------------------------------------------- the maker's pages

    /// <summary>The game's page on the maker's website.</summary>
    public void ButtonWebsite() => OpenPage(PAGE_GAME);

    /// <summary>The maker's contact page.</summary>
    public void ButtonFeedback() => OpenPage(PAGE_CONTACT);

    /// <summary>The privacy policy.</summary>
    public void ButtonPrivacyPolicy() => OpenPage(PAGE_PRIVACY);

    /// <summary>The address of one of the maker's pages (the website's address from the settings, then the page).</summary>
    public static string PageAddress(string page) => GameSettings.Current.WebBaseUrl.TrimEnd('/') + page;

    // The browser opens http, https and mailto addresses only; anything else the settings file
    // names is refused there and logged.
    private static void OpenPage(string page) => Application.OpenURL(PageAddress(page));

    /// <summary>The release notes, newest first.</summary>
    public void ButtonReleaseNotes()
    {
        if (GameController.SharedInstance.releaseNotes is { } notes) notes.DisplayLatestReleaseNotes(true);
        else Debug.LogWarning("The release notes are not available.");
    }

    /// <summary>The redeem-code form.</summary>
    public void ButtonRedeemCode()
    {
        if (openRedeemCode != null)
        {
            openRedeemCode();
            return;
        }
        Debug.LogWarning("The redeem form is not available.");
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(), ["Coming Soon", "Redeem codes cannot be entered yet."]);
    }

    // ---------------------------------------------------------------- the tutorial

    /// <summary>Asks whether to start the tutorial over.</summary>
    public void ButtonResetTutorial() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.YesNo(ConfirmResetTutorial),
            ["Reset Tutorial?", "Are you sure you want to reset the tutorial?"]);

    /// <summary>Starts the tutorial over: its steps are undone and the neighbour's welcome shows again in the corridor.</summary>
    public void ConfirmResetTutorial()
    {
        TutorialObject.ResetTutorial();
        StartCoroutine(AfterTutorialReset());
    }

    private IEnumerator AfterTutorialReset()
    {
        yield return Wait.Seconds(0.5f);
        Close();
        // The welcome waits in the corridor: the stall is left for it the usual way.
        if (MainStateController.SharedInstance is { } states && states.GetStateName() != GameController.STATE_NAME_OUTSIDE_STABLE)
        {
            if (states.GetStateName() == GameController.STATE_NAME_INSIDE_STABLE) StableController.ExitStable();
            else states.SetState(MainStateKeys.outside_stable);
        }
        tutorialObjectStart?.Init();
    }

    // ---------------------------------------------------------------- wiping the progress

    /// <summary>Warns that everything but the gems and the unlocked breeds goes, and asks.</summary>
    public void ButtonResetGame() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.YesNo(ConfirmResetGame),
            ["Reset Game Progress?",
             "<size=85%><b>WARNING!</b>\nAll game data will be permanently deleted so you can begin fresh. "
             + "Your unlocked breeds and gems are kept, but all adopted horses are removed.</size>\n<size=120%><b>Are you sure?</b></size>"]);

    /// <summary>
    /// Wipes the profile: the stable stops, every inventory and value of the profile goes, the
    /// gems, the unlocked breeds and their pending free horses are put back, and once the saves are
    /// written the game starts over from the main scene.
    /// </summary>
    public void ConfirmResetGame()
    {
        // A second confirmation (two popups queued) finds the wipe already under way.
        if (_resetting) return;
        _resetting = true;
        objResetting?.SetActive(true);
        var wallet = PlayerDataController.SharedInstance;
        tempGems = wallet.playerGems.Amount;
        breedsToUnlock.Clear();
        breedsWithFreeHorse.Clear();
        foreach (var breed in Catalog.GetAll<BreedData>())
        {
            if (breed == null || !breed.IsUnlocked) continue;
            breedsToUnlock.Add(breed);
            if (DataController.GetBool(FreeHorseKey(breed))) breedsWithFreeHorse.Add(breed);
        }
        var prefix = DataController.DataPrefix;
        Debug.Log("** REMOVING DATA PROFILE " + prefix + " **");
        // Nothing of the old stable may be written back: the open horse stops living and saving.
        GameController.SharedInstance.tryingToEat = false;
        if (HorseDataController.SharedInstance.CurrentHorse is { } h) h.isLoaded = false;
        Inventory.SharedInstance?.inventoryData.DeleteProfileData(prefix);
        DataController.OnSaved += OnResetRestoreComplete;
        DataController.DeleteProfileData(prefix, OnResetComplete);
        // The wallet shows what the profile now holds (starting coins, the kept gems).
        wallet.LoadPlayerData();
    }

    /// <summary>The free-horse flag of a breed (set when it was bought, cleared by its free adoption).</summary>
    public static string FreeHorseKey(BreedData breed) => "BFQ_" + breed.hashName;

    /// <summary>Puts back the gems, the unlocked breeds and their free horses into the emptied profile (before it is written).</summary>
    public void OnResetComplete()
    {
        Debug.Log("Restoring gems and breeds...");
        if (tempGems > 0)
        {
            DataController.SetInt("GMS", tempGems);
            tempGems = 0;
        }
        foreach (var breed in breedsToUnlock) breed.Unlock();
        foreach (var breed in breedsWithFreeHorse) DataController.SetBool(FreeHorseKey(breed), true);
        breedsToUnlock.Clear();
        breedsWithFreeHorse.Clear();
    }

    /// <summary>The wiped profile is on disk: once every save handed over is written, the game starts over.</summary>
    public void OnResetRestoreComplete()
    {
        DataController.OnSaved -= OnResetRestoreComplete;
        StartCoroutine(StartOver());
    }

    private static IEnumerator StartOver()
    {
        // The inventories' file is read again by the new scene: it must be written first.
        yield return Wait.Until(() => SaveWriter.Default.Outstanding == 0);
        Debug.Log("Starting over.");
        SceneManager.LoadScene("Main");
    }

    /// <inheritdoc />
    protected override void OnDestroy() => DataController.OnSaved -= OnResetRestoreComplete;
}
