/*
 * Opens a fixed set of save files in the hosted game to make sure stored stables stay readable.
 * Each test starts a main scene on a copy of the fixture, with the clock five minutes after the
 * moment of saving, and compares horses, wallet, inventory or the decoded file with known values.
 * Fields turns a horse into a list of texts so that a mismatch names the field. A change to a
 * stored key, a default or a number format is likely to show up here first.
 */
using System.Globalization;
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

/// <summary>
/// A stable saved by an earlier build (Fixtures/SavedStable: two horses with every field set, a
/// bought stall, bucket rows, inventory rows, coins and manure) opens unchanged, and saving its
/// horses again writes the same values back.
/// </summary>
[Collection("Scene")]
public sealed class SavedStableTests
{
    /// <summary>
    /// Looked up beside the test assembly, so the fixture has to be copied to the output folder. It
    /// also serves as the reference for comparisons, so no test may write to it.
    /// </summary>
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "SavedStable");
    private static readonly DateTime SavedAt = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The R format gives a text that reads back as the same float, and the invariant culture keeps
    /// the decimal point whatever the machine's language. The expected texts depend on both.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    // Written out field by field here, not through the game's own field list, so the two can disagree.
    private static List<string> Fields(HorseData h) =>
    [
        "id=" + h.horseId, "stall=" + h.stableNumber, "last=" + h.lastDateString, "name=" + h.horseName, "gender=" + h.gender,
        "birth=" + h.birthDateString, "ghost=" + h.isGhost,
        "health=" + F(h.Health.Amount), "energy=" + F(h.Energy.Amount), "hunger=" + F(h.Hunger.Amount), "stress=" + F(h.Stress.Amount),
        "dirt=" + F(h.HygieneHorse.Amount), "stalldirt=" + F(h.HygieneStable.Amount), "trust=" + F(h.Trust.Amount),
        "breed=" + h.breedHash, "hair=" + h.hairStyleHash, "tail=" + h.tailStyleHash,
        "brush=" + h.brushLevel.level + "/" + h.brushLevel.experience, "sweep=" + h.sweepLevel.level + "/" + h.sweepLevel.experience,
        "head=" + h.accessoryItemHeadHash + "#" + h.seedAccessoryHead, "back=" + h.accessoryItemBackHash + "#" + h.seedAccessoryBack,
        "legs=" + h.accessoryItemLegsHash + "#" + h.seedAccessoryLegs,
        "race=" + h.RaceLevel.level + "/" + h.RaceLevel.experience, "show=" + h.ShowLevel.level + "/" + h.ShowLevel.experience,
        "buffs=" + F(h.trainingBuff_Speed) + "," + F(h.trainingBuff_Stamina) + "," + F(h.trainingBuff_Appearance) + "," + F(h.trainingBuff_Obedience),
        "weight=" + F(h.weight), "water=" + F(h.water), "digestion=" + F(h.digestion), "pooped=" + h.hasPooped,
        "bucket=" + string.Join(";", h.foodBucketItems.Select(r => r.itemHash + "x" + r.quantity + "@" + r.slot)),
        // A bucket row saved without a seed is given one when it is read.
        "seeded=" + h.foodBucketItems.All(r => r.seed != 0),
        "likes=" + h.likesFoodHash, "dislikes=" + h.dislikesFoodHash,
    ];

    // The stable was saved by a player who had turned the neighbour's tutorial down long before.
    private static MainSceneHost OpenFixture() =>
        new(copyFrom: Fixture, startUtc: SavedAt.AddMinutes(5), beforeStart: () => TutorialObject.SetComplete(TutorialKey.welcome, true));

    [Fact]
    public void Both_horses_open_with_every_saved_field()
    {
        using var s = OpenFixture();

        // The clock stands five minutes after the save, yet the figures are those of the file:
        // loading a horse does not move its vitals on. The first horse carries a back piece and a
        // single bucket row.
        Assert.Equal(
        [
            "id=1", "stall=1", "last=5250845138442054600", "name=Biscuit", "gender=Male", "birth=5250824402427387904", "ghost=False",
            "health=88.5", "energy=61.516666", "hunger=47.47778", "stress=12.641666", "dirt=23.501112", "stalldirt=34.50111", "trust=55.501667",
            "breed=horse2", "hair=hair_buttonbraided_black", "tail=tail_curled_blonde", "brush=2/15", "sweep=5/90",
            "head=#0", "back=accessory_race_back_a3#777", "legs=#0", "race=9/2500", "show=2/60",
            "buffs=2.749977,0,0,0.49999583", "weight=2750.2542", "water=64.49722", "digestion=12.25", "pooped=False",
            "bucket=carrot_largex1@0", "seeded=True", "likes=apricots", "dislikes=sugar_cubes",
        ], Fields(HorseDataController.LoadHorseData(1)!));

        // The second horse covers what the first leaves out: quotes and an umlaut in the name, a
        // ghost, a head piece, manure already dropped and a bucket of two layers.
        Assert.Equal(
        [
            "id=2", "stall=2", "last=5250845138434554585", "name=Mrs Clover \"Tiny\" Ümlaut", "gender=Female", "birth=5250813170427387904", "ghost=True",
            "health=12.5", "energy=33.3", "hunger=66.6", "stress=80.125", "dirt=5.5", "stalldirt=70", "trust=99.9",
            "breed=horse3", "hair=hair_buttonbraided_blonde", "tail=tail_curled_black", "brush=3/40", "sweep=2/7",
            "head=accessory_race_head_a2#424242", "back=#0", "legs=#0", "race=4/321", "show=7/1234",
            "buffs=1.5,0.25,3,0", "weight=3333.5", "water=41.25", "digestion=77.75", "pooped=True",
            "bucket=hay_basicx4@0;apple_redx2@1", "seeded=True", "likes=apple_red", "dislikes=oats_basic",
        ], Fields(HorseDataController.LoadHorseData(2)!));
    }

    [Fact]
    public void The_corridor_the_wallet_and_the_inventory_are_as_they_were_left()
    {
        using var s = OpenFixture();

        Assert.Equal("Biscuit", s.Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
        Assert.Equal("Mrs Clover \"Tiny\" Ümlaut", s.Host.Text(MainSceneHost.StallPath(2) + "/NameBoard"));
        Assert.Equal("FOR SALE", s.Host.Text(MainSceneHost.StallPath(3) + "/NameBoard"));
        Assert.Equal("LOCKED", s.Host.Text(MainSceneHost.StallPath(4) + "/NameBoard"));
        Assert.Equal(5630, s.Coins);
        Assert.Equal(3, PlayerDataController.SharedInstance.CurrentPoopHolding);
        // Unlocks are kept breed by breed, so the fourth must stay locked while the first three
        // are open.
        Assert.All(new[] { "horse1", "horse2", "horse3" }, b => Assert.True(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>(b)!.IsUnlocked));
        Assert.False(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse4")!.IsUnlocked);

        // The stable was saved before this build's notes existed: they show first, as after any update.
        s.CloseReleaseNotes();
        s.EnterStall(1);
        // Read only after entering the stall, because the inventory belongs to the horse in it.
        // Each text is the key, quantity, seed and slot, so the second row is one head piece with
        // seed 98765 in slot 2.
        Assert.Equal(["carrot_large 5 1 1", "accessory_race_head_a1 1 98765 2", "apple_green 3 1 3"],
            s.Main.inventory.Select(r => r.itemHash + " " + r.quantity + " " + r.seed + " " + r.slot));
    }

    [Fact]
    public void Saving_the_horses_again_writes_back_what_was_read()
    {
        using var s = new MainSceneHost(copyFrom: Fixture, startUtc: SavedAt.AddMinutes(5));
        foreach (var id in new[] { 2, 1 })
        {
            var h = HorseDataController.LoadHorseData(id)!;
            // The save stamps the horse with the time system's date: the moment it was saved then.
            TimeSystem.SharedInstance.currentDate = h.LastDate;
            HorseDataController.SaveHorse(h);
        }
        // Decoded reads from the folder, so the changes must be on disk before the comparison.
        DataController.FlushNow();

        // Taken from the fixture itself and not from the running game's copy, which has just been
        // written to.
        var before = Decoded(Fixture);
        var after = Decoded(s.Host.DataPath);
        // Reading the bucket rows gave them seeds; everything else is written back as it was read.
        var seeds = after.ints.Keys.Where(k => k.Contains("FoodBucket", StringComparison.Ordinal) && k.EndsWith("Seed", StringComparison.Ordinal)).ToList();
        // One bucket row belongs to the first horse and two to the second.
        Assert.Equal(3, seeds.Count);
        Assert.All(seeds, k => Assert.NotEqual(0, after.ints[k]));
        // The new seeds cannot be known beforehand, so they are only checked for not being zero
        // and then set back to the old values. The lookup needs the seed keys to exist in the
        // fixture as well.
        foreach (var k in seeds) after.ints[k] = before.ints[k];
        // Whole dictionaries are compared, so a key that was added or lost fails the test just
        // like a changed value.
        Assert.Equal(before.strings, after.strings);
        Assert.Equal(before.ints, after.ints);
        Assert.Equal(before.floats, after.floats);
        Assert.Equal(before.bools, after.bools);
    }

    [Fact]
    public void A_horse_with_every_field_set_comes_back_the_same_as_a_copy_from_its_json_from_a_save_and_is_deleted_whole()
    {
        using var s = OpenFixture();
        var h = HorseDataController.LoadHorseData(2)!;
        // Kept as texts, so later changes to the horse do not alter the reference.
        var fields = Fields(h);

        Assert.Equal(fields, Fields(h.Clone()));

        Assert.True(HorseDataJson.TryRead(HorseDataJson.Write(h), out var sent, out _));
        // The stall and the id stay with the sending stable; everything else travels.
        sent.horseId = h.horseId;
        sent.stableNumber = h.stableNumber;
        Assert.Equal(fields, Fields(sent));

        // Saving stamps the horse with the current game date, so the clock is set back to its own
        // last date first.
        TimeSystem.SharedInstance.currentDate = h.LastDate;
        h.horseName = "Renamed";
        HorseDataController.SaveHorse(h);
        // The list is built anew after the save, because the name has changed since the first one.
        Assert.Equal(Fields(h), Fields(HorseDataController.LoadHorseData(2)!));

        HorseDataController.DeleteHorse(h);
        // The keys are spread over four stores by type, so all of them are searched. The prefix
        // would also match ids such as 20, but this stable holds only horses 1 and 2.
        var data = DataController.Instance!.dataKVP.dataContainer;
        var left = data.strings.Keys.Concat(data.ints.Keys).Concat(data.floats.Keys).Concat(data.bools.Keys)
            .Where(k => k.StartsWith("PlayerHorse2", StringComparison.Ordinal));
        Assert.Empty(left);
        // Deleting the second horse must leave the first one's keys alone.
        Assert.Equal("Biscuit", HorseFields.StoredName(1));
    }

    /// <summary>
    /// A separate reader is used so that the result comes from the file and not from the running
    /// controller's memory. The loaded check matters: without it, two folders that both failed to
    /// load could compare as equal.
    /// </summary>
    private static DataKVP.DataContainer Decoded(string folder)
    {
        var kvp = new DataKVP(folder);
        kvp.LoadData();
        Assert.True(kvp.isLoaded);
        return kvp.dataContainer;
    }
}
