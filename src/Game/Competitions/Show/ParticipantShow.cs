namespace Paddock.Game.Competitions.Show;

/// <summary>An entrant of a show: the judge's impression of it this round and whether it is out.</summary>
public sealed class ParticipantShow : Participant
{
    /// <summary>The judge's impression in the current round, 0 .. 1.</summary>
    public float impression;
    /// <summary>It has left the show.</summary>
    public bool isEliminated;

    /// <inheritdoc />
    public override Competition.Type CompetitionType => Competition.Type.Show;

    /// <inheritdoc />
    public override void Init()
    {
        isEliminated = false;
        impression = 0;
        base.Init();
    }
}
