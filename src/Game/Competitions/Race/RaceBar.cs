/*
 * Fills one row of the standings from whichever entrant currently holds that place.
 * CompetitionRace.UpdateScoreUI sorts the entrants and calls Init on each row again, so a row
 * belongs to a place, not a horse, and Init must rewrite every entrant-dependent label and colour.
 */
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Competitions.Race;

/// <summary>One entrant's line of the race's standings: who it is, its speed and stamina (a rival's once revealed), its time and lap.</summary>
public sealed class RaceBar : Component
{
    public Image? bg, bannerImage;
    public Label? placeText, nameText, ageText, weightText, speedText, staminaText, levelAndBreedText, timerText, lapText;

    /// <summary>Shows entrant <paramref name="p"/> in the bar at standing <paramref name="position"/> (1 .. 4).</summary>
    public void Init(ParticipantRace p, int position)
    {
        var race = CompetitionRace.SharedInstance;
        var h = p.horseData;
        // Without a race or a horse the row keeps what it last showed.
        if (race == null || h == null) return;
        if (bg != null) bg.color = p.isFinished ? race.colorRaceComplete : race.colorRaceIncomplete;
        if (bannerImage != null) UiKit.SetPicture(bannerImage, h.gender == Gender.Female ? race.bannerFemale : race.bannerMale, h.gender == Gender.Female ? Palette.Female : Palette.Male);
        if (placeText != null) placeText.text = UiKit.I(position);
        if (nameText != null)
        {
            nameText.text = h.horseName ?? "";
            nameText.color = p.isPlayer ? race.colorPlayerName : race.colorNotPlayerName;
        }
        if (ageText != null) ageText.text = Participant.AgeText(h);
        if (weightText != null) weightText.text = UiKit.N((int)h.weight) + " lbs";
        // RevealOne sets the two reveal flags while the race runs; the number replaces "??" at the
        // next standings update.
        if (speedText != null) speedText.text = "Speed " + (p.isPlayer || p.isAttributeRevealed_A ? UiKit.N(h.Speed) : "??");
        if (staminaText != null) staminaText.text = "Stamina " + (p.isPlayer || p.isAttributeRevealed_B ? UiKit.N(h.Stamina) : "??");
        if (levelAndBreedText != null) levelAndBreedText.text = "Level <b>" + UiKit.I(h.RaceLevel.level) + "</b> - " + Participant.BreedName(h);
        if (timerText != null) timerText.text = CompetitionRace.TimerToString(p.timer);
        // Laps count from 1: position 0 gives lap 1 and 1.4 gives lap 2. A finished horse at 2.0
        // would give 3, so the cap holds it at 2 of 2.
        var lap = Math.Min((int)MathF.Floor(p.horsePosition) + 1, race.numberOfLaps);
        if (lapText != null) lapText.text = "Lap " + UiKit.I(lap) + " of " + UiKit.I(race.numberOfLaps);
    }
}
