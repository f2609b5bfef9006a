/*
 * Turns a horse's condition into numbers, graded remarks and a single piece of advice, and keeps
 * no state between calls. VetController walks the readings by step: percentages and weight come
 * from the horse and go straight to a grading method, while heart rate, temperature and
 * respiration are first rolled here from health and stress. Each roll differs, so the caller
 * stores the number and grades that same one, which keeps value and remark in agreement. The
 * recommendation comes last and looks at the horse itself, not at the rolled numbers. The order of
 * the reading names must match the controller's steps and the icon and unit arrays in VetBuilder,
 * since all are joined by index.
 */
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Places.Vet;

/// <summary>
/// The doctor's knowledge, without a screen: how each of the eight readings is judged, how the
/// readings that are measured rather than read off the horse come out, and which medication the
/// doctor recommends.
/// </summary>
public static class VetChart
{
    /// <summary>Number of readings before the recommendation.</summary>
    public const int ReadingCount = 8;

    /// <summary>The reading names, in the order they are revealed.</summary>
    public static readonly string[] ReadingNames = ["Stress", "Energy", "Hygiene", "Weight", "Heart Rate", "Temperature", "Respiration", "Health"];

    /// <summary>Stress as a whole percentage.</summary>
    public static VetReading Stress(int s) => s switch
    {
        <= 10 => new(VetGrade.Good, "Calm and Relaxed", DoctorSound.Good),
        <= 30 => new(VetGrade.Neutral, "Slightly Anxious", DoctorSound.Normal),
        <= 89 => new(VetGrade.Warning, "Definitely Uncomfortable", DoctorSound.Normal),
        _ => new(VetGrade.Bad, "Extremely Aggitated", DoctorSound.Bad),
    };

    /// <summary>Energy as a whole percentage.</summary>
    public static VetReading Energy(int e) => e switch
    {
        <= 10 => new(VetGrade.Bad, "Very Fatigued", DoctorSound.Bad),
        <= 30 => new(VetGrade.Warning, "Tired", DoctorSound.Normal),
        <= 89 => new(VetGrade.Neutral, "Normal", DoctorSound.Normal),
        _ => new(VetGrade.Good, "High Energy", DoctorSound.Good),
    };

    /// <summary>The dirt on the horse as a whole percentage.</summary>
    public static VetReading Hygiene(int dirt) => dirt switch
    {
        <= 10 => new(VetGrade.Good, "Coat condition excellent", DoctorSound.Good),
        <= 30 => new(VetGrade.Neutral, "Coat condition good", DoctorSound.Normal),
        <= 89 => new(VetGrade.Warning, "Could do with grooming", DoctorSound.Normal),
        _ => new(VetGrade.Bad, "Poor hygiene", DoctorSound.Bad),
    };

    /// <summary>The weight rounded to whole pounds.</summary>
    public static VetReading Weight(int w)
    {
        // The bands are nested around 2600 and tested from narrowest to widest, so each test sees
        // only what the earlier ones let through. Swapping them would let a wide band swallow the
        // perfect one.
        if (w is >= 2500 and <= 2700) return new(VetGrade.Good, "Perfect Weight", DoctorSound.Good);
        if (w is >= 2300 and <= 2900) return new(VetGrade.Neutral, "Normal Weight", DoctorSound.Good);
        // 2600 itself has already returned, so comparing with it only picks the side: 2299 is
        // slightly under, 2901 slightly over.
        if (w is >= 1800 and <= 3400) return new(VetGrade.Warning, w < 2600 ? "Slightly under weight" : "Slightly over weight", DoctorSound.Normal);
        // Only weights below 1800 or above 3400 get here.
        return new(VetGrade.Bad, w < 2600 ? "Under weight" : "Over weight", DoctorSound.Bad);
    }

    /// <summary>Heart beats per minute.</summary>
    public static VetReading HeartRate(int bpm) => bpm switch
    {
        >= 71 => new(VetGrade.Bad, "Rapid Heart BPM", DoctorSound.Bad),
        >= 61 => new(VetGrade.Warning, "Elevated Heart BPM", DoctorSound.Normal),
        >= 31 => new(VetGrade.Good, "Normal Heart BPM", DoctorSound.Good),
        >= 11 => new(VetGrade.Neutral, "Slow Heart BPM", DoctorSound.Normal),
        _ => new(VetGrade.Bad, "Very Slow Heart BPM", DoctorSound.Bad),
    };

    /// <summary>Body temperature in degrees Fahrenheit.</summary>
    public static VetReading Temperature(int t) => t switch
    {
        >= 103 => new(VetGrade.Bad, "Body temp is high", DoctorSound.Bad),
        >= 101 => new(VetGrade.Warning, "Body temp is a little high", DoctorSound.Normal),
        >= 99 => new(VetGrade.Good, "Body temp is normal", DoctorSound.Good),
        >= 91 => new(VetGrade.Neutral, "Body temp is low", DoctorSound.Normal),
        _ => new(VetGrade.Bad, "Body temp is very low", DoctorSound.Bad),
    };

    /// <summary>Breaths per minute.</summary>
    public static VetReading Respiration(int r) => r switch
    {
        >= 20 => new(VetGrade.Bad, "Rapid breathing", DoctorSound.Bad),
        >= 11 => new(VetGrade.Neutral, "Breathing normal", DoctorSound.Good),
        >= 7 => new(VetGrade.Warning, "Slow breathing", DoctorSound.Normal),
        _ => new(VetGrade.Bad, "Very slow breathing", DoctorSound.Bad),
    };

    /// <summary>Health as a whole percentage.</summary>
    public static VetReading Health(int h) => h switch
    {
        <= 10 => new(VetGrade.Bad, "Needs urgent care", DoctorSound.Bad),
        <= 30 => new(VetGrade.Warning, "Needs attention", DoctorSound.Normal),
        <= 89 => new(VetGrade.Neutral, "Normal health", DoctorSound.Good),
        _ => new(VetGrade.Good, "Excellent health", DoctorSound.Good),
    };

    // ---------------------------------------------------------------- measured readings

    /// <summary>A heart rate measured on the horse (a ghost's heart barely beats).</summary>
    public static int HeartRate(HorseData h)
    {
        // Tested before health and stress, so neither changes a ghost's rate. 5 falls below the 11
        // limit and is graded Bad, and the controller leaves it still afterwards.
        if (h.isGhost) return 5;
        float health = h.Health.Amount, stress = h.Stress.Amount;
        // Very poor health outranks stress. The roll starts at 5 and stays under 61, so it can
        // read very slow, slow or normal but not elevated.
        if (health < 10) return 5 + Rng.Range(0, 50);
        // Stress outranks the milder health bands: health 40 with stress 60 uses this line, not
        // the next. A draw of 41 or more gives at least 71, which is graded Bad.
        if (stress > 50) return 30 + Rng.Range(0, 50);
        if (health < 60) return 20 + Rng.Range(0, 50);
        if (health < 100) return 25 + Rng.Range(0, 45);
        // Full health with stress of 50 or less. The sum stays below 71, so the rate is not graded
        // rapid, though a draw of 0 gives 30, which reads as slow.
        return 30 + Rng.Range(0, 40);
    }

    /// <summary>A body temperature measured on the horse.</summary>
    public static int BodyTemperature(HorseData h)
    {
        float health = h.Health.Amount, stress = h.Stress.Amount;
        // The widest spread, from 80 upwards past 103, so a very sick horse can land in any grade
        // from very low to high.
        if (health < 10) return 80 + Rng.Range(0, 32);
        // The same roll as for full health, so stress keeps even a horse at health 40 out of the
        // wider range below.
        if (stress > 50) return 99 + Rng.Range(0, 2);
        // Starts at 96, graded low, and a draw of 7 gives 103, graded high.
        if (health < 60) return 96 + Rng.Range(0, 8);
        if (health < 100) return 98 + Rng.Range(0, 4);
        return 99 + Rng.Range(0, 2);
    }

    /// <summary>A respiration rate measured on the horse.</summary>
    public static int RespiratoryRate(HorseData h)
    {
        float health = h.Health.Amount, stress = h.Stress.Amount;
        // Can fall under 7, which is graded very slow, but stays below the rapid limit of 20.
        if (health < 10) return 4 + Rng.Range(0, 11);
        if (stress > 50) return 8 + Rng.Range(0, 12);
        if (health < 60) return 7 + Rng.Range(0, 9);
        if (health < 100) return 8 + Rng.Range(0, 8);
        // Starts at 8, so the result reads as slow up to 10 and normal from 11.
        return 8 + Rng.Range(0, 7);
    }

    /// <summary>A reading that flickers while it settles: half the time one above or below the true value.</summary>
    public static int Flicker(int value)
    {
        // The controller passes the stored reading each time, so shifts do not add up and the
        // number stays within one of it.
        if (Rng.Range(0, 100) > 50) return value;
        // A shifted value goes up about three times in four: 99 shows as 100 more often than as
        // 98.
        return Rng.Range(0, 100) > 25 ? value + 1 : value - 1;
    }

    // ---------------------------------------------------------------- the recommendation

    /// <summary>The first medication the horse's condition calls for, with its remark; none when the horse is well.</summary>
    public static VetRecommendation Recommend(HorseData h)
    {
        var name = h.horseName;
        // Picks the wording by gender; the third text uses the horse's name in place of a pronoun.
        string Say(string male, string female, string other) => h.gender switch
        {
            Gender.Male => male,
            Gender.Female => female,
            _ => other,
        };
        // The first match wins, so a horse with health 20 and weight 1000 is advised on health
        // only. Reordering these tests changes the advice.
        if (h.Health.Amount < 30)
            return new(Medication.MajorHealth, Say("Put this in his feed bucket and it'll boost his health by 60%", "Put this in her feed bucket and it'll boost her health by 60%",
                "Put this in " + name + "'s feed bucket and it'll boost health by 60%"));
        if (h.Health.Amount < 80)
            return new(Medication.MinorHealth, Say("Put this in his feed bucket and it'll boost his health by 25%", "Put this in her feed bucket and it'll boost her health by 25%",
                "Put this in " + name + "'s feed bucket and it'll boost health by 25%"));
        // Reached only with health of 80 or more. The limit is separate from the grading bands:
        // 1500 is graded Bad on the chart but is not below 1300.
        if (h.weight < 1300)
            return new(Medication.WeightGain, Say("Put this in his feed bucket and he should gain more weight", "Put this in her feed bucket and she should gain more weight",
                "Put this in " + name + "'s feed bucket to help gain weight"));
        if (h.weight > 3600)
            return new(Medication.WeightLoss, Say("Put this in his feed bucket and he should lose some weight", "Put this in her feed bucket and she should lose some weight",
                "Put this in " + name + "'s feed bucket to help lose weight"));
        // Strictly above 50, the same stress limit the measured readings use.
        if (h.Stress.Amount > 50)
            return new(Medication.Sedative, Say("Put this in his feed bucket and his stress should reduce by up to 30%", "Put this in her feed bucket and her stress should reduce by up to 30%",
                "Put this in " + name + "'s feed bucket to bring down stress by 30%"));
        if (h.Energy.Amount < 50)
            return new(Medication.EnergyBoost, Say("Put this in his feed bucket and his energy should improve by up to 30%", "Put this in her feed bucket and her energy should improve by up to 30%",
                "Put this in " + name + "'s feed bucket to increase energy levels by 30%"));
        // Trust has no reading on the chart, so this advice can follow eight good ones.
        if (h.Trust.Amount < 20)
            return new(Medication.TrustTreats, "These irresistable treats are an effective way to build up trust");
        // A null medication tells the controller to show its no-medication view.
        return new(null, NoMedicationRemark(h));
    }

    /// <summary>What the doctor says of a horse that needs no medication.</summary>
    public static string NoMedicationRemark(HorseData h) => h.horseName + h.gender switch
    {
        Gender.Male => " doesn't need any medication today. Be sure to keep his diet varied and bring him back for regular check-ups.",
        Gender.Female => " doesn't need any medication today. Be sure to keep her diet varied and bring her back for regular check-ups.",
        _ => " doesn't need any medication today. Be sure to keep the diet varied and come back for regular check-ups.",
    };
}
