using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>The screen state names of the main scene.</summary>
public static class MainStates
{
    /// <summary>The stall corridor.</summary>
    public const string OutsideStable = GameController.STATE_NAME_OUTSIDE_STABLE;
    /// <summary>The stable interior.</summary>
    public const string InsideStable = GameController.STATE_NAME_INSIDE_STABLE;
    /// <summary>The adoption centre.</summary>
    public const string Adoption = "adoption";
    /// <summary>The town map.</summary>
    public const string Map = GameController.STATE_NAME_MAP;
    /// <summary>The feed shop.</summary>
    public const string FeedShop = "feedshop";
    /// <summary>The tack and accessory shop.</summary>
    public const string AccessoryShop = "accessoryshop";
}
