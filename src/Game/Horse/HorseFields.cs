/*
 * Ties the values a horse keeps between sessions to their profile keys and JSON members, with one
 * small class per kind of value. The list entries hand accessors, defaults and range rules to
 * those classes, which read and write the profile through DataController. Loading fills a record;
 * the change check then compares the live record with a second one holding what was last stored,
 * writes what differs and brings the second record up to date. List order matters, because the
 * stall number has to be loaded before the stall dirt that is looked up by it. The shared date
 * field must also stay declared above the list, since static fields are initialised in textual
 * order and the list would otherwise hold a null.
 */
using System.Globalization;
using System.Text.Json;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;

namespace Paddock.Game.Horse;

/// <summary>
/// The saved fields of a horse, each declared once with its key, default, range and comparison.
/// The roster's load, full save, change check and deletion, the record's copy and the JSON form
/// of a transfer all walk this one list; it is in the record's (and the JSON form's) order.
/// </summary>
public static class HorseFields
{
    /// <summary>The key prefix of horse <paramref name="id"/> ("Horse7").</summary>
    public static string Prefix(int id) => GameConstants.DATA_PREFIX_HORSE + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key under which horse <paramref name="id"/>'s bucket rows are stored (each row adds its slot).</summary>
    public static string BucketKey(int id) => Prefix(id) + "FoodBucket";

    /// <summary>The stored name of horse <paramref name="id"/> (what its stall's name board shows).</summary>
    public static string StoredName(int id) => DataController.GetString(Prefix(id) + "Name", GameConstants.DEFAULT_NAME_UNKNOWN);

    /// <summary>The moment of the last save: stamped with the time system's date at the end of every save, never compared.</summary>
    public static readonly HorseField LastDate = new LastDateField();

    /// <summary>Every saved field.</summary>
    public static readonly IReadOnlyList<HorseField> All =
    [
        new IntField("stableNumber", "Stable Number", "StableNumber", h => h.stableNumber, (h, v) => h.stableNumber = v, 0) { inJson = false },
        LastDate,
        // A name from another device follows the rename popup's rule: it is shown inside rich text.
        new TextField("horseName", "Horse Name", "Name", h => h.horseName, (h, v) => h.horseName = v, GameConstants.DEFAULT_NAME_UNKNOWN)
        {
            fromJson = n => HorseName.Clean(n) is { Length: > 0 } clean ? clean : GameConstants.DEFAULT_NAME_UNKNOWN,
        },
        new GenderField(),
        new TextField("birthDateString", "Horse Birth Date", "BirthDate", h => h.birthDateString, (h, v) => h.birthDateString = v),
        new FlagField("isGhost", "Horse Ghost State", "Ghost", h => h.isGhost, (h, v) => h.isGhost = v),
        new VitalField("Health", "Horse Health", "Health", h => h.Health, 90),
        new VitalField("Energy", "Horse Energy", "Energy", h => h.Energy, 75),
        new VitalField("Hunger", "Horse Hunger", "Hunger", h => h.Hunger, 25),
        new VitalField("Stress", "Horse Stress", "Stress", h => h.Stress, 50),
        new VitalField("HygieneHorse", "Horse Hygiene", "HygieneHorse", h => h.HygieneHorse, 60),
        new StallDirtField(),
        new VitalField("Trust", "Horse Trust", "Trust", h => h.Trust, 20),
        new TextField("breedHash", "Horse Breed", "Breed", h => h.breedHash, (h, v) => h.breedHash = v),
        new TextField("hairStyleHash", "Horse Mane/Hair Style", "Hair", h => h.hairStyleHash, (h, v) => h.hairStyleHash = v),
        new TextField("tailStyleHash", "Horse Tail Style", "Tail", h => h.tailStyleHash, (h, v) => h.tailStyleHash = v),
        new LevelField("brushLevel", "Brush", "BrushLevel", "BrushLevelXP", h => h.brushLevel, (h, v) => h.brushLevel = v),
        new LevelField("sweepLevel", "Sweep", "SweepLevel", "SweepLevelXP", h => h.sweepLevel, (h, v) => h.sweepLevel = v),
        // A worn piece is saved only while it resolves in the catalog (a piece that went away is not written back).
        new TextField("accessoryItemHeadHash", "Head Accessory", "AccessoryHead", h => h.accessoryItemHeadHash, (h, v) => h.accessoryItemHeadHash = v) { saveIf = h => h.AccessoryItemHead != null },
        new TextField("accessoryItemBackHash", "Back Accessory", "AccessoryBack", h => h.accessoryItemBackHash, (h, v) => h.accessoryItemBackHash = v) { saveIf = h => h.AccessoryItemBack != null },
        new TextField("accessoryItemLegsHash", "Legs Accessory", "AccessoryLegs", h => h.accessoryItemLegsHash, (h, v) => h.accessoryItemLegsHash = v) { saveIf = h => h.AccessoryItemLegs != null },
        new SeedField("seedAccessoryHead", "Head Accessory Seed", "AccessoryHeadSeed", h => h.seedAccessoryHead, (h, v) => h.seedAccessoryHead = v, h => h.AccessoryItemHead != null),
        new SeedField("seedAccessoryBack", "Back Accessory Seed", "AccessoryBackSeed", h => h.seedAccessoryBack, (h, v) => h.seedAccessoryBack = v, h => h.AccessoryItemBack != null),
        new SeedField("seedAccessoryLegs", "Legs Accessory Seed", "AccessoryLegsSeed", h => h.seedAccessoryLegs, (h, v) => h.seedAccessoryLegs = v, h => h.AccessoryItemLegs != null),
        new LevelField("RaceLevel", "Race", "RaceLevel", "RaceExperience", h => h.RaceLevel, (h, v) => h.RaceLevel = v),
        new LevelField("ShowLevel", "Show", "ShowLevel", "ShowExperience", h => h.ShowLevel, (h, v) => h.ShowLevel = v),
        new FloatField("trainingBuff_Speed", "Training Buff Speed", "TrainingBuff_Speed", h => h.trainingBuff_Speed, (h, v) => h.trainingBuff_Speed = v, 0, v => Math.Max(0, v), wholePartOnly: false),
        new FloatField("trainingBuff_Stamina", "Training Buff Stamina", "TrainingBuff_Stamina", h => h.trainingBuff_Stamina, (h, v) => h.trainingBuff_Stamina = v, 0, v => Math.Max(0, v), wholePartOnly: false),
        new FloatField("trainingBuff_Appearance", "Training Buff Appearance", "TrainingBuff_Appearance", h => h.trainingBuff_Appearance, (h, v) => h.trainingBuff_Appearance = v, 0, v => Math.Max(0, v), wholePartOnly: false),
        new FloatField("trainingBuff_Obedience", "Training Buff Obedience", "TrainingBuff_Obedience", h => h.trainingBuff_Obedience, (h, v) => h.trainingBuff_Obedience = v, 0, v => Math.Max(0, v), wholePartOnly: false),
        // Stored numbers outside what the model keeps are pulled back into range, never trusted as-is.
        new FloatField("weight", "Horse Weight", "Weight", h => h.weight, (h, v) => h.weight = v, GameConstants.HEALTHY_WEIGHT,
            v => Math.Clamp(v, GameConstants.MIN_WEIGHT, GameConstants.MAX_WEIGHT), wholePartOnly: true),
        new FloatField("water", "Horse Water", "Water", h => h.water, (h, v) => h.water = v, 0, v => Math.Clamp(v, 0, 100), wholePartOnly: true),
        new FloatField("digestion", "Horse Digestion", "Digestion", h => h.digestion, (h, v) => h.digestion = v, 0, v => Math.Max(0, v), wholePartOnly: true),
        new FlagField("hasPooped", "Horse Has Pooped", "HasPooped", h => h.hasPooped, (h, v) => h.hasPooped = v),
        new BucketField(),
        new TextField("likesFoodHash", "Horse Likes Food", "LikesFood", h => h.likesFoodHash, (h, v) => h.likesFoodHash = v),
        new TextField("dislikesFoodHash", "Horse Dislikes Food", "DislikesFood", h => h.dislikesFoodHash, (h, v) => h.dislikesFoodHash = v),
        // A key of its own that older versions pass over; the history stays on this computer.
        new VitalsHistoryField() { inJson = false },
    ];

    // ---------------------------------------------------------------- the kinds of field

    private sealed class IntField(string name, string log, string key, Func<HorseData, int> get, Action<HorseData, int> set, int fallback)
        : HorseField(name, log, key)
    {
        /// <summary>
        /// A missing key gives the fallback, so a horse with no stored stall number loads as 0.
        /// </summary>
        public override void Load(HorseData h, string p) => set(h, DataController.GetInt(p + key, fallback));
        public override void Save(HorseData h, string p) => DataController.SetInt(p + key, get(h));
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            // The second record is the baseline: equal values mean the profile is left alone.
            // After a write the value is copied into it, or the same change would be stored and
            // logged again on the next check.
            if (get(now) == get(stored)) return false;
            Save(now, p);
            Copy(now, stored);
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => set(to, get(from));
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteNumber(name, get(h));
        /// <summary>
        /// Passing the current value as fallback means a missing, non-numeric or fractional member
        /// leaves the record as it was.
        /// </summary>
        public override void ReadJson(JsonElement o, HorseData h) => set(h, JsonInt(o, name, get(h)));
    }

    /// <summary>
    /// The seed that goes with a worn accessory, where 0 stands for no seed. The worn test guards
    /// only Save; Check goes by the number alone.
    /// </summary>
    private sealed class SeedField(string name, string log, string key, Func<HorseData, int> get, Action<HorseData, int> set, Func<HorseData, bool> worn)
        : HorseField(name, log, key)
    {
        /// <summary>
        /// The default of 0 matches what Check does for a removed seed: the key is gone, and the
        /// next load reads 0 again.
        /// </summary>
        public override void Load(HorseData h, string p) => set(h, DataController.GetInt(p + key, 0));
        public override void Save(HorseData h, string p)
        {
            // With nothing worn this neither writes nor removes the key; removal happens in Check,
            // when the seed has gone to 0.
            if (worn(h)) DataController.SetInt(p + key, get(h));
        }
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            var v = get(now);
            // For example, with 8123 in the baseline and 0 in the live record the key is removed;
            // with 8123 and 77, 77 is written. In both cases the baseline takes the new number, so
            // the next check is quiet.
            if (v == get(stored)) return false;
            // A piece taken off leaves no seed behind.
            if (v == 0) DataController.RemoveInt(p + key);
            else DataController.SetInt(p + key, v);
            set(stored, v);
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => set(to, get(from));
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteNumber(name, get(h));
        /// <summary>
        /// A missing or unusable member sets the seed to 0 instead of keeping the one the record
        /// had.
        /// </summary>
        public override void ReadJson(JsonElement o, HorseData h) => set(h, JsonInt(o, name, 0));
    }

    /// <summary>
    /// Text values may be null in the record but are stored as empty text. The fallback applies
    /// only when the profile has no such key, not to JSON.
    /// </summary>
    private sealed class TextField(string name, string log, string key, Func<HorseData, string?> get, Action<HorseData, string?> set, string fallback = "")
        : HorseField(name, log, key)
    {
        /// <summary>
        /// Asked only by Save, where null means the text is written unconditionally. Check does not
        /// ask it and stores any difference it finds.
        /// </summary>
        public Func<HorseData, bool>? saveIf { get; init; }
        /// <summary>
        /// Runs only on text arriving as JSON, after the missing-member fallback has been applied,
        /// so it must cope with null and with the record's present value. Text loaded from the
        /// profile does not pass through it.
        /// </summary>
        public Func<string?, string?>? fromJson { get; init; }
        public override void Load(HorseData h, string p) => set(h, DataController.GetString(p + key, fallback));
        public override void Save(HorseData h, string p)
        {
            if (saveIf == null || saveIf(h)) DataController.SetString(p + key, get(h) ?? "");
        }
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            var v = get(now);
            // Ordinal comparison makes a change of case alone count as a change. Null and empty
            // text also differ here: going from empty to null writes an empty text once, then the
            // baseline holds null and the two match.
            if (string.Equals(v, get(stored), StringComparison.Ordinal)) return false;
            DataController.SetString(p + key, v ?? "");
            set(stored, v);
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => set(to, get(from));
        // An unset text travels as the empty text: every text member is a JSON string.
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteString(name, get(h) ?? "");
        public override void ReadJson(JsonElement o, HorseData h)
        {
            // A JSON null comes through as null, while a missing member or one of another kind
            // yields the record's current text. For the horse's name, either result is then
            // cleaned, and a name with nothing left becomes the default name.
            var v = JsonText(o, name, get(h));
            set(h, fromJson is null ? v : fromJson(v));
        }
    }

    /// <summary>
    /// Save and Copy treat the date differently: Save stamps the time system's current date, while
    /// Copy and the JSON form carry the date held in the record.
    /// </summary>
    private sealed class LastDateField() : HorseField("lastDateString", "Last Date", "LastDate")
    {
        public override void Load(HorseData h, string p) => h.lastDateString = DataController.GetString(p + keys[0], "");
        // Every save ends with the moment it was made, not with the date the record holds.
        public override void Save(HorseData h, string p) =>
            DataController.SetString(p + keys[0], TimeSystem.DateTimeToBinarySaveString(TimeSystem.SharedInstance.currentDate));
        /// <summary>
        /// Returning false keeps a date difference from being reported as a change of the horse.
        /// </summary>
        public override bool Check(HorseData now, HorseData stored, string p, string log) => false;
        /// <summary>
        /// Since Save does not update the record, the date copied here is the one last loaded or
        /// assigned, not the one last written to the profile.
        /// </summary>
        public override void Copy(HorseData from, HorseData to) => to.lastDateString = from.lastDateString;
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteString(name, h.lastDateString ?? "");
        public override void ReadJson(JsonElement o, HorseData h) => h.lastDateString = JsonText(o, name, h.lastDateString);
    }

    /// <summary>
    /// Gender is stored and sent as the enum's number, so renumbering the members would change the
    /// meaning of data already saved.
    /// </summary>
    private sealed class GenderField() : HorseField("gender", "Horse Gender", "Gender")
    {
        /// <summary>
        /// A number with no matching member becomes Unknown, so the record does not hold an
        /// undefined value after a load or a JSON read. IsDefined is given an int and throws if the
        /// enum is backed by another integer type.
        /// </summary>
        private static Gender Valid(int g) => Enum.IsDefined(typeof(Gender), g) ? (Gender)g : Gender.Unknown;
        public override void Load(HorseData h, string p) => h.gender = Valid(DataController.GetInt(p + keys[0], 0));
        public override void Save(HorseData h, string p) => DataController.SetInt(p + keys[0], (int)h.gender);
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            if (now.gender == stored.gender) return false;
            Save(now, p);
            // Moves the baseline along with the profile; without this the same difference would be
            // found at the next check.
            stored.gender = now.gender;
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => to.gender = from.gender;
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteNumber(name, (int)h.gender);
        /// <summary>
        /// A missing member is read as 0 and then goes through the same test as a stored number, so
        /// the record's earlier gender is not kept.
        /// </summary>
        public override void ReadJson(JsonElement o, HorseData h) => h.gender = Valid(JsonInt(o, name, 0));
    }

    private sealed class FlagField(string name, string log, string key, Func<HorseData, bool> get, Action<HorseData, bool> set)
        : HorseField(name, log, key)
    {
        public override void Load(HorseData h, string p) => set(h, DataController.GetBool(p + key));
        public override void Save(HorseData h, string p) => DataController.SetBool(p + key, get(h));
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            // Only a flip between true and false reaches the profile; the baseline is set after
            // the write so that the flip is reported once.
            if (get(now) == get(stored)) return false;
            Save(now, p);
            set(stored, get(now));
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => set(to, get(from));
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => w.WriteBoolean(name, get(h));
        /// <summary>
        /// Anything but a JSON true or false clears the flag, even if the record had it set.
        /// </summary>
        public override void ReadJson(JsonElement o, HorseData h) => set(h, JsonBool(o, name, false));
    }

    /// <summary>
    /// A level held in a Vital object that the record owns. There is no setter: the accessor
    /// returns the object and its Amount is changed in place. An empty key gives an empty key list,
    /// so a subclass built that way must override Load and Save, which would otherwise fail on
    /// keys[0].
    /// </summary>
    private class VitalField(string name, string log, string key, Func<HorseData, Vital> get, float fallback)
        : HorseField(name, log, key.Length > 0 ? new[] { key } : Array.Empty<string>())
    {
        // Lets a subclass with its own storage key use the same default when it loads.
        protected float defaultLevel => fallback;
        public override void Load(HorseData h, string p) => get(h).Amount = DataController.GetFloat(p + keys[0], fallback);
        public override void Save(HorseData h, string p) => DataController.SetFloat(p + keys[0], get(h).Amount);
        // Compared by the rounded level, so changes smaller than a step wait; when stored, the exact level is written.
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            // The baseline moves only on a write, so small changes add up against it. With 60.1
            // stored and 60.2 now, the whole levels match and nothing happens; the slow drift is
            // still caught once it crosses into the next whole level.
            if (get(now).IntAmount == get(stored).IntAmount) return false;
            Save(now, p);
            Copy(now, stored);
            Logged(log);
            return true;
        }
        // The level only: the bar's direction and speed are worked out again by the simulation.
        public override void Copy(HorseData from, HorseData to) => get(to).Amount = get(from).Amount;
        public override void WriteJson(Utf8JsonWriter w, HorseData h)
        {
            var v = get(h);
            w.WriteStartObject(name);
            // The JSON writer rejects NaN and infinity, so the level goes through the helper that
            // turns them into 0.
            WriteNumber(w, "_value", v._value);
            // Unlike Copy, the JSON form also carries the speed, as its enum number, and the
            // direction.
            w.WriteNumber("speed", (int)v.speed);
            w.WriteBoolean("up", v.up);
            w.WriteEndObject();
        }
        public override void ReadJson(JsonElement o, HorseData h)
        {
            // Without an object under this name the whole vital stays as it is; inside the object,
            // a missing member keeps its own current value.
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) return;
            var target = get(h);
            target.Amount = JsonFloat(v, "_value", target._value);
            var sp = JsonInt(v, "speed", (int)target.speed);
            // A received speed number that the enum does not define becomes None instead of being
            // cast into an undefined value.
            target.speed = Enum.IsDefined(typeof(Vital.Speed), sp) ? (Vital.Speed)sp : Vital.Speed.None;
            target.up = JsonBool(v, "up", target.up);
        }
    }

    // The stall's dirt is the horse's HygieneStable vital but belongs to the stall: "Stable" n "HygieneStable".
    private sealed class StallDirtField() : VitalField("HygieneStable", "Stable Hygiene", "", h => h.HygieneStable, 40)
    {
        /// <summary>
        /// The key is built from the stall number in the record and the prefix is ignored. If this
        /// ran before the stall number was loaded, it would read the dirt of whichever stall the
        /// record named until then.
        /// </summary>
        public override void Load(HorseData h, string p) => h.HygieneStable.Amount = DataController.GetFloat(StallData.HygieneKey(h.stableNumber), defaultLevel);
        public override void Save(HorseData h, string p) => DataController.SetFloat(StallData.HygieneKey(h.stableNumber), h.HygieneStable.Amount);
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            if (now.HygieneStable.IntAmount == stored.HygieneStable.IntAmount) return false;
            Save(now, p);
            // The exact level goes into the baseline, not the whole one, so later drift is
            // measured from what was actually written.
            stored.HygieneStable.Amount = now.HygieneStable.Amount;
            Debug.Log("Stable " + now.stableNumber.ToString(CultureInfo.InvariantCulture) + ": Updated Stable Hygiene.");
            return true;
        }
        /// <summary>
        /// Deleting a horse leaves the dirt in place, because the value belongs to the stall and
        /// outlives its occupant.
        /// </summary>
        public override void Delete(string prefix) { }
    }

    /// <summary>
    /// A level and its experience live under two keys but form one object, and they are validated
    /// together because the experience allowed depends on the level.
    /// </summary>
    private sealed class LevelField(string name, string log, string levelKey, string xpKey, Func<HorseData, Level_Qby> get, Action<HorseData, Level_Qby> set)
        : HorseField(name, log, levelKey, xpKey)
    {
        // The rule every gain keeps: a level from 1 to the top, experience inside the level's span
        // (none at the top). A stored or received level is held to it, so no gain can jump levels.
        private static Level_Qby Valid(int level, int experience)
        {
            // The level is clamped first and put into the object, because the cap asked for in the
            // next step is that of the corrected level.
            var l = new Level_Qby(Math.Clamp(level, 1, Level_Qby.MAX_XP_LEVEL), 0);
            // If the cap were 100, a stored 250 would become 99, one short of the next level. The
            // inner Max keeps the upper bound from falling below 0, where Math.Clamp would throw.
            l.experience = l.isMaxLevel() ? 0 : Math.Clamp(experience, 0, Math.Max(0, l.xpCap() - 1));
            return l;
        }
        /// <summary>
        /// With both keys missing the horse starts at level 1 with no experience.
        /// </summary>
        public override void Load(HorseData h, string p) =>
            set(h, Valid(DataController.GetInt(p + levelKey, 1), DataController.GetInt(p + xpKey, 0)));
        /// <summary>
        /// Writes the pair as it stands in the record; the range rule is applied on the way in, by
        /// Load and ReadJson.
        /// </summary>
        public override void Save(HorseData h, string p)
        {
            DataController.SetInt(p + levelKey, get(h).level);
            DataController.SetInt(p + xpKey, get(h).experience);
        }
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            // This relies on the accessor returning the record's own level object, so that the
            // assignments to s below update the baseline itself.
            Level_Qby n = get(now), s = get(stored);
            var changed = false;
            // The two halves are compared separately. Going from level 3 with 40 experience to
            // level 3 with 55 writes only the experience key, while a level-up usually touches
            // both.
            if (n.level != s.level)
            {
                DataController.SetInt(p + levelKey, n.level);
                s.level = n.level;
                // Logged directly, because the shared helper could not say which of the two halves
                // changed.
                Debug.Log(log + ": Updated " + logName + " Level.");
                changed = true;
            }
            if (n.experience != s.experience)
            {
                DataController.SetInt(p + xpKey, n.experience);
                s.experience = n.experience;
                Debug.Log(log + ": Updated " + logName + " Experience.");
                changed = true;
            }
            return changed;
        }
        /// <summary>
        /// The target gets its own object. If live record and baseline shared one, every gain would
        /// show in both and Check would find no difference to store.
        /// </summary>
        public override void Copy(HorseData from, HorseData to) => set(to, get(from).Copy());
        public override void WriteJson(Utf8JsonWriter w, HorseData h)
        {
            w.WriteStartObject(name);
            w.WriteNumber("level", get(h).level);
            w.WriteNumber("experience", get(h).experience);
            w.WriteEndObject();
        }
        public override void ReadJson(JsonElement o, HorseData h)
        {
            // A member that is missing or not an object leaves the level untouched.
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) return;
            var target = get(h);
            // A half that is missing is filled from the record before both are validated together.
            // A received level of 0 with experience -5 ends as level 1 with 0.
            var valid = Valid(JsonInt(v, "level", target.level), JsonInt(v, "experience", target.experience));
            // The corrected numbers go into the existing object, so whatever already refers to it
            // sees them.
            target.level = valid.level;
            target.experience = valid.experience;
        }
    }

    // A number kept inside the model's range on reading: the training buffs (never below nothing,
    // compared exactly, as they fade in small steps every second) and weight, water and digestion
    // (compared by their whole part).
    private sealed class FloatField(string name, string log, string key, Func<HorseData, float> get, Action<HorseData, float> set,
        float fallback, Func<float, float> valid, bool wholePartOnly)
        : HorseField(name, log, key)
    {
        /// <summary>
        /// The range rule runs on the fallback as well as on stored numbers. Stored water of 130
        /// loads as 100, and -5 loads as 0.
        /// </summary>
        public override void Load(HorseData h, string p) => set(h, valid(DataController.GetFloat(p + key, fallback)));
        /// <summary>
        /// The number is written without the range rule, which acts only when a value is read.
        /// </summary>
        public override void Save(HorseData h, string p) => DataController.SetFloat(p + key, get(h));
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            float v = get(now), was = get(stored);
            // The cast drops the fraction: water going from 41.2 to 41.9 is not stored, but 42.0
            // is. In exact mode a buff going from 0.50 to 0.49 is stored. Equals treats NaN as
            // equal to NaN, where the == operator would report a change at each check.
            if (wholePartOnly ? (int)v == (int)was : v.Equals(was)) return false;
            Save(now, p);
            set(stored, v);
            Logged(log);
            return true;
        }
        public override void Copy(HorseData from, HorseData to) => set(to, get(from));
        public override void WriteJson(Utf8JsonWriter w, HorseData h) => WriteNumber(w, name, get(h));
        /// <summary>
        /// The fallback is the record's current value, and it passes through the range rule just
        /// like a received number.
        /// </summary>
        public override void ReadJson(JsonElement o, HorseData h) => set(h, valid(JsonFloat(o, name, get(h))));
    }

    // The bucket's rows are stored row by row as the horse eats and is fed; the full save leaves them alone.
    private sealed class BucketField() : HorseField("foodBucketItems", "Food Bucket")
    {
        private const int Layers = GameConstants.FOOD_BUCKET_LAYER_STACK_MAX;
        public override void Load(HorseData h, string p)
        {
            // The list is refilled in place, so rows from an earlier load must go first or they
            // would appear twice.
            h.foodBucketItems.Clear();
            for (var slot = 0; slot < Layers; slot++)
            {
                var row = new InventoryItem();
                // Slots that load nothing are skipped and do not end the loop, so gaps are
                // allowed: rows in slots 0 and 3 give a list of two, in slot order.
                if (row.Load(p + "FoodBucket", slot, true)) h.foodBucketItems.Add(row);
            }
        }
        public override void Save(HorseData h, string p) { }
        public override bool Check(HorseData now, HorseData stored, string p, string log) => false;
        public override void Copy(HorseData from, HorseData to)
        {
            // Rows are cloned into the target's own list, so adding or removing a layer in one
            // record does not show in the other. Source and target must be different records,
            // since clearing would otherwise empty the source too.
            to.foodBucketItems.Clear();
            foreach (var row in from.foodBucketItems) to.foodBucketItems.Add(row.Clone());
        }
        public override void WriteJson(Utf8JsonWriter w, HorseData h)
        {
            w.WritePropertyName(name);
            WriteRows(w, h.foodBucketItems);
        }
        public override void ReadJson(JsonElement o, HorseData h)
        {
            // Only a missing member keeps the present bucket. A member that is not an array reads
            // as no rows and therefore empties it.
            if (!o.TryGetProperty(name, out var bucket)) return;
            var rows = ReadRows(bucket);
            // Rows without an item or a quantity are dropped before the count is taken, so they
            // cannot push out real layers. With seven usable rows left, the first two are then
            // removed and the last five stay.
            rows.RemoveAll(r => r.quantity <= 0 || string.IsNullOrEmpty(r.itemHash));
            // A bucket holds at most five layers; the top (last) layers are kept.
            if (rows.Count > Layers) rows.RemoveRange(0, rows.Count - Layers);
            h.foodBucketItems = rows;
        }
        public override void Delete(string prefix)
        {
            // This field lists no keys, so the inherited Delete would remove nothing. The slots
            // are walked with the same name Load uses, and all of them are tried because an empty
            // slot may lie between filled ones.
            for (var slot = 0; slot < Layers; slot++) new InventoryItem().Delete(prefix + "FoodBucket", slot);
        }
    }

    /// <summary>
    /// The history is kept as one encoded text under a single key. Load leaves a history object in
    /// the record whatever it finds, which the other methods depend on because they use it without
    /// a null check.
    /// </summary>
    private sealed class VitalsHistoryField() : HorseField("vitalsHistory", "Vitals History", "VitalsHistory")
    {
        public override void Load(HorseData h, string p)
        {
            var text = DataController.GetString(p + keys[0], "");
            // No stored text is the ordinary case of a horse without a history yet, so it gets an
            // empty one without the warning given for text that cannot be decoded.
            if (text.Length == 0)
            {
                h.vitalsHistory = new VitalsHistory();
                return;
            }
            // Decode signals unreadable text by returning null, which falls through to the warning
            // and a new history.
            if (VitalsHistory.Decode(text) is { } history)
            {
                h.vitalsHistory = history;
                return;
            }
            // A damaged history is only a picture of the past: the horse keeps going with a new one.
            Debug.LogWarning("The vitals history of horse " + h.horseId.ToString(CultureInfo.InvariantCulture) + " is damaged; starting it afresh.");
            h.vitalsHistory = new VitalsHistory();
        }

        public override void Save(HorseData h, string p)
        {
            // An empty history is not written, and any older text stays under the key; it is Check
            // that removes it.
            if (!h.vitalsHistory.IsEmpty) DataController.SetString(p + keys[0], h.vitalsHistory.Encode());
        }

        // Every sample raises the revision, so the rings are not compared byte by byte.
        public override bool Check(HorseData now, HorseData stored, string p, string log)
        {
            if (now.vitalsHistory.Revision == stored.vitalsHistory.Revision) return false;
            // Removing the key for an empty history makes the next load take the path for no
            // stored text.
            if (now.vitalsHistory.IsEmpty) DataController.RemoveString(p + keys[0]);
            else DataController.SetString(p + keys[0], now.vitalsHistory.Encode());
            // The next check stays quiet only if this copy brings the revision across too;
            // otherwise the history would be encoded and stored each time. Unlike the other kinds
            // that store a change here, this one writes no log line.
            Copy(now, stored);
            return true;
        }

        /// <summary>
        /// Copies into the target's existing history object, so the target must already have one.
        /// </summary>
        public override void Copy(HorseData from, HorseData to) => to.vitalsHistory.CopyFrom(from.vitalsHistory);
        /// <summary>
        /// Both JSON methods are empty, so the history stays out of the transfer even if a caller
        /// walks the list without looking at inJson.
        /// </summary>
        public override void WriteJson(Utf8JsonWriter w, HorseData h) { }
        public override void ReadJson(JsonElement o, HorseData h) { }
    }
}
