namespace Paddock.Content.Art.World;

public static class StallArt
{
    public const string Atlas = "stall";
}
