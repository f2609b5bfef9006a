using Orvo_TK;
using Orvo_TK.Data;
using System.Numerics;

namespace Paddock.Fuzzing.Targets;

/// <summary>"KVP.data" as the data controller loads it (the input is its JSON, put in the envelope and on disk).</summary>
public sealed class KvpTarget : IFuzzTarget, IDisposable
{
    private readonly FuzzSandbox _box = new("kvp");

    /// <inheritdoc />
    public string Name => "kvp";

    /// <summary>The JSON of a store holding every kind of value, as the store writes it.</summary>
    public static string SampleJson()
    {
        var kvp = new DataKVP();
        var c = kvp.dataContainer;
        c.strings["PlayerHorse1Name"] = "Clover ❤ Ünd";
        c.strings["PlayerHorse1Birth"] = "AAEAAAD/////AQAAAAAAAAAGAQAAAAgyMDI2LTAxLTAxCw==";
        c.ints["PlayerCNS"] = 1470;
        c.ints["PlayerHorse1Level"] = -3;
        c.floats["PlayerHorse1Health"] = 87.25f;
        c.floats["PlayerHorse1Weight"] = 1e-3f;
        c.bools["PlayerTutorialDone"] = true;
        c.vector3s["PlayerCameraPos"] = new CustomVector3(new Vector3(1, 2.5f, -3));
        return kvp.SerializeData(false);
    }

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [FuzzCheck.Bytes(SampleJson()), FuzzCheck.Bytes(new DataKVP().SerializeData(true))];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{\"strings\":{\"a\":\"\\ud800\"}}"),
        FuzzCheck.Bytes("{\"strings\":{\"\\ud800\":\"a\"}}"),
        FuzzCheck.Bytes("{\"ints\":{\"\\udc00\":1}}"),
        FuzzCheck.Bytes("{\"floats\":{\"a\":1e39,\"b\":-1e39,\"c\":1e-46}}"),
        FuzzCheck.Bytes("{\"vector3s\":{\"v\":{\"x\":1e39,\"y\":0,\"z\":0}}}"),
        FuzzCheck.Bytes("{\"ints\":{\"a\":1,\"a\":2},\"ints\":{}}"),
        FuzzCheck.Bytes("{\"ints\":{\"a\":2147483648,\"b\":1.5,\"c\":-2147483649}}"),
        FuzzCheck.Bytes(new string('[', 5000) + new string(']', 5000)),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        _box.Put(DataKVP.MainSaveFileName, FuzzCheck.Bytes(DataEnvelope.Encode(FuzzCheck.Text(input), GameSettings.Current.KvpXorKey)));
        var kvp = new DataKVP(_box.Folder);
        kvp.LoadData();
        // Damaged data starts a new stable (or the backup's) and says so: the failure road.
        if (!kvp.isLoaded || kvp.damagedOnLoad != null) return false;
        var c = kvp.dataContainer;
        foreach (var (k, v) in c.floats) FuzzCheck.Finite(v, "float " + k);
        foreach (var (k, v) in c.vector3s)
        {
            FuzzCheck.Finite(v.x, "vector " + k);
            FuzzCheck.Finite(v.y, "vector " + k);
            FuzzCheck.Finite(v.z, "vector " + k);
        }
        // What was loaded must save and load back the same.
        var reread = new DataKVP();
        FuzzCheck.That(reread.DeserializeData(kvp.SerializeData(false)), "the loaded store does not read back");
        var again = reread.dataContainer;
        FuzzCheck.That(again.strings.Count == c.strings.Count && again.ints.Count == c.ints.Count && again.floats.Count == c.floats.Count
            && again.bools.Count == c.bools.Count && again.vector3s.Count == c.vector3s.Count, "the loaded store reads back different");
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => _box.Dispose();
}
