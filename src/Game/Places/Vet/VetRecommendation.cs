namespace Paddock.Game.Places.Vet;

/// <summary>The doctor's advice after an examination: a medication (none when the horse needs none) and the remark that goes with it, without its quotation marks.</summary>
public readonly record struct VetRecommendation(Medication? Medication, string Remark);
