using System.Buffers.Binary;

namespace Paddock.Game.Horse;

/// <summary>
/// A horse's recent vitals for the history plot: a sample of the seven vitals every ten
/// simulated minutes over the last 24 hours, and the hourly means over the last 7 days. Both are
/// fixed rings indexed by the sample's time, so the stored form never grows (about 3 KB as text)
/// and a time with no sample (the game was closed) stays a gap.
/// </summary>
public sealed class VitalsHistory
{
    /// <summary>Minutes between two samples.</summary>
    public const int SAMPLE_MINUTES = 10;
    /// <summary>Samples kept for the day view (24 hours).</summary>
    public const int DAY_SAMPLES = 24 * 60 / SAMPLE_MINUTES;
    /// <summary>Samples in one hour.</summary>
    public const int SAMPLES_PER_HOUR = 60 / SAMPLE_MINUTES;
    /// <summary>Hours kept for the week view (7 days).</summary>
    public const int WEEK_HOURS = 7 * 24;
    /// <summary>The stored form's version byte.</summary>
    public const byte FORMAT = 1;

    /// <summary>The vitals sampled, in the plot's (and the stored form's) order.</summary>
    public static readonly Vitals[] Order =
        [Vitals.Health, Vitals.Energy, Vitals.Hunger, Vitals.Stress, Vitals.HygieneHorse, Vitals.HygieneStable, Vitals.Trust];

    /// <summary>Number of vitals per sample.</summary>
    public static int VitalCount => Order.Length;

    // A slot without a sample; real levels are 0..100.
    private const byte None = 255;
    private const int HeaderBytes = 1 + 8;
    private static int StoredBytes => HeaderBytes + (DAY_SAMPLES + WEEK_HOURS) * VitalCount;

    private readonly byte[] _day = NewRing(DAY_SAMPLES);
    private readonly byte[] _week = NewRing(WEEK_HOURS);

    /// <summary>The ten-minute slot of the newest sample; -1 when there is none yet.</summary>
    public long NewestSlot { get; private set; } = -1;

    /// <summary>Raised by every sample taken (the change check stores the history when it moved).</summary>
    public int Revision { get; private set; }

    private static byte[] NewRing(int samples)
    {
        var ring = new byte[samples * Order.Length];
        Array.Fill(ring, None);
        return ring;
    }

    /// <summary>The ten-minute slot a moment falls in.</summary>
    public static long SlotOf(DateTime utc) => utc.Ticks / TimeSpan.TicksPerMinute / SAMPLE_MINUTES;

    /// <summary>The moment a ten-minute slot starts.</summary>
    public static DateTime StartOf(long slot) => new(slot * SAMPLE_MINUTES * TimeSpan.TicksPerMinute, DateTimeKind.Utc);

    /// <summary>True when there is no sample at all.</summary>
    public bool IsEmpty => NewestSlot < 0;

    /// <summary>
    /// Takes a sample of <paramref name="h"/> at <paramref name="utc"/> when that moment lies in a
    /// later ten-minute slot than the newest sample; false when the slot already has one. A moment
    /// more than a week before the newest sample means the clock was far ahead once: the history
    /// starts afresh rather than stand still until that date comes round.
    /// </summary>
    public bool Record(DateTime utc, HorseData h)
    {
        var slot = SlotOf(utc);
        if (slot <= NewestSlot)
        {
            if (NewestSlot - slot < WEEK_HOURS * SAMPLES_PER_HOUR) return false;
            Clear();
        }
        Advance(slot);
        var at = (int)(slot % DAY_SAMPLES) * VitalCount;
        for (var v = 0; v < VitalCount; v++) _day[at + v] = Level(Get(h, Order[v]).Amount);
        UpdateHour(slot / SAMPLES_PER_HOUR);
        Revision++;
        return true;
    }

    /// <summary>Forgets every sample.</summary>
    public void Clear()
    {
        Array.Fill(_day, None);
        Array.Fill(_week, None);
        NewestSlot = -1;
        Revision++;
    }

    /// <summary>The sample of vital number <paramref name="v"/> (see <see cref="Order"/>) in a ten-minute slot of the last 24 hours.</summary>
    public bool TryGetSample(long slot, int v, out float level) =>
        TryRead(_day, slot, NewestSlot, DAY_SAMPLES, v, out level);

    /// <summary>The mean of vital number <paramref name="v"/> over an hour (slot / 6) of the last 7 days.</summary>
    public bool TryGetHour(long hour, int v, out float level) =>
        TryRead(_week, hour, NewestSlot < 0 ? -1 : NewestSlot / SAMPLES_PER_HOUR, WEEK_HOURS, v, out level);

    private static bool TryRead(byte[] ring, long index, long newest, int length, int v, out float level)
    {
        level = 0;
        if (newest < 0 || index > newest || index <= newest - length || index < 0) return false;
        var b = ring[(int)(index % length) * VitalCount + v];
        if (b == None) return false;
        level = b;
        return true;
    }

    // Empties the slots (and hours) between the newest sample and the new one: nothing was sampled there.
    private void Advance(long slot)
    {
        var from = NewestSlot < 0 ? slot - DAY_SAMPLES : NewestSlot;
        for (var s = Math.Max(from + 1, slot - DAY_SAMPLES + 1); s <= slot; s++)
            Array.Fill(_day, None, (int)(s % DAY_SAMPLES) * VitalCount, VitalCount);
        var fromHour = NewestSlot < 0 ? slot / SAMPLES_PER_HOUR - WEEK_HOURS : NewestSlot / SAMPLES_PER_HOUR;
        var hour = slot / SAMPLES_PER_HOUR;
        for (var hr = Math.Max(fromHour + 1, hour - WEEK_HOURS + 1); hr <= hour; hr++)
            Array.Fill(_week, None, (int)(hr % WEEK_HOURS) * VitalCount, VitalCount);
        NewestSlot = slot;
    }

    // The hour's mean over the samples it has so far (all of them are still in the day ring).
    private void UpdateHour(long hour)
    {
        var at = (int)(hour % WEEK_HOURS) * VitalCount;
        for (var v = 0; v < VitalCount; v++)
        {
            int sum = 0, n = 0;
            for (var s = hour * SAMPLES_PER_HOUR; s < (hour + 1) * SAMPLES_PER_HOUR; s++)
            {
                if (!TryGetSample(s, v, out var level)) continue;
                sum += (int)level;
                n++;
            }
            _week[at + v] = n == 0 ? None : (byte)((sum + n / 2) / n);
        }
    }

    private static byte Level(float amount) => (byte)Math.Clamp((int)MathF.Round(amount, MidpointRounding.ToEven), 0, 100);

    /// <summary>The vital of <paramref name="h"/> of that kind.</summary>
    public static Vital Get(HorseData h, Vitals v) => v switch
    {
        Vitals.Health => h.Health,
        Vitals.Energy => h.Energy,
        Vitals.Hunger => h.Hunger,
        Vitals.Stress => h.Stress,
        Vitals.HygieneHorse => h.HygieneHorse,
        Vitals.HygieneStable => h.HygieneStable,
        _ => h.Trust,
    };

    /// <summary>Copies every sample of <paramref name="from"/>.</summary>
    public void CopyFrom(VitalsHistory from)
    {
        from._day.CopyTo(_day, 0);
        from._week.CopyTo(_week, 0);
        NewestSlot = from.NewestSlot;
        Revision = from.Revision;
    }

    // ---------------------------------------------------------------- stored form

    /// <summary>The stored text: base64 of the version byte, the newest slot and both rings.</summary>
    public string Encode()
    {
        var bytes = new byte[StoredBytes];
        bytes[0] = FORMAT;
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(1, 8), NewestSlot);
        _day.CopyTo(bytes, HeaderBytes);
        _week.CopyTo(bytes, HeaderBytes + _day.Length);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Reads a stored text; null when it is not one this version wrote whole (bad text, wrong
    /// length or version, a level outside 0..100, a slot before the calendar starts).
    /// </summary>
    public static VitalsHistory? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var bytes = new byte[StoredBytes];
        if (!Convert.TryFromBase64String(text, bytes, out var n) || n != StoredBytes || bytes[0] != FORMAT) return null;
        var newest = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(1, 8));
        if (newest < -1 || newest > SlotOf(DateTime.MaxValue)) return null;
        for (var i = HeaderBytes; i < bytes.Length; i++)
            if (bytes[i] > 100 && bytes[i] != None) return null;
        var h = new VitalsHistory { NewestSlot = newest };
        bytes.AsSpan(HeaderBytes, h._day.Length).CopyTo(h._day);
        bytes.AsSpan(HeaderBytes + h._day.Length, h._week.Length).CopyTo(h._week);
        return h;
    }
}
