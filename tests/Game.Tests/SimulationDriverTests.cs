/*
 * Runs SimulationDriver on a bare GameHost, without the main scene, and follows one horse from
 * catch-up through live ticks to the file on disk.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class SimulationDriverTests : IDisposable
{
    private readonly GameHost _host;

    public SimulationDriverTests()
    {
        _host = new GameHost(scene => new GameObject("Simulation").AddComponent<SimulationDriver>());
        // Drops any inventory held by the shared controller, so the horse is created without one.
        HorseDataController.SharedInstance.inventory = null;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void Frames_catch_up_then_tick_check_for_changes_and_write_the_file()
    {
        var id = HorseDataController.CreateHorse(new HorseData { horseName = "Driven" });
        _host.Advance(0.1f);
        _host.FakeClock.Advance(TimeSpan.FromMinutes(5));
        TimeSystem.SharedInstance.currentDate = _host.FakeClock.UtcNow;
        HorseDataController.SharedInstance.AssignCurrentHorse(id);
        // Five minutes away are replayed one per frame: after four frames the horse is not ready,
        // after six it is.
        _host.Frames(4);
        Assert.False(HorseDataController.SharedInstance.CurrentHorse!.isReady());
        _host.Frames(2);
        var h = HorseDataController.SharedInstance.CurrentHorse!;
        Assert.True(h.isReady());
        h.water = 50;
        h.Health.Amount = 12;
        // Long enough for live ticks to lower the water and for the change check to notice the
        // health set by hand.
        _host.Advance(11f);
        Assert.True(h.water < 50);
        Assert.Contains("Horse ID 1: Updated Horse Health.", _host.LogsOf(LogLevel.Info));
        _host.Saves.Flush();
        Assert.True(File.Exists(Path.Combine(_host.DataPath, "KVP.data")));
        // A separate reader loads the file, so the value comes from disk and not from memory.
        var stored = new DataKVP(_host.DataPath);
        stored.LoadData();
        Assert.Equal(12f, stored.dataContainer.floats["PlayerHorse1Health"], 0.1f);
    }
}
