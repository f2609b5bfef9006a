using System.Globalization;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Online;

/// <summary>
/// The horse transfer form, opened from the map: how many coins and gems go along with the horse
/// (the gems after the fee), this device's id, and the confirmation that starts the upload.
/// </summary>
public sealed class Popup_HorseTransfer : Component
{
    /// <summary>"ID#" and the end of this device's id.</summary>
    public Label? deviceIDText;
    /// <summary>Coins to send, 0 to the coins held.</summary>
    public Slider? coinsSlider;
    /// <summary>Gems to send, 0 to the gems held less the fee.</summary>
    public Slider? gemsSlider;
    /// <summary>The coins chosen.</summary>
    public Label? coinPriceText;
    /// <summary>The gems chosen.</summary>
    public Label? gemPriceText;
    /// <summary>The fee.</summary>
    public Label? feeText;
    /// <summary>The horse's name.</summary>
    public Label? horseNameText;
    /// <summary>Coins that go with the horse.</summary>
    public int transferingCoins;
    /// <summary>Gems that go with the horse.</summary>
    public int transferingGems;

    private PlayerDataController? _wallet;

    private const int Fee = HorseTransfer.TRANSFER_HORSE_COST_GEMS;

    /// <summary>The scene's form (hidden or not).</summary>
    public static Popup_HorseTransfer? SharedInstance => SceneManager.current.Shared<Popup_HorseTransfer>();

    /// <summary>Opens the scene's form (the map's transfer button).</summary>
    public static void Open() => SharedInstance?.Show();

    private static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void Awake()
    {
        var id = SecurityManager.GetDeviceID();
        if (deviceIDText != null) deviceIDText.text = "ID#<b>" + (id.Length > 8 ? id[^8..] : id) + "</b>";
        coinsSlider?.onValueChanged.AddListener(_ => OnSliderMoved());
        gemsSlider?.onValueChanged.AddListener(_ => OnSliderMoved());
    }

    /// <summary>Shows the form for the current horse, unless its upload is already on its way.</summary>
    public void Show()
    {
        if (HorseTransfer.SharedInstance is { IsUploading: true })
        {
            PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(), ["Please Wait", "Your horse is still being uploaded."]);
            return;
        }
        UiKit.OpenPopup(gameObject);
        gameObject.SetAsLastSibling();
    }

    /// <summary>Hides the form.</summary>
    public void Close() => UiKit.ClosePopup(gameObject);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        coinsSlider?.SetValueWithoutNotify(0);
        gemsSlider?.SetValueWithoutNotify(0);
        if (feeText != null) feeText.text = "<b>-<size=120%><sprite name=\"gem\"> " + Fee + "</size></b> fee";
        _wallet = PlayerDataController.SharedInstance;
        // The amounts held can change while the form shows (a correction, a late reward).
        _wallet.playerGems.OnCurrencyChange += HeldChanged;
        _wallet.playerCoins.OnCurrencyChange += HeldChanged;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_wallet == null) return;
        _wallet.playerGems.OnCurrencyChange -= HeldChanged;
        _wallet.playerCoins.OnCurrencyChange -= HeldChanged;
        _wallet = null;
    }

    private void HeldChanged(int _) => Refresh();

    /// <summary>Sets the sliders' ranges from what is held and names the horse.</summary>
    public void Refresh()
    {
        var wallet = PlayerDataController.SharedInstance;
        SetRange(coinsSlider, wallet.playerCoins.Amount);
        SetRange(gemsSlider, wallet.playerGems.Amount - Fee);
        if (horseNameText != null) horseNameText.text = GameController.CurrentHorse?.horseName ?? "";
        OnSliderMoved();
    }

    // A slider whose most is not above 0 cannot be moved.
    private static void SetRange(Slider? s, int most)
    {
        if (s == null) return;
        s.minValue = 0;
        s.maxValue = Math.Max(0, most);
        s.interactable = most > 0;
        s.SetValueWithoutNotify(s.value);
    }

    /// <summary>Takes the sliders' values as the amounts to send.</summary>
    public void OnSliderMoved()
    {
        transferingCoins = Math.Max(0, (int)MathF.Round(coinsSlider?.value ?? 0, MidpointRounding.ToEven));
        transferingGems = Math.Max(0, (int)MathF.Round(gemsSlider?.value ?? 0, MidpointRounding.ToEven));
        if (coinPriceText != null) coinPriceText.text = "<sprite name=\"coin\"> " + N(transferingCoins);
        if (gemPriceText != null) gemPriceText.text = "<sprite name=\"gem\"> " + N(transferingGems);
    }

    /// <summary>The transfer button: checks the fee and the amounts, then asks for confirmation.</summary>
    public void ButtonBuyTransfer()
    {
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(Fee, Currencies.Gems))
        {
            wallet.TooExpensivePopup(Fee, Currencies.Gems, null);
            return;
        }
        if (!wallet.CanAfford(transferingGems + Fee, Currencies.Gems))
        {
            Debug.LogError("Cannot afford gems!");
            transferingGems = 0;
        }
        if (!wallet.CanAfford(transferingCoins, Currencies.Coins))
        {
            Debug.LogError("Cannot afford coins!");
            transferingCoins = 0;
        }
        var name = GameController.CurrentHorse?.horseName ?? "";
        var what = "<size=130%><b>" + name;
        if (transferingCoins > 0) what += " + <size=180%><sprite name=\"coin\"></size> " + N(transferingCoins);
        if (transferingGems > 0) what += " + <size=180%><sprite name=\"gem\"></size> " + N(transferingGems);
        what += "</b></size>\n";
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.YesNo(StartTransfer),
            ["Are you sure?", what + "<b>will be removed and uploaded.</b>\n\nYou'll be given a code to restore this horse on another device.\nCost:  <size=250%><sprite name=\"gem\"> <b><size=220%>" + Fee]);
    }

    /// <summary>Starts the upload with the amounts chosen and hides the form.</summary>
    public void StartTransfer()
    {
        HorseTransfer.SharedInstance?.SubmitTransferHorse(transferingCoins, transferingGems);
        Close();
    }
}
