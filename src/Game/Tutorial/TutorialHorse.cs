using Paddock.Game.Horse;

namespace Paddock.Game.Tutorial;

/// <summary>
/// The neighbour's horse as the tutorial lends it: a calm, friendly gelding who needs a brush, a
/// swept stall and his lunch, so each lesson has something to do.
/// </summary>
public static class TutorialHorse
{
    /// <summary>His name.</summary>
    public const string Name = "Biscuit";
    /// <summary>His breed (one every player owns from the start).</summary>
    public const string Breed = "horse3";

    /// <summary>A fresh record of the horse (its dates are set when it is lent).</summary>
    public static HorseData Create()
    {
        var h = new HorseData
        {
            horseName = Name,
            gender = Gender.Male,
            breedHash = Breed,
            weight = 2300,
            water = 30,
            digestion = 20,
            likesFoodHash = "apple_red",
            dislikesFoodHash = "oats_standard",
        };
        var breed = HorseDataController.SharedInstance.catalog.GetBreed(Breed);
        h.hairStyleHash = breed?.defaultHairHash;
        h.tailStyleHash = breed?.defaultTailHash;
        h.Health.Amount = 92;
        h.Energy.Amount = 70;
        h.Hunger.Amount = 35;
        h.Stress.Amount = 8;
        h.HygieneHorse.Amount = 45;
        h.HygieneStable.Amount = 40;
        h.Trust.Amount = 60;
        return h;
    }
}
