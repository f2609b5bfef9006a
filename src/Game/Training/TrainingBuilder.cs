/*
 * Assembles the training screen as a tree of UI nodes in code, with no logic of its own beyond
 * wiring. Build lays out the store with its scrolling list, an inactive area for a mini-game and
 * the points display, then adds the TrainingController and hands it those objects. Trainer rows
 * are not made here up front: the controller receives a factory that calls Row for one index at a
 * time. Button handlers are made before the components they call, so they capture a variable that
 * is filled in later.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Training;

/// <summary>
/// Builds the training screen: the training yard, the notice board of trainers for hire with the
/// countdown to the next list, the area a mini-game is put into and the floating points display.
/// </summary>
public static class TrainingBuilder
{
    /// <summary>A trainer row's size.</summary>
    public static readonly Vector2 RowSize = new(1100, 180);
    /// <summary>
    /// Used both as the list's spacing and in a row's starting offset, so the two agree: rows
    /// repeat every 180 + 16 = 196 units.
    /// </summary>
    private const float RowGap = 16;

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Training").</summary>
    public static GameObject Build(GameObject parent, TrainingLayouts layouts, ITrainingLayoutLoader loader)
    {
        var root = UiKit.Full(parent, "Training");
        // Switched off before anything is added, so the screen can't show until the caller
        // activates the returned root, with the controller wired.
        root.SetActive(false);
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_training", Color.Hex("8FC16B"));
        // Captured by the Back button below while still null; the handler reads the variable when
        // pressed, after the controller has been assigned.
        TrainingController? c = null;

        var store = UiKit.Full(root, "Store");
        // Left of centre: the coin and gem counters take the top right.
        var plate = UiKit.Picture(store, "TitlePlate", new Rect(620, 24, 560, 110), "popup_title_plate", Palette.Wood);
        UiKit.Text(plate.gameObject, "Title", new Rect(30, 0, 500, 96), "<b>Trainers</b>", 54, Palette.Cream);
        UiKit.Button(store, "Back", new Rect(40, 40, 240, 100), "", () => c?.QuitTraining(), Palette.Wood, "button_back", 40);
        var board = UiKit.Picture(store, "Board", new Rect(340, 140, 1240, 830), "training_list_board", Palette.Wood).gameObject;
        // The viewport: 716 high at 196 a row shows three whole rows and part of a fourth, a hint
        // that the list scrolls.
        var list = UiKit.Node(board, "List", new Rect(70, 52, RowSize.X, 716));
        // Invisible but hit by the pointer, so a drag that starts in the gap between two rows
        // still lands on the list.
        list.AddComponent<Image>(i => { i.color = Color.clear; i.raycastTarget = true; });
        list.AddComponent<Mask>();
        var content = UiKit.Node(list, "Content", new Rect(0, 0, RowSize.X, 716));
        content.AddComponent<LayoutGroup>(l =>
        {
            l.direction = LayoutDirection.Vertical;
            l.spacing = new Vector2(0, RowGap);
            l.padding = (0, 4, 0, 8);
            l.fitContent = true;
        });
        var scroll = list.AddComponent<ScrollView>(s => { s.content = content.transform; s.vertical = true; s.horizontal = false; });
        var countdownPlate = UiKit.Picture(store, "CountdownPlate", new Rect(700, 962, 520, 110), "training_status_plate", Palette.Cream);
        var countdown = UiKit.Text(countdownPlate.gameObject, "Countdown", new Rect(30, 6, 460, 86), "", 30, Palette.Ink, bold: true);

        var spawn = UiKit.Full(root, "GameSpawn");
        spawn.SetActive(false);
        // Added after the store and the game area so that the points draw over both.
        PointsDisplay(root);

        // Comes last because it needs the objects built above. The spreads copy the game lists, so
        // changing the controller's collections leaves those of the layouts alone.
        c = root.AddComponent<TrainingController>(t =>
        {
            t.raceGames = [.. layouts.raceGames];
            t.showGames = [.. layouts.showGames];
            t.objStore = store;
            t.objGameSpawn = spawn;
            t.scrollRectStore = scroll;
            t.countdownText = countdown;
            t.loader = loader;
            // The row comes back without a trainer; TrainerStorePanel.Init must fill it.
            t.rowFactory = (parentContent, i) => Row(parentContent, i);
        });
        return root;
    }

    /// <summary>One trainer's row: career card, portrait, name, specialty, level badge, price and lock.</summary>
    private static TrainerStorePanel Row(GameObject content, int i)
    {
        TrainerStorePanel? panel = null;
        var button = UiKit.Button(content, "Trainer - " + UiKit.I(i), new Rect(0, i * (RowSize.Y + RowGap), RowSize.X, RowSize.Y), "",
            () => panel?.ButtonPress(), Palette.Cream, "trainer_row_race");
        var go = button.gameObject;
        // The button's own caption is not used: the row has its own texts.
        go.Find("Text")?.SetActive(false);
        var portrait = UiKit.Picture(go, "Portrait", new Rect(198, 10, 150, 150), null, Palette.Cream);
        portrait.preserveAspect = true;
        var name = UiKit.Text(go, "Name", new Rect(366, 20, 440, 70), "", 44, Palette.Ink, TextAlign.Left, bold: true, autoSize: true);
        var specialty = UiKit.Text(go, "Specialty", new Rect(366, 90, 440, 50), "", 32, Palette.TextSoft, TextAlign.Left);
        // The label must stay a direct child of its badge picture: TrainerStorePanel shows or
        // hides a badge through the label's parent. Both badges share one rectangle, so only one
        // may show.
        Label Badge(string n, string sprite)
        {
            var b = UiKit.Picture(go, n, new Rect(840, 18, 220, 84), sprite, Palette.Wood);
            return UiKit.Text(b.gameObject, "Text", new Rect(16, 0, 188, 70), "", 36, Color.white, bold: true);
        }
        var race = Badge("RaceLevel", "trainer_level_race");
        var show = Badge("ShowLevel", "trainer_level_show");
        var coin = UiKit.Picture(go, "Coin", new Rect(860, 112, 46, 46), "coin", Palette.Hay);
        coin.preserveAspect = true;
        var cost = UiKit.Text(go, "Cost", new Rect(914, 106, 160, 58), "", 40, Palette.Ink, TextAlign.Left, bold: true, autoSize: true);
        // Added after the row's other parts to dim them all; the padlock's centre (273, 85) is the
        // portrait's. It stays hidden until Init finds the horse's level too low.
        var locked = UiKit.Picture(go, "Locked", new Rect(0, 0, RowSize.X, RowSize.Y), "trainer_row_locked", new Color(0, 0, 0, 0.45f)).gameObject;
        var padlock = UiKit.Picture(locked, "Padlock", new Rect(228, 40, 90, 90), "icon_lock", Palette.Hay);
        padlock.preserveAspect = true;
        locked.SetActive(false);
        panel = go.AddComponent<TrainerStorePanel>(p =>
        {
            // The button's own image is the row background, so Init can swap the race picture set
            // above for the show one.
            p.bgImage = button.GetComponent<Image>();
            p.trainerNameText = name;
            p.specialtyText = specialty;
            p.raceLevelText = race;
            p.showLevelText = show;
            p.costText = cost;
            p.portrait = portrait;
            p.objLocked = locked;
        });
        return panel;
    }

    /// <summary>The floating "+3 Speed": a star and the points, rising and fading.</summary>
    private static void PointsDisplay(GameObject root)
    {
        var fx = UiKit.Full(root, "PointsFX");
        var display = UiKit.Node(fx, "Display", new Rect(860, 440, 440, 110), UiKit.Centre);
        // Lets presses through to the cards underneath while the points float over them.
        display.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        // A dark pill behind the points keeps them readable over pale cards and sky.
        UiKit.Picture(display, "Plate", new Rect(40, 10, 400, 90), "hud_counter_plain", new Color(0.43f, 0.26f, 0.15f, 0.86f));
        var star = UiKit.Picture(display, "Star", new Rect(0, 0, 110, 110), "star", Palette.Hay);
        star.preserveAspect = true;
        UiKit.Text(display, "Shadow", new Rect(112, 16, 310, 80), "", 50, new Color(0.18f, 0.1f, 0.05f, 0.8f), TextAlign.Left, bold: true, autoSize: true);
        var text = UiKit.Text(display, "Text", new Rect(108, 12, 310, 80), "", 50, Color.Hex("FFE9A8"), TextAlign.Left, bold: true, autoSize: true);
        // Found by node name, so renaming the "Shadow" node above without changing this would fail
        // here.
        var shadow = display.Find("Shadow")!.GetComponent<Label>()!;
        // Offsets count from the resting position, which FX_GivePoints moves before each showing;
        // negative y is upwards, 150 units in 1.3 seconds.
        display.AddComponent<Animator>(a =>
            a.State("Rise", new AnimationClip(1.3f).Move(Vector2.Zero, new Vector2(0, -50), new Vector2(0, -110), new Vector2(0, -150))
                .Alpha(0f, 1f, 1f, 0f).Scale(0.6f, 1.1f, 1f, 1f)).OnEnd(() => display.SetActive(false)));
        display.SetActive(false);
        // Sits on the holder, not on the display, because the display deactivates itself whenever
        // a rise ends.
        fx.AddComponent<FX_GivePoints>(f => { f.pointsText = text; f.objDisplay = display; f.shadowText = shadow; });
    }
}
