namespace Paddock.Game.Horse;

/// <summary>
/// What a horse's catch-up did while the player was away: filled in by the catch-up itself as it
/// replays the minutes (what was eaten, the water drunk, the manure dropped) with the vitals as
/// they stood before and after.
/// </summary>
public sealed class AwayReport
{
    /// <summary>The shortest absence worth a report.</summary>
    public const int MIN_AWAY_SECONDS = 10 * 60;

    /// <summary>The horse it is about.</summary>
    public int horseId;
    /// <summary>Its name when the catch-up started.</summary>
    public string horseName = "";
    /// <summary>Seconds since the horse was last seen (before the catch-up's cap).</summary>
    public int awaySeconds;
    /// <summary>Seconds the catch-up replayed (at most the cap).</summary>
    public int caughtUpSeconds;
    /// <summary>Units eaten per food key, in the order first eaten.</summary>
    public readonly List<KeyValuePair<string, int>> eaten = [];
    /// <summary>Water drunk from the trough.</summary>
    public float waterDrunk;
    /// <summary>Piles of manure dropped.</summary>
    public int manureDropped;
    /// <summary>Each vital's level before, in <see cref="VitalsHistory.Order"/>.</summary>
    public readonly float[] before = new float[VitalsHistory.VitalCount];
    /// <summary>Each vital's level after.</summary>
    public readonly float[] after = new float[VitalsHistory.VitalCount];

    /// <summary>A report whose "before" is <paramref name="h"/> now.</summary>
    public static AwayReport Begin(HorseData h, int awaySeconds, int caughtUpSeconds)
    {
        var r = new AwayReport { horseId = h.horseId, horseName = h.horseName ?? "", awaySeconds = awaySeconds, caughtUpSeconds = caughtUpSeconds };
        Snapshot(h, r.before);
        return r;
    }

    /// <summary>Takes the "after" levels from <paramref name="h"/>.</summary>
    public void End(HorseData h) => Snapshot(h, after);

    private static void Snapshot(HorseData h, float[] into)
    {
        for (var v = 0; v < into.Length; v++) into[v] = VitalsHistory.Get(h, VitalsHistory.Order[v]).Amount;
    }

    /// <summary>One unit of <paramref name="foodKey"/> eaten.</summary>
    public void Ate(string foodKey)
    {
        var i = eaten.FindIndex(e => e.Key == foodKey);
        if (i < 0) eaten.Add(new KeyValuePair<string, int>(foodKey, 1));
        else eaten[i] = new KeyValuePair<string, int>(foodKey, eaten[i].Value + 1);
    }

    /// <summary>Units eaten of <paramref name="foodKey"/>.</summary>
    public int UnitsEaten(string foodKey) => eaten.Find(e => e.Key == foodKey).Value;

    /// <summary>Water drunk as the report shows it (whole units).</summary>
    public int WaterShown => (int)MathF.Round(waterDrunk, MidpointRounding.ToEven);

    /// <summary>A vital's shown level before and after (whole numbers, as the bars show them).</summary>
    public (int before, int after) Shown(int v) =>
        ((int)MathF.Round(before[v], MidpointRounding.ToEven), (int)MathF.Round(after[v], MidpointRounding.ToEven));

    /// <summary>Something a player would notice changed: food, water, manure or a vital's shown level.</summary>
    public bool SomethingChanged
    {
        get
        {
            if (eaten.Count > 0 || WaterShown > 0 || manureDropped > 0) return true;
            for (var v = 0; v < before.Length; v++)
            {
                var (b, a) = Shown(v);
                if (b != a) return true;
            }
            return false;
        }
    }

    /// <summary>Worth showing: away at least ten minutes and something changed.</summary>
    public bool WorthShowing => awaySeconds >= MIN_AWAY_SECONDS && SomethingChanged;
}
