using Orvo_TK;
using Orvo_TK.AssetManagement;
using Orvo_TK.Audio;
using Orvo_TK.Data;
using Orvo_TK.Device;
using Orvo_TK.Monetization.Ads;
using Orvo_TK.UI;
using Orvo_TK.UI.Tutorial;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Orvo_TK.UI.Survey;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Competitions.Show;
using Paddock.Game.Competitions.Signup;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Online;
using Paddock.Game.Places.Adoption;
using Paddock.Game.Places.Map;
using Paddock.Game.Places.Salon;
using Paddock.Game.Places.Store;
using Paddock.Game.Places.Vet;
using Paddock.Game.Settings;
using Paddock.Game.Stable;
using Paddock.Game.Sponsor;
using Paddock.Game.Stable.Away;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.Training;
using Paddock.Game.Tutorial;
using Paddock.Game.UI.Hud;
using Paddock.Game.UI.Popups;
using Paddock.Game.UI.ReleaseNotes;
using Paddock.Game.UI.Survey;

namespace Paddock.Game.Screens;

/// <summary>
/// The main scene and its composition root: every controller is made here once (saved data,
/// inventories, simulation, wallet, time), then the screens, the screen switch, the coin and gem
/// counters and the popup window.
/// </summary>
public static class MainScene
{
    /// <summary>Scene name.</summary>
    public const string Name = "Main";

    /// <summary>The atlases every screen of the main scene draws from (each screen holds its own besides).</summary>
    public static readonly string[] SharedAtlases = ["ui", "icons", "horses"];

    /// <summary>Builds the main scene.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        if (AssetManager.Instance != null)
            foreach (var atlas in SharedAtlases) AssetManager.RequestAtlas(atlas, _ => { });
        DataController.Init();
        // The player's interface scale, text size and motion choice, before anything is drawn.
        ComfortSettings.Apply();
        // The scene's services: every controller below finds them through its SharedInstance.
        var inventory = new Inventory();
        ItemsWiring.Connect(inventory);
        inventory.Start();
        var game = GameController.SharedInstance;
        game.feedback = new EmotionFeedback(new GameFeedback());
        game.careerPopups = CareerPopups.Instance;
        // The ad manager outlives the scene; a reloaded main scene finds the one already running.
        var adverts = AdvertManager.SharedInstance;
        adverts.creatives = SponsorReelBuilder.Create;
        game.ads = new AdvertService(adverts);
        var survey = new GameObject("Survey");
        survey.AddComponent<SurveyPopups_Qby>();
        survey.AddComponent<SurveyController>();
        game.survey = new SurveyService();
        game.releaseNotes = new ReleaseNotesService();

        var systems = new GameObject("Systems");
        var simulation = systems.AddComponent<SimulationDriver>();
        // Another window in front: the sound holds, and the live tick too when the player chose so.
        systems.AddComponent<AwayPause>(p => p.simulation = simulation);
        systems.AddComponent<InventoryDriver>(d => d.inventory = inventory);
        systems.AddComponent<GameSession>();
        // In the game the back key asks before closing (the start-up screens close at once).
        if (HardwareListener.SharedInstance == null) new GameObject("HardwareListener").AddComponent<HardwareListener>();
        systems.AddComponent<HardwareEventResponder>();
        // Online play: the transfer's both ends and its notices, the statistics reports.
        var transfer = systems.AddComponent<HorseTransfer>(t => t.supportEmail = GameSettings.Current.SupportEmail);
        game.horseTransfer = raw => HorseTransfer.SharedInstance?.ProcessHorseTransfer(raw);
        StatisticsSender.Connect(StatisticsReports.SharedInstance);

        var screens = UiKit.Full(new GameObject("Screens"), "Root");
        screens.parent!.transform.Stretch();
        GameObject? adoption = null;
        var corridor = CorridorBuilder.Build(screens, () => MainStateController.SharedInstance?.SetState(MainStateKeys.adoption), Popup_RedeemCode.Open);
        var stable = StableBuilder.Build(screens);
        // The stall opens the ghost's choices, which are one of the game popups built below.
        stable.GetComponent<StableController>()!.ghostPopup = () => Popup_Ghost_Revive.Instance?.Show();
        adoption = AdoptionBuilder.Build(screens);
        var map = MapBuilder.Build(screens);
        map.GetComponent<MapController>()!.openHorseTransfer = Popup_HorseTransfer.Open;
        map.AddComponent<ScreenAtlases>(a => a.atlases = ["map"]);
        var feedshop = StoreBuilder.Build(screens, "FeedShop", StoreType.Food, "bg_feedshop", Color.Hex("E8C58A"), "sign_feedshop", new Rect(466, 26, 728, 158));
        feedshop.AddComponent<ScreenAtlases>(a => a.atlases = ["feedshop"]);
        var accessoryshop = StoreBuilder.Build(screens, "AccessoryShop", StoreType.Accessories, "bg_accessoryshop", Color.Hex("A9C4E8"), "sign_accessoryshop", new Rect(306, 26, 888, 158));
        accessoryshop.AddComponent<ScreenAtlases>(a => a.atlases = ["accessoryshop"]);
        corridor.AddComponent<ScreenAtlases>(a => a.atlases = ["corridor"]);
        // Manes, tails, tack and tack icons are held a page at a time by the pictures that show them.
        var stallAtlases = stable.AddComponent<ScreenAtlases>(a => a.atlases = ["stall", "bucket", "fx"]);
        if (corridor.GetComponent<StallsManager>() is { } stalls) stalls.stallAtlases = stallAtlases;
        // Candidates are layered horses: they hold their own manes, tails and tack.
        adoption.AddComponent<ScreenAtlases>(a => a.atlases = ["adoption", "horse_tiles"]);
        // The vet and the salon draw the horse itself; its mane, tail and tack hold their own pages.
        var vet = VetBuilder.Build(screens);
        vet.AddComponent<ScreenAtlases>(a => a.atlases = ["vet"]);
        var salon = SalonBuilder.Build(screens);
        salon.AddComponent<ScreenAtlases>(a => a.atlases = ["salon"]);
        // The outdoor loops play on the map (its builder fades them in) and in the meadow of the
        // adoption centre; every place indoors fades them out.
        adoption.AddComponent<AudioOutsideManager>(a => a.muteOnEnable = false);
        foreach (var indoors in new[] { corridor, stable, feedshop, accessoryshop, vet, salon })
            indoors.AddComponent<AudioOutsideManager>(a => a.muteOnEnable = true);
        var trainingContent = TrainingLayouts.LoadBuiltIn();
        var training = TrainingBuilder.Build(screens, trainingContent, new TrainingLayoutLoader(trainingContent));
        training.AddComponent<ScreenAtlases>(a => a.atlases = ["training"]);
        // The training yard is out in the meadow too.
        training.AddComponent<AudioOutsideManager>(a => a.muteOnEnable = false);
        // The competitions: the sign-up board, then the race or the show it opens.
        var signup = CompetitionSignupBuilder.Build(screens);
        var race = RaceBuilder.Build(screens);
        var show = ShowBuilder.Build(screens);
        // The map's competitions landmark asks which event, and the board opens for it.
        if (map.GetComponent<MapController>() is { } town && signup.GetComponent<CompetitionSignupController>() is { } board)
            town.setSignupCompetitionType = board.Setup;
        // Both events are held out of doors, and so is the sign-up board; the show sets its own by its arena.
        foreach (var outdoors in new[] { signup, race })
            outdoors.AddComponent<AudioOutsideManager>(a => a.muteOnEnable = false);

        var hud = new GameObject("HUD");
        hud.transform.Stretch();
        var (coins, gems) = HudBuilder.CreateCounters(hud);
        SaveBanner.Create(hud);
        AutosaveMark.Create(hud);
        HudSlot.ScaleFromTopRight(hud);
        // The blinds close over the screens and the counters; popups still show above them.
        var transition = new GameObject("Transition");
        transition.transform.Stretch();
        game.animatorTransitionVerticalBlinds = VerticalBlinds.Create(transition);
        // The counters show in each screen's slot, under that screen's own panels.
        hud.AddComponent<HudDock>(d => d.parts = [coins.gameObject, gems.gameObject]);

        // The settings view, over the screens and under the popups that confirm its choices.
        var settingsView = new GameObject("SettingsView");
        settingsView.transform.Stretch();
        var settings = SettingsBuilder.Build(settingsView, corridor, stable);
        // Codes are typed in the redeem form; a horse that arrived closes the settings it was entered from.
        settings.openRedeemCode = Popup_RedeemCode.Open;
        transfer.hideSettings = settings.Close;

        var gamePopups = new GameObject("GamePopups");
        gamePopups.transform.Stretch();
        GamePopupsBuilder.Create(gamePopups);
        AwayReportBuilder.Build(gamePopups);
        OnlinePopupsBuilder.Create(gamePopups);
        var redeemForm = Popup_RedeemCode.SharedInstance!;
        redeemForm.testCode = GameSettings.Current.RedeemTestCode;
        // The test code plays the second network's reel.
        redeemForm.playTestAd = adverts.PlayVungleAd;
        var popups = PopupManagerBuilder.Create();
        // Each popup sounds as it appears; the banners, which announce something, sound larger.
        popups.onPopup.AddListener(() =>
        {
            if (popups.activePopup is { } shown) GameSounds.Play(GameSounds.PopupSound(shown.templateName));
        });
        // Over the screens and the popups: the notes are read before anything else is done.
        ReleaseNotesBuilder.Build(null);
        PausedOverlay.Create(null);
        // Short notes of what was done, above everything and in nobody's way.
        Toast.Create(null);
        gamePopups.AddComponent<DamagedSaveNotice>(n => { n.kvp = DataController.Instance?.dataKVP; n.inventories = inventory.inventoryData; });

        TutorialStepsBuilder.Build(corridor, stable, map);
        settings.tutorialObjectStart = TutorialObject.All().FirstOrDefault(t => t.hashName == nameof(TutorialKey.welcome));

        systems.AddComponent<MainStateController>(s =>
        {
            s.startingStateName = nameof(MainStateKeys.outside_stable);
            s.stateObjects =
            [
                new StateObject(MainStateKeys.outside_stable, corridor),
                new StateObject(MainStateKeys.adoption, adoption),
                new StateObject(MainStateKeys.inside_stable, stable),
                new StateObject(MainStateKeys.map, map),
                new StateObject(MainStateKeys.feedshop, feedshop),
                new StateObject(MainStateKeys.accessoryshop, accessoryshop),
                new StateObject(MainStateKeys.vet, vet),
                new StateObject(MainStateKeys.salon, salon),
                new StateObject(MainStateKeys.training, training),
                new StateObject(MainStateKeys.competitions, signup),
                new StateObject(MainStateKeys.race, race),
                new StateObject(MainStateKeys.show, show),
            ];
        });
    }
}
