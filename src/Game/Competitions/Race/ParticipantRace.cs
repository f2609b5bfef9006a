using Paddock.Engine;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Competitions.Race;

/// <summary>An entrant of a race: where it is on the track (laps run), how fast its gallop plays and when it finished.</summary>
public sealed class ParticipantRace : Participant
{
    /// <summary>The running horse's gallop: its cycle is one lap.</summary>
    public HorseRun? horseAnimator;
    /// <summary>The horse's lane on the track, moved along as the horse gains or loses ground, and its name tag.</summary>
    public Transform? lane, tag;
    /// <summary>The lane's place from far (0) to near.</summary>
    public int laneIndex;
    /// <summary>Laps run: the gallop's normalised time.</summary>
    public float horsePosition;
    /// <summary>The gallop's playback speed.</summary>
    public float raceSpeed;
    /// <summary>Seconds: the race time when last seen running, its finishing time once finished.</summary>
    public float timer;
    /// <summary>It has run every lap.</summary>
    public bool isFinished;

    /// <inheritdoc />
    public override Competition.Type CompetitionType => Competition.Type.Race;

    /// <inheritdoc />
    public override void Init()
    {
        raceSpeed = 0;
        timer = 0;
        horsePosition = 0;
        isFinished = false;
        base.Init();
    }

    /// <summary>Average speed so far: laps per second (0 before the start).</summary>
    public float getLead() => timer > 0 ? horsePosition / timer : 0;
}
