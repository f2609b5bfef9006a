/// <summary>
/// The competition base. This part holds the enumerations shared from the horse record onwards;
/// the screens' behaviour lives in the other part of the class.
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
        /// <summary>Easy.</summary>
        Easy = 0,
        /// <summary>Medium.</summary>
        Medium = 1,
        /// <summary>Hard.</summary>
        Hard = 2,
    }
}
