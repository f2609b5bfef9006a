namespace Paddock.Game.Places.Vet;

/// <summary>The seven medications the doctor can recommend, in the order the rule tries them.</summary>
public enum Medication
{
    /// <summary>For a horse in poor health.</summary>
    MajorHealth = 0,
    /// <summary>For a horse below its best.</summary>
    MinorHealth = 1,
    /// <summary>For a horse too light.</summary>
    WeightGain = 2,
    /// <summary>For a horse too heavy.</summary>
    WeightLoss = 3,
    /// <summary>For a stressed horse.</summary>
    Sedative = 4,
    /// <summary>For a tired horse.</summary>
    EnergyBoost = 5,
    /// <summary>For a horse that does not trust its owner yet.</summary>
    TrustTreats = 6,
}
