/*
 * Changes game state through one main-scene host, disposes it, then starts a second host in the
 * same process and compares. The first half plays through the UI (adopting, entering a stall,
 * buying stall 2) and also writes static properties and replaceable services directly, saving the
 * singleton references before disposal. The second half expects different singleton instances and
 * starting values, so a checked value that outlives its host fails the test.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.InventoryPanel;

namespace Paddock.Tests.Game;

/// <summary>
/// Everything the game keeps lives in its scene: a second game host in the same process starts
/// from nothing, whatever the first one did, without any list of things to forget.
/// </summary>
[Collection("Scene")]
public sealed class HostIsolationTests
{
    [Fact]
    public void A_second_game_host_shares_nothing_with_the_first()
    {
        // Declared outside the using block because the comparison comes after the first host is
        // gone; these references are what tells a new instance from a reused one.
        GameController firstGame;
        HorseDataController firstRoster;
        PlayerDataController firstWallet;
        TimeSystem firstClock;
        Catalog? firstCatalog;
        Inventories? firstInventories;
        // Kept in a local so that the very delegate installed on the first host can be compared
        // with the sender found on the second.
        Action<string, bool> fakeSender = (_, _) => { };
        using (var first = new MainSceneHost())
        {
            first.AdoptFirst();
            first.EnterStall(1);
            first.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            first.Host.Tap(MainSceneHost.StallPath(2) + "/Buy");
            first.PopupButton(3);
            // Proves the purchase left its sound in the record; without this, the closing check
            // that "sell" is absent could pass without testing anything.
            Assert.Contains("sell", GameSounds.Played);
            PlayerDataController.SharedInstance.AddCurrency(777, Currencies.Coins);
            PauseController.IsPaused = true;
            InventoryUI.isTutorialFeedComplete = true;
            AspectRatio.Current = () => 4f / 3f;
            BreedData.LegacyUnlocks = null;
            GameController.SharedInstance.survey = new CountingSurvey();
            StatisticsReports.SharedInstance.buyHorseBreedSender = fakeSender;
            Assert.NotEmpty(GameSounds.Played);
            (firstGame, firstRoster, firstWallet, firstClock) =
                (GameController.SharedInstance, HorseDataController.SharedInstance, PlayerDataController.SharedInstance, TimeSystem.SharedInstance);
            (firstCatalog, firstInventories) = (Catalog.SharedInstance, Inventories.Controller);
        }

        using var second = new MainSceneHost();
        Assert.NotSame(firstGame, GameController.SharedInstance);
        Assert.NotSame(firstRoster, HorseDataController.SharedInstance);
        Assert.NotSame(firstWallet, PlayerDataController.SharedInstance);
        Assert.NotSame(firstClock, TimeSystem.SharedInstance);
        Assert.NotSame(firstCatalog, Catalog.SharedInstance);
        Assert.NotSame(firstInventories, Inventories.Controller);
        Assert.Null(second.Horse);
        Assert.Equal(GameController.STARTING_COINS, second.Coins);
        // An empty board means stall 1 is owned but holds no horse, and FOR SALE means the
        // purchase of stall 2 did not carry over.
        Assert.Equal("", second.Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
        Assert.Equal("FOR SALE", second.Host.Text(MainSceneHost.StallPath(2) + "/NameBoard"));
        Assert.False(PauseController.IsPaused);
        Assert.False(InventoryUI.isTutorialFeedComplete);
        Assert.Equal(AspectRatio.Window(), AspectRatio.Current());
        Assert.IsType<SecureDataBreedUnlocks>(BreedData.LegacyUnlocks);
        Assert.IsType<Paddock.Game.Screens.SurveyService>(GameController.SharedInstance.survey);
        Assert.NotEqual(fakeSender, StatisticsReports.SharedInstance.buyHorseBreedSender);
        Assert.DoesNotContain("sell", GameSounds.Played);
    }

    private sealed class CountingSurvey : ISurveyTrigger
    {
        public bool IncrementTrigger(int minCondition, int maxCondition) => true;
    }
}
