using Orvo_TK.Data;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Places.Map;

/// <summary>
/// The town map: each landmark takes the current horse to its place; the garden centre buys the
/// manure collected in the stable. During the tutorial places only explain themselves.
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

    private string? _leavingTo;
    private float _leaveTimer;

    /// <summary>True while the exit runs: further taps are ignored so one place is entered once.</summary>
    public bool IsLeaving => _leavingTo != null;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _leavingTo = null;
        if (fade != null) fade.alpha = 1;
        GameController.SharedInstance.feedback.PlaySound("map");
        var h = GameController.CurrentHorse;
        objTransferHorse?.SetActive(h != null && h.HighestLevel >= 2 && !DataController.GetBool("HTB") && !GameController.SharedInstance.feedback.IsTutorialActive);
    }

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

    private static void Switch(string state)
    {
        var states = MainStateController.SharedInstance;
        if (states == null) return;
        if (!states.stateObjects.Exists(s => s.stateName == state))
        {
            // Places still being built stay on the map with a short notice rather than a blank screen.
            Debug.LogWarning("Unknown Location: " + state);
            PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
                ["Coming Soon", "This place is not open yet."]);
            return;
        }
        states.SetState(state);
    }

    /// <summary>Starts the exit, then after <see cref="ExitDelay"/> seconds switches to the place.</summary>
    public void GotoLocation(string state)
    {
        if (_leavingTo != null) return;
        _leavingTo = state;
        _leaveTimer = 0;
    }

    /// <summary>A landmark was tapped.</summary>
    public void SelectLocation(string state)
    {
        if (IsLeaving) return;
        if (!GameController.SharedInstance.feedback.IsTutorialActive)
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

    /// <summary>Back to the stall.</summary>
    public void ReturnToStable()
    {
        if (GameController.SharedInstance.feedback.IsTutorialActive) GameController.SharedInstance.feedback.TriggerTutorialComplete("map_b");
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
            var text = GameController.SharedInstance.feedback.IsTutorialActive ? "You can sell your horse's manure here." : "You do not have any Manure to sell.";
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
