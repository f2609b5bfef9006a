using System.Numerics;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>A new player going through the neighbour's tutorial with taps and drags, stage by stage.</summary>
public sealed class TutorialPlayer(MainSceneHost game)
{
    public const string StallHints = MainSceneHost.Stable + "/TutorialHints";
    public const string CorridorHints = MainSceneHost.Corridor + "/TutorialHints";
    public const string MapHints = "Screens/Root/Map/TutorialHints";

    /// <summary>The stages in the order the tutorial goes through them.</summary>
    public enum Stage { Welcomed, Introduced, Brushed, Swept, Fed, OnTheMap, BackFromTheMap, Praised, Left, Finished, Adopting }

    public MainSceneHost Game { get; } = game;
    public Paddock.Tests.TestSupport.GameHost Host => Game.Host;

    /// <summary>The text the neighbour (or any popup) says, after letting it appear.</summary>
    public string Says()
    {
        var texts = Game.PopupTexts();
        return texts.Count > 1 ? texts[1] : texts.FirstOrDefault() ?? "";
    }

    /// <summary>Waits (at most <paramref name="seconds"/>) for a popup whose text starts with <paramref name="start"/>; answers with button <paramref name="button"/>.</summary>
    public void Answer(string start, int button, float seconds = 5)
    {
        for (var t = 0f; t < seconds && !Game.PopupShown; t += 0.1f) Host.Advance(0.1f);
        Assert.True(Game.PopupShown, "no popup came; waited for \"" + start + "\"");
        Assert.StartsWith(start, Says());
        Game.PopupButton(button);
    }

    /// <summary>Plays from where the game is up to and including <paramref name="until"/>.</summary>
    public void PlayTo(Stage until, Stage from = Stage.Welcomed)
    {
        for (var s = from; s <= until; s++) Play(s);
    }

    /// <summary>Plays one stage.</summary>
    public void Play(Stage stage)
    {
        switch (stage)
        {
            case Stage.Welcomed:
                Answer("Oh, hello there!", 1);
                Answer("My name is Maggie, nice to meet you!", 1);
                Game.WaitInside();
                break;
            case Stage.Introduced:
                Answer("This is Biscuit...", 1);
                Answer("...such a good boy!", 1);
                break;
            case Stage.Brushed:
                Answer("Would you like to brush him?", 1);
                Scrub(MainSceneHost.Stable + "/Interior/BrushArea", () => TutorialObject.isComplete(TutorialKey.groom_brush));
                break;
            case Stage.Swept:
                Scrub(MainSceneHost.Stable + "/Interior/SweepArea", () => TutorialObject.isComplete(TutorialKey.groom_sweep));
                break;
            case Stage.Fed:
                Answer("Let's give him some food.", 1);
                Feed();
                break;
            case Stage.OnTheMap:
                Answer("Good job!", 1);
                Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
                Assert.Equal("map", Game.State);
                Answer("Select a location", 1);
                break;
            case Stage.BackFromTheMap:
                Host.Tap("Screens/Root/Map/Land/feedshop");
                Answer("Find a variety of food", 3);
                Host.Tap("Screens/Root/Map/Land/inside_stable");
                Answer("Are you ready to go back", 3);
                Host.Advance(0.9f);
                Assert.Equal("inside_stable", Game.State);
                break;
            case Stage.Praised:
                Answer("Well, it was nice to meet you!", 1);
                Answer("You're such a natural.", 1);
                break;
            case Stage.Left:
                Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
                Assert.Equal("outside_stable", Game.State);
                break;
            case Stage.Finished:
                Answer("Oh, by the way,", 1);
                break;
            case Stage.Adopting:
                Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
                Assert.Equal("adoption", Game.State);
                break;
        }
    }

    /// <summary>The feeding lesson after its prompt: the panel, hay into the bucket, calling the horse, closing.</summary>
    public void Feed()
    {
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        Host.Advance(0.5f);
        var hay = Game.Main.inventory.FindIndex(r => r.itemHash == "hay_standard");
        Host.Drag(MainSceneHost.Cell(Game.Main.inventory[hay].slot - 1), MainSceneHost.Window + "/FoodBucket");
        Host.Tap(MainSceneHost.Window + "/FoodBucket");
        Host.Tap(MainSceneHost.Window + "/Close");
        Host.Advance(1.1f);
    }

    /// <summary>Scrubs back and forth over an object until <paramref name="done"/> (at most a minute of play).</summary>
    public void Scrub(string path, Func<bool> done)
    {
        var from = Host.PointOf(path);
        Host.Press(from);
        var p = from + new Vector2(EventSystem.current!.dragThreshold + 1, 0);
        Host.MoveTo(p);
        for (var i = 0; i < 3600 && !done(); i++)
        {
            var dir = (i / 30) % 2 == 0 ? 1f : -1f;
            p += new Vector2(6f * dir, 0);
            Host.Backend.Next.PointerPosition = p;
            Host.Advance(Host.FrameSeconds);
        }
        Host.Release();
        Assert.True(done(), "scrubbing " + path + " did not finish the step");
    }

    /// <summary>The hint of a step is on screen.</summary>
    public bool HintShows(string path) => Host.IsVisible(path) && Host.Get<TutorialPointer>(path).IsPointing;

    /// <summary>Quits the game (its last saves written) and copies the data folder aside; answers the copy.</summary>
    public static string QuitAndKeep(MainSceneHost game)
    {
        Application.Quit();
        var kept = Directory.CreateTempSubdirectory("paddock-tutorial-").FullName;
        foreach (var f in Directory.GetFiles(game.Host.DataPath)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)));
        return kept;
    }

    /// <summary>The hay in the main inventory (the lent horse's while it is current).</summary>
    public static int LentHay(MainSceneHost game) =>
        game.Main.inventory.Where(r => r.itemHash == "hay_standard").Sum(r => r.quantity);

    /// <summary>The lent horse is the current horse.</summary>
    public static bool Lent(MainSceneHost game) => game.Horse is { horseId: GameController.TUTORIAL_HORSE_ID };
}
