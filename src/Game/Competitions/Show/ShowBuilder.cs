/*
 * Assembles the show screen as a tree of UI nodes, then adds the CompetitionShow controller and
 * hands it the pieces it drives. Build works from the backdrop and horses through the round view,
 * the start panel and the round results to the final results, keeping references in locals until
 * the controller takes them. Frame, Bar and Banner make the repeated parts; Frame and Bar take
 * their measures from the rectangle passed in, so the round view and the smaller results rows
 * share one layout. Position in the arrays ties things together: horse, frame and judge's stop
 * with the same index belong to the same spot.
 */
using System.Numerics;
using Orvo_TK.Audio;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Stable.Appearance;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Competitions.Show;

/// <summary>
/// Builds the show: the far background and the arena, four standing horses, the round view (the
/// entrants' frames, the walking judge, the judged horse's bar), the start panel, the round
/// results with their banners, and the results view.
/// </summary>
public static class ShowBuilder
{
    /// <summary>Scale of the horses in the arena, and of the portraits in the frames.</summary>
    public const float HorseScale = 0.36f, PortraitScale = 0.19f;
    /// <summary>Where the four horses stand (ground between the hooves).</summary>
    public static readonly Vector2[] HorseSpots = [new(330, 830), new(750, 830), new(1170, 830), new(1590, 830)];
    /// <summary>The slot of the player's horse among the four entrants (the order on screen follows the names).</summary>
    public const int PlayerSlot = 0;

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Show").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Show");
        root.SetActive(false);
        // The button lambdas capture this variable, not its value. It is null while they are
        // created and is set when the controller is added near the end; until then c?. makes a
        // press do nothing.
        CompetitionShow? c = null;

        var far = UiKit.Picture(root, "FarBackground", new Rect(0, 0, 1920, 600), "show_far_day", Color.Hex("9FD3F0"));
        var arena = UiKit.Picture(root, "Arena", new Rect(0, 0, 1920, 1080), "bg_arena_outdoor", Color.Hex("E4C890"));

        // Needs one entry in HorseSpots per horse: a shorter spot list would throw in the loop
        // below.
        var horses = new HorseAppearanceController[4];
        var herd = UiKit.Full(root, "Horses");
        for (var i = 0; i < horses.Length; i++)
        {
            // withController: true is what lets the next line take the controller from the view
            // without a null check.
            var view = HorseAppearanceBuilder.Create(herd, HorseSpots[i], HorseScale, withController: true, playerHorse: false, name: "Horse" + (i + 1));
            horses[i] = view.GetComponent<HorseAppearanceController>()!;
        }

        // The round: frames along the top, the judge walking the line, the judged horse's bar.
        var inside = UiKit.Full(root, "InsideShow");
        inside.SetActive(false);
        var roundPlate = UiKit.Picture(inside, "RoundPlate", new Rect(760, 16, 400, 96), "popup_title_plate", Palette.Cream);
        var roundText = UiKit.Text(roundPlate.gameObject, "Round", new Rect(10, 0, 380, 96), "", 50, Palette.Ink, bold: true);
        // Each frame is 300 wide and centred over its horse: the first spot, x 330, gives a frame
        // from 180 to 480, the second starts at 600.
        var frames = new ParticipantFrame[4];
        // Below the counters' band.
        for (var i = 0; i < frames.Length; i++) frames[i] = Frame(inside, "Frame" + (i + 1), new Rect(HorseSpots[i].X - 150, 200, 300, 230));
        // Starts left of the screen's edge. The body spans -80 to 80 around this node, so the
        // node's x is the middle of the judge and the body's right edge begins at -140, out of
        // view.
        var judge = UiKit.Node(inside, "Judge", new Rect(-220, 590, 1, 1));
        var judgeBody = UiKit.Picture(judge, "Body", new Rect(-80, 0, 160, 280), "show_judge_walk_0", Color.clear);
        judgeBody.preserveAspect = true;
        var triggers = judge.AddComponent<ShowAnimationTriggers>();
        // The stops are x positions in spot order: 330 + 205 = 535, then 955, 1375 and 1795. Spots
        // are 420 apart, so each stop falls about halfway to the next horse; moving the spots
        // moves the stops with them.
        judge.AddComponent<JudgeRoute>(j =>
        {
            j.triggers = triggers;
            j.body = judgeBody;
            j.walkFrames = ["show_judge_walk_0", "show_judge_walk_1", "show_judge_walk_2", "show_judge_walk_3"];
            j.lookFrame = "show_judge_look";
            // Beside each horse's head, between it and the next horse's tail.
            j.places = [.. HorseSpots.Select(s => s.X + 205)];
        });
        var bar = Bar(inside, "ShowBar", new Rect(460, 900, 1000, 160), withRound: true);

        // Left active while InsideShow and RoundResults are switched off, so the screen as built
        // shows the title and the start button.
        var outside = UiKit.Full(root, "OutsideShow");
        var titlePlate = UiKit.Picture(outside, "TitlePlate", new Rect(300, 50, 800, 130), "popup_title_plate", Palette.Cream);
        var title = UiKit.Text(titlePlate.gameObject, "Title", new Rect(30, 0, 740, 130), "", 60, Palette.Ink, bold: true);
        title.autoSize = true;
        var start = UiKit.Button(outside, "Start", new Rect(500, 210, 400, 140), "<b>START</b>", () => c?.ButtonStartShow(), Palette.Meadow, "button_positive", 60);

        HudSlot.Create(root);

        // A round's results: the order, who passed and who is out, and how the player's horse did.
        var results = UiKit.Full(root, "RoundResults");
        var dim = results.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.08f, 0.05f, 0.45f);
        // Lets the dim layer catch the pointer across the screen, so a press beside the panel does
        // not land on what lies behind it.
        dim.raycastTarget = true;
        // Left of the counters' band, so its banner never lies under them.
        var panel = UiKit.Picture(results, "Panel", new Rect(30, 80, 1160, 960), "popup_frame_blue", Palette.PopupCream, hit: true).gameObject;
        UiKit.Picture(panel, "Cream", new Rect(38, 38, 1084, 884), "panel_cream", Palette.PopupCream);
        // Centred on the panel's top edge region: 580 is half the panel's width of 1160, and the
        // negative y makes the ribbon stick out above it.
        var ribbon = UiKit.Picture(panel, "Banner", UiKit.Around(new Vector2(580, -10), new Vector2(860, 200)), "popup_banner_blue", Palette.Show).gameObject;
        var resultTitle = UiKit.Text(ribbon, "Title", new Rect(0, -8, 860, 200), "", 56, Color.white, bold: true);
        // Row i carries the printed place i + 1, so whoever fills these two arrays must do it in
        // finishing order, not in entrant order.
        var resultBars = new ShowBar[4];
        var resultFrames = new ParticipantFrame[4];
        for (var i = 0; i < 4; i++)
        {
            // Rows start at 130, 290, 450 and 610. A frame is 150 tall, so the rows keep 10
            // between them and the last ends at 760, above the banners at 790.
            var y = 130 + i * 160;
            UiKit.Text(panel, "Place" + (i + 1), new Rect(50, y + 40, 70, 70), UiKit.I(i + 1), 54, Palette.Ink, bold: true);
            resultFrames[i] = Frame(panel, "ResultFrame" + (i + 1), new Rect(130, y, 200, 150));
            resultBars[i] = Bar(panel, "ResultBar" + (i + 1), new Rect(350, y + 5, 770, 140), withRound: false);
        }
        // The three banners occupy the same rectangle and start hidden, so they are meant to be
        // shown one at a time. They end at x 750, which leaves room for the Continue button at
        // 800.
        var winner = Banner(panel, "Winner", "WINNER!", "show_banner_winner", Palette.Hay);
        var pass = Banner(panel, "Pass", "PASSED TO THE NEXT ROUND", "show_banner_pass", Palette.Meadow);
        var eliminated = Banner(panel, "Eliminated", "ELIMINATED", "show_banner_eliminated", Palette.Barn);
        UiKit.Button(panel, "Continue", new Rect(800, 800, 300, 110), "<b>CONTINUE</b>", () => c?.ButtonContinueNextRound(), Palette.Meadow, "button_positive", 40);
        results.SetActive(false);

        // Takes a function rather than the controller because c is still null here. The parts it
        // returns are connected by Wire once the controller is being set up.
        var end = CompetitionResultsBuilder.Build(root, () => c, Palette.Show, "show_xp_icon");
        var crowd = root.AddComponent<AudioSource>(s => { s.loop = true; s.outputAudioMixerGroup = AudioSystem.Mixer.SFX; });
        var ambience = root.AddComponent<AudioOutsideManager>();

        var participants = new List<ParticipantShow>();
        // Gives four entrants with exactly one marked as the player's, the one at index
        // PlayerSlot.
        for (var i = 0; i < 4; i++) participants.Add(new ParticipantShow { isPlayer = i == PlayerSlot });
        // Comes after everything it refers to has been built. The assignment to c is also what
        // connects the Start, Continue and results handlers to a live controller.
        c = root.AddComponent<CompetitionShow>(s =>
        {
            s.participants = participants;
            // The first name here and the first location below match the pictures the two backdrop
            // images were built with.
            s.bgOptionsBack = ["show_far_day", "show_far_evening"];
            s.bgOptionsFront =
            [
                new ShowLocation { bgSprite = "bg_arena_outdoor", atlas = "show_outdoor", isOutside = true },
                new ShowLocation { bgSprite = "bg_arena_indoor", atlas = "show_indoor", isOutside = false },
            ];
            s.bgbg = far;
            s.bgs = [arena];
            s.horses = horses;
            s.objOutsideShow = outside;
            s.objStartButton = start.gameObject;
            s.competitionName = title;
            s.objInsideShow = inside;
            s.roundNumber = roundText;
            s.showBar = bar;
            s.pFrames = frames;
            s.objRoundResults = results;
            s.roundResultNumText = resultTitle;
            s.showBars = resultBars;
            s.pResultsFrames = resultFrames;
            s.objDisplayWinner = winner;
            s.objDisplayPass = pass;
            s.objDisplayEliminated = eliminated;
            s.audioSourceCrowd = crowd;
            s.audioOutsideManager = ambience;
            CompetitionResultsBuilder.Wire(s, end);
        });
        // Covers the screen's shared pictures; the atlas of each arena is named by its
        // ShowLocation instead.
        root.AddComponent<ScreenAtlases>(a => a.atlases = ["show"]);
        return root;
    }

    private static GameObject Banner(GameObject panel, string name, string text, string sprite, Color fallback)
    {
        // The fixed rectangle is in the results panel's coordinates, so a banner only fits a panel
        // of that size.
        var b = UiKit.Picture(panel, name, new Rect(130, 790, 620, 140), sprite, fallback).gameObject;
        var label = UiKit.Text(b, "Text", new Rect(40, 8, 540, 100), "<b>" + text + "</b>", 44, Color.white);
        label.autoSize = true;
        b.SetActive(false);
        return b;
    }

    private static ParticipantFrame Frame(GameObject parent, string name, Rect r)
    {
        var node = UiKit.Node(parent, name, r);
        var bg = UiKit.Fill(node, "Background", new Rect(14, 14, r.width - 28, r.height - 28), Color.Hex("CFE3F7"));
        var portrait = UiKit.Node(node, "Portrait", new Rect(0, 0, r.width, r.height));
        // PortraitScale is meant for a frame 230 tall and shrinks in proportion: a results frame
        // 150 tall gets 0.19 * 150 / 230, about 0.124.
        var k = PortraitScale * r.height / 230f;
        // Created before the frame picture and the name plate so that they lie over the horse. The
        // hooves stand 26 above the bottom edge, within the band the name plate covers (44 to 8
        // above it).
        var view = HorseAppearanceBuilder.Create(portrait, new Vector2(r.width / 2 - 8, r.height - 26), k, withController: true, playerHorse: false);
        var frame = UiKit.Picture(node, "Frame", new Rect(0, 0, r.width, r.height), "show_frame", Color.Hex("B08A5A"));
        var plate = UiKit.Fill(node, "NamePlate", new Rect(20, r.height - 44, r.width - 40, 36), new Color(0.2f, 0.13f, 0.08f, 0.6f));
        var nameText = UiKit.Text(plate.gameObject, "Name", new Rect(4, 0, r.width - 48, 36), "", 24, Color.white, bold: true);
        nameText.autoSize = true;
        return node.AddComponent<ParticipantFrame>(f =>
        {
            f.obj = node;
            f.bg = bg;
            f.frame = frame;
            f.horseAppearance = view.GetComponent<HorseAppearanceController>();
            f.nameText = nameText;
        });
    }

    /// <summary>
    /// Lays out from the width and height of r, with fixed left columns. With withRound false the
    /// bar has no round label and its roundText is null, so code that writes it must allow for
    /// that.
    /// </summary>
    private static ShowBar Bar(GameObject parent, string name, Rect r, bool withRound)
    {
        var bg = UiKit.Picture(parent, name, r, "panel_cream", Palette.Cream);
        var go = bg.gameObject;
        var banner = UiKit.Picture(go, "Banner", new Rect(20, 10, 420, 60), "race_bar_male", Palette.Male);
        var nameText = UiKit.Text(banner.gameObject, "Name", new Rect(18, 0, 390, 60), "", 34, Palette.Ink, TextAlign.Left, bold: true);
        nameText.autoSize = true;
        // Makes one column label, 34 tall, that fits its text to the given width, so the widths
        // below are what keep neighbouring columns apart.
        Label L(string n, float x, float y, float w, float size = 26, TextAlign align = TextAlign.Left)
        {
            var l = UiKit.Text(go, n, new Rect(x, y, w, 34), "", size, Palette.Ink, align);
            l.autoSize = true;
            return l;
        }
        // Anchored to the bottom edge: in a bar 140 tall it starts at 92, just under the text row
        // that ends at 90. A noticeably lower bar would make them overlap.
        var impressionBack = UiKit.Picture(go, "Impression", new Rect(20, r.height - 48, r.width - 40, 34), "bar_frame", Color.Hex("5E4634"));
        // Leaves 8 free at either end of the back piece, whose width is r.width - 40. It starts
        // empty, and its fillAmount sets how much shows from then on.
        var fill = UiKit.Picture(impressionBack.gameObject, "Fill", new Rect(8, 5, r.width - 56, 24), "bar_fill", Color.white);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return go.AddComponent<ShowBar>(b =>
        {
            b.bg = bg;
            b.bannerImage = banner;
            b.nameText = nameText;
            // The columns share the bar's width, so a results bar narrower than the judged horse's keeps its texts inside.
            b.levelAndBreedText = L("LevelAndBreed", 460, 18, withRound ? 330 : r.width - 480);
            // Sits right of the level and breed label, which ends at 790 in the 1000 wide bar; the
            // 770 wide results bars have no space for it.
            b.roundText = withRound ? L("Round", 800, 18, 180, 26, TextAlign.Right) : null;
            b.ageText = L("Age", 24, 56, 130);
            b.weightText = L("Weight", 160, 56, 170);
            // Splits what is left after the age and weight columns. A width of 1000 gives 325, so
            // the labels run 340 to 655 and 665 to 980; a width of 770 gives 210, ending at 750.
            // Both stop 20 short of the edge.
            var half = (r.width - 350) / 2;
            b.appearanceText = L("Appearance", 340, 56, half - 10);
            b.obedienceText = L("Obedience", 340 + half, 56, half - 10);
            b.impressionBar = fill;
        });
    }
}
