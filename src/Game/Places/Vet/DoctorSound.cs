namespace Paddock.Game.Places.Vet;

/// <summary>Which of the doctor's hums goes with a reading.</summary>
public enum DoctorSound
{
    /// <summary>A thoughtful "hmm".</summary>
    Normal = 0,
    /// <summary>A pleased "mm-hm!".</summary>
    Good = 1,
    /// <summary>A worried "hmmm...".</summary>
    Bad = 2,
}
