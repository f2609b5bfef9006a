using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Tutorial;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The main scene in a headless host, with the paths of its screens and a player's moves.</summary>
public sealed class MainSceneHost : IDisposable
{
    public const string Corridor = "Screens/Root/Corridor";
    public const string Stable = "Screens/Root/Stable";
    public const string Adoption = "Screens/Root/Adoption";
    public const string Panel = Stable + "/InventoryPanel";
    public const string Window = Panel + "/Window";

    public GameHost Host { get; }

    /// <summary>
    /// Starts the main scene; with <paramref name="copyFrom"/> the data folder's files are copied
    /// in first (a restart); with <paramref name="saves"/> the game saves through that writer;
    /// <paramref name="beforeStart"/> runs just before the scene is built (preferences a previous
    /// run would have left). A new profile has turned the neighbour's tutorial down unless
    /// <paramref name="newPlayer"/>.
    /// </summary>
    public MainSceneHost(string? copyFrom = null, DateTime? startUtc = null, SaveWriter? saves = null, Action? beforeStart = null, bool newPlayer = false)
    {
        Host = new GameHost(startUtc: startUtc);
        if (saves != null) SaveWriter.Default = saves;
        if (copyFrom != null)
        {
            foreach (var f in Directory.GetFiles(copyFrom)) File.Copy(f, Path.Combine(Host.DataPath, Path.GetFileName(f)), true);
            PlayerPrefs.Reset();
        }
        else if (!newPlayer)
        {
            TutorialObject.SetComplete(TutorialKey.welcome, true);
        }
        beforeStart?.Invoke();
        SceneManager.Register(MainScene.Name, MainScene.Build);
        Host.LoadScene(MainScene.Name);
        Host.Frames(2);
    }

    public static string StallPath(int n) => Corridor + "/View/Content/Stall - " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Cell(int i) => Window + "/Grid/Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string State => MainStateController.SharedInstance!.GetStateName();
    public int Coins => PlayerDataController.SharedInstance.playerCoins.Amount;
    public HorseData? Horse => HorseDataController.SharedInstance.CurrentHorse;
    public bool PopupShown => PopupManager.SharedInstance?.isPopupActive ?? false;
    /// <summary>Where the coin counter is now: in the slot of the screen on show.</summary>
    public static string CoinCounter => SceneManager.FindObjectOfType<Paddock.Game.UI.Hud.UI_Coins>(true)!.gameObject.path;
    /// <summary>Where the gem counter is now.</summary>
    public static string GemCounter => SceneManager.FindObjectOfType<Paddock.Game.UI.Hud.UI_Gems>(true)!.gameObject.path;

    /// <summary>The texts of the popup on screen (after letting it load).</summary>
    public List<string> PopupTexts()
    {
        Host.Frames(2);
        return Host.PopupTexts();
    }
    public InventorySystem Main => Inventory.Main!;

    /// <summary>Taps one of the popup's four buttons.</summary>
    public void PopupButton(int i)
    {
        Host.Frames(2);
        Assert.True(PopupShown, "no popup is showing");
        Host.TapPopupButton(i);
        // The exit animation ends before the next popup or screen shows.
        Host.Advance(0.5f);
    }

    /// <summary>Adopts the first candidate of a breed from the corridor; answers the new horse's id.</summary>
    public int AdoptFirst(string breed = "horse1")
    {
        Host.Tap(Corridor + "/AdoptionButton");
        Assert.Equal("adoption", State);
        Host.Tap(Adoption + "/BreedList/Content/Tile - " + breed);
        Host.Tap(Adoption + "/Search/Info/Adopt");
        PopupButton(1);
        Assert.Equal("outside_stable", State);
        return DataController.GetInt("HorseCreationCount");
    }

    /// <summary>Closes the release notes a start after an update shows (fails when none show).</summary>
    public void CloseReleaseNotes()
    {
        Host.Advance(0.5f);
        Host.Tap("ReleaseNotes/ReleaseNotesPopup/Panel/Right");
        Host.Advance(0.5f);
    }

    /// <summary>Taps a stall and waits until the interior shows.</summary>
    public void EnterStall(int n)
    {
        Host.Tap(StallPath(n));
        WaitInside();
    }

    /// <summary>Runs frames until the interior shows (at most ten seconds).</summary>
    public void WaitInside()
    {
        for (var i = 0; i < 600 && State != "inside_stable"; i++) Host.Frame();
        Assert.Equal("inside_stable", State);
    }

    public void Dispose() => Host.Dispose();
}
