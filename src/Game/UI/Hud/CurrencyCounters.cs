using System.Globalization;
using System.Numerics;
using Orvo_TK.Game;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.UI.Popups;

namespace Paddock.Game.UI.Hud;

/// <summary>A wallet counter: the amount, and for a few seconds the last change in green or red.</summary>
public abstract class CurrencyCounter : Component, IPointerClickHandler
{
    /// <summary>Seconds a change figure stays.</summary>
    public const float CHANGE_TEXT_TIME = 3f;

    /// <summary>The amount.</summary>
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
            changeText.color = GameColors.DecreaseColor;
            _clearIn = CHANGE_TEXT_TIME;
        }
        else if (d > 0)
        {
            if (useAddFXAnimation) animator?.SetTrigger("AddFX");
            changeText.text = "+" + d.ToString("N0", CultureInfo.InvariantCulture);
            changeText.color = GameColors.IncreaseColor;
            _clearIn = CHANGE_TEXT_TIME;
            if (hasInit) HorseServices.Feedback.PlaySound("currency");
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

/// <summary>The coin counter; pressing it offers coins for watching an ad.</summary>
public sealed class UI_Coins : CurrencyCounter
{
    /// <summary>Replaces the session's coin ad offer (tests and other screens); null uses the session's.</summary>
    public static Action? WatchAd { get; set; }

    /// <inheritdoc />
    protected override Currencies Kind => Currencies.Coins;

    /// <inheritdoc />
    public override void OnPointerClick(PointerEventData e)
    {
        if (WatchAd != null) WatchAd();
        else GameController.SharedInstance.ButtonWatchAd();
    }
}

/// <summary>The gem counter.</summary>
public sealed class UI_Gems : CurrencyCounter
{
    /// <inheritdoc />
    protected override Currencies Kind => Currencies.Gems;
}

/// <summary>Builds the HUD's coin and gem counters.</summary>
public static class HudBuilder
{
    /// <summary>Size of one counter.</summary>
    public static readonly Vector2 CounterSize = new(320, 96);

    /// <summary>Builds the coin counter "Coins" and the gem counter "Gems" side by side under <paramref name="parent"/>, starting at <paramref name="position"/>.</summary>
    public static (UI_Coins Coins, UI_Gems Gems) CreateCounters(GameObject parent, Vector2? position = null)
    {
        var p = position ?? new Vector2(1920 - 2 * CounterSize.X - 60, 24);
        var coins = Counter<UI_Coins>(parent, "Coins", "coin", p);
        var gems = Counter<UI_Gems>(parent, "Gems", "gem", p + new Vector2(CounterSize.X + 20, 0));
        return (coins, gems);
    }

    private static T Counter<T>(GameObject parent, string name, string icon, Vector2 pos) where T : CurrencyCounter, new()
    {
        var bg = GameUi.Picture(parent, name, "hud_counter", pos, CounterSize, Color.FromBytes(0x6E, 0x43, 0x26, 220), hits: true);
        GameUi.Picture(bg.gameObject, "Icon", icon, new Vector2(48, 48), new Vector2(88, 88), null, centred: true);
        var amount = GameUi.Text(bg.gameObject, "Amount", new Vector2(96, 8), new Vector2(150, 80), 40, Color.white, TextAlign.Right, bold: true);
        amount.richText = false;
        var change = GameUi.Text(bg.gameObject, "Change", new Vector2(96, 90), new Vector2(150, 44), 32, GameColors.IncreaseColor, TextAlign.Right, bold: true);
        change.richText = false;
        var anim = bg.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Idle");
            a.State("AddFX", new AnimationClip(0.35f).Scale(1f, 1.12f, 1f).Eased(Ease.OutQuad)).Then("Idle");
            a.AnyState.On("AddFX", "AddFX");
        });
        return bg.gameObject.AddComponent<T>(c => { c.amountText = amount; c.changeText = change; c.animator = anim; });
    }
}
