using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Competitions;

/// <summary>
/// One of the four entrants of an event, a fixed slot of the event screen: the player's current
/// horse, or a rival generated for the event's rank and difficulty. The slot's views (its drawn
/// horses and name tag) stay; the horse in them changes with every event.
/// </summary>
public abstract class Participant
{
    /// <summary>This slot shows the player's current horse.</summary>
    public bool isPlayer;
    /// <summary>The name tag above the horse: its career level and name.</summary>
    public Label? horseNameTag;
    /// <summary>The tag's plate, in the horse's gender colour.</summary>
    public Image? horseNameTagPlate;
    /// <summary>The drawn horses that show this entrant.</summary>
    public List<HorseAppearanceController> appearances = [];
    /// <summary>The horse: the current horse for the player, a generated one for a rival.</summary>
    public HorseData? horseData;
    /// <summary>The rival's first career attribute (speed or appearance) is shown instead of "??".</summary>
    public bool isAttributeRevealed_A;
    /// <summary>The rival's second career attribute (stamina or obedience) is shown instead of "??".</summary>
    public bool isAttributeRevealed_B;

    /// <summary>The career this entrant competes in.</summary>
    public abstract Competition.Type CompetitionType { get; }

    /// <summary>The entrant's level in its event's career.</summary>
    public Level_Qby? CareerLevel => horseData == null ? null : CompetitionType == Competition.Type.Race ? horseData.RaceLevel : horseData.ShowLevel;

    /// <summary>Generates the rival: a random horse of a breed no rarer than the rank, its dirt, buffs, level, age and tack.</summary>
    public virtual void Setup(Competition.Difficulty difficulty, int maxLevel, int minHorseBreedRarityLevel)
    {
        var h = HorseDataController.GenerateRandomHorse(minHorseBreedRarityLevel, false);
        if (Catalog.GetRandom<HairStyleData>() is { } mane) h.hairStyleHash = mane.hashName;
        if (Catalog.GetRandom<TailStyleData>() is { } tail) h.tailStyleHash = tail.hashName;
        h.HygieneHorse.Amount = Rng.Range(0f, difficulty switch
        {
            Competition.Difficulty.Hard => 30f,
            Competition.Difficulty.Medium => 60f,
            _ => 90f,
        });
        // The buffs come from the fresh horse's levels (1), before its career level is set below.
        h.trainingBuff_Speed = SimulateTraining(h.RaceLevel.level, difficulty);
        h.trainingBuff_Stamina = SimulateTraining(h.RaceLevel.level, difficulty);
        h.trainingBuff_Appearance = SimulateTraining(h.ShowLevel.level, difficulty);
        h.trainingBuff_Obedience = SimulateTraining(h.ShowLevel.level, difficulty);
        horseData = h;
        isAttributeRevealed_A = false;
        isAttributeRevealed_B = false;

        var career = CareerLevel!;
        career.level = Rng.Range(GetMinLevel(difficulty, maxLevel), GetMaxLevel(difficulty, maxLevel) + 1);
        career.experience = 0;
        h.SetAgeBasedOnLevel(career.level);
        GenerateAccessories(CompetitionType);
    }

    /// <summary>Readies the slot for the event: the name tag and every drawn horse show the entrant.</summary>
    public virtual void Init()
    {
        var h = horseData;
        if (h == null) return;
        var female = h.gender == Gender.Female;
        if (horseNameTag != null) horseNameTag.text = "Level " + UiKit.I(CareerLevel?.level ?? 1) + "\n" + h.horseName;
        if (horseNameTagPlate != null) UiKit.SetPicture(horseNameTagPlate, female ? "race_bar_female" : "race_bar_male", female ? Palette.Female : Palette.Male);
        foreach (var view in appearances) view.SetHorseData(h);
    }

    /// <summary>The breed's name as the bars show it.</summary>
    public static string BreedName(HorseData h) => Catalog.Get<BreedData>(h.breedHash ?? "")?.breedName ?? "";

    /// <summary>Age as the bars show it: "ELDERLY" from retirement age on.</summary>
    public static string AgeText(HorseData h)
    {
        var age = h.Age;
        return age >= GameConstants.RETIREMENT_AGE ? "ELDERLY" : "Age " + UiKit.I(age);
    }

    /// <summary>The lowest level a rival of that difficulty has for an event capped at <paramref name="maxLevel"/>.</summary>
    public static int GetMinLevel(Competition.Difficulty difficulty, int maxLevel) => Math.Max(1, maxLevel - difficulty switch
    {
        Competition.Difficulty.Easy => 9,
        Competition.Difficulty.Medium => 6,
        _ => 2,
    });

    /// <summary>The highest level a rival of that difficulty has.</summary>
    public static int GetMaxLevel(Competition.Difficulty difficulty, int maxLevel) => Math.Max(1, maxLevel - difficulty switch
    {
        Competition.Difficulty.Easy => 7,
        Competition.Difficulty.Medium => 3,
        _ => 0,
    });

    /// <summary>A rival's training buff: level × 5 × a whole number below 2, 4 or 8 by difficulty.</summary>
    public static int SimulateTraining(int level, Competition.Difficulty difficulty)
    {
        var k = difficulty switch
        {
            Competition.Difficulty.Easy => 2,
            Competition.Difficulty.Medium => 4,
            Competition.Difficulty.Hard => 8,
            _ => 0,
        };
        return k == 0 ? 0 : level * 5 * Rng.Range(0, k);
    }

    /// <summary>Dresses the rival in tack of the career: every slot above level 10, else each slot by an even chance.</summary>
    public void GenerateAccessories(Competition.Type competitionType)
    {
        if (isPlayer)
        {
            Debug.LogWarning("Trying to change accessories of player horse!");
            return;
        }
        var h = horseData;
        if (h == null) return;
        var target = competitionType switch
        {
            Competition.Type.Race => h.RaceLevel.level,
            Competition.Type.Show => h.ShowLevel.level,
            _ => 1,
        };
        var all = target > 10;
        foreach (var slot in new[] { AccessoryItem.SlotType.Head, AccessoryItem.SlotType.Back, AccessoryItem.SlotType.Legs })
        {
            if (!all && Rng.Value > 0.5f) continue;
            var seed = InventoryItem.GenerateSeed();
            var a = AccessoryItem.GetAppropriateAccessory(target, competitionType, slot, seed);
            var key = a?.hashName ?? "";
            var s = a != null ? seed : 0;
            switch (slot)
            {
                case AccessoryItem.SlotType.Head: h.accessoryItemHeadHash = key; h.seedAccessoryHead = s; break;
                case AccessoryItem.SlotType.Back: h.accessoryItemBackHash = key; h.seedAccessoryBack = s; break;
                default: h.accessoryItemLegsHash = key; h.seedAccessoryLegs = s; break;
            }
        }
    }
}
