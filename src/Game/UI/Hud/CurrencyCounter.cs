using System.Globalization;
using Orvo_TK.Game;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>A wallet counter: the amount, and for a few seconds the last change in green or red.</summary>
public abstract class CurrencyCounter : Component, IPointerClickHandler
{
    /// <summary>Seconds a change figure stays.</summary>
    public const float CHANGE_TEXT_TIME = 3f;

    public Label? amountText;
    /// <summary>The change figure (may be absent).</summary>
    public Label? changeText;
    /// <summary>Play the "AddFX" animation on a gain.</summary>
    public bool useAddFXAnimation = true;
    /// <summary>The first (silent) refresh has happened.</summary>
    public bool hasInit;
    /// <summary>The counter's animator.</summary>
    public Animator? animator;

    private Currency? _listening;
    private float _clearIn = -1f;
    private float _initIn = -1f;

    /// <summary>Which currency the counter shows.</summary>
    protected abstract Currencies Kind { get; }

    private Currency Wallet => Kind == Currencies.Gems ? PlayerDataController.SharedInstance.playerGems : PlayerDataController.SharedInstance.playerCoins;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _listening = Wallet;
        _listening.OnCurrencyChange += Refresh;
        Refresh(0);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listening != null) _listening.OnCurrencyChange -= Refresh;
        _listening = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (changeText != null) changeText.text = "";
        _initIn = 0.01f;
    }

    /// <summary>Shows the amount and a change of <paramref name="d"/>.</summary>
    public void Refresh(int d)
    {
        var c = Wallet;
        // The wallet announces a change before it clamps, so the shown amount is clamped here.
        var amount = Math.Clamp(c.Amount, Currency.MIN_ALLOWED, Currency.MAX_ALLOWED);
        if (amountText != null) amountText.text = amount.ToString("N0", CultureInfo.InvariantCulture);
        if (changeText == null) return;
        if (d < 0)
        {
            changeText.text = d.ToString("N0", CultureInfo.InvariantCulture);
            changeText.color = Palette.Decrease;
            _clearIn = CHANGE_TEXT_TIME;
        }
        else if (d > 0)
        {
            if (useAddFXAnimation) animator?.SetTrigger("AddFX");
            changeText.text = "+" + d.ToString("N0", CultureInfo.InvariantCulture);
            changeText.color = Palette.Increase;
            _clearIn = CHANGE_TEXT_TIME;
            if (hasInit) GameController.SharedInstance.feedback.PlaySound("currency");
        }
        else
        {
            changeText.text = "";
            _clearIn = -1f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_initIn >= 0)
        {
            _initIn -= dt;
            if (_initIn < 0)
            {
                Refresh(0);
                hasInit = true;
            }
        }
        if (_clearIn >= 0)
        {
            _clearIn -= dt;
            if (_clearIn < 0 && changeText != null) changeText.text = "";
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData e) { }
}
