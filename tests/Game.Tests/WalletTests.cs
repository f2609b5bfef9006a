/*
 * Checks the player's wallet of coins, gems and manure, and the Money type for dollars and cents.
 * The wallet tests work on PlayerDataController's shared instance over the sandbox's data: they
 * set or store amounts, act through the wallet, and compare its state with the saved keys, the log
 * and the recorded popups. A test that prepares stored values writes them before it first touches
 * Wallet, because the load then picks them up. MoneyTests need none of this and work on plain
 * Money objects.
 */
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>
/// One collection, so xUnit runs these tests one after another; the wallet, the data controller and
/// the preferences are reached through static members.
/// </summary>
[Collection("Scene")]
public sealed class WalletTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so that after a scene change the
    /// tests talk to the new scene's wallet.
    /// </summary>
    private static PlayerDataController Wallet => PlayerDataController.SharedInstance;

    [Fact]
    public void A_new_player_starts_with_ten_thousand_coins_and_no_gems()
    {
        Assert.True(Wallet.isLoaded);
        Assert.Equal(10000, Wallet.playerCoins.Amount);
        Assert.Equal(0, Wallet.playerGems.Amount);
        Assert.Equal("10,000", Wallet.playerCoins.AmountText);
    }

    [Fact]
    public void Spending_more_than_held_leaves_zero_and_earning_stops_at_the_top()
    {
        Wallet.playerCoins.Amount = 300;
        var changes = new List<int>();
        Wallet.playerCoins.OnCurrencyChange += changes.Add;
        // Spending 500 of 300 succeeds and leaves 0, yet the listener hears -500, the amount asked
        // for and not the 300 really taken.
        Assert.True(Wallet.SpendCurrency(500, Currencies.Coins));
        Assert.Equal(0, Wallet.playerCoins.Amount);
        Assert.Equal([-500], changes);
        Assert.True(_g.Logged(LogLevel.Warning, "Currency went below MIN_ALLOWED!"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, DataController.GetInt("CNS", -1));

        Wallet.playerGems.Amount = 999_999_998;
        Wallet.AddCurrency(5, Currencies.Gems);
        Assert.Equal(999_999_999, Wallet.playerGems.Amount);
        // 999,999,999 plus int.MaxValue does not fit in an int. A plain sum would wrap to a
        // negative number, so staying at the top shows that the overflow is handled.
        Wallet.AddCurrency(int.MaxValue, Currencies.Gems);
        Assert.Equal(999_999_999, Wallet.playerGems.Amount);
        Assert.True(_g.Logged(LogLevel.Warning, "Currency went above MAX_ALLOWED!"));
        Assert.Equal(999_999_999, DataController.GetInt("GMS", -1));
    }

    [Fact]
    public void Unknown_currencies_change_nothing()
    {
        // C# lets any int be cast to an enum, so 9 stands for a currency the wallet does not know.
        // Each call answers with false or an empty text and throws nothing.
        Assert.False(Wallet.SpendCurrency(5, (Currencies)9));
        Assert.True(_g.Logged(LogLevel.Error, "Currency not known!"));
        Assert.False(Wallet.CanAfford(1, (Currencies)9));
        Assert.True(_g.Logged(LogLevel.Warning, "Currency '9' not recognized."));
        Assert.Equal("", Wallet.GetCurrencyName((Currencies)9, 1));
        Assert.Equal(10000, Wallet.playerCoins.Amount);
    }

    [Theory]
    [InlineData(1, "Coin")]
    [InlineData(2, "Coins")]
    public void Currency_names(int amount, string name) => Assert.Equal(name, Wallet.GetCurrencyName(Currencies.Coins, amount));

    [Fact]
    public void A_zero_amount_names_the_amount_held()
    {
        Wallet.playerCoins.Amount = 1;
        // With an amount of 0 the word follows the coins held: 1 coin gives the singular.
        Assert.Equal("Coin", Wallet.GetCurrencyName(Currencies.Coins, 0));
        Assert.Equal("gem", Wallet.GetCurrencyIcon(Currencies.Gems));
    }

    [Fact]
    public void The_coin_popup_shows_what_is_missing()
    {
        Wallet.playerCoins.Amount = 1000;
        // Exactly enough counts as affordable: at 1000 coins a price of 1000 shows no popup.
        Wallet.TooExpensiveCoinsPopup(1000, null);
        Assert.Empty(_g.Popups.Shown);
        Wallet.playerCoins.Amount = 400;
        var called = 0;
        // The popup names the difference, not the price: 1000 - 400 gives +600.
        Wallet.TooExpensivePopup(1000, Currencies.Coins, () => called++);
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal("BannerYellow", p.Template);
        Assert.Equal(["None", "None", "None", "Positive_TL_Uncolored"], p.Buttons.Select(b => b.Theme));
        Assert.Equal(["Not Enough Coins!", "You need\n<size=220%><sprite name=\"coin\"></size> <size=170%>+600</size>\nto afford that!"], p.Texts);
        // The first three themes are "None", so the only real button is the fourth, at index 3.
        p.Buttons[3].Action!();
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_gem_popup_runs_its_kept_callback_once()
    {
        var called = 0;
        Wallet.TooExpensivePopup(2500, Currencies.Gems, () => called++);
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal("BannerPurple", p.Template);
        Assert.Equal(["None", "None", "Negative_TL"], p.Buttons.Select(b => b.Theme));
        Assert.Equal("You need\n<size=220%><sprite name=\"gem\"></size> <size=170%>+2,500</size>\nto afford that!", p.Texts[1]);
        // Pressed twice to show that the callback is given up after its first run; a second call
        // would make the count 2.
        p.Buttons[2].Action!();
        p.Buttons[2].Action!();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Old_encrypted_coins_and_preference_manure_move_into_the_data_on_the_first_load()
    {
        // The old values have to be in place before the first use of Wallet below, which is what
        // loads and moves them.
        SecureData.SetInt("PlayerCNS", 4321, false);
        SecureData.SetInt("PlayerGMS", 12, false);
        PlayerPrefs.SetInt("PlayerCurrentPoopHolding", 3);
        Assert.Equal(4321, Wallet.playerCoins.Amount);
        Assert.Equal(12, Wallet.playerGems.Amount);
        Assert.Equal(3, Wallet.CurrentPoopHolding);
        // The old entries are gone after the move, so a later load cannot bring the old amounts
        // back over newer ones.
        Assert.False(SecureData.HasKey("PlayerCNS", false));
        Assert.False(PlayerPrefs.HasKey("PlayerCurrentPoopHolding"));
        Assert.Equal(4321, DataController.GetInt("CNS", 0));
        // A new scene's wallet reads the amount back from the saved data.
        SceneManager.NewScene("Again");
        Assert.Equal(4321, Wallet.playerCoins.Amount);
    }

    [Fact]
    public void Absurd_stored_amounts_load_clamped_and_manure_saves_at_once()
    {
        // Negative amounts go straight into the data, past the wallet's own limits, so the
        // clamping seen here is done while loading.
        DataController.SetInt("CNS", -50);
        DataController.SetInt("CurrentPoopHolding", -2);
        Assert.Equal(0, Wallet.playerCoins.Amount);
        Assert.Equal(0, Wallet.CurrentPoopHolding);
        Wallet.CurrentPoopHolding = 4;
        // The setter alone stores the value and asks for a save; SavePlayerData is not called
        // here.
        Assert.Equal(4, DataController.GetInt("CurrentPoopHolding", 0));
        Assert.True(_g.Logged(LogLevel.Info, "CurrentPoopHolding Saved."));
        Assert.True(DataController.Instance!.saveRequested);
    }

    [Fact]
    public void The_wallet_waits_for_the_data_and_saves_nothing_before()
    {
        DataController.Reset();
        // With creation on first use switched off, the wallet's request finds no data and has to
        // wait. The switch is static, so the finally block turns it back on for the tests that
        // follow.
        DataController.CreateOnFirstUse = false;
        try
        {
            var w = new PlayerDataController();
            w.LoadPlayerData();
            Assert.False(w.isLoaded);
            // A marker: had SavePlayerData written this 5, the later load would bring it back
            // instead of the starting 10,000.
            w.playerCoins.Amount = 5;
            w.SavePlayerData();
            DataController.CreateOnFirstUse = true;
            // Reading the property is what creates the data controller; the waiting wallet then
            // finishes its load without a second call.
            _ = DataController.IsLoaded;
            Assert.True(w.isLoaded);
            Assert.Equal(10000, w.playerCoins.Amount);
        }
        finally { DataController.CreateOnFirstUse = true; }
    }
}

public class MoneyTests
{
    [Fact]
    public void Cents_carry_into_dollars_and_borrow_back()
    {
        // 1.95 plus 0.10 makes 105 cents, carried to 2.05. Taking 0.10 away again has to borrow a
        // dollar, as 5 cents are too few.
        var m = new Money(1, 95);
        m.addMoney(0, 10);
        Assert.Equal((2, 5), (m.dollars, m.cents));
        m.takeMoney(0, 10);
        Assert.Equal((1, 95), (m.dollars, m.cents));
        // Negative amounts are ignored, so addMoney cannot be used to take money away.
        m.addMoney(-5, -5);
        Assert.Equal((1, 95), (m.dollars, m.cents));
    }

    /// <summary>
    /// 2.125 has 12.5 cents, which rounds to the even 12 and not up to 13. 10.999 has about 99.9
    /// cents, which rounds to 100 and must carry into a full dollar.
    /// </summary>
    [Theory]
    [InlineData(2.125f, 2, 12)]
    [InlineData(0.5f, 0, 50)]
    [InlineData(10.999f, 11, 0)]
    public void Real_numbers_round_their_cents(float value, int d, int c)
    {
        var m = new Money(value);
        Assert.Equal((d, c), (m.dollars, m.cents));
    }

    [Fact]
    public void Value_comparison_multiplication_and_text()
    {
        var m = new Money(1234, 5);
        Assert.True(m.canAfford(1234, 5));
        Assert.False(m.canAfford(1234, 6));
        Assert.Equal((3702, 15), (m.getMultipliedValue(3).dollars, m.getMultipliedValue(3).cents));
        // The number is the size of the cents in percent and matters only when the first argument
        // is true and the size is not 100. Zero cents are left out altogether.
        Assert.Equal("$1,234.05", m.getMoneyString(false, 100));
        Assert.Equal("$1,234<size=60%>.05</size>", m.getMoneyString(true, 60));
        Assert.Equal("$7", new Money(7, 0).getMoneyString(false, 60));
        // The cents count upwards from the dollars even below zero: -4 dollars and 50 cents are
        // -3.50, not -4.50.
        Assert.Equal("-$3.50", new Money(-4, 50).getMoneyString(true, 100));
        m.Clear();
        Assert.Equal(0f, m.getMoneyValue());
    }
}
