namespace Paddock.Game.Competitions.Show;

/// <summary>One arena a show can be held in: its picture (and the atlas that holds it) and whether it is outdoors.</summary>
public sealed class ShowLocation
{
    /// <summary>The arena's picture name.</summary>
    public string bgSprite = "";
    /// <summary>The atlas of the picture, held while the show is on there.</summary>
    public string atlas = "";
    /// <summary>Outdoors: the far background shows over the arena and the ambience plays.</summary>
    public bool isOutside;
}
