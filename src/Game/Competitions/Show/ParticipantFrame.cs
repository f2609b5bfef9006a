using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Competitions.Show;

/// <summary>An entrant's portrait frame: the horse on its gender's colour, the frame marking the player, the horse being judged, a pass or an elimination.</summary>
public sealed class ParticipantFrame : Component
{
    public GameObject? obj;
    public Image? bg, frame;
    /// <summary>The portrait.</summary>
    public HorseAppearanceController? horseAppearance;
    /// <summary>The entrant's name under the portrait.</summary>
    public Label? nameText;
    public bool isEliminated, isPlayer;

    /// <summary>Shows an entrant with the plain frame.</summary>
    public void Init(ParticipantShow participant)
    {
        var show = CompetitionShow.SharedInstance;
        var h = participant.horseData;
        if (show == null || h == null) return;
        isPlayer = participant.isPlayer;
        isEliminated = false;
        if (bg != null) bg.color = h.gender == Gender.Female ? show.colorBG_female : show.colorBG_male;
        if (frame != null)
        {
            UiKit.SetPicture(frame, show.frameNormal, Palette.Wood);
            frame.color = isPlayer ? show.colorPlayerFrame : Color.white;
        }
        if (nameText != null) nameText.text = h.horseName ?? "";
        horseAppearance?.SetHorseData(h);
    }

    /// <summary>Marks the entrant out (the crossed frame) or through to the next round (the pass colour).</summary>
    public void SetPassEliminated(bool eliminated)
    {
        var show = CompetitionShow.SharedInstance;
        if (show == null || frame == null) return;
        isEliminated = eliminated;
        if (eliminated)
        {
            UiKit.SetPicture(frame, show.frameEliminated, Palette.Wood);
            frame.color = isPlayer ? show.colorPlayerFrame : Color.white;
        }
        else
        {
            UiKit.SetPicture(frame, show.frameNormal, Palette.Wood);
            frame.color = show.colorFramePass;
        }
    }

    /// <summary>Lights the frame while the judge is at this horse.</summary>
    public void SetFrameActive(bool isActive)
    {
        var show = CompetitionShow.SharedInstance;
        if (show == null || frame == null) return;
        frame.color = isActive && !isEliminated ? show.colorActiveFrame : isPlayer ? show.colorPlayerFrame : Color.white;
    }
}
