namespace Paddock.Game.Places.Vet;

/// <summary>How a reading is judged: the colour its value is written in.</summary>
public enum VetGrade
{
    /// <summary>Needs care now.</summary>
    Bad = 0,
    /// <summary>Worth watching.</summary>
    Warning = 1,
    /// <summary>Unremarkable.</summary>
    Neutral = 2,
    /// <summary>As it should be.</summary>
    Good = 3,
}
