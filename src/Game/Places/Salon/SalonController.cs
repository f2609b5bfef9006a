using Orvo_TK.AssetManagement;
using Orvo_TK.CatalogSystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Places.Salon;

/// <summary>
/// The mane and tail salon: the player picks the mane or the tail, steps through every style of
/// the catalog in price order while the horse shows each one, and buys the one they like. A
/// preview that was not bought is undone or kept before the player may leave.
/// </summary>
public sealed class SalonController : Component
{
    /// <summary>Seconds the curtains take to close before the map shows.</summary>
    public const float ExitDelay = 2.5f;
    /// <summary>Seconds after a purchase before the other part's preview is put back on the horse.</summary>
    public const float ReapplyDelay = 0.5f;

    /// <summary>The curtains (trigger "Exit" closes them; showing the screen opens them).</summary>
    public Animator? curtains;
    /// <summary>The door bell and the till.</summary>
    public string bellSound = "bell", paySound = "currency";

    /// <summary>The overview's two buttons.</summary>
    public GameObject? changeManeButton, changeTailButton;
    /// <summary>The style changer panel.</summary>
    public GameObject? objChangerPopup;
    /// <summary>Undoes the previews (shown only while one differs from the horse).</summary>
    public GameObject? revertButton;
    /// <summary>The changer's texts.</summary>
    public Label? styleTypeText, styleNameText, styleColorText, costText, styleCountText;
    /// <summary>The previewed style's picture on its own.</summary>
    public Image? stylePicture;
    /// <summary>The icon of the style's currency on the buy button.</summary>
    public Image? currencyIcon;
    /// <summary>The buy button (hidden for the style worn).</summary>
    public GameObject? buyButton;
    /// <summary>The preview horse.</summary>
    public HorseAppearanceController? horseAppearanceController;

    /// <summary>The part being styled.</summary>
    public Selected selected;
    /// <summary>Positions in the sorted lists (−1: the horse wears a style the catalog does not have).</summary>
    public int hairIndex, tailIndex;
    /// <summary>The previewed styles (null: the horse's own, unknown to the catalog).</summary>
    public HairStyleData? hairStyleSelected;
    /// <inheritdoc cref="hairStyleSelected"/>
    public TailStyleData? tailStyleSelected;
    /// <summary>Every style of the catalog, cheapest first (while the screen shows).</summary>
    public List<HairStyleData> hairStyles = [];
    /// <inheritdoc cref="hairStyles"/>
    public List<TailStyleData> tailStyles = [];

    private bool _leaving;
    private bool _purchaseAsked;
    private int _drawnChange = -1, _drawnSprites = -1;
    // The pages of the previewed styles: the horse holds only the pages of the styles it wears.
    private readonly PictureHolds _previewPages = new();

    /// <summary>The salon of the scene.</summary>
    public static SalonController? SharedInstance => SceneManager.current.Shared<SalonController>();

    /// <summary>True once the player is on the way out.</summary>
    public bool IsLeaving => _leaving;

    private static HorseData? Horse => HorseDataController.SharedInstance.CurrentHorse;

    /// <inheritdoc />
    protected override void Awake() => curtains?.gameObject.SetActive(true);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _leaving = false;
        _purchaseAsked = false;
        selected = Selected.Undefined;
        // Prices compare by their figures alone, whatever the currency; equal prices keep catalog order.
        hairStyles = Catalog.GetAll<HairStyleData>().OfType<HairStyleData>().OrderBy(s => s.cost).ToList();
        tailStyles = Catalog.GetAll<TailStyleData>().OfType<TailStyleData>().OrderBy(s => s.cost).ToList();
        ReloadUI();
        SetCurrentInfo();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _previewPages.Clear();
        hairStyles = [];
        tailStyles = [];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The preview horse redraws the horse's own styles when the horse changes or pictures
        // arrive; the previews go back on top of that.
        if (HorseDataController.SharedInstance.horseChangeId == _drawnChange && SpriteRegistry.version == _drawnSprites) return;
        ShowPreview();
        DisplayStyleInfo();
    }

    /// <summary>The overview (two change buttons) or the changer for the part selected.</summary>
    public void ReloadUI()
    {
        var changing = selected is Selected.Mane or Selected.Tail;
        changeManeButton?.SetActive(!changing);
        changeTailButton?.SetActive(!changing);
        objChangerPopup?.SetActive(changing);
        if (changing) DisplayStyleInfo();
    }

    /// <summary>Both previews back to the horse's own styles.</summary>
    public void SetCurrentInfo()
    {
        var h = Horse;
        hairIndex = hairStyles.FindIndex(s => s.hashName == h?.hairStyleHash);
        tailIndex = tailStyles.FindIndex(s => s.hashName == h?.tailStyleHash);
        hairStyleSelected = hairIndex >= 0 ? hairStyles[hairIndex] : null;
        tailStyleSelected = tailIndex >= 0 ? tailStyles[tailIndex] : null;
        ShowPreview();
        DisplayStyleInfo();
    }

    private bool ManeIsWorn => hairStyleSelected == null || hairStyleSelected.hashName == Horse?.hairStyleHash;
    private bool TailIsWorn => tailStyleSelected == null || tailStyleSelected.hashName == Horse?.tailStyleHash;

    /// <summary>True when both previews are what the horse wears.</summary>
    public bool PreviewsMatchHorse => ManeIsWorn && TailIsWorn;

    /// <summary>The changer's texts and buy button for the part selected; the revert button for either.</summary>
    public void DisplayStyleInfo()
    {
        revertButton?.SetActive(!PreviewsMatchHorse);
        string type, name, colour;
        Currencies currency;
        int cost, index, count;
        bool worn;
        switch (selected)
        {
            case Selected.Tail:
                (type, worn, index, count) = ("TAIL", TailIsWorn, tailIndex, tailStyles.Count);
                (name, colour, cost, currency) = tailStyleSelected is { } t ? (t.styleName, t.colorName, t.cost, t.currency) : ("Own style", "", 0, Currencies.Coins);
                break;
            case Selected.Mane:
                (type, worn, index, count) = ("MANE", ManeIsWorn, hairIndex, hairStyles.Count);
                (name, colour, cost, currency) = hairStyleSelected is { } m ? (m.styleName, m.colorName, m.cost, m.currency) : ("Own style", "", 0, Currencies.Coins);
                break;
            default:
                return;
        }
        if (styleTypeText != null) styleTypeText.text = type;
        if (styleNameText != null) styleNameText.text = name;
        if (styleColorText != null) styleColorText.text = colour;
        if (styleCountText != null) styleCountText.text = index >= 0 ? UiKit.I(index + 1) + " / " + UiKit.I(count) : "";
        if (stylePicture != null)
        {
            var picture = selected == Selected.Mane ? HorseSprites.StyleName(hairStyleSelected?.hashName ?? Horse?.hairStyleHash, true)
                : HorseSprites.StyleName(tailStyleSelected?.hashName ?? Horse?.tailStyleHash, false);
            UiKit.SetPicture(stylePicture, picture, Color.clear, HorseSprites.HairAtlas);
        }
        buyButton?.SetActive(!worn);
        if (worn) return;
        if (currencyIcon != null) UiKit.SetPicture(currencyIcon, PlayerDataController.SharedInstance.GetCurrencyIcon(currency), Palette.Hay);
        if (costText != null) costText.text = UiKit.N(cost);
    }

    /// <summary>Styles the mane.</summary>
    public void buttonSelectMane() => Select(Selected.Mane);

    /// <summary>Styles the tail.</summary>
    public void buttonSelectTail() => Select(Selected.Tail);

    private void Select(Selected part)
    {
        if (_leaving) return;
        selected = part;
        ReloadUI();
    }

    /// <summary>The next dearer style of the part selected, wrapping round to the cheapest.</summary>
    public void buttonNextStyle() => Step(+1);

    /// <summary>The next cheaper style of the part selected, wrapping round to the dearest.</summary>
    public void buttonPrevStyle() => Step(-1);

    private void Step(int by)
    {
        if (_leaving) return;
        switch (selected)
        {
            case Selected.Mane when hairStyles.Count > 0:
                hairIndex = Wrap(hairIndex, by, hairStyles.Count);
                SetManeStyle();
                break;
            case Selected.Tail when tailStyles.Count > 0:
                tailIndex = Wrap(tailIndex, by, tailStyles.Count);
                SetTailStyle();
                break;
        }
    }

    // From a style the catalog does not have (−1), forward is the cheapest and back the dearest.
    private static int Wrap(int index, int by, int count) => index < 0 ? (by > 0 ? 0 : count - 1) : ((index + by) % count + count) % count;

    /// <summary>Previews the mane style at the current position.</summary>
    public void SetManeStyle()
    {
        if (hairIndex >= 0 && hairIndex < hairStyles.Count) hairStyleSelected = hairStyles[hairIndex];
        ShowPreview();
        DisplayStyleInfo();
    }

    /// <summary>Previews the tail style at the current position.</summary>
    public void SetTailStyle()
    {
        if (tailIndex >= 0 && tailIndex < tailStyles.Count) tailStyleSelected = tailStyles[tailIndex];
        ShowPreview();
        DisplayStyleInfo();
    }

    private void ShowPreview()
    {
        _drawnChange = HorseDataController.SharedInstance.horseChangeId;
        _drawnSprites = SpriteRegistry.version;
        _previewPages.Set([(HorseSprites.HairAtlas, HorseSprites.StyleName(hairStyleSelected?.hashName, true)), (HorseSprites.HairAtlas, HorseSprites.StyleName(tailStyleSelected?.hashName, false))]);
        if (horseAppearanceController == null) return;
        // The controller draws the horse as it is first, so a preview is never left on a stale picture.
        horseAppearanceController.lastHorseChangeId = _drawnChange;
        horseAppearanceController.UpdateHorseAppearances();
        if (hairStyleSelected != null) horseAppearanceController.quickChangeHair(HorseSprites.Style(hairStyleSelected.hashName, true));
        if (tailStyleSelected != null) horseAppearanceController.quickChangeTail(HorseSprites.Style(tailStyleSelected.hashName, false));
    }

    /// <summary>Asks to buy the previewed style of the part selected.</summary>
    public void buttonBuyStyle()
    {
        if (_leaving || _purchaseAsked) return;
        var mane = selected == Selected.Mane;
        if (!mane && selected != Selected.Tail) return;
        var worn = mane ? ManeIsWorn : TailIsWorn;
        if (worn)
        {
            PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), [mane ? "You already have this mane style!" : "You already have this tail style!"]);
            return;
        }
        var (name, colour, cost, currency) = mane ? (hairStyleSelected!.styleName, hairStyleSelected.colorName, hairStyleSelected.cost, hairStyleSelected.currency)
            : (tailStyleSelected!.styleName, tailStyleSelected.colorName, tailStyleSelected.cost, tailStyleSelected.currency);
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(cost, currency))
        {
            wallet.TooExpensivePopup(cost, currency, null);
            return;
        }
        _purchaseAsked = true;
        PopupRequest.Display(PopupTemplateName.BannerPurpleLight, PopupButtonDef.YesNo(Pay, () => _purchaseAsked = false),
            ["Purchase Style?", (mane ? "Ready to buy the mane style\n<size=140%>'" : "Ready to buy the tail style\n<size=140%>'") + name + " " + colour
                + "'?</size>\n\nCost:  <size=170%><sprite name=\"coin\"> <b><size=150%>" + UiKit.N(cost)]);
    }

    /// <summary>Pays for the previewed style in its own currency and gives it to the horse.</summary>
    public void Pay()
    {
        _purchaseAsked = false;
        if (_leaving) return;
        var wallet = PlayerDataController.SharedInstance;
        var roster = HorseDataController.SharedInstance;
        if (selected == Selected.Mane)
        {
            if (hairStyleSelected is { } style && !ManeIsWorn && Charge(wallet, style.cost, style.currency))
            {
                roster.ChangeManeStyle(style.hashName);
                GameSounds.Play(paySound);
            }
            Invoke(SetTailStyle, ReapplyDelay);
        }
        else if (selected == Selected.Tail)
        {
            if (tailStyleSelected is { } style && !TailIsWorn && Charge(wallet, style.cost, style.currency))
            {
                roster.ChangeTailStyle(style.hashName);
                GameSounds.Play(paySound);
            }
            Invoke(SetManeStyle, ReapplyDelay);
        }
        DisplayStyleInfo();
    }

    // The wallet may have changed since the question was asked: never charge more than is held.
    private static bool Charge(PlayerDataController wallet, int cost, Currencies currency)
    {
        if (!wallet.CanAfford(cost, currency))
        {
            wallet.TooExpensivePopup(cost, currency, null);
            return false;
        }
        return wallet.SpendCurrency(cost, currency);
    }

    /// <summary>Undoes both previews.</summary>
    public void Revert()
    {
        GameSounds.Play("cuthair");
        SetCurrentInfo();
    }

    /// <summary>The revert button.</summary>
    public void buttonRevert()
    {
        if (_leaving) return;
        Revert();
    }

    /// <summary>Back: from the changer to the overview, from the overview out (asking first about an unbought preview).</summary>
    public void buttonBack()
    {
        if (_leaving) return;
        if (selected != Selected.Undefined)
        {
            selected = Selected.Undefined;
            ReloadUI();
            return;
        }
        if (PreviewsMatchHorse)
        {
            _leaving = true;
            curtains?.SetTrigger("Exit");
            GameSounds.Play(bellSound);
            Invoke(() => MainStateController.SharedInstance?.SetState(MainStateKeys.map), ExitDelay);
            return;
        }
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            [new PopupButtonDef(ButtonThemes.Negative, "UNDO", Revert), new PopupButtonDef(ButtonThemes.Normal, "KEEP STYLE"), PopupButtonDef.None, PopupButtonDef.None],
            ["Style Not Purchased", "You didn't make a purchase.\n\nDo you want to undo your changes?"]);
    }
}
