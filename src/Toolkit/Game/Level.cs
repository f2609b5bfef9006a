namespace Orvo_TK.Game;

/// <summary>
/// A level with experience: the curve comes from three overridable numbers (the experience of
/// level n is Base_XP × n^Factor, rounded), and adding experience climbs as many levels as it pays for.
/// </summary>
public class Level
{
    /// <summary>The level, from 1.</summary>
    public int level = 1;

    /// <summary>Experience gathered inside the current level.</summary>
    public int experience;

    /// <summary>Fired with the experience added when no level was gained.</summary>
    public event Action<int>? OnExperienceChange;

    /// <summary>Fired once per <see cref="AddXP"/> that gained at least one level.</summary>
    public event Action? OnLevelChange;

    /// <summary>The highest level.</summary>
    public virtual int Max_XP_Level => 100;

    /// <summary>Experience scale.</summary>
    public virtual int Base_XP => 50;

    /// <summary>Curve exponent.</summary>
    public virtual float Factor => 0.9f;

    /// <summary>The highest level.</summary>
    public int MaxLevel => Max_XP_Level;

    /// <summary>baseXP × lvl^factor (the power rounded, halves to even).</summary>
    public static int Calc_XP_Cap(int lvl, int baseXP, float factor) =>
        baseXP * (int)MathF.Round(MathF.Pow(lvl, factor), MidpointRounding.ToEven);

    /// <summary>The experience span of level <paramref name="lvl"/>.</summary>
    public int xpCap(int lvl) => Calc_XP_Cap(Math.Min(lvl, Max_XP_Level), Base_XP, Factor);

    /// <summary>The experience needed to leave the current level.</summary>
    public int xpCap() => xpCap(Math.Min(level + 1, Max_XP_Level));

    /// <summary>Progress through the current level, 0 to 1.</summary>
    public float xpPercent()
    {
        var cap = xpCap();
        return cap == 0 ? 0f : experience / (float)cap;
    }

    /// <summary>True at or above the highest level.</summary>
    public bool isMaxLevel() => level >= MaxLevel;

    /// <summary>Adds experience; true when at least one level was gained.</summary>
    public bool AddXP(int xp)
    {
        if (level >= MaxLevel) return false;
        // Saturate instead of wrapping; experience never goes below zero.
        experience = (int)Math.Clamp((long)experience + xp, 0, int.MaxValue);
        var cap = xpCap();
        if (experience < cap)
        {
            OnExperienceChange?.Invoke(xp);
            return false;
        }
        while (experience >= cap && cap > 0)
        {
            level++;
            experience -= cap;
            // Past the top nothing more can be gained; step 5 below settles it.
            if (level >= MaxLevel) break;
            cap = xpCap();
        }
        OnLevelChange?.Invoke();
        if (level >= MaxLevel)
        {
            level = MaxLevel;
            experience = 0;
        }
        return true;
    }
}
