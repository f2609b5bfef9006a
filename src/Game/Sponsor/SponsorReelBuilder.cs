using System.Numerics;
using Orvo_TK.Audio;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Ads;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Sponsor;

/// <summary>
/// The reel our sponsor networks play: the game advertising itself with its own pictures — the
/// town from above, the stall corridor, horses at the gallop on the race track and a closing card
/// with the reward — over the calm music, a neigh and the coin jingle.
/// </summary>
public static class SponsorReelBuilder
{
    /// <summary>The atlases the reel's shots draw from (held while it plays).</summary>
    public static readonly string[] Atlases = ["map", "corridor", "race", "horse_tiles"];

    /// <summary>The breeds that gallop across the track.</summary>
    public static readonly string[] Runners = ["horse6", "horse9", "horse7"];

    /// <summary>A fresh reel.</summary>
    public static ReelCreative Create() => new()
    {
        sponsor = Application.productName,
        shots =
        [
            new ReelShot(3.5f, Town),
            new ReelShot(3.5f, Corridor),
            new ReelShot(4.5f, Gallop),
            new ReelShot(3.5f, Card),
        ],
        soundtrack = GameSounds.Clip(SoundManager.MUSIC_KEY),
        volume = 0.8f,
        cues =
        [
            new ReelCue(0.47f, GameSounds.Clip("horse_happy")),
            new ReelCue(0.6f, GameSounds.Clip("cheer"), 0.6f),
            new ReelCue(0.79f, GameSounds.Clip("currency")),
        ],
        prepare = root => root.AddComponent<ScreenAtlases>(a => a.atlases = Atlases),
    };

    // The town from above, drifting slowly closer.
    private static void Town(GameObject shot, float seconds)
    {
        var land = UiKit.Full(shot, "Land");
        UiKit.Picture(land, "Background", new Rect(0, 0, 1920, 1080), "bg_map", Color.Hex("8FC16B"));
        foreach (var (place, x, y) in new (string, float, float)[] { ("inside_stable", 300, 960), ("feedshop", 520, 300), ("competitions", 900, 300), ("vet", 1560, 300), ("training", 1700, 660), ("salon", 860, 940) })
            UiKit.Picture(land, place, new Rect(x - 190, y - 290, 380, 320), "map_" + place, Color.clear);
        land.transform.pivot = new Vector2(0.5f, 0.5f);
        land.AddComponent<Animator>(a => a.State("Drift", new AnimationClip(seconds).Scale(1f, 1.15f).Move(Vector2.Zero, new Vector2(-60, 40)).Eased(Ease.InOutSine)));
        Caption(shot, "A whole town for your horses");
    }

    // The stall corridor, panning along the doors.
    private static void Corridor(GameObject shot, float seconds)
    {
        var hall = UiKit.Full(shot, "Hall");
        UiKit.Picture(hall, "Background", new Rect(0, 0, 1920, 1080), "bg_corridor", Color.Hex("B58A5A"));
        hall.transform.pivot = new Vector2(0.5f, 0.5f);
        hall.AddComponent<Animator>(a => a.State("Pan", new AnimationClip(seconds).Scale(1.2f, 1.2f).Move(new Vector2(140, 0), new Vector2(-140, 0)).Eased(Ease.InOutSine)));
        var tile = UiKit.Picture(shot, "Horse", "horse_tile_horse1", new Vector2(1400, 720), new Vector2(396, 324), null, centred: true);
        tile.preserveAspect = true;
        tile.gameObject.AddComponent<Animator>(a => a.State("Walk", new AnimationClip(seconds).Move(new Vector2(500, 0), Vector2.Zero, Vector2.Zero).Eased(Ease.OutCubic)));
        Caption(shot, "Fifty stalls to fill");
    }

    private static readonly (string Sprite, float Y, float H, float W)[] TrackStrips =
        [("race_far", 0, 560, 1920), ("race_stand", 150, 340, 960), ("race_dirt", 460, 620, 960), ("race_rail_near", 930, 150, 960)];

    // Horses at full gallop across the race track.
    private static void Gallop(GameObject shot, float seconds)
    {
        // The race's own strips, laid as the race lays them: sky and hills, grandstands, dirt, near rail.
        var track = UiKit.Full(shot, "Track");
        UiKit.Fill(track, "Ground", new Rect(0, 0, 1920, 1080), Palette.Meadow);
        foreach (var (sprite, y, h, w) in TrackStrips)
            for (var x = 0f; x < 1920; x += w)
                UiKit.Picture(track, sprite + "_" + UiKit.I((int)(x / w)), new Rect(x, y, w, h), sprite, Palette.Meadow);
        var catalog = HorseDataController.SharedInstance.catalog;
        for (var i = 0; i < Runners.Length; i++)
        {
            if (catalog.GetBreed(Runners[i]) is not { } breed) continue;
            var lane = UiKit.Full(shot, "Lane" + UiKit.I(i));
            var view = HorseAppearanceBuilder.Create(lane, new Vector2(760 + 220 * i, 660 + 80 * i), 0.42f, withController: true, playerHorse: false, name: "Runner" + UiKit.I(i), running: true);
            view.GetComponent<HorseAppearanceController>()?.SetHorseData(HorseDataController.GenerateHorse(breed, false, false));
            if (view.GetComponent<HorseRun>() is { } run) run.speed = HorseRun.FULL_SPEED;
            // Each lane crosses the whole track, the near ones a little faster.
            lane.AddComponent<Animator>(a => a.State("Run", new AnimationClip(seconds).Move(new Vector2(-1500 - 150 * i, 0), new Vector2(1300 + 120 * i, 0))));
        }
        Caption(shot, "Train them. Race them.");
    }

    // The closing card: the game's name, its horses and the reward for watching.
    private static void Card(GameObject shot, float seconds)
    {
        UiKit.Fill(shot, "Sky", new Rect(0, 0, 1920, 1080), Color.Hex("9CCFE8"));
        UiKit.Fill(shot, "Meadow", new Rect(0, 700, 1920, 380), Palette.Meadow);
        var panel = UiKit.Picture(shot, "Panel", "panel_cream", new Vector2(960, 430), new Vector2(1300, 560), Palette.Cream, centred: true);
        panel.transform.localScale = Vector2.One;
        panel.gameObject.AddComponent<Animator>(a => a.State("In", new AnimationClip(0.5f).Scale(0.8f, 1.03f, 1f).Eased(Ease.OutBack)));
        UiKit.Text(panel.gameObject, "Name", new Rect(0, 40, 1300, 130), "<b>" + Application.productName + "</b>", 110, Palette.Ink);
        UiKit.Text(panel.gameObject, "Line", new Rect(0, 170, 1300, 70), "Care for them. Train them. Race them.", 48, Palette.Text);
        // What a player does there, in the game's own icons.
        (string Icon, string Word)[] doings = [("vital_hygiene_horse", "Groom"), ("vital_hunger", "Feed"), ("level_icon_race", "Race")];
        for (var i = 0; i < doings.Length; i++)
        {
            var x = 330 + 320 * i;
            var icon = UiKit.Picture(panel.gameObject, "Icon" + UiKit.I(i), doings[i].Icon, new Vector2(x - 80, 320), new Vector2(96, 96), null, centred: true);
            icon.preserveAspect = true;
            UiKit.Text(panel.gameObject, "Doing" + UiKit.I(i), new Rect(x - 20, 290, 180, 60), doings[i].Word, 44, Palette.Ink, TextAlign.Left, bold: true);
        }
        var reward = UiKit.Text(panel.gameObject, "Reward", new Rect(0, 420, 1300, 100),
            "Watch to the end: <b>+" + UiKit.N(GameConstants.COINS_FROM_AD_REWARD) + "</b> <sprite name=\"coin\">", 60, Palette.Barn);
        reward.richText = true;
        string[] tiles = ["horse_tile_horse6", "horse_tile_horse9", "horse_tile_horse7"];
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = UiKit.Picture(shot, "Tile" + UiKit.I(i), tiles[i], new Vector2(560 + 400 * i, 880), new Vector2(396, 324), null, centred: true);
            t.preserveAspect = true;
            var delay = 0.15f * i;
            t.gameObject.AddComponent<Animator>(a => a.State("Hop", new AnimationClip(0.6f + delay).Move(new Vector2(0, 300), new Vector2(0, 300), Vector2.Zero).Eased(Ease.OutBack)));
        }
        _ = seconds;
    }

    // A big white caption with a soft dark outline, along the bottom.
    private static void Caption(GameObject shot, string text)
    {
        var band = UiKit.Fill(shot, "Band", new Rect(0, 860, 1920, 140), new Color(0.1f, 0.06f, 0.03f, 0.45f));
        UiKit.Text(band.gameObject, "Shadow", new Rect(4, 4, 1920, 140), text, 76, new Color(0.18f, 0.1f, 0.05f, 0.8f), bold: true);
        UiKit.Text(band.gameObject, "Caption", new Rect(0, 0, 1920, 140), text, 76, Color.white, bold: true);
        band.gameObject.AddComponent<Animator>(a => a.State("In", new AnimationClip(0.6f).Move(new Vector2(0, 160), Vector2.Zero).Eased(Ease.OutCubic)));
    }
}
