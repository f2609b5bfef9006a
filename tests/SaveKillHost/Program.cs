using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Engine.Headless;

// A child process for the save tests.
//   SaveKillHost FOLDER             saves "KVP.data" over and over until it is killed; the kill test
//                                   checks that whatever moment the kill lands on, the file still loads.
//   SaveKillHost quit FOLDER VALUE  stores VALUE (as the counter and a preference), leaves it waiting
//                                   for the throttled save, prints "ready" and runs frames until a
//                                   signal quits it the way the game does.
Debug.EchoToConsole = false;
if (args.Length == 3 && args[0] == "quit") return QuitOnSignal(args[1], args[2]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKillHost FOLDER | SaveKillHost quit FOLDER VALUE");
    return 2;
}
return SaveUntilKilled(args[0]);

static int SaveUntilKilled(string folder)
{
    var kvp = new DataKVP(folder);
    kvp.LoadData();
    if (!kvp.isLoaded) return 3;
    var failed = false;
    kvp.OnSaveFailed += _ => failed = true;
    var c = kvp.dataContainer;
    var counter = c.ints.GetValueOrDefault("counter");
    for (var i = 0; i < 1500; i++) c.strings["Horse" + i + "Name"] = "Name of horse " + i + " – ☃";
    var announced = false;
    while (true)
    {
        counter++;
        c.ints["counter"] = counter;
        for (var i = 0; i < 1500; i++) c.floats["Horse" + i + "Health"] = counter + i / 7f;
        if (!kvp.SaveData()) return 4;
        // One save at a time, as the game's cadence would have it.
        SaveWriter.Default.Flush();
        if (failed) return 4;
        if (!announced)
        {
            Console.Out.WriteLine("saving");
            Console.Out.Flush();
            announced = true;
        }
    }
}

static int QuitOnSignal(string folder, string value)
{
    DataFolder.Path = folder;
    Application.quitting += PlayerPrefs.Save;
    using var signals = QuitSignals.Install();
    var data = DataController.Create(folder);
    // Only a quit may write the last change: the throttle would hold it for an hour.
    data.repeatSavingDelay = 3600;
    DataController.SetInt("counter", 1);
    data.Update(0.02f);
    SaveWriter.Default.Flush();
    DataController.SetInt("counter", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    PlayerPrefs.SetString("last", value);

    var loop = new GameLoop(new HeadlessBackend());
    SceneManager.NewScene("Quit");
    new GameObject("Saves").AddComponent<Ticker>();
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    loop.Run();
    PlayerPrefs.Save();
    Application.WaitForSaves();
    return 0;
}

/// <summary>The game's frame work that matters here: the data controller's throttled save, at a calm pace.</summary>
internal sealed class Ticker : Component
{
    protected override void Update()
    {
        DataController.Instance?.Update(Time.deltaTime);
        Thread.Sleep(5);
    }
}
