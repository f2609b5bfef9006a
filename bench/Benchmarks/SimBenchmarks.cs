using BenchmarkDotNet.Attributes;
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Benchmarks;

/// <summary>One simulation step, and saving and loading a profile of 50 horses.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SimBenchmarks
{
    private string _folder = "";
    private GameController _game = null!;
    private DataKVP _store = null!;
    private DataKVP _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _folder = Directory.CreateTempSubdirectory("paddock-bench").FullName;
        DataFolder.Path = _folder;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(_folder, PreferenceStore.FileName));
        DataController.Reset();
        // The time system, the controller and the roster belong to the scene: a new one starts them fresh.
        SceneManager.NewScene("Bench");

        for (var i = 0; i < 50; i++)
        {
            var h = HorseDataController.GenerateHorse(null, true, false);
            h.breedHash = "breed_" + (i % 7);
            h.hairStyleHash = "mane_" + (i % 5);
            h.tailStyleHash = "tail_" + (i % 5);
            HorseDataController.CreateHorse(h);
            for (var slot = 0; slot < 5; slot++)
            {
                DataController.SetString("Horse" + h.horseId + "FoodBucket" + slot + "ItemHash", "carrot");
                DataController.SetInt("Horse" + h.horseId + "FoodBucket" + slot + "Quantity", 3);
            }
            DataController.SetFloat("Stable" + h.stableNumber + "HygieneStable", 40);
        }
        _store = DataController.Instance!.dataKVP;
        _store.SaveData();
        _reader = new DataKVP(_folder);

        var current = HorseDataController.GenerateHorse(null, true, false);
        current.isLoaded = true;
        current.isUpdated = true;
        current.weight = 2600;
        HorseDataController.SharedInstance.CurrentHorse = current;
        _game = GameController.SharedInstance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataController.Reset();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>One live simulation step of the current horse.</summary>
    [Benchmark]
    public void TriggerUpdate() => _game.TriggerUpdate(60);

    /// <summary>Writing "KVP.data" holding 50 horses (atomic write with backup and fsync).</summary>
    [Benchmark]
    public bool Save50Horses() => _store.SaveData();

    /// <summary>Reading and decoding "KVP.data" holding 50 horses.</summary>
    [Benchmark]
    public int Load50Horses()
    {
        _reader.LoadData();
        return _reader.dataContainer.floats.Count;
    }
}
