using System.Collections;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Tutorial;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Stable;

namespace Paddock.Game.Tutorial;

/// <summary>
/// The game's tutorial: the neighbour greets a new player, lends a ready-made horse and talks them
/// through the stall, brushing, sweeping, feeding, the town map and leaving, ending at the
/// adoption centre. It owns the neighbour's dialogue and the lent horse; the steps' hints are
/// tutorial steps placed in the screens (<see cref="TutorialStepsBuilder"/>).
/// </summary>
public sealed class TutorialManager_Qby : TutorialManager
{
    /// <summary>The neighbour's first name.</summary>
    public string tutorialGreeterFirstName = "";
    /// <summary>The neighbour's second name.</summary>
    public string tutorialGreeterSecondName = "";
    /// <summary>The horse the neighbour lends (name, breed, looks, vitals); each lending takes a fresh copy.</summary>
    public HorseData tutorialHorseData = new();
    /// <summary>The neighbour's portrait in the dialogue.</summary>
    public string portrait = "portrait_greeter";

    /// <summary>The starter food put in the lent horse's inventory: catalog key, quantity, the name an error names.</summary>
    public static readonly (string Key, int Quantity, string Name)[] StarterFood =
    [
        ("hay_standard", 20, "Basic Hay"),
        ("carrot_large", 5, "Large Carrot"),
        ("apple_red", 10, "Apples"),
    ];

    private bool _waitingForData;

    /// <summary>The scene's tutorial script, or none.</summary>
    public static TutorialManager_Qby? SharedInstanceAs => SharedInstanceAs<TutorialManager_Qby>();

    /// <summary>The current horse's highest career level (the lent horse's before any horse is current).</summary>
    public override int Level => (HorseDataController.SharedInstance.CurrentHorse ?? tutorialHorseData).HighestLevel;

    /// <summary>The horse on loan now, or none.</summary>
    public static HorseData? LentHorse => HorseDataController.SharedInstance.CurrentHorse is { horseId: GameController.TUTORIAL_HORSE_ID } h ? h : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        var now = TimeSystem.SharedInstance.currentDate;
        tutorialHorseData.horseId = GameController.TUTORIAL_HORSE_ID;
        tutorialHorseData.lastDateString = TimeSystem.DateTimeToBinarySaveString(now);
        tutorialHorseData.BirthDate = now.AddDays(-24);
        tutorialHorseData.isLoaded = true;
        tutorialHorseData.isUpdated = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (DataController.IsLoaded) ResumeIfRunning();
        else if (!_waitingForData)
        {
            _waitingForData = true;
            DataController.OnLoaded += DataLoaded;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_waitingForData) DataController.OnLoaded -= DataLoaded;
        _waitingForData = false;
    }

    private void DataLoaded()
    {
        DataController.OnLoaded -= DataLoaded;
        _waitingForData = false;
        ResumeIfRunning();
    }

    // A game closed mid-tutorial comes back to the lent horse's stall, unless the lessons there
    // were over (after the goodbye only the way out was left: the corridor it starts in is it).
    private void ResumeIfRunning()
    {
        if (!IsTutorialActive || TutorialObject.isComplete(TutorialKey.praise)) return;
        StartCoroutine(EnterStable());
    }

    // ---------------------------------------------------------------- dialogue

    private static PopupButtonDef Answer(string text, Action? action = null) => new(ButtonThemes.Dialogue, text, action);

    /// <summary>The neighbour says <paramref name="message"/>; without buttons the answer is "OKAY".</summary>
    public void Dialogue(string message, IReadOnlyList<PopupButtonDef>? buttons = null)
    {
        buttons ??= [PopupButtonDef.None, Answer("OKAY")];
        PopupRequest.Display(PopupTemplateName.DialogueL, buttons,
            [tutorialGreeterFirstName + " " + tutorialGreeterSecondName + " says:", message], [portrait]);
    }

    private void Say(string message, string answer, Action? then = null) => Dialogue(message, [PopupButtonDef.None, Answer(answer, then)]);

    private string HorseName => LentHorse?.horseName ?? tutorialHorseData.horseName ?? "";

    /// <summary>The first step: the neighbour says hello.</summary>
    public void Welcome() => Say("Oh, hello there!\n\nI've not seen you before,\nyou must be new here.", "Howdy!", AskHelp);

    /// <summary>The neighbour offers to show the player around.</summary>
    public void AskHelp() => Dialogue(
        "My name is " + tutorialGreeterFirstName + ", nice to meet you!\n\nWould you like me to show you around and meet my horse " + HorseName + "?",
        [Answer("No thanks", WelcomeComplete), Answer("Yes please", StartTutorial)]);

    /// <summary>The brushing step's prompt.</summary>
    public void StartGroom() => Say("Would you like to brush him?", "Sure!");

    /// <summary>The feeding step's prompt.</summary>
    public void StartFeed() => Dialogue("Let's give him some food.");

    /// <summary>The map step's prompt.</summary>
    public void StartMap() => Say("Good job!\n\nLet me show you around our town...", "Let's go!", StartMapB);

    /// <summary>The map opened during the tutorial: a moment later the neighbour explains it.</summary>
    public void MapOpen() => StartCoroutine(After(1f, () => Dialogue("Select a location and I'll tell you about it...")));

    /// <summary>The goodbye.</summary>
    public void Praise() => Say("Well, it was nice to meet you!", "You too!", PraiseB);

    /// <summary>The last word, in the corridor.</summary>
    public void Final() => Say("Oh, by the way,\nyou can find horses available for adoption here...", "Thanks!", EndFinal);

    /// <summary>Leaving the stall before the goodbye: ask whether to end the tutorial.</summary>
    public static void AskEndTutorial() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.YesNo(ExitTutorial),
            ["Leave Stable?", "This will end the tutorial and you may miss important information.\n\nAre you sure?"]);

    // ---------------------------------------------------------------- progress

    /// <summary>The welcome was declined: it is done, and the tutorial does not run.</summary>
    public void WelcomeComplete() => TutorialObject.TriggerComplete(TutorialKey.welcome);

    /// <summary>The welcome was accepted: the tutorial runs and the player is taken into the lent horse's stall.</summary>
    public void StartTutorial()
    {
        IsTutorialActive = true;
        TutorialObject.TriggerComplete(TutorialKey.welcome);
        Debug.Log("Starting Tutorial...");
        StartCoroutine(EnterStable());
    }

    /// <summary>
    /// Ends the tutorial for good (until it is reset): the lessons not yet done are marked done so
    /// none of their hints comes back in another horse's stall, and the player is back in the corridor.
    /// </summary>
    public static void ExitTutorial()
    {
        IsTutorialActive = false;
        foreach (var key in new[] { TutorialKey.enterstable, TutorialKey.groom_brush, TutorialKey.groom_sweep, TutorialKey.feed,
                     TutorialKey.map_a, TutorialKey.map_b, TutorialKey.praise, TutorialKey.exitstable })
            TutorialObject.SetComplete(key, true);
        Debug.Log("Tutorial ended.");
        GameController.SharedInstance.tryingToEat = false;
        if (LentHorse is { } h) h.isLoaded = false;
        ReturnLentHorse();
        TutorialObject.UpdateAllIndicators();
        MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
    }

    /// <summary>"...such a good boy!"</summary>
    public void GoodBoy() => Say("...such a good boy!", "Continue", FinishEnterStable);

    /// <summary>The introduction is over: the grooming lessons begin.</summary>
    public void FinishEnterStable() => TutorialObject.TriggerComplete(TutorialKey.enterstable);

    /// <summary>On to the map.</summary>
    public void StartMapB() => TutorialObject.TriggerComplete(TutorialKey.map_a);

    /// <summary>The second part of the goodbye, a moment after the first.</summary>
    public void PraiseB() => StartCoroutine(After(0.3f, () =>
        Say("You're such a natural.\nI can tell you're gonna raise many fine horses!", "Thanks!", EndPraise)));

    /// <summary>The goodbye is over: the player may leave the stall.</summary>
    public void EndPraise() => TutorialObject.TriggerComplete(TutorialKey.praise);

    /// <summary>The tutorial is over: it stops and everything is saved.</summary>
    public void EndFinal()
    {
        TutorialObject.TriggerComplete(TutorialKey.final);
        IsTutorialActive = false;
        ReturnLentHorse();
        DataController.Save();
    }

    // ---------------------------------------------------------------- the stall

    /// <summary>The stable entry: the lent horse becomes current, the stall opens with the starter food, and the neighbour introduces the horse.</summary>
    public IEnumerator EnterStable()
    {
        Debug.Log("Entering Stable...");
        var horse = tutorialHorseData.Clone();
        horse.horseId = GameController.TUTORIAL_HORSE_ID;
        horse.lastDateString = TimeSystem.DateTimeToBinarySaveString(TimeSystem.SharedInstance.currentDate);
        horse.isLoaded = true;
        horse.isUpdated = false;
        StallsManager.SharedInstance?.stallAtlases?.HoldAhead();
        HorseDataController.SharedInstance.AssignCurrentHorse(horse);
        yield return Wait.Seconds(1f);
        MainStateController.SharedInstance?.SetState(MainStateKeys.inside_stable);
        AddStarterFood();
        if (TutorialObject.isComplete(TutorialKey.enterstable)) yield break;
        yield return Wait.Seconds(1f);
        Say("This is " + HorseName + "...", "Continue", GoodBoy);
    }

    // Each lending starts from the starter food alone: a game restarted mid-tutorial gets it again
    // without piling up what was left from before.
    private static void AddStarterFood()
    {
        var main = Inventory.Main;
        if (main == null || LentHorse == null) return;
        if (main.isLoaded)
        {
            main.DeleteInventory();
            main.LoadInventory();
        }
        foreach (var (key, quantity, name) in StarterFood)
        {
            if (!main.Add(new InventoryItem(key, quantity, 1), true)) Debug.LogWarning("Unable to add item. " + name);
        }
    }

    // The lent horse goes home: its inventory and bucket are not left behind in the saves.
    private static void ReturnLentHorse()
    {
        var bucketKey = HorseFields.BucketKey(GameController.TUTORIAL_HORSE_ID);
        for (var slot = 0; slot < GameController.FOOD_BUCKET_LAYER_STACK_MAX; slot++) new InventoryItem().Delete(bucketKey, slot);
        if (LentHorse is { } h) h.foodBucketItems.Clear();
        if (LentHorse != null && Inventory.Main is { isLoaded: true } main)
        {
            main.DeleteInventory();
            return;
        }
        var controller = Inventory.SharedInstance;
        if (controller == null || !controller.inventoryData.isLoaded) return;
        var key = DataController.DataPrefix + HorseFields.Prefix(GameController.TUTORIAL_HORSE_ID) + (Inventory.Main?.dataPrefixTag ?? "Inventory");
        if (controller.inventoryData.inventories.ContainsKey(key)) controller.inventoryData.DeleteInventory(key);
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
