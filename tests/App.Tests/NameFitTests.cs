/*
 * Gives a horse the longest name in letters W, walks the main scene through the screens and popups
 * that show it, and measures each label against its box. One theory drives the walk in a fixed
 * order, because later steps rely on the horse and the open screen that earlier ones left. Alone
 * and InText measure through Layout and add what fails to _misfits, which is asserted once at the
 * end, so one run can list several bad places. The Scene collection keeps these tests from running
 * beside others in it, which matters because the managers are static.
 */
using System.Numerics;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.Places.Adoption;
using Paddock.Game.Screens;
using Paddock.Game.Stable;
using Paddock.Game.UI.Hud;
using Paddock.Game.UI.Popups;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>
/// The longest name a horse may have, in the widest letters, fits every place it shows: on one
/// line where a name stands alone (plates, banners, the rename field), whole and inside its box
/// where it is part of a sentence. Measured with the game's own font files, as the window lays out.
/// </summary>
[Collection("Scene")]
public sealed class NameFitTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class from the Fonts folder in the test output; if Load gives null, the
    /// class fails at once instead of measuring with other metrics.
    /// </summary>
    private static readonly IFontMetrics Fonts = FontFileMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"))
        ?? throw new InvalidOperationException("The game's fonts are not beside the tests.");

    private readonly GameHost _host = new();
    private readonly List<string> _misfits = [];
    /// <summary>
    /// The name under test. The theory sets it before the first check, and Alone and InText compare
    /// against it.
    /// </summary>
    private string Wide = "";

    /// <summary>
    /// xUnit builds a new instance for each data row, so both names start from a freshly loaded
    /// main scene.
    /// </summary>
    public NameFitTests()
    {
        SceneManager.Register(MainScene.Name, MainScene.Build);
        _host.LoadScene(MainScene.Name);
        _host.Frames(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Measures a label's text with the real font metrics, not the layout the headless host made.
    /// The last value tells whether the name stayed unbroken.
    /// </summary>
    private (int Lines, Vector2 Size, float FontSize, bool Whole) Layout(Label l, string name)
    {
        var box = l.transform.size;
        if (!l.richText)
        {
            var s = l.settings;
            var size = s.FontSize;
            var w = Fonts.MeasureWidth(s.BaseStyle, l.text, size);
            // Plain text shrinks in proportion to its overflow, but not below the minimum: at size
            // 40, width 400 in a box of 200 asks for 20, and a minimum of 24 gives 24. The text is
            // then still too wide and the caller reports it. The inner Min keeps a font already
            // below the minimum from growing.
            if (s.ShrinkToFit && w > box.X) size = MathF.Max(MathF.Min(s.MinFontSize, size), size * box.X / w);
            return (1, new Vector2(Fonts.MeasureWidth(s.BaseStyle, l.text, size), Fonts.LineHeight(size)), size, true);
        }
        var r = RichTextLayout.Layout(l.text, box, l.settings, Fonts, SpriteRegistry.Find);
        // A name of one word must not be broken; one of two words may wrap between them inside a sentence.
        var whole = name.Contains(' ', StringComparison.Ordinal) || r.Runs.Any(run => run.Text.Contains(name, StringComparison.Ordinal));
        return (r.LineCount, r.Size, r.FontSizeUsed, whole);
    }

    // A name standing alone: one line, inside its box.
    private void Alone(string place, string path)
    {
        // The text is compared with the name first, so a label that still shows something else is
        // reported and does not pass because it is short. Half a unit of overflow is allowed for
        // rounding.
        var l = Label(path);
        var (lines, size, font, _) = Layout(l, Wide);
        var box = l.transform.size;
        if (!l.text.Contains(Wide, StringComparison.Ordinal)) _misfits.Add($"{place}: shows '{l.text}', not the name");
        else if (lines != 1 || size.X > box.X + 0.5f || size.Y > box.Y + 0.5f)
            _misfits.Add($"{place}: {lines} lines of {size} at {font} in a box of {box}");
    }

    // A name inside a sentence: the name whole on one line, the text inside its box.
    private void InText(string place, Label l)
    {
        var (_, size, font, whole) = Layout(l, Wide);
        var box = l.transform.size;
        if (!whole || size.X > box.X + 0.5f || size.Y > box.Y + 0.5f)
            _misfits.Add($"{place}: {(whole ? "" : "name broken, ")}{size} at {font} in a box of {box}");
    }

    private Label Label(string path)
    {
        var g = _host.Get(path);
        return g.GetComponent<Label>() ?? g.GetComponentInChildren<Label>(true)!;
    }

    /// <summary>
    /// Runs three frames so that the popup just asked for is active and filled, then takes its
    /// first label holding the text. First throws if none does.
    /// </summary>
    private Label PopupText(string part)
    {
        _host.Frames(3);
        var labels = PopupManager.SharedInstance!.activePopup!.gameObject.GetComponentsInChildren<Label>();
        return labels.First(l => l.text.Contains(part, StringComparison.Ordinal));
    }

    private void ClosePopup()
    {
        PopupManager.SharedInstance!.activePopup!.ClosePopup();
        _host.Advance(0.6f);
    }

    /// <summary>
    /// The second number is the index of a space, and 0 means none: one row is a single unbroken
    /// word, the other has two words, which a sentence may wrap.
    /// </summary>
    [Theory]
    [InlineData(HorseName.LIMIT, 0)]
    [InlineData(HorseName.LIMIT, 11)]
    public void A_name_of_the_longest_in_the_widest_letters_fits_every_place_it_shows(int letters, int spaceAt)
    {
        var wide = new string('W', letters).ToCharArray();
        if (spaceAt > 0) wide[spaceAt] = ' ';
        Wide = new string(wide);
        var roster = HorseDataController.SharedInstance;
        var h = HorseDataController.GenerateHorse(roster.catalog.GetBreed("horse1")!, true, false);
        h.horseName = Wide;
        var id = HorseDataController.CreateHorse(h, 1);
        StallsManager.SharedInstance!.UpdateStallsUI();
        _host.Frames(2);
        Alone("corridor name board", "Screens/Root/Corridor/View/Content/Stall - 1/NameBoard/Name");

        // Opening the door takes a number of frames, so the loop polls the state, for at most 600
        // frames, before the nameplate is read.
        StallsManager.SharedInstance.selectDoorToOpen(id, 1);
        for (var i = 0; i < 600 && MainStateController.SharedInstance!.GetStateName() != "inside_stable"; i++) _host.Frame();
        _host.Frames(2);
        Alone("stall name plate", "Screens/Root/Stable/Nameplate/Name");

        StableController.SharedInstance!.OpenStats();
        _host.Advance(0.5f);
        Alone("stats banner", "Screens/Root/Stable/StatsPanel/Panel/Banner/Title");
        SceneManager.FindObjectOfType<StatsUI>()!.ButtonRename();
        _host.Advance(0.4f);
        // Types three letters more than the limit. The note must then show, and the name saved
        // below must equal Wide, without the extra letters.
        _host.Type(Wide + "WWW");
        Alone("rename field", "Screens/Root/Stable/StatsPanel/RenamePopup/Panel/NameInput/Text");
        Assert.True(_host.IsVisible("Screens/Root/Stable/StatsPanel/RenamePopup/Panel/LimitNote"), "the field does not say why it stops");
        Assert.Equal(StatsUI.NameLimitNote, _host.Text("Screens/Root/Stable/StatsPanel/RenamePopup/Panel/LimitNote"));
        SceneManager.FindObjectOfType<StatsUI>()!.ButtonSaveName();
        _host.Advance(0.4f);
        Assert.Equal(Wide, roster.CurrentHorse!.horseName);
        SceneManager.FindObjectOfType<StatsUI>()!.ButtonSell();
        InText("sell question", PopupText(Wide));
        ClosePopup();
        StableController.SharedInstance.CloseStats();

        // Each of these popups is switched off by hand before the next one is shown, so they do
        // not pile up over each other.
        var current = roster.CurrentHorse!;
        Popup_Gain_XP.Instance!.Init(Competition.Type.Race, 0.2f, 0.4f, 100, 1, null);
        _host.Advance(0.5f);
        InText("experience popup", Popup_Gain_XP.Instance.text!);
        Popup_Gain_XP.Instance.gameObject.SetActive(false);
        Popup_Level_Up.Instance!.Init(Competition.Type.Show, current, null);
        _host.Advance(0.5f);
        InText("level-up popup", Popup_Level_Up.Instance.text!);
        Popup_Level_Up.Instance.gameObject.SetActive(false);
        Popup_Ghost_Revive.Instance!.Show();
        _host.Advance(0.5f);
        Alone("ghost banner", "GamePopups/Popup_Ghost_Revive/Panel/Banner/Title");
        Popup_Ghost_Revive.Instance.gameObject.SetActive(false);

        MainStateController.SharedInstance!.SetState(MainStateKeys.vet);
        _host.Advance(0.5f);
        Alone("vet chart", "Screens/Root/Vet/Chart/Title");

        MainStateController.SharedInstance.SetState(MainStateKeys.adoption);
        _host.Frames(2);
        var adoption = AdoptionController.SharedInstance!;
        adoption.SelectHorse(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse1")!);
        _host.Frames(2);
        // Candidates are generated with names of their own, so the first one is renamed in the
        // data and UpdateUI then carries the name to the label.
        adoption.generatedHorses.Values.First()[0].horseName = Wide;
        adoption.UpdateUI();
        _host.Frames(2);
        Alone("adoption candidate", "Screens/Root/Adoption/Search/Info/Name");
        StallData.SetOwned(2);
        adoption.ButtonAdoptHorse();
        InText("adoption question", PopupText(Wide));

        Assert.True(_misfits.Count == 0, string.Join("\n", _misfits));
    }
}
