/// <summary>
/// The competition base's kinds and difficulties. They sit on the ground floor because the horse
/// record, the accessories and the trainers use them long before there is a competition screen;
/// the class is partial so that the competition feature can add its behaviour in its own folder.
/// </summary>
public partial class Competition
{
    /// <summary>The two careers; also an accessory's and a trainer's specialty.</summary>
    public enum Type
    {
        /// <summary>None in particular.</summary>
        Undefined = 0,
        /// <summary>Shows: appearance and obedience.</summary>
        Show = 1,
        /// <summary>Races: speed and stamina.</summary>
        Race = 2,
    }

    /// <summary>How hard an event is.</summary>
    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }
}
