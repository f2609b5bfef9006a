using Orvo_TK.Data;
using Paddock.Engine;

// Saves "KVP.data" in the given folder over and over until it is killed; the kill test checks
// that whatever moment the kill lands on, the file left behind still loads.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SaveKillHost FOLDER");
    return 2;
}
Debug.EchoToConsole = false;
var kvp = new DataKVP(args[0]);
kvp.LoadData();
if (!kvp.isLoaded) return 3;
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
    if (!announced)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
