using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Competitions.Show;

/// <summary>One entrant's information bar: who it is, its appearance and obedience (a rival's once revealed) and the judge's impression.</summary>
public sealed class ShowBar : Component
{
    public Image? bg, bannerImage;
    public Label? nameText, ageText, weightText, appearanceText, obedienceText, levelAndBreedText;
    /// <summary>The round, on the judged entrant's bar only.</summary>
    public Label? roundText;
    /// <summary>The impression's fill.</summary>
    public Image? impressionBar;

    /// <summary>Shows <paramref name="participant"/>; a round above 0 is also the round its values are revealed in (appearance in the first, obedience in the second).</summary>
    public void Init(ParticipantShow participant, int round)
    {
        var show = CompetitionShow.SharedInstance;
        var h = participant.horseData;
        if (show == null || h == null) return;
        SetImpressionBar(0);
        if (impressionBar != null) impressionBar.color = Color.white;
        if (bg != null) bg.color = participant.isEliminated ? show.colorShowComplete : show.colorShowIncomplete;
        var female = h.gender == Gender.Female;
        if (bannerImage != null) UiKit.SetPicture(bannerImage, female ? show.bannerFemale : show.bannerMale, female ? Palette.Female : Palette.Male);
        if (roundText != null && round != 0) roundText.text = "Round " + UiKit.I(round);
        if (nameText != null)
        {
            nameText.text = h.horseName ?? "";
            nameText.color = participant.isPlayer ? show.colorPlayerName : show.colorNotPlayerName;
        }
        if (ageText != null) ageText.text = Participant.AgeText(h);
        if (weightText != null) weightText.text = UiKit.N((int)h.weight) + " lbs";
        if (round == 1) participant.isAttributeRevealed_A = true;
        if (round == 2) participant.isAttributeRevealed_B = true;
        if (appearanceText != null) appearanceText.text = "Appearance " + (participant.isPlayer || participant.isAttributeRevealed_A ? UiKit.N(h.Appearance) : "??");
        if (obedienceText != null) obedienceText.text = "Obedience " + (participant.isPlayer || participant.isAttributeRevealed_B ? UiKit.N(h.Obedience) : "??");
        if (levelAndBreedText != null) levelAndBreedText.text = "Level <b>" + UiKit.I(h.ShowLevel.level) + "</b> - " + Participant.BreedName(h);
    }

    /// <summary>Fills the impression bar: red when poor, white from a quarter up.</summary>
    public void SetImpressionBar(float percent)
    {
        if (impressionBar == null) return;
        impressionBar.fillAmount = percent;
        impressionBar.color = new Color(1, Math.Clamp(4 * percent, 0, 1), Math.Clamp(4 * percent, 0, 1), 1);
    }
}
