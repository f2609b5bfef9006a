/*
 * Plays one session, quits, and starts a second host on a copy of its data files with the clock
 * two hours later. The first half puts the horse and its bucket into a known state and remembers
 * name, coins and hunger; the second half compares them before and after the stall opens. The
 * order matters there, because opening the stall replays the time away and changes what was saved.
 */
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class RestartTests
{
    [Fact]
    public void After_quitting_and_starting_again_the_horse_its_catch_up_the_coins_and_the_items_are_there()
    {
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var saved = Directory.CreateTempSubdirectory("paddock-restart-").FullName;
        string name;
        int coins;
        float hunger;
        try
        {
            using (var first = new MainSceneHost(startUtc: start))
            {
                first.AdoptFirst();
                first.EnterStall(1);
                var h = first.Horse!;
                name = h.horseName!;
                h.Hunger.Amount = 90;
                h.isGhost = false;
                h.Health.Amount = 90;
                // Six carrots go into the inventory and the drag below moves one into the bucket,
                // which leaves the five counted at the end.
                Assert.True(first.Main.Add(new InventoryItem("carrot_large", 6, 1), false));
                first.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
                first.Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
                first.Host.Advance(1f);
                hunger = h.Hunger.Amount;
                coins = first.Coins;
                // The files are copied after quitting, so they include what is saved on exit, and
                // before the host is disposed.
                Application.Quit();
                foreach (var f in Directory.GetFiles(first.Host.DataPath)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
            }

            using var second = new MainSceneHost(copyFrom: saved, startUtc: start.AddHours(2));
            Assert.Equal(coins, second.Coins);
            Assert.Equal(name, second.Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
            // The bucket's item is loaded straight from the saved data and must be checked before
            // the stall is entered, since the horse eats it during the replay.
            var stored = new InventoryItem();
            Assert.True(stored.Load("Horse1FoodBucket", 0, false));
            Assert.Equal(("carrot_large", 1), (stored.itemHash, stored.quantity));
            second.Host.Tap(MainSceneHost.StallPath(1));
            // Two hours are replayed one minute per frame before the stall opens.
            Assert.True(second.Host.IsVisible(MainSceneHost.Corridor + "/Loading"));
            Assert.Equal("outside_stable", second.State);
            // Two hours make 120 replayed minutes, so after 60 frames the replay is about halfway
            // and the stall must still be closed.
            second.Host.Frames(60);
            Assert.Equal("outside_stable", second.State);
            second.WaitInside();
            var again = second.Horse!;
            Assert.Equal(name, again.horseName);
            Assert.True(again.Hunger.Amount < hunger, $"hunger {again.Hunger.Amount} after two hours away, {hunger} before");
            Assert.Equal(5, second.Main.inventory.Single(r => r.itemHash == "carrot_large").quantity);
            // Hungry while away, it ate the carrot from its bucket during the replay.
            Assert.Empty(again.foodBucketItems);
        }
        finally
        {
            Directory.Delete(saved, true);
        }
    }
}
