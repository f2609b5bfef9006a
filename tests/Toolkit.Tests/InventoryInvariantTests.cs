/*
 * Plays 150 repeatable random sequences of 60 steps for each slot limit and checks the grid after
 * every step. A small model, the expected dictionary, tracks only the total of each item and must
 * agree with Count, while the rows themselves are checked for quantity, slot, stack limit and
 * capacity. Each run gets its own controller, so no rows carry over from the run before.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Tests.TestSupport.Items;
using Paddock.Engine;

namespace Paddock.Tests.Toolkit;

/// <summary>Random sequences of adds, removals and merges never break the grid's rules.</summary>
[Collection("Scene")]
public sealed class InventoryInvariantTests : IDisposable
{
    /// <summary>
    /// The limits cover the different cases: 0 is unlimited, 1 never stacks, and 7 and 20 spill
    /// over. An add of 44 oats into an empty grid, for example, needs seven rows.
    /// </summary>
    private static readonly (string Key, int Limit)[] Items = [("hay", 20), ("apple", 0), ("boots", 1), ("oats", 7)];
    private readonly LogRecorder _log = new();

    public InventoryInvariantTests()
    {
        // The catalog and the inventory controller are the scene's: each test starts in a new one.
        SceneManager.NewScene("Test");
        new CatalogBuilder().Category("Orvo_TK.Game.InventorySystem.Item",
            Items.Select(i => (CatalogObject)new Item { hashName = i.Key, itemName = i.Key, inventoryStackLimit = i.Limit }).ToArray()).Install();
    }

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Slots_stack_limits_capacity_and_totals_hold_after_any_sequence(int maxSlots)
    {
        for (var run = 0; run < 150; run++)
        {
            // The seed depends only on the run and the slot limit, so a failure named in the
            // message can be replayed: run 2 with six slots uses 68.
            var random = new Random(run * 31 + maxSlots);
            var controller = new RecordingInventories();
            controller.inventoryData.isLoaded = true;
            // The controller must be in place, with its data marked as loaded, before
            // LoadInventory, which otherwise leaves the inventory unloaded.
            Inventories.Controller = controller;
            var inv = new InventorySystem { maxNumberOfSlots = maxSlots };
            inv.LoadInventory();
            var expected = Items.ToDictionary(i => i.Key, _ => 0);

            for (var step = 0; step < 60; step++)
            {
                var (key, _) = Items[random.Next(Items.Length)];
                switch (random.Next(3))
                {
                    case 0:
                        var q = random.Next(1, 45);
                        // Boots draw from three seeds, so equal and different seeds both meet in
                        // one grid; the other items keep seed 0.
                        var seed = key == "boots" ? random.Next(1, 4) : 0;
                        var before = inv.Count(key);
                        var added = inv.Add(new InventoryItem(key, q, seed), true);
                        // An add is all or nothing.
                        Assert.Equal(before + (added ? q : 0), inv.Count(key));
                        if (added) expected[key] += q;
                        break;
                    case 1:
                        var r = random.Next(1, 30);
                        inv.Remove(new InventoryItem(key, r), false, 0);
                        // A removal takes what is there and stops at nothing: 30 from a stock of
                        // 12 leaves 0, not -18.
                        expected[key] = Math.Max(0, expected[key] - r);
                        break;
                    default:
                        // Slots 1 to 8 include empty ones, equal pairs and, under a limit, ones
                        // outside the grid. The answer is ignored because the rules must hold
                        // whether or not the merge happens.
                        inv.Merge(random.Next(1, 9), random.Next(1, 9));
                        break;
                }

                var context = $"run {run}, step {step}: " + string.Join(" ", inv.inventory);
                foreach (var (k, limit) in Items) Assert.True(expected[k] == inv.Count(k), context);
                Assert.True(inv.inventory.All(row => row.quantity > 0 && row.slot >= 1), context);
                Assert.True(inv.inventory.Select(row => row.slot).Distinct().Count() == inv.inventory.Count, context);
                // A limit of 0 exempts the row from the check.
                Assert.True(inv.inventory.All(row => Items.First(i => i.Key == row.itemHash).Limit is var l && (l == 0 || row.quantity <= l)), context);
                if (maxSlots > 0)
                {
                    Assert.True(inv.inventory.Count <= maxSlots, context);
                    Assert.True(inv.inventory.All(row => row.slot <= maxSlots), context);
                }
            }
        }
    }
}
