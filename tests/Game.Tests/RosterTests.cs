/*
 * Covers a horse's life in the saved data and in its stall: creation, loading, catch-up, feeding,
 * accessories, transfer, generation and naming. HorseDataController works on flat keys made from a
 * horse id or a stall number, such as Horse1Health and Stable1Occupant, while the sandbox's roster
 * holds the one current horse and writes its changes back. Most tests create a horse, open it
 * through the roster, change it in memory, and then read the keys or load the horse again. Popups,
 * logs, inventory and catalog are the sandbox's, so tests can inspect or alter them. xUnit builds
 * a new instance for each test, so each starts with its own sandbox.
 */
using Orvo_TK.Data;
using Orvo_TK.SecurityTools;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

/// <summary>
/// The data controller, the time system and the tutorial flag are reached through statics. Classes
/// in one xUnit collection do not run in parallel with each other, which keeps those statics from
/// being shared between two running tests.
/// </summary>
[Collection("Scene")]
public sealed class RosterTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The tests count on these values: the horse is called Clover, likes carrot and dislikes hay.
    /// A game year is three days long, so 30 days make the horse 10 years old.
    /// </summary>
    private static HorseData NewHorse(string name = "Clover") => new()
    {
        horseName = name,
        gender = Gender.Female,
        breedHash = "arabian",
        hairStyleHash = "mane_a",
        tailStyleHash = "tail_a",
        likesFoodHash = "carrot",
        dislikesFoodHash = "hay",
        birthDateString = TimeSystem.DateTimeToBinarySaveString(TimeSystem.SharedInstance.currentDate.AddDays(-30)),
    };

    /// <summary>Creates, then opens the horse's stall as the game does (load + catch-up of zero seconds).</summary>
    private HorseData Open(int id)
    {
        // Works only when no game time has passed since the horse was saved; then there is nothing
        // to catch up and the horse is ready at once. A test that moves the clock has to assign
        // the horse itself and run updates until the catch-up ends.
        _g.Roster.AssignCurrentHorse(id);
        var h = _g.Roster.CurrentHorse!;
        Assert.True(h.isReady());
        return h;
    }

    [Fact]
    public void Free_stalls_need_ownership_unless_forced()
    {
        // Stall 1 counts as owned in a new save. Once it is occupied the answer is 0, meaning no
        // stall, while forcing ignores ownership and gives 2, the lowest empty one. After stall 7
        // is owned, the unforced search passes over the empty but unowned stalls 2 to 6.
        Assert.Equal(1, HorseDataController.GetAvailableStable(false));
        DataController.SetInt("Stable1Occupant", 4);
        Assert.Equal(0, HorseDataController.GetAvailableStable(false));
        Assert.Equal(2, HorseDataController.GetAvailableStable(true));
        DataController.SetBool("Stable7Owned", true);
        Assert.Equal(7, HorseDataController.GetAvailableStable(false));
    }

    [Fact]
    public void Ids_keep_growing_after_deletion()
    {
        var first = NewHorse();
        // Creating a horse returns its id and also puts it into a free stall, which is marked as
        // owned in the data.
        Assert.Equal(1, HorseDataController.CreateHorse(first));
        Assert.Equal(1, DataController.GetInt("Stable1Occupant", 0));
        Assert.True(DataController.GetBool("Stable1Owned"));
        HorseDataController.DeleteHorse(first);
        // Stall 1 is emptied here so that the second horse can move in. It gets id 2 all the same,
        // because ids come from a counter and not from the lowest unused number.
        DataController.RemoveInt("Stable1Occupant");
        Assert.False(DataController.HasKey("Horse1Name"));
        Assert.False(DataController.HasKey("Horse1LastDate"));
        Assert.Equal(2, HorseDataController.CreateHorse(NewHorse()));
        Assert.Equal(2, DataController.GetInt("Stable1Occupant", 0));
    }

    [Fact]
    public void The_old_horse_counter_moves_out_of_the_preference_store()
    {
        PlayerPrefs.SetInt("PlayerHorseCreationCount", 9);
        // The old count of 9 gives 10 as the next id, and the old key is removed on the way.
        // Asking again still gives 10: reading the next id does not use it up.
        Assert.Equal(10, HorseDataController.GetNextHorseID());
        Assert.False(PlayerPrefs.HasKey("PlayerHorseCreationCount"));
        Assert.Equal(10, HorseDataController.GetNextHorseID());
    }

    [Fact]
    public void With_every_stall_taken_the_horse_is_not_created_and_the_player_is_told()
    {
        // All 50 stalls get an occupant, with ids 101 to 150, so no search can find a free one.
        for (var n = 1; n <= 50; n++) DataController.SetInt("Stable" + n + "Occupant", 100 + n);
        // An id of 0 means that no horse was created.
        Assert.Equal(0, HorseDataController.CreateHorse(NewHorse("Pepper")));
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal("SimpleTitle", p.Template);
        Assert.Equal(["Stables Full!", "Unable to add horse\n'Pepper'"], p.Texts);
        Assert.Equal("Positive_TL_Uncolored", p.Buttons[3].Theme);
        Assert.Null(p.Buttons[3].Action);
    }

    [Fact]
    public void A_horse_survives_a_save_and_a_load_field_by_field()
    {
        // The values set below differ from the load defaults, such as 90 for health and 2600 for
        // weight, so a field that was not stored would come back visibly wrong.
        var hd = NewHorse();
        hd.isGhost = true;
        hd.Health.Amount = 12.5f;
        hd.weight = 3100.25f;
        hd.RaceLevel = new Level_Qby(5, 321);
        hd.trainingBuff_Obedience = 1.75f;
        hd.accessoryItemBackHash = "blanket";
        hd.seedAccessoryBack = 77;
        hd.accessoryItemHeadHash = "unknown_hat";
        hd.seedAccessoryHead = 5;
        var id = HorseDataController.CreateHorse(hd);
        // Dirt in the stall is kept under the stall's number and not the horse's id. It is written
        // directly here, and the load must find it through the stall the horse lives in.
        DataController.SetFloat("Stable1HygieneStable", 33);
        var back = HorseDataController.LoadHorseData(id)!;
        Assert.True(back.isGhost);
        Assert.Equal(12.5f, back.Health.Amount);
        Assert.Equal(3100.25f, back.weight);
        Assert.Equal((5, 321), (back.RaceLevel.level, back.RaceLevel.experience));
        Assert.Equal(1.75f, back.trainingBuff_Obedience);
        Assert.Equal(("blanket", 77), (back.accessoryItemBackHash, back.seedAccessoryBack));
        Assert.Equal("", back.accessoryItemHeadHash); // a piece that does not resolve is not stored
        Assert.Equal(33f, back.HygieneStable.Amount);
        Assert.Equal(Gender.Female, back.gender);
        Assert.True(back.isLoaded);
        Assert.False(back.isUpdated);
    }

    [Fact]
    public void Missing_keys_load_as_the_documented_defaults()
    {
        // No key exists for id 42, and the load still returns a horse, filled with defaults. Id 0
        // is different: it is refused with null and a warning.
        var h = HorseDataController.LoadHorseData(42)!;
        Assert.Equal("Name Unknown", h.horseName);
        Assert.Equal((90f, 75f, 25f, 50f, 60f, 20f, 40f),
            (h.Health.Amount, h.Energy.Amount, h.Hunger.Amount, h.Stress.Amount, h.HygieneHorse.Amount, h.Trust.Amount, h.HygieneStable.Amount));
        Assert.Equal(2600f, h.weight);
        Assert.Equal((1, 0), (h.ShowLevel.level, h.ShowLevel.experience));
        Assert.Null(HorseDataController.LoadHorseData(0));
        Assert.True(_g.Logged(LogLevel.Warning, "Invalid ID: 0"));
    }

    [Fact]
    public void Absurd_stored_numbers_are_pulled_back_into_range()
    {
        // Each value lies outside its range, and the load moves it to the nearest limit: health
        // 250 becomes 100, stress -40 becomes 0, weight 99999 becomes 4000, level -3 becomes 1 and
        // level 500 becomes 60. A gender number without a meaning becomes Unknown.
        DataController.SetFloat("Horse3Health", 250);
        DataController.SetFloat("Horse3Stress", -40);
        DataController.SetFloat("Horse3Weight", 99999);
        DataController.SetFloat("Horse3Water", -5);
        DataController.SetFloat("Horse3Digestion", -1);
        DataController.SetInt("Horse3RaceLevel", -3);
        DataController.SetInt("Horse3ShowLevel", 500);
        DataController.SetInt("Horse3ShowExperience", -9);
        DataController.SetInt("Horse3Gender", 17);
        // Dates that cannot be read must not stop the load. The horse comes out one year old and,
        // as the last check shows, is ready as soon as it is assigned, without a long catch-up.
        DataController.SetString("Horse3BirthDate", "garbage");
        DataController.SetString("Horse3LastDate", "");
        var h = HorseDataController.LoadHorseData(3)!;
        Assert.Equal((100f, 0f), (h.Health.Amount, h.Stress.Amount));
        Assert.Equal(4000f, h.weight);
        Assert.Equal(0f, h.water);
        Assert.Equal(0f, h.digestion);
        Assert.Equal(1, h.RaceLevel.level);
        Assert.Equal((60, 0), (h.ShowLevel.level, h.ShowLevel.experience));
        Assert.Equal(Gender.Unknown, h.gender);
        Assert.Equal(1, h.Age);
        _g.Roster.AssignCurrentHorse(h);
        Assert.True(h.isReady());
    }

    [Fact]
    public void Opening_a_stall_catches_up_the_time_since_the_last_save()
    {
        var id = HorseDataController.CreateHorse(NewHorse());
        _g.Advance(TimeSpan.FromMinutes(30));
        _g.Roster.AssignCurrentHorse(id);
        Assert.Equal(1, _g.Inventory.Loads);
        Assert.True(_g.Game.IsCatchingUp);
        // Half an hour away gives 30 steps to catch up, one for each minute.
        Assert.Equal(30, _g.Game.catchUpAmount);
        // The steps are worked off during game updates, so the horse is not ready right after it
        // is assigned. The loop below runs until the catch-up has finished.
        Assert.False(_g.Roster.CurrentHorse!.isReady());
        while (_g.Game.IsCatchingUp) _g.Game.Update(0.016f);
        Assert.True(_g.Roster.CurrentHorse!.isReady());
        Assert.True(_g.Logged(LogLevel.Info, "Loading Horse ID 1 named Clover..."));
    }

    [Fact]
    public void An_old_encrypted_breed_moves_into_the_data_on_load()
    {
        // The load returns the breed from the encrypted store, deletes it there and writes it
        // under the plain key, so the next load no longer needs the old store.
        SecureData.SetString("Horse5Breed", "shire", false);
        Assert.Equal("shire", HorseDataController.LoadHorseData(5)!.breedHash);
        Assert.False(SecureData.HasKey("Horse5Breed", false));
        Assert.Equal("shire", DataController.GetString("Horse5Breed", ""));
    }

    [Fact]
    public void The_change_check_stores_vitals_only_when_their_rounded_value_changes()
    {
        var hd = NewHorse();
        hd.Health.Amount = 50.2f;
        var id = HorseDataController.CreateHorse(hd);
        var h = Open(id);
        // Health is compared by its nearest whole number: 50.2 and 50.4 both round to 50, so
        // nothing is written. Later 50.6 rounds to 51 and is stored in full, not rounded.
        h.Health.Amount = 50.4f;
        // Weight is compared by its whole part instead: 2600.9 still counts as 2600, where
        // rounding to the nearest would give 2601 and store it. 2601.1 is the first value here
        // that does.
        h.weight = 2600.9f;
        _g.Roster.SaveHorseDataCheck();
        Assert.Equal(50.2f, DataController.GetFloat("Horse1Health", 0));
        Assert.Equal(2600f, DataController.GetFloat("Horse1Weight", 0));
        h.Health.Amount = 50.6f;
        h.weight = 2601.1f;
        // Training buffs grow in tiny steps, so even a change of 0.001 has to be stored.
        h.trainingBuff_Speed = 0.001f;
        _g.Roster.SaveHorseDataCheck();
        Assert.Equal(50.6f, DataController.GetFloat("Horse1Health", 0));
        Assert.Equal(2601.1f, DataController.GetFloat("Horse1Weight", 0));
        Assert.Equal(0.001f, DataController.GetFloat("Horse1TrainingBuff_Speed", 0));
        Assert.True(_g.Logged(LogLevel.Info, "Horse ID 1: Updated Horse Health."));
        Assert.True(DataController.Instance!.saveRequested);
    }

    [Fact]
    public void The_change_check_stores_stall_dirt_per_stall_and_drops_a_zeroed_seed()
    {
        var hd = NewHorse();
        hd.accessoryItemBackHash = "blanket";
        hd.seedAccessoryBack = 12;
        var h = Open(HorseDataController.CreateHorse(hd));
        h.HygieneStable.Amount = 80;
        // Taking the piece off hands it to the inventory together with its seed, checked at the
        // end, and leaves the horse with a seed of zero.
        Assert.True(_g.Roster.DetachAccessory(AccessorySlot.Back));
        _g.Roster.SaveHorseDataCheck();
        Assert.Equal(80f, DataController.GetFloat("Stable1HygieneStable", 0));
        Assert.True(_g.Logged(LogLevel.Info, "Stable 1: Updated Stable Hygiene."));
        // A zero seed is not stored as a number; its key is removed.
        Assert.False(DataController.HasKey("Horse1AccessoryBackSeed"));
        Assert.Equal("", DataController.GetString("Horse1AccessoryBack", "x"));
        Assert.Equal(("blanket", 12), (_g.Inventory.Main[0].itemHash, _g.Inventory.Main[0].seed));
    }

    [Fact]
    public void No_change_check_runs_before_the_horse_is_ready_or_during_the_tutorial()
    {
        var h = Open(HorseDataController.CreateHorse(NewHorse()));
        // The flag is static, so it has to be switched off again below, both for the second half
        // of this test and for the tests that follow.
        TutorialManager.IsTutorialActive = true;
        h.Health.Amount = 3;
        _g.Roster.SaveHorseDataCheck();
        Assert.NotEqual(3f, DataController.GetFloat("Horse1Health", 0));
        TutorialManager.IsTutorialActive = false;
        // One step of 10.5 seconds is long enough for the roster's own timer to run the change
        // check, without a direct call.
        _g.Roster.Update(10.5f);
        Assert.Equal(3f, DataController.GetFloat("Horse1Health", 0));
    }

    [Fact]
    public void A_ghost_saved_and_loaded_again_is_still_a_ghost()
    {
        var h = Open(HorseDataController.CreateHorse(NewHorse()));
        // Set after creation, so only the change check can have stored it.
        h.isGhost = true;
        _g.Roster.SaveHorseDataCheck();
        Assert.True(HorseDataController.LoadHorseData(1)!.isGhost);
    }

    /// <summary>
    /// The layers are given from the bottom up: the index becomes the slot, and the last one is on
    /// top and is eaten first. The bucket is filled in memory on the current horse.
    /// </summary>
    private HorseData WithBucket(params (string key, int qty)[] layers)
    {
        var h = Open(HorseDataController.CreateHorse(NewHorse()));
        for (var i = 0; i < layers.Length; i++) h.foodBucketItems.Add(GameSandbox.Row(layers[i].key, layers[i].qty, i));
        return h;
    }

    [Fact]
    public void A_bite_takes_one_unit_of_the_top_layer_and_an_empty_layer_goes()
    {
        var h = WithBucket(("hay", 3), ("oats", 1));
        // Hunger rises as the horse is fed. The single unit of oats on top takes it from 10 to 22
        // and uses up its layer, so the second bite has to come from the hay.
        h.Hunger.Amount = 10;
        Assert.True(_g.Roster.eatFromBucket());
        Assert.Single(h.foodBucketItems);
        Assert.Equal(22f, h.Hunger.Amount);
        Assert.True(_g.Roster.eatFromBucket());
        Assert.Equal(2, h.foodBucketItems[0].quantity);
        // The bite itself stores the new quantity, with no change check in between. The change
        // counter moves by one for each bite.
        Assert.Equal(2, DataController.GetInt("Horse1FoodBucket0Quantity", 0));
        Assert.Equal(2, _g.Roster.foodBucketChangeID);
        Assert.Contains(ThoughtEmotion.Sad, _g.Feedback.Thoughts); // hay is disliked
    }

    [Fact]
    public void Unknown_food_in_the_bucket_is_not_eaten()
    {
        var h = WithBucket(("stone", 2));
        // A key that is not in the food catalog ends the bite before anything is taken, so both
        // units stay in the bucket.
        Assert.False(_g.Roster.eatFromBucket());
        Assert.True(_g.Logged(LogLevel.Warning, "Not a food item?"));
        Assert.Equal(2, h.foodBucketItems[0].quantity);
    }

    [Fact]
    public void The_liked_food_raises_trust_first()
    {
        var h = WithBucket(("carrot", 2));
        // Set so that the gain is plain: the liked carrot brings 40 up to 45.
        h.Trust.Amount = 40;
        _g.Roster.eatFromBucket();
        Assert.Equal(45f, h.Trust.Amount);
        Assert.Contains(ThoughtEmotion.Love, _g.Feedback.Thoughts);
    }

    [Fact]
    public void Digestion_over_the_limit_drops_manure()
    {
        var h = WithBucket(("carrot", 2));
        // One carrot on top of 140 passes the limit. Digestion then starts again from 0, the horse
        // loses 100 of its 2000 weight, and the stall's dirt goes from 20 to 30.
        h.digestion = 140;
        h.Hunger.Amount = 10; // a full horse would also gain the food's weight
        h.weight = 2000;
        h.HygieneStable.Amount = 20;
        _g.Roster.eatFromBucket();
        Assert.Equal(0f, h.digestion);
        Assert.True(h.hasPooped);
        Assert.Equal(1900f, h.weight, 0.01f);
        Assert.Equal(30f, h.HygieneStable.Amount);
    }

    /// <summary>
    /// The cookies take two years off but leave the horse no older than 28: 29 becomes 27, 30
    /// becomes 28, and 45 becomes 28 where two years less would be 43. A horse of 4 is too young
    /// and keeps its age.
    /// </summary>
    [Theory]
    [InlineData(29, true, 27)]
    [InlineData(30, true, 28)]
    [InlineData(45, true, 28)]
    [InlineData(4, false, 4)]
    public void Age_rewind_cookies(int age, bool success, int after)
    {
        var h = WithBucket(("age_rewind_cookies", 1));
        // Three days make one year, so an age of 30 needs a birth date 90 days back.
        h.BirthDate = TimeSystem.SharedInstance.currentDate.AddDays(-3 * age);
        // The bite succeeds even for the horse that is too young; only the popup tells the
        // difference.
        Assert.True(_g.Roster.eatFromBucket());
        Assert.Equal(after, h.Age);
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal(success
            ? ["Age-Rewind Success!", "Clover is now " + after + " years old!"]
            : ["Age-Rewind Failed!", "Clover is too young! (4 years old!)"], p.Texts);
        // A timer at zero makes the roster store the horse on its next update instead of waiting
        // out the usual interval.
        Assert.Equal(0f, _g.Roster.saveTimer);
    }

    [Fact]
    public void Attaching_over_a_worn_piece_needs_room_in_the_inventory()
    {
        var h = Open(HorseDataController.CreateHorse(NewHorse()));
        Assert.True(_g.Roster.AttachAccessory("hat", 5));
        Assert.Equal(("hat", 5), (h.accessoryItemHeadHash, h.seedAccessoryHead));
        // The worn hat must go into the inventory before the new one is put on. While the
        // inventory refuses it, the whole exchange is called off and the horse keeps the hat with
        // seed 5. Once there is room, that hat is found in the inventory.
        _g.Inventory.Refuse = true;
        Assert.False(_g.Roster.AttachAccessory("hat", 6));
        Assert.True(_g.Logged(LogLevel.Warning, "Unable to detach Hat"));
        Assert.Equal(5, h.seedAccessoryHead);
        _g.Inventory.Refuse = false;
        Assert.True(_g.Roster.AttachAccessory("hat", 6));
        Assert.Equal(5, Assert.Single(_g.Inventory.Main).seed);
        // A key that does not resolve, a slot with nothing in it and the undefined slot are all
        // answered with false.
        Assert.False(_g.Roster.AttachAccessory("nothing", 1));
        Assert.False(_g.Roster.DetachAccessory(AccessorySlot.Legs));
        Assert.False(_g.Roster.DetachAccessory(AccessorySlot.Undefined));
    }

    [Fact]
    public void Style_changes_redraw_and_save_soon()
    {
        Open(HorseDataController.CreateHorse(NewHorse()));
        // Compared with the later value because creating and opening the horse may already have
        // moved the counter.
        var id = _g.Roster.horseChangeId;
        _g.Roster.ChangeManeStyle("mane_s");
        Assert.Equal("mane_s", _g.Roster.CurrentHorse!.hairStyleHash);
        Assert.Equal(id + 1, _g.Roster.horseChangeId);
        Assert.Equal(0f, _g.Roster.saveTimer);
        // A tenth of a second is enough, because the style change set the save timer to zero.
        _g.Roster.Update(0.1f);
        Assert.Equal("mane_s", DataController.GetString("Horse1Hair", ""));
    }

    [Fact]
    public void A_transferred_horse_arrives_in_a_free_stall_with_its_bucket_and_inventory()
    {
        var h = NewHorse("Sender");
        h.foodBucketItems.Add(GameSandbox.Row("oats", 4, 0));
        h.Stress.Amount = 70;
        var json = HorseDataJson.Write(new TotalHorseData { horseData = h, inventory = [GameSandbox.Row("carrot", 9, 1)] });
        // With stall 1 taken, the newcomer goes to stall 2 but still gets id 1 from the receiver's
        // own counter. Stall number and horse id must therefore not be mixed up in the checks
        // below.
        DataController.SetInt("Stable1Occupant", 99);
        Assert.True(HorseDataController.AddTransferHorse(json));
        Assert.Equal(1, DataController.GetInt("Stable2Occupant", 0));
        Assert.Equal(2, DataController.GetInt("LastStableDoor", 0));
        Assert.Equal("outside_stable", _g.Feedback.CurrentStateName);
        // The inventory that came along is registered under the new horse's id.
        Assert.Equal(9, _g.Inventory.Registered[1][0].quantity);
        var back = HorseDataController.LoadHorseData(1)!;
        Assert.Equal("Sender", back.horseName);
        Assert.Equal(70f, back.Stress.Amount);
        Assert.Equal(4, Assert.Single(back.foodBucketItems).quantity);
    }

    [Fact]
    public void A_transferred_stack_above_its_item_s_limit_arrives_at_the_limit()
    {
        // The limit is lowered on the catalog's own item object, which the transfer consults. The
        // two billion carrots below still fit an int, so the row is read normally and then cut to
        // 50, while the 7 oats, under their limit, are left alone.
        var carrot = (Orvo_TK.Game.InventorySystem.Item)Orvo_TK.CatalogSystem.Catalog.SharedInstance!.categories.SelectMany(c => c.items).First(a => a.hash == "carrot").catalogObject!;
        carrot.inventoryStackLimit = 50;
        var json = HorseDataJson.Write(new TotalHorseData { horseData = NewHorse("Sender"), inventory = [GameSandbox.Row("carrot", 2_000_000_000, 1), GameSandbox.Row("oats", 7, 2)] });
        Assert.True(HorseDataController.AddTransferHorse(json));
        Assert.Equal([50, 7], _g.Inventory.Registered[1].Select(r => r.quantity));
    }

    /// <summary>
    /// The rows are text that is no JSON, an array where an object is expected, an object without a
    /// horse, and a name holding half of a surrogate pair, which is not valid text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"inventory\":[]}")]
    [InlineData("{\"horseData\":{\"horseName\":\"\\ud800\"}}")]
    public void A_transfer_that_is_not_a_horse_is_refused(string json)
    {
        Assert.False(HorseDataController.AddTransferHorse(json));
        // The creation counter has not moved, so the refusal came before an id was given out.
        Assert.Equal(0, DataController.GetInt("HorseCreationCount", 0));
    }

    [Fact]
    public void Generated_horses_follow_the_recipe()
    {
        DataController.SetInt("HorseCreationCount", 3);
        // The values are drawn at random, so one horse would prove little; forty give a wrong
        // range a fair chance to show.
        for (var i = 0; i < 40; i++)
        {
            var h = HorseDataController.GenerateRandomHorse(1, true);
            Assert.Equal("arabian", h.breedHash);
            Assert.Equal(("mane_a", "tail_a"), (h.hairStyleHash, h.tailStyleHash));
            Assert.InRange(h.Age, 4, 27);
            Assert.InRange(h.weight, 900, 3999);
            Assert.InRange(h.Health.Amount, 10, 100);
            Assert.InRange(h.Trust.Amount, 0, 50);
            Assert.NotEqual(h.likesFoodHash, h.dislikesFoodHash);
            Assert.True(_g.Catalog.Foods[h.likesFoodHash!].horseCanChoosePreference);
            // A generated horse may be experienced in racing or in shows, but not in both.
            Assert.True(h.RaceLevel.level == 1 || h.ShowLevel.level == 1);
            Assert.False(string.IsNullOrWhiteSpace(h.horseName));
            // Generating only fills the object. The id stays 0 until the horse is created in the
            // data.
            Assert.Equal(0, h.horseId);
        }
        // With both flags set, age and levels are fixed and not drawn. Without them, and even
        // without a breed, a horse still comes out, with full health and an age from the range.
        var free = HorseDataController.GenerateHorse(_g.Catalog.Breeds["shire"], true, true);
        Assert.Equal(4, free.Age);
        Assert.Equal((1, 1), (free.RaceLevel.level, free.ShowLevel.level));
        var plain = HorseDataController.GenerateHorse(null, false, false);
        Assert.Equal(100f, plain.Health.Amount);
        Assert.InRange(plain.Age, 4, 29);
    }

    [Fact]
    public void Food_preferences_give_up_on_a_catalog_without_two_choosable_foods()
    {
        // With a single food left, no second one can differ from it. The pick has to stop with a
        // warning instead of searching on, and it leaves the liked food unset.
        _g.Catalog.Foods.Clear();
        _g.Catalog.Foods["carrot"] = new("carrot", "Carrot", 1, 1, true, "", 0, Currencies.Coins, 1);
        var h = new HorseData();
        HorseDataController.PickFoodPreferences(h);
        Assert.Null(h.likesFoodHash);
        Assert.True(_g.Logged(LogLevel.Warning, "No second food can be chosen as a preference."));
    }

    [Fact]
    public void Vitals_by_selection()
    {
        var h = _g.CurrentHorse();
        // The same object is expected, not an equal one, so a caller that changes the vital
        // changes the horse. Trust cannot be selected and gives null with a warning.
        Assert.Same(h.HygieneStable, _g.Roster.GetVitalFromSelection(Vitals.HygieneStable));
        Assert.Null(_g.Roster.GetVitalFromSelection(Vitals.Trust));
        Assert.True(_g.Logged(LogLevel.Warning, "Cannot return Vital! Requested vital is Undefined or not included!"));
    }

    [Fact]
    public void A_normal_quit_stores_the_current_horse_and_writes_the_file()
    {
        var h = Open(HorseDataController.CreateHorse(NewHorse()));
        // The data controller gets its frame before the change. After it nothing but the quit
        // runs, so a health of 7 in the file must have been stored by the quit.
        DataController.Instance!.Update(0.02f);
        h.Health.Amount = 7;
        Application.Quit();
        _g.Data.Restart();
        Assert.Equal(7f, DataController.GetFloat("Horse1Health", 0));
    }
}

[Collection("Scene")]
public sealed class HorseNameTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The titles listed are the complete set for each gender; an unknown gender has none.
    /// </summary>
    [Theory]
    [InlineData(Gender.Female, new[] { "Miss", "Mrs" })]
    [InlineData(Gender.Male, new[] { "Mr" })]
    [InlineData(Gender.Unknown, new string[0])]
    public void Horse_names_are_fun_words_or_person_names_with_the_titles_of_the_gender(Gender gender, string[] titles)
    {
        var fun = Orvo_TK.Game.NameGenerator.funNames;
        var first = gender == Gender.Male ? Orvo_TK.Game.NameGenerator.firstNamesMale : Orvo_TK.Game.NameGenerator.firstNamesFemale;
        var last = Orvo_TK.Game.NameGenerator.lastNames;
        var seenTitles = new HashSet<string>();
        // Names are drawn at random and every title has to turn up at least once for the last
        // check, so the number of rounds must stay high.
        for (var i = 0; i < 400; i++)
        {
            var parts = HorseDataController.GenerateHorseName(gender).Split(' ');
            Assert.InRange(parts.Length, 1, 2);
            if (parts.Length == 2)
            {
                Assert.Contains(parts[0], titles);
                seenTitles.Add(parts[0]);
                // A title is followed by a fun word or a last name; a first name does not pass
                // here, though it may stand alone.
                Assert.True(fun.Contains(parts[1]) || last.Contains(parts[1]));
            }
            else if (gender == Gender.Unknown)
            {
                Assert.Contains(parts[0], fun);
            }
            else
            {
                Assert.True(fun.Contains(parts[0]) || first.Contains(parts[0]) || last.Contains(parts[0]));
            }
        }
        // Compares whole sets, so a title that was never drawn fails just as a foreign one would.
        Assert.Equal(titles.Order(), seenTitles.Order());
    }

    [Fact]
    public void Saving_a_horse_whose_food_keys_do_not_resolve_picks_new_ones()
    {
        // The liked food is not in the catalog, while the disliked one is. Saving replaces the
        // preferences on the horse object itself and stores the same choice, and the two must
        // still differ.
        var h = new HorseData { horseName = "Nutmeg", likesFoodHash = "gone", dislikesFoodHash = "hay" };
        HorseDataController.CreateHorse(h);
        Assert.True(_g.Catalog.Foods.ContainsKey(h.likesFoodHash!));
        Assert.NotEqual(h.likesFoodHash, h.dislikesFoodHash);
        Assert.Equal(h.likesFoodHash, Orvo_TK.Data.DataController.GetString("Horse1LikesFood", ""));
        Assert.True(_g.Logged(LogLevel.Warning, "Unable to load likes food data."));
    }
}
