namespace Orvo_TK.UI.Tutorial;

/// <summary>The game's tutorial steps; a member's name is the step's stored name.</summary>
public enum TutorialKey
{
    groom_sweep = 0,
    groom_brush = 1,
    exitstable = 2,
    praise = 3,
    adoption = 4,
    final = 5,
    map_b = 6,
    map_a = 7,
    welcome = 8,
    enterstable = 9,
    feed = 10,
}
