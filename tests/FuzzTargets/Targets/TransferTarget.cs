/*
 * Reads fuzz input as a transferred horse with its inventory and checks that whatever is accepted
 * obeys the game's limits. A refusal ends the run with false, but it must carry a reason. An
 * accepted horse has its gender, name, vitals, levels, buffs, weight, bucket and inventory rows
 * checked in turn. Last, it is written, read and written again, and the two texts must match. The
 * one seed comes from the same writer, so mutations start from a document in the format the reader
 * expects.
 */
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Fuzzing.Targets;

/// <summary>A horse transferred from another device, as the receiving game reads it: every value within the game's own rules.</summary>
public sealed class TransferTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "transfer";

    /// <summary>
    /// Runs from the initializer of Seeds, so the sample is built when the target is constructed.
    /// </summary>
    private static byte[] Sample()
    {
        // The name holds a non-ASCII letter and quotation marks, so the seed already contains text
        // that JSON has to encode or escape.
        var h = new HorseData
        {
            horseName = "Zoë \"Z\"",
            gender = Gender.Female,
            birthDateString = "5249527849853059400",
            breedHash = "arabian",
            hairStyleHash = "mane_a",
            accessoryItemBackHash = "blanket",
            seedAccessoryBack = 99,
            trainingBuff_Speed = 1.5f,
            weight = 1200,
            water = 40,
            likesFoodHash = "carrot",
        };
        h.Health.Amount = 33.3f;
        h.RaceLevel = new Level_Qby(4, 12);
        h.brushLevel = new Level_Qby(2, 150);
        h.foodBucketItems.Add(new("oats", 2, 0, 0));
        return FuzzCheck.Bytes(HorseDataJson.Write(new TotalHorseData { horseData = h, inventory = [new("carrot", 9, 0, 1), new("hat", 1, 5, 2)] }));
    }

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [Sample()];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{\"horseData\":{\"horseName\":\"\\ud800\"}}"),
        FuzzCheck.Bytes("{\"horseData\":{\"\\ud800\":1}}"),
        FuzzCheck.Bytes("{\"horseData\":{\"brushLevel\":{\"level\":1,\"experience\":2000000000}}}"),
        FuzzCheck.Bytes("{\"horseData\":{\"horseName\":\"" + string.Concat(Enumerable.Repeat("<size=10000%>", 20)) + "x\"}}"),
        FuzzCheck.Bytes("{\"horseData\":{\"weight\":1e39,\"water\":-1e39,\"digestion\":-5,\"trainingBuff_Speed\":-1,\"Health\":{\"_value\":1e39}}}"),
        FuzzCheck.Bytes("{\"horseData\":{},\"inventory\":[{\"itemHash\":\"x\",\"quantity\":-5},{\"itemHash\":\"\",\"quantity\":1}]}"),
        FuzzCheck.Bytes("{\"horseData\":{},\"horseData\":{\"gender\":9}}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        if (!HorseDataJson.TryReadTotal(FuzzCheck.Text(input), out var total, out var error))
        {
            // TryReadTotal returning false is a normal outcome for malformed input; only an empty
            // reason counts as a failure here.
            FuzzCheck.That(error.Length > 0, "a refusal without a reason");
            return false;
        }
        var h = total.horseData;
        FuzzCheck.That(Enum.IsDefined(h.gender), $"gender {h.gender}");
        var name = h.horseName ?? "";
        // The name must already be what Clean would make of it, so cleaning it a second time
        // changes nothing. A null name was turned into an empty one above and fails on its length.
        FuzzCheck.That(name.Length > 0 && HorseName.Clean(name) == name, $"name '{name}'");
        foreach (var v in new[] { h.Health, h.Energy, h.Hunger, h.Stress, h.HygieneHorse, h.HygieneStable, h.Trust })
            FuzzCheck.That(v.Amount is >= 0 and <= 100 && Enum.IsDefined(v.speed), $"vital {v.Amount} {v.speed}");
        // Experience is what has been gathered within the level, so it stays below that level's
        // cap, and at the maximum level it is exactly 0. The hostile level 1 with 2000000000
        // experience tries this rule.
        foreach (var l in new[] { h.brushLevel, h.sweepLevel, h.RaceLevel, h.ShowLevel })
            FuzzCheck.That(l.level is >= 1 and <= Level_Qby.MAX_XP_LEVEL && l.experience >= 0 && (l.isMaxLevel() ? l.experience == 0 : l.experience < l.xpCap()),
                $"level {l.level} with {l.experience} experience");
        foreach (var b in new[] { h.trainingBuff_Speed, h.trainingBuff_Stamina, h.trainingBuff_Appearance, h.trainingBuff_Obedience })
            FuzzCheck.That(float.IsFinite(b) && b >= 0, $"buff {b}");
        FuzzCheck.That(h.weight is >= GameConstants.MIN_WEIGHT and <= GameConstants.MAX_WEIGHT, $"weight {h.weight}");
        FuzzCheck.That(h.water is >= 0 and <= 100, $"water {h.water}");
        // Infinity passes a plain "at least 0" test, so values without an upper bound need the
        // finite test too. The range patterns above reject NaN and infinity by themselves.
        FuzzCheck.That(float.IsFinite(h.digestion) && h.digestion >= 0, $"digestion {h.digestion}");
        FuzzCheck.That(h.foodBucketItems.Count <= GameConstants.FOOD_BUCKET_LAYER_STACK_MAX && h.foodBucketItems.All(r => r.quantity > 0 && r.itemHash.Length > 0), "bucket rows");
        FuzzCheck.That(total.inventory.All(r => r.quantity > 0 && !string.IsNullOrEmpty(r.itemHash)), "inventory rows");
        // The horse and stable numbers must come out as 0 whatever the document says, as they
        // belong to the sending device.
        FuzzCheck.That(h.horseId == 0 && h.stableNumber == 0, "ids from the sender");
        // What was read writes and reads back the same.
        var again = HorseDataJson.Write(total);
        // Comparing the written texts covers everything the writer puts out without listing the
        // fields. The second write runs only if the read succeeded.
        FuzzCheck.That(HorseDataJson.TryReadTotal(again, out var back, out _) && HorseDataJson.Write(back) == again, "the horse does not read back the same");
        return true;
    }
}
