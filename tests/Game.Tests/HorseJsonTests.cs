/*
 * Pins down the JSON text in which a horse is saved and handed to another player, and the way such
 * text is read back. Sample builds a horse with unusual values, which the first tests write,
 * inspect and read again. The later tests start from hand-written JSON with missing, absurd or
 * broken content and check that reading either repairs it or returns false with an error. Changing
 * a member name or its position breaks these tests because saved and transferred text depends on
 * both.
 */
using System.Text.Json;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

public class HorseJsonTests
{
    /// <summary>
    /// Many values here differ from a new horse's defaults, so a member that was lost in writing or
    /// reading shows up as a difference. The quotes and the ë in the name exercise escaping.
    /// </summary>
    private static HorseData Sample()
    {
        var h = new HorseData
        {
            horseId = 7,
            stableNumber = 3,
            lastDateString = "5249527849853059456",
            horseName = "Zoë \"Z\"",
            gender = Gender.Male,
            birthDateString = "5249527849853059400",
            isGhost = true,
            breedHash = "arabian",
            accessoryItemBackHash = "blanket",
            seedAccessoryBack = 99,
            trainingBuff_Speed = 1.5f,
            weight = 2345.5f,
            water = 12.25f,
            hasPooped = true,
            likesFoodHash = "carrot",
        };
        h.Health.Amount = 33.3f;
        h.Health.speed = Vital.Speed.Fast;
        h.Health.up = false;
        h.RaceLevel = new Level_Qby(4, 12);
        // A set flagNewItem proves that the flag travels with the row; false would look the same
        // as a lost member.
        h.foodBucketItems.Add(new("oats", 2, 0, 0) { flagNewItem = true });
        return h;
    }

    [Fact]
    public void Members_are_the_saved_fields_in_declaration_order()
    {
        // horseId 7 and stableNumber 3 are set in the sample but missing from the expected names:
        // these ids are not part of the text. Members the sample leaves unset, such as
        // accessoryItemHeadHash, are written all the same.
        using var doc = JsonDocument.Parse(HorseDataJson.Write(Sample()));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(
        [
            "lastDateString", "horseName", "gender", "birthDateString", "isGhost", "Health", "Energy", "Hunger", "Stress",
            "HygieneHorse", "HygieneStable", "Trust", "breedHash", "hairStyleHash", "tailStyleHash", "brushLevel", "sweepLevel",
            "accessoryItemHeadHash", "accessoryItemBackHash", "accessoryItemLegsHash", "seedAccessoryHead", "seedAccessoryBack",
            "seedAccessoryLegs", "RaceLevel", "ShowLevel", "trainingBuff_Speed", "trainingBuff_Stamina", "trainingBuff_Appearance",
            "trainingBuff_Obedience", "weight", "water", "digestion", "hasPooped", "foodBucketItems", "likesFoodHash", "dislikesFoodHash",
        ], names);
        var health = doc.RootElement.GetProperty("Health");
        // A vital stores its amount under "_value", not under the property name Amount, and its
        // speed as the enum's number, where Fast is 3.
        Assert.Equal(["_value", "speed", "up"], health.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, health.GetProperty("speed").GetInt32());
        Assert.Equal(["itemHash", "quantity", "seed", "slot", "flagNewItem"],
            doc.RootElement.GetProperty("foodBucketItems")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["level", "experience"], doc.RootElement.GetProperty("RaceLevel").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_total_horse_round_trips_and_leaves_ids_to_the_receiver()
    {
        var json = HorseDataJson.Write(new TotalHorseData { horseData = Sample(), inventory = [new("hat", 1, 5, 2)] });
        Assert.StartsWith("{\"horseData\":{", json);
        // The text is compact, on a single line, and horseData comes first.
        Assert.DoesNotContain("\n", json);
        Assert.True(HorseDataJson.TryReadTotal(json, out var t, out _));
        var h = t.horseData;
        // The ids stay 0 after reading, because the receiving side gives the horse its own id and
        // stable place.
        Assert.Equal(0, h.horseId);
        Assert.Equal(0, h.stableNumber);
        Assert.Equal("Zoë \"Z\"", h.horseName);
        Assert.Equal((33.3f, Vital.Speed.Fast, false), (h.Health.Amount, h.Health.speed, h.Health.up));
        Assert.True(h.isGhost && h.hasPooped);
        Assert.Equal((4, 12), (h.RaceLevel.level, h.RaceLevel.experience));
        Assert.Equal(("blanket", 99), (h.accessoryItemBackHash, h.seedAccessoryBack));
        Assert.Equal((1.5f, 2345.5f, 12.25f), (h.trainingBuff_Speed, h.weight, h.water));
        Assert.True(Assert.Single(h.foodBucketItems).flagNewItem);
        Assert.Equal(("hat", 5, 2), (t.inventory[0].itemHash, t.inventory[0].seed, t.inventory[0].slot));
        Assert.Equal(HorseDataJson.Write(Sample()), HorseDataJson.Write(h)); // writing what was read gives the same text
    }

    [Fact]
    public void Missing_members_keep_defaults_and_absurd_numbers_are_clamped()
    {
        // Each number breaks one limit: 400 becomes 100, speed 9 becomes None, weight 1e9 becomes
        // 4000, water -3 becomes 0, level 0 becomes 1 and gender 5 becomes Unknown. Energy is
        // absent and keeps its default of 100.
        const string json = "{\"horseName\":\"X\",\"Health\":{\"_value\":400,\"speed\":9},\"weight\":1e9,\"water\":-3," +
            "\"RaceLevel\":{\"level\":0,\"experience\":-4},\"gender\":5,\"foodBucketItems\":[{\"itemHash\":\"a\",\"quantity\":1}," +
            "{\"itemHash\":\"b\",\"quantity\":1},{\"itemHash\":\"c\",\"quantity\":1},{\"itemHash\":\"d\",\"quantity\":1}," +
            "{\"itemHash\":\"e\",\"quantity\":1},{\"itemHash\":\"f\",\"quantity\":1},{\"itemHash\":\"\",\"quantity\":1},{\"itemHash\":\"g\",\"quantity\":0}]}";
        Assert.True(HorseDataJson.TryRead(json, out var h, out _));
        Assert.Equal("X", h.horseName);
        Assert.Equal((100f, Vital.Speed.None), (h.Health.Amount, h.Health.speed));
        Assert.Equal(100f, h.Energy.Amount);
        Assert.Equal(4000f, h.weight);
        Assert.Equal(0f, h.water);
        Assert.Equal((1, 0), (h.RaceLevel.level, h.RaceLevel.experience));
        Assert.Equal(Gender.Unknown, h.gender);
        // Of the eight rows, the one with an empty key and the one with quantity 0 are dropped.
        // Six remain, but the bucket keeps five, and it is the first, "a", that goes.
        Assert.Equal(["b", "c", "d", "e", "f"], h.foodBucketItems.Select(r => r.itemHash));
        Assert.Null(h.breedHash);
    }

    /// <summary>
    /// A lone surrogate escape is correct JSON grammar, yet it cannot become a string, so the
    /// failure appears only when the text is fetched. The cases put it in a value, in a member name
    /// and in an inventory row.
    /// </summary>
    [Theory]
    [InlineData("{\"horseData\":{\"horseName\":\"\\ud800\"}}")]
    [InlineData("{\"horseData\":{\"\\ud800\":1}}")]
    [InlineData("{\"horseData\":{},\"inventory\":[{\"itemHash\":\"\\udc00\",\"quantity\":1}]}")]
    public void A_transfer_with_broken_text_is_refused_instead_of_throwing(string json)
    {
        Assert.False(HorseDataJson.TryReadTotal(json, out _, out var error));
        Assert.Contains("not valid Unicode", error);
        // The wrapper is cut away to get the bare horse: the prefix goes, all closing braces are
        // trimmed and one is put back. In the third case the remainder is no single JSON object,
        // and that must also return false without throwing.
        Assert.False(HorseDataJson.TryRead(json.Replace("{\"horseData\":", "").TrimEnd('}') + "}", out _, out _));
    }

    [Fact]
    public void A_transferred_horse_is_held_to_the_rules_the_game_keeps_itself()
    {
        const string json = "{\"horseData\":{\"horseName\":\"  <size=10000%>Clover\\u0007 of the long meadow road</size>\"," +
            "\"brushLevel\":{\"level\":1,\"experience\":2000000000},\"sweepLevel\":{\"level\":3,\"experience\":-9}," +
            "\"RaceLevel\":{\"level\":60,\"experience\":5},\"ShowLevel\":{\"level\":99,\"experience\":1}}," +
            "\"inventory\":[{\"itemHash\":\"carrot\",\"quantity\":-3},{\"itemHash\":\"\",\"quantity\":2},{\"itemHash\":\"oats\",\"quantity\":5}]}";
        Assert.True(HorseDataJson.TryReadTotal(json, out var t, out _));
        // The name loses its brackets and the control character, then its leading spaces, and is
        // cut last: "size=10000%" has 11 characters and "Clover of the" 13, which makes exactly
        // 24.
        var h = t.horseData;
        // The rename popup's rule: no markup brackets or control characters, at most 24 characters.
        Assert.Equal("size=10000%Clover of the", h.horseName);
        // Experience stays inside the level's span: the next gain moves one level, not fifty-nine.
        Assert.Equal((1, h.brushLevel.xpCap() - 1), (h.brushLevel.level, h.brushLevel.experience));
        // Level 1 needs 200 points, so two billion was cut to 199 and a single point lifts the
        // horse to level 2 with nothing left over.
        Assert.True(h.brushLevel.AddXP(1));
        Assert.Equal((2, 0), (h.brushLevel.level, h.brushLevel.experience));
        // Negative experience becomes 0 while the level stays as it was.
        Assert.Equal((3, 0), (h.sweepLevel.level, h.sweepLevel.experience));
        // Level 60 is the top and holds no experience, so the 5 is dropped; level 99 is brought
        // down to 60 under the same rule.
        Assert.Equal((60, 0), (h.RaceLevel.level, h.RaceLevel.experience));
        Assert.Equal((60, 0), (h.ShowLevel.level, h.ShowLevel.experience));
        // Rows with a negative quantity or an empty key are removed, and only the oats are left.
        Assert.Equal(["oats"], t.inventory.Select(r => r.itemHash));

        // A name made only of brackets is empty once cleaned, so the default name takes its place.
        Assert.True(HorseDataJson.TryReadTotal("{\"horseData\":{\"horseName\":\"<>\"}}", out var unnamed, out _));
        Assert.Equal(Paddock.Game.Common.GameConstants.DEFAULT_NAME_UNKNOWN, unnamed.horseData.horseName);
    }
}
