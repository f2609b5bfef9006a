/*
 * Wraps the input in the envelope, writes it to a sandbox folder and loads it through
 * InventoryData as a save file. Data that is not loaded, or is marked damaged, counts as refused.
 * Accepted data must have keys, rows and item keys, and must survive being written to JSON and
 * read again.
 */
using Orvo_TK;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;

namespace Paddock.Fuzzing.Targets;

/// <summary>"Inventory.data" as the inventory system loads it (the input is its JSON, put in the envelope and on disk).</summary>
public sealed class InventoryTarget : IFuzzTarget, IDisposable
{
    private readonly FuzzSandbox _box = new("inventory");

    /// <inheritdoc />
    public string Name => "inventory";

    /// <summary>
    /// Written by InventoryData itself, so the seed follows its format; it holds one inventory with
    /// rows and one without.
    /// </summary>
    private static string SampleJson()
    {
        var data = new InventoryData();
        data.AddInventory("PlayerHorse1", [new InventoryItem("carrot", 3, 0, 1), new InventoryItem("saddle_red", 1, 12345, 2)]);
        data.AddInventory("PlayerHorse2", []);
        return data.ToJson();
    }

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [FuzzCheck.Bytes(SampleJson())];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{\"\\ud800\":[]}"),
        FuzzCheck.Bytes("{\"a\":[{\"itemHash\":\"\\ud800\",\"quantity\":1}]}"),
        FuzzCheck.Bytes("{\"a\":[],\"a\":[{\"itemHash\":\"x\",\"quantity\":2147483648}]}"),
        FuzzCheck.Bytes("{\"a\":[{\"itemHash\":7,\"quantity\":-5,\"slot\":1e39}]}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        // Encoding a fresh envelope lets mutations reach the JSON reader. Invalid UTF-8 is already
        // replaced by then, so the loader sees valid text.
        _box.Put(InventoryData.MainSaveFileName, FuzzCheck.Bytes(DataEnvelope.Encode(FuzzCheck.Text(input), GameSettings.Current.InventoryXorKey)));
        var data = new InventoryData { RootPath = _box.Folder };
        data.LoadData();
        if (!data.isLoaded || data.damagedOnLoad != null) return false;
        foreach (var (key, rows) in data.inventories)
        {
            FuzzCheck.That(key != null && rows != null, "an inventory without a key or rows");
            foreach (var row in rows!) FuzzCheck.That(row.itemHash != null, "a row without an item key");
        }
        // The round trip compares the number of inventories and the total of rows: 2 and 2 for the
        // sample.
        var again = InventoryData.FromJson(data.ToJson());
        FuzzCheck.That(again.Count == data.inventories.Count && again.Sum(i => i.Value.Count) == data.inventories.Sum(i => i.Value.Count),
            "the loaded inventories read back different");
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => _box.Dispose();
}
