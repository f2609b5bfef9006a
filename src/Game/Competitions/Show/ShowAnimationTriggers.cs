using Paddock.Engine;
using Paddock.Game.Common;

namespace Paddock.Game.Competitions.Show;

/// <summary>Relays the judge's walk to the show: a step off, each horse reached in turn, the round's end.</summary>
public sealed class ShowAnimationTriggers : Component
{
    /// <summary>The footstep as the judge sets off.</summary>
    public string judgeWalk = "footstep";

    /// <summary>The judge sets off: a footstep, and the round ends if only one horse is left.</summary>
    public void JudgeWalk()
    {
        GameSounds.Play(judgeWalk);
        CompetitionShow.SharedInstance?.CheckForWinner();
    }

    public void AtHorse1() => CompetitionShow.SharedInstance?.JudgeAtHorse(1);

    public void AtHorse2() => CompetitionShow.SharedInstance?.JudgeAtHorse(2);

    public void AtHorse3() => CompetitionShow.SharedInstance?.JudgeAtHorse(3);

    public void AtHorse4() => CompetitionShow.SharedInstance?.JudgeAtHorse(4);

    public void EndOfRound() => CompetitionShow.SharedInstance?.EndOfRound();
}
