using BenchmarkDotNet.Attributes;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Items;

namespace Paddock.Benchmarks;

/// <summary>The catalog's linear walks and the inventory's stacking, at the built-in content's size.</summary>
[MemoryDiagnoser]
public class CatalogBenchmarks
{
    private sealed class QuietInventories : Inventories
    {
        public override string CustomDataPrefixTag(string suffix) => suffix;
        public override void LoadInventories() { }
        public override float GetInventoriesValue() => 0;
        public override void DeleteInventories() { }
        public override void InventoryFullAlert(InventoryItem ii) { }
    }

    private InventorySystem _inventory = null!;

    [GlobalSetup]
    public void Setup()
    {
        Paddock.Engine.Debug.EchoToConsole = false;
        Catalog.SharedInstance = DefinitionCatalog.LoadBuiltIn();
        // Load everything once so the lookups measure the walk, not the first parse.
        foreach (var a in Catalog.SharedInstance.categories.SelectMany(c => c.items)) _ = a.catalogObject;
        var controller = new QuietInventories();
        controller.inventoryData.isLoaded = true;
        Inventories.Controller = controller;
        _inventory = new InventorySystem { maxNumberOfSlots = 40 };
        _inventory.LoadInventory();
    }

    /// <summary>Reading the five definition files into the catalog index (objects are made later).</summary>
    [Benchmark]
    public Catalog BuildIndex() => DefinitionCatalog.LoadBuiltIn();

    /// <summary>Index plus every one of the 478 definitions made: the cost of the first full walk of a run.</summary>
    [Benchmark]
    public int BuildAndLoadEverything()
    {
        var n = 0;
        foreach (var a in DefinitionCatalog.LoadBuiltIn().categories.SelectMany(c => c.items)) if (a.catalogObject != null) n++;
        return n;
    }

    /// <summary>The last key of the catalog: the longest walk.</summary>
    [Benchmark]
    public TailStyleData? GetLastKey() => Catalog.Get<TailStyleData>(CatalogKey.tail_shortcut_yellow);

    /// <summary>Every accessory, as the prize and store code asks for them.</summary>
    [Benchmark]
    public int GetAllAccessories() => Catalog.GetAll<AccessoryItem>().Count;

    /// <summary>Adding 150 hay (two rows and a top-up) and taking it out again by type.</summary>
    [Benchmark]
    public bool AddAndRemove()
    {
        _inventory.Add(new InventoryItem("hay_basic", 150), false);
        return _inventory.Remove(new InventoryItem("hay_basic", 150), false, 0);
    }
}
