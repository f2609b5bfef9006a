/*
 * Measures where the thought bubble ends up for horses of three builds. The test creates a horse
 * of the given breed in stall 1, enters the stall and triggers a sleepy thought. It then compares
 * world rectangles: the tail's tip against the head, and the bubble against the bars, the band,
 * the coin counter and the screen.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.UI.Hud;

namespace Paddock.Tests.Game;

/// <summary>The stall's thought bubble hangs from the drawn horse's head at every breed's height, clear of the counters and the vital bars.</summary>
[Collection("Scene")]
public sealed class ThoughtBubbleTests
{
    [Theory]
    [InlineData("horse4")] // a pony
    [InlineData("horse1")] // a light horse
    [InlineData("horse16")] // a draft
    public void The_bubble_hangs_from_the_horse_s_head_clear_of_the_counters_and_the_bars(string breed)
    {
        using var game = new MainSceneHost();
        var host = game.Host;
        var h = HorseDataController.GenerateHorse(HorseDataController.SharedInstance.catalog.GetBreed(breed)!, true, false);
        h.Health.Amount = 80;
        h.Stress.Amount = 0;
        var id = HorseDataController.CreateHorse(h, 1);
        // The horse went straight into the data, so the stalls are refreshed before one is
        // entered.
        Paddock.Game.Stable.StallsManager.SharedInstance!.UpdateStallsUI();
        game.EnterStall(1);
        Assert.Equal(id, game.Horse!.horseId);
        HorseEmotionController.SharedInstance.JustSleepy();
        host.Advance(0.6f); // past the entry animation: full size

        var root = host.Get(MainSceneHost.Stable + "/Interior/ThoughtBubble").transform.worldRect;
        var bubble = host.Get(MainSceneHost.Stable + "/Interior/ThoughtBubble/Bubble");
        Assert.True(bubble.activeInHierarchy);
        // The tail's x is mirrored across the bubble's width: a tip at 30 in a bubble 200 wide
        // would lie at 170.
        var tip = root.position + new Vector2(HorseEmotionBuilder.BubbleSize.X - HorseEmotionBuilder.TailTip.X, HorseEmotionBuilder.TailTip.Y);
        var drawn = host.Get(MainSceneHost.Stable + "/Interior/HorseAnchor/Horse").transform;
        // HeadTop is in the horse's own space; the matrix brings in the drawn horse's place and
        // scale.
        var head = Vector2.Transform(ThoughtOverHead.HeadTop, drawn.LocalToWorldMatrix());
        Assert.True(Vector2.Distance(tip, head) < 90, $"the tail ends at {tip}, the head is at {head}");

        var r = bubble.transform.worldRect;
        var bars = host.Get(MainSceneHost.Stable + "/VitalBars").transform;
        var keep = Enumerable.Range(0, bars.childCount).Select(i => (bars.GetChild(i).gameObject.name, bars.GetChild(i).worldRect))
            .Append(("band", HudBuilder.Band))
            .Append(("coins", host.Get(MainSceneHost.CoinCounter).transform.worldRect));
        foreach (var (name, other) in keep)
        {
            var cut = r.Intersect(other);
            // Rectangles overlap only when the cut has both width and height, so touching edges
            // pass.
            Assert.True(cut.width <= 0 || cut.height <= 0, $"The bubble {r} overlaps {name} {other}.");
        }
        Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= 1920, $"the bubble {r} leaves the screen");
    }
}
