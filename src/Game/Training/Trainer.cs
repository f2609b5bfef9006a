using Orvo_TK.Game;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Training;

/// <summary>
/// One trainer for hire: a name and gender, a career, a level and a price. Made fresh for every
/// trainer list and never saved.
/// </summary>
public sealed class Trainer
{
    /// <summary>The name shown on the row and in the speech popups.</summary>
    public string name = "";
    /// <summary>Male or female.</summary>
    public Gender gender;
    /// <summary>The career trained.</summary>
    public Competition.Type specialty;
    /// <summary>1 up to the career's highest level.</summary>
    public int level;
    /// <summary>Price in coins.</summary>
    public int cost;
    /// <summary>False once hired: the trainer keeps no row while the list lives.</summary>
    public bool isAvailable;

    /// <summary>A trainer; a specialty of Undefined, a level or a cost of 0 (or less) is drawn.</summary>
    public Trainer(Competition.Type specialty = Competition.Type.Undefined, int level = 0, int cost = 0)
    {
        isAvailable = true;
        gender = Rng.Value > 0.5f ? Gender.Male : Gender.Female;
        var isMale = gender == Gender.Male;
        if (Rng.Value > 0.5f)
        {
            string title;
            if (isMale) title = "Mr";
            else
            {
                var r = Rng.Value;
                title = r > 0.66f ? "Mrs" : r > 0.33f ? "Miss" : "Ms";
            }
            name = NameGenerator.CreateName(title, isMale, false, true);
        }
        else
        {
            name = NameGenerator.CreateName("", isMale, true, true);
        }
        this.specialty = specialty == Competition.Type.Undefined
            ? (Rng.Value >= 0.5f ? Competition.Type.Race : Competition.Type.Show)
            : specialty;
        this.level = level <= 0 ? Rng.Range(1, Level_Qby.GetMaxLevel(this.specialty) + 1) : level;
        this.cost = cost <= 0 ? PriceForLevel(this.level) : cost;
    }

    /// <summary>The coin price of a trainer of a level: steeper than the level, in tens.</summary>
    public static int PriceForLevel(int level)
    {
        var raw = GameConstants.TRAINING_BASE_COST_PER_LEVEL * MathF.Pow(level, GameConstants.TRAINING_BASE_COST_FACTOR) / 10f;
        return 10 * (int)MathF.Round(raw, MidpointRounding.ToEven);
    }

    /// <summary>The career's name as the purchase question says it.</summary>
    public string SpecialtyName => specialty == Competition.Type.Show ? "Show" : "Race";

    /// <summary>The speech portrait that matches the trainer's career and gender.</summary>
    public string Portrait => "portrait_trainer_" + (specialty == Competition.Type.Show ? "show" : "race") + "_" + (gender == Gender.Male ? "male" : "female");
}
