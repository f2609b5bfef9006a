/*
 * Compares world rectangles in a hosted main scene. For stalls 2 to 4 the lantern and tack must
 * clear the stall's own door and the one before it, and after a turn of the wheel stall 2's
 * lantern must have moved as far as its door.
 */
using System.Numerics;
using Paddock.Engine;

namespace Paddock.Tests.Game;

/// <summary>The corridor's lanterns and tack belong to the stalls, so they scroll with the doors.</summary>
[Collection("Scene")]
public sealed class CorridorDressingTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void Lanterns_and_tack_hang_between_the_doors_and_keep_their_place_when_the_corridor_scrolls()
    {
        using var game = new MainSceneHost();
        Rect R(string p) => game.Host.Get(p).transform.worldRect;
        string S(int n) => MainSceneHost.StallPath(n);
        // Starts at 2 because each stall is also checked against the door before it.
        for (var n = 2; n <= 4; n++)
        {
            var lantern = R(S(n) + "/Lantern");
            // A stall without a horseshoe must have a rope instead.
            var tack = game.Host.Find(S(n) + "/Horseshoe") ?? game.Host.Get(S(n) + "/Rope");
            foreach (var door in new[] { R(S(n) + "/Door"), R(S(n - 1) + "/Door") })
            {
                Assert.False(Overlap(lantern, door), $"stall {n}'s lantern overlaps a door");
                Assert.False(Overlap(tack.transform.worldRect, door), $"stall {n}'s tack overlaps a door");
            }
        }

        var doorBefore = R(S(2) + "/Door").x;
        var lanternBefore = R(S(2) + "/Lantern").x;
        game.Host.Wheel(new Vector2(960, 540), -3);
        game.Host.Advance(1f);
        var moved = R(S(2) + "/Door").x - doorBefore;
        Assert.True(MathF.Abs(moved) > 100, "the corridor did not scroll");
        Assert.Equal(moved, R(S(2) + "/Lantern").x - lanternBefore, 1);
    }
}
