using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Stable.Appearance;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Competitions.Race;

/// <summary>
/// Builds the race: the scrolling track (sky and hills, grandstand, the dirt with its rails, the
/// near rail), four running horses in their lanes with their name tags, the standings, the clock,
/// the countdown, the start gate panel, the skip button and the results view.
/// </summary>
public static class RaceBuilder
{
    /// <summary>Scale of the running horses (for a horse of the drawn height).</summary>
    public const float HorseScale = 0.42f;
    /// <summary>Seconds one lap takes at playback speed 1: a horse at the usual 0.3 runs a lap in about 17 seconds.</summary>
    public const float LapSeconds = 5f;
    /// <summary>The lanes' ground lines, far to near: low enough that the far lane's name tag clears the standings.</summary>
    public static readonly float[] LaneGround = [730, 800, 870, 940];
    /// <summary>A name tag's centre above its lane's ground: just over the ears of a horse of the drawn height.</summary>
    public const float TagLift = 322;
    /// <summary>Each lane's offset along the track as drawn: the far lanes a little ahead, so a field running abreast shows every horse.</summary>
    public static readonly float[] LaneStagger = [330, 220, 110, 0];
    /// <summary>The player runs in the nearest lane.</summary>
    public const int PlayerLane = 3;

    // Strip picture, its design rectangle (y and height; x repeats), its tile width, its share of the ground's speed.
    private static readonly (string Sprite, float Y, float H, float W, float Factor, Color Fallback)[] Strips =
    [
        ("race_far", 0, 560, 1920, 0.04f, Color.Hex("9FD3F0")),
        ("race_stand", 150, 340, 960, 0.3f, Color.Hex("D8CCBC")),
        ("race_dirt", 460, 620, 960, 1f, Color.Hex("C8965C")),
    ];
    // The outside rail is nearer the eye than the horses' ground: it passes faster.
    private static readonly (string Sprite, float Y, float H, float W, float Factor, Color Fallback) NearRail =
        ("race_rail_near", 930, 150, 960, 1.3f, Color.Hex("7FB95A"));

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Race").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Race");
        root.SetActive(false);
        CompetitionRace? c = null;

        var track = UiKit.Full(root, "Track");
        var layers = new List<RaceTrack.ParallaxStrip>();
        foreach (var strip in Strips) layers.Add(Strip(track, strip));
        // The finish line runs across the lanes as they are staggered: from the post on the inside
        // rail down to the near edge, passing each lane where a horse of that lane finishes.
        var post = UiKit.Node(track, "FinishPost", new Rect(0, 0, 1, 1)).transform;
        var slant = LaneStagger[0] / (LaneGround[^1] - LaneGround[0]);
        float railY = 620, edgeY = 1030, nearY = LaneGround[^1];
        var length = (edgeY - railY) * MathF.Sqrt(1 + slant * slant);
        var midY = (railY + edgeY) / 2;
        // A picture, not a plain fill: only pictures turn (a turned fill would cover its whole bounds).
        var line = UiKit.Picture(post.gameObject, "Line", UiKit.Around(new Vector2(slant * (nearY - midY), midY), new Vector2(24, length)), "race_finish_line", Color.clear, pivot: UiKit.Centre);
        line.transform.localRotation = MathF.Atan(slant) * 180 / MathF.PI;
        UiKit.Picture(post.gameObject, "Post", new Rect(slant * (nearY - railY) - 70, railY - 424, 140, 420), "race_finish_post", Color.white);

        var participants = new List<ParticipantRace>();
        var lanes = UiKit.Full(root, "Lanes");
        for (var i = 0; i < LaneGround.Length; i++)
        {
            var lane = UiKit.Node(lanes, "Lane" + i, new Rect(0, LaneGround[i], 1, 1));
            var isPlayer = i == PlayerLane;
            var view = HorseAppearanceBuilder.Create(lane, Vector2.Zero, HorseScale, withController: true, playerHorse: isPlayer, name: "Horse" + i, running: true);
            var run = view.GetComponent<HorseRun>()!;
            run.lapSeconds = LapSeconds;
            participants.Add(new ParticipantRace
            {
                isPlayer = isPlayer,
                laneIndex = i,
                lane = lane.transform,
                horseAnimator = run,
                appearances = [view.GetComponent<HorseAppearanceController>()!],
            });
        }
        layers.Add(Strip(root, NearRail));

        // Name tags above every horse, over all the lanes so a near horse never hides a far one's name.
        var tags = UiKit.Full(root, "Tags");
        foreach (var p in participants)
        {
            var tag = UiKit.Node(tags, "Tag" + p.laneIndex, new Rect(0, LaneGround[p.laneIndex] - TagLift, 1, 1));
            var plate = UiKit.Picture(tag, "Plate", new Rect(-120, -36, 240, 76), "race_bar_male", Palette.Male);
            var text = UiKit.Text(plate.gameObject, "Name", new Rect(14, 2, 212, 62), "", 24, Palette.Ink, bold: true);
            text.autoSize = true;
            p.tag = tag.transform;
            p.horseNameTag = text;
            p.horseNameTagPlate = plate;
        }

        // The race view: standings, clock, countdown, skip.
        var inside = UiKit.Full(root, "InsideRace");
        var bars = new RaceBar[4];
        for (var i = 0; i < bars.Length; i++) bars[i] = Bar(inside, i);
        var clockPlate = UiKit.Picture(inside, "Clock", new Rect(1520, 206, 360, 110), "panel_wood", Palette.Wood);
        var timerText = UiKit.Text(clockPlate.gameObject, "Time", new Rect(0, 0, 360, 110), "0:00", 64, Color.white, bold: true);
        var countText = UiKit.Text(inside, "CountDown", new Rect(660, 240, 600, 400), "", 320, Color.white, bold: true, pivot: UiKit.Centre);
        var countAnim = countText.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Idle");
            a.State("Tick", new AnimationClip(0.5f).Scale(1.7f, 0.95f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.AnyState.On("Tick", "Tick");
        });
        var skip = UiKit.Button(inside, "Skip", new Rect(1580, 930, 300, 110), "<b>SKIP ></b>", () => c?.ButtonSkipRace(0), Palette.Wood, "button_normal", 44);
        inside.SetActive(false);

        // Before the start: the event's name and the start button over the horses at the gate.
        var outside = UiKit.Full(root, "OutsideRace");
        var plate2 = UiKit.Picture(outside, "TitlePlate", new Rect(60, 50, 760, 130), "popup_title_plate", Palette.Cream);
        var title = UiKit.Text(plate2.gameObject, "Title", new Rect(30, 0, 740, 130), "", 60, Palette.Ink, bold: true);
        title.autoSize = true;
        var start = UiKit.Button(outside, "Start", new Rect(240, 200, 400, 140), "<b>START</b>", () => c?.ButtonStartRace(), Palette.Meadow, "button_positive", 60);

        HudSlot.Create(root);
        var results = CompetitionResultsBuilder.Build(root, () => c, Palette.Race, "race_xp_icon");
        var sound = root.AddComponent<AudioSource>(s => { s.loop = true; s.volume = 0; s.outputAudioMixerGroup = AudioSystem.Mixer.SFX; });

        c = root.AddComponent<CompetitionRace>(r =>
        {
            r.participants = participants;
            r.objOutsideRace = outside;
            r.objStartButton = start.gameObject;
            r.competitionName = title;
            r.objInsideRace = inside;
            r.raceBars = bars;
            r.raceTimerText = timerText;
            r.countDownText = countText;
            r.countDownAnimator = countAnim;
            r.objSkipButton = skip.gameObject;
            r.raceSound = sound;
            CompetitionResultsBuilder.Wire(r, results);
        });
        // Last, so it places the ground after the gallops have moved on each frame.
        root.AddComponent<RaceTrack>(t =>
        {
            t.race = c;
            t.layers = layers;
            t.laneStagger = LaneStagger;
            t.finishPost = post;
            t.noseOffset = 210;
        });
        root.AddComponent<Common.ScreenAtlases>(a => a.atlases = ["race"]);
        return root;
    }

    private static RaceTrack.ParallaxStrip Strip(GameObject parent, (string Sprite, float Y, float H, float W, float Factor, Color Fallback) s)
    {
        var holder = UiKit.Node(parent, s.Sprite, new Rect(0, s.Y, 1920, s.H));
        var count = (int)MathF.Ceiling(1920 / s.W) + 1;
        var tiles = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var img = UiKit.Picture(holder, s.Sprite + "_" + i, new Rect(i * s.W, 0, s.W, s.H), s.Sprite, s.Fallback);
            tiles[i] = img.transform;
        }
        return new RaceTrack.ParallaxStrip { tiles = tiles, tileWidth = s.W, factor = s.Factor };
    }

    private static RaceBar Bar(GameObject parent, int i)
    {
        // Four compact rows that end above the far lane's name tag.
        var bg = UiKit.Picture(parent, "Bar" + (i + 1), new Rect(20, 14 + i * 88, 760, 84), "panel_cream", Palette.Cream);
        var go = bg.gameObject;
        var badge = UiKit.Picture(go, "Badge", new Rect(12, 12, 60, 60), "race_place_" + (i + 1), Palette.Hay);
        var place = UiKit.Text(badge.gameObject, "Place", new Rect(0, 0, 60, 60), "", 36, Palette.Ink, bold: true);
        var banner = UiKit.Picture(go, "Banner", new Rect(84, 5, 320, 42), "race_bar_male", Palette.Male);
        var name = UiKit.Text(banner.gameObject, "Name", new Rect(16, 0, 290, 42), "", 28, Palette.Ink, TextAlign.Left, bold: true);
        name.autoSize = true;
        Label L(string n, float x, float y, float w, TextAlign align = TextAlign.Left)
        {
            var l = UiKit.Text(go, n, new Rect(x, y, w, 34), "", 23, Palette.Ink, align);
            l.autoSize = true;
            return l;
        }
        return go.AddComponent<RaceBar>(b =>
        {
            b.bg = bg;
            b.bannerImage = banner;
            b.placeText = place;
            b.nameText = name;
            b.levelAndBreedText = L("LevelAndBreed", 414, 9, 332);
            b.ageText = L("Age", 86, 47, 94);
            b.weightText = L("Weight", 184, 47, 112);
            b.speedText = L("Speed", 300, 47, 120);
            b.staminaText = L("Stamina", 424, 47, 136);
            b.lapText = L("Lap", 564, 47, 110);
            b.timerText = L("Timer", 680, 47, 66, TextAlign.Right);
        });
    }
}
