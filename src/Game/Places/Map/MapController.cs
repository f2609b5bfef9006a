using Orvo_TK.Audio;
using Orvo_TK.Data;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Places.Map;

/// <summary>
/// The town map: each landmark takes the current horse to its place; the garden centre buys the
/// manure collected in the stable. The competition sign-up first asks which event; the horse
/// transfer is offered to a horse with some career behind it. During the tutorial places only
/// explain themselves.
/// </summary>
public sealed class MapController : Component
{
    /// <summary>Coins paid per unit of manure.</summary>
    public const int COST_PER_MANURE = 25;
    /// <summary>Seconds between the exit starting and the next screen.</summary>
    public const float ExitDelay = 0.75f;

    /// <summary>The places of the map, in the order their landmarks are built.</summary>
    public static readonly string[] Places =
    [
        nameof(MainStateKeys.inside_stable), nameof(MainStateKeys.competitions), nameof(MainStateKeys.training), nameof(MainStateKeys.vet),
        nameof(MainStateKeys.feedshop), nameof(MainStateKeys.accessoryshop), nameof(MainStateKeys.salon),
    ];

    /// <summary>The offer last shown at the garden centre.</summary>
    public int totalManureValue;
    /// <summary>The landmarks' root, faded out on exit.</summary>
    public CanvasGroup? fade;
    /// <summary>The horse-transfer button (shown only when transfers are allowed).</summary>
    public GameObject? objTransferHorse;
    /// <summary>Tells the competition sign-up which event was chosen (the sign-up screen plugs itself in).</summary>
    public Action<Competition.Type>? setSignupCompetitionType;
    /// <summary>Opens the horse transfer (online play plugs it in; without it the map says it is not open yet).</summary>
    public Action? openHorseTransfer;
    /// <summary>Tells a running tutorial that the map opened (the tutorial script plugs itself in).</summary>
    public Action? tutorialMapOpen;
    /// <summary>The outdoor loops' panners: each follows one loop from where its sound comes from on the map.</summary>
    public List<SoundCameraPan> ambiencePanners = [];

    private string? _leavingTo;
    private float _leaveTimer;

    /// <summary>The map of the scene.</summary>
    public static MapController? SharedInstance => SceneManager.current.Shared<MapController>();

    /// <summary>True while the exit runs: further taps are ignored so one place is entered once.</summary>
    public bool IsLeaving => _leavingTo != null;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _leavingTo = null;
        if (fade != null) fade.alpha = 1;
        GameController.SharedInstance.feedback.PlaySound("map");
        objTransferHorse?.SetActive(TransferAllowed(GameController.CurrentHorse, DataController.GetBool("HTB"), TutorialManager.IsTutorialActive));
        if (TutorialManager.IsTutorialActive) tutorialMapOpen?.Invoke();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The loops belong to the sound manager, which outlives the screens: they are found when the map first shows.
        var sounds = SoundManager.SharedInstance;
        for (var i = 0; i < ambiencePanners.Count; i++)
            ambiencePanners[i].audioSource ??= sounds?.GetAudio(i == 0 ? SoundKeys.outside_loop_1 : SoundKeys.outside_loop_2);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Elsewhere the loops come from nowhere in particular.
        foreach (var p in ambiencePanners)
            if (p.audioSource is { destroyed: false } source) source.panStereo = 0;
    }

    /// <summary>Whether a horse may be transferred: some career (level 2 in either), no bar on the player, no tutorial running.</summary>
    public static bool TransferAllowed(HorseData? horse, bool barred, bool tutorial) => horse != null && horse.HighestLevel >= 2 && !barred && !tutorial;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_leavingTo == null) return;
        _leaveTimer += Time.deltaTime;
        if (fade != null) fade.alpha = Math.Clamp(1f - _leaveTimer / ExitDelay, 0f, 1f);
        if (_leaveTimer < ExitDelay) return;
        var to = _leavingTo;
        _leavingTo = null;
        Switch(to);
    }

    private static void Switch(string state) => MainStateController.SharedInstance?.SetState(state);

    private static bool IsOpen(string state) => MainStateController.SharedInstance?.stateObjects.Exists(s => s.stateName == state) ?? false;

    private static void ComingSoon(string what) =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(), ["Coming Soon", what]);

    /// <summary>Starts the exit, then after <see cref="ExitDelay"/> seconds switches to the place.</summary>
    public void GotoLocation(string state)
    {
        if (_leavingTo != null) return;
        if (!IsOpen(state))
        {
            // A place still being built says so over the map, which stays as it is.
            Debug.LogWarning("Unknown Location: " + state);
            ComingSoon("This place is not open yet.");
            return;
        }
        _leavingTo = state;
        _leaveTimer = 0;
    }

    /// <summary>A landmark was tapped.</summary>
    public void SelectLocation(string state)
    {
        if (IsLeaving) return;
        if (!TutorialManager.IsTutorialActive)
        {
            GotoLocation(state);
            return;
        }
        if (state == GameController.STATE_NAME_INSIDE_STABLE)
        {
            PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.YesNo(ReturnToStable),
                ["Return to Stable?", "Are you ready to go back to the stable?"]);
            return;
        }
        (PopupTemplateName? template, string title, string text) = state switch
        {
            nameof(MainStateKeys.competitions) => (PopupTemplateName.BannerGreen, "Competition Sign-up", "Sign up to compete against other horses.\nWin prizes, coins and experience!"),
            nameof(MainStateKeys.training) => (PopupTemplateName.BannerGreen, "Horse Training", "Train with your horses to win more competitions."),
            nameof(MainStateKeys.vet) => (PopupTemplateName.BannerJade, "Veterinarian", "You can bring your horses here for a free check-up."),
            nameof(MainStateKeys.feedshop) => (PopupTemplateName.BannerOrange, "Feed Shop", "Find a variety of food options for your horses here."),
            nameof(MainStateKeys.accessoryshop) => (PopupTemplateName.BannerBlue, "Tack & Accessories", "Find tack and accessories to give your horse a boost in competitions."),
            nameof(MainStateKeys.salon) => (PopupTemplateName.BannerPurpleLight, "Mane & Tail Salon", "Bring horses here to change their hair style."),
            _ => ((PopupTemplateName?)null, "", ""),
        };
        if (template is not { } known)
        {
            Debug.LogWarning("Unknown Location: " + state);
            ReturnToStable();
            return;
        }
        PopupRequest.Display(known, PopupButtonDef.OkOnly(), [title, text]);
    }

    /// <summary>The competitions' landmark: which event to sign up for (during the tutorial, what the place is).</summary>
    public void ButtonRequestCompetitionType()
    {
        if (IsLeaving) return;
        if (TutorialManager.IsTutorialActive)
        {
            SelectLocation(GameController.STATE_NAME_COMPETITIONS);
            return;
        }
        PopupRequest.Display(PopupTemplateName.BannerGreen,
            [new PopupButtonDef(ButtonThemes.Normal, "SHOW", CompetitionShow), new PopupButtonDef(ButtonThemes.Normal, "RACE", CompetitionRace), PopupButtonDef.None, PopupButtonDef.None],
            ["Competition Signup", "Which event do you want to compete in?"]);
    }

    /// <summary>Signs up for a race.</summary>
    public void CompetitionRace() => ChooseCompetition(Competition.Type.Race);

    /// <summary>Signs up for a show.</summary>
    public void CompetitionShow() => ChooseCompetition(Competition.Type.Show);

    private void ChooseCompetition(Competition.Type type)
    {
        setSignupCompetitionType?.Invoke(type);
        SelectLocation(GameController.STATE_NAME_COMPETITIONS);
    }

    /// <summary>The transfer button: sends the current horse to another device.</summary>
    public void ButtonTransferHorse()
    {
        if (IsLeaving) return;
        if (openHorseTransfer != null) openHorseTransfer();
        else ComingSoon("Sending a horse to another device is not open yet.");
    }

    /// <summary>Back to the stall.</summary>
    public void ReturnToStable()
    {
        if (TutorialManager.IsTutorialActive) TutorialObject.TriggerComplete(TutorialKey.map_b);
        GotoLocation(GameController.STATE_NAME_INSIDE_STABLE);
    }

    /// <summary>The amount of manure as the garden centre says it ("1 lb", "1,000 lbs").</summary>
    public static string ManureAmount(int units) => units == 1 ? "1 lb" : UiKit.N(units) + " lbs";

    /// <summary>The garden centre: offers the manure held for coins.</summary>
    public void buttonGardenCenter()
    {
        if (IsLeaving) return;
        var held = PlayerDataController.SharedInstance.CurrentPoopHolding;
        if (held <= 0)
        {
            var text = TutorialManager.IsTutorialActive ? "You can sell your horse's manure here." : "You do not have any Manure to sell.";
            PopupRequest.Display(PopupTemplateName.BannerGreen, PopupButtonDef.OkOnly(), ["Garden Center", text]);
            return;
        }
        totalManureValue = (int)Math.Min((long)held * COST_PER_MANURE, int.MaxValue);
        PopupRequest.Display(PopupTemplateName.BannerGreen, PopupButtonDef.YesNo(SellManure),
            ["Garden Center", "You have " + ManureAmount(held) + ". of Manure.\n\nSell for\n<size=220%><sprite name=\"coin\"></size><size=180%> " + UiKit.N(totalManureValue) + "</size>"]);
    }

    /// <summary>Sells all manure held for the offer shown.</summary>
    public void SellManure()
    {
        var wallet = PlayerDataController.SharedInstance;
        var held = wallet.CurrentPoopHolding;
        // A second confirmation of the same offer (two popups queued) finds nothing left to sell.
        if (held <= 0) return;
        var value = (int)Math.Min((long)held * COST_PER_MANURE, int.MaxValue);
        Debug.Log("Selling x" + held + " Manure for " + value + " Coins");
        wallet.CurrentPoopHolding = 0;
        wallet.AddCurrency(value, Currencies.Coins);
        GameController.SharedInstance.feedback.PlaySound("sell");
    }
}
