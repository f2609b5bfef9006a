namespace Paddock.Game.Places.Salon;

/// <summary>Which part of the horse the salon's changer is styling.</summary>
public enum Selected
{
    /// <summary>Neither: the two change buttons show.</summary>
    Undefined = 0,
    /// <summary>The mane.</summary>
    Mane = 1,
    /// <summary>The tail.</summary>
    Tail = 2,
}
