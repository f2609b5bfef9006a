using Orvo_TK.Game;

namespace Paddock.Game.Horse;

/// <summary>The game's level: 60 levels, level n spans 50·n² experience.</summary>
public class Level_Qby : Level
{
    /// <summary>Highest level.</summary>
    public const int MAX_XP_LEVEL = 60;
    /// <summary>Experience scale.</summary>
    public const int BASE_XP = 50;
    /// <summary>Curve exponent.</summary>
    public const float FACTOR = 2f;

    /// <inheritdoc />
    public override int Max_XP_Level => MAX_XP_LEVEL;
    /// <inheritdoc />
    public override int Base_XP => BASE_XP;
    /// <inheritdoc />
    public override float Factor => FACTOR;

    /// <summary>A level 1 with no experience.</summary>
    public Level_Qby() { }

    /// <summary>A level with experience.</summary>
    public Level_Qby(int level, int experience)
    {
        this.level = level;
        this.experience = experience;
    }

    /// <summary>The highest level of the current horse's race career for Race, its show career otherwise.</summary>
    public static int GetMaxLevel(Competition.Type cType)
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return MAX_XP_LEVEL;
        return cType == Competition.Type.Race ? h.RaceLevel.MaxLevel : h.ShowLevel.MaxLevel;
    }

    /// <summary>A copy of level and experience (listeners are not copied).</summary>
    public Level_Qby Copy() => new(level, experience);
}
