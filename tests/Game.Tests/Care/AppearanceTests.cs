/*
 * Checks how the stall view draws a horse: its layers, ghost look, dirt, size, blinking and the
 * atlas pages it holds. Each test builds a CareWorld with the appearance view inside, changes the
 * horse's data, runs frames and reads the sprite layers below "Stall/Horse". A change of looks is
 * announced by raising horseChangeId and shows after the next frame, while hygiene is picked up on
 * a timer. The paging test also sets up a content system of its own and shuts the static
 * AssetManager down at the end.
 */
using System.Numerics;
using Orvo_TK.AssetManagement;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game.Care;

/// <summary>
/// Sprite registry, asset manager and roster are shared static state, so these tests must not run
/// beside others of the collection.
/// </summary>
[Collection("Scene")]
public sealed class AppearanceTests
{
    /// <summary>
    /// The first callback adds the view to the world's root and the second sets up the horse's
    /// data. The position is where the hooves stand on the screen.
    /// </summary>
    private static CareWorld World(Action<HorseData>? horse = null, bool ignoreGhost = false) => new(w =>
    {
        var v = HorseAppearanceBuilder.Create(w.Root, new Vector2(960, 800));
        v.ignoreGhost = ignoreGhost;
    }, horse);

    private static SpriteSetter Layer(CareWorld w, string name) => w.Host.Get<SpriteSetter>("Stall/Horse/" + name);

    [Fact]
    public void A_healthy_horse_shows_its_breed_mane_tail_and_worn_accessories()
    {
        using var w = World(h =>
        {
            h.accessoryItemHeadHash = "hat"; h.seedAccessoryHead = 5;
            h.accessoryItemBackHash = "blanket"; h.seedAccessoryBack = 6;
            h.HygieneHorse.Amount = 40;
        });
        w.Host.Frame();
        Assert.Equal("horse_body_arabian", Layer(w, "Body").sprite?.name);
        Assert.Equal(1f, Layer(w, "Body").color.a);
        Assert.Equal("mane_a", Layer(w, "Hair").sprite?.name);
        Assert.Equal("tail_a", Layer(w, "Tail").sprite?.name);
        // The hat has only a main picture: the over layer stays hidden.
        Assert.True(Layer(w, "AccessoryHeadUnder").visible);
        Assert.Equal("hat", Layer(w, "AccessoryHeadUnder").sprite?.name);
        Assert.False(Layer(w, "AccessoryHeadOver").visible);
        Assert.True(Layer(w, "AccessoryBack").visible);
        Assert.False(Layer(w, "AccessoryLegs").visible);
        // Dirt opacity is the hygiene value over 100, so 40 gives 0.4: a higher number means a
        // dirtier horse.
        Assert.Equal(0.4f, Layer(w, "Dirt").color.a, 3);
    }

    /// <summary>
    /// Ignoring the ghost state brings back only the breed's body and full opacity. Tack and dirt
    /// stay hidden in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "horse_ghost", 0.3f)]
    [InlineData(true, "horse_body_arabian", 1f)]
    public void A_ghost_is_drawn_translucent_without_tack_or_dirt(bool ignoreGhost, string body, float alpha)
    {
        using var w = World(h =>
        {
            h.isGhost = true; h.Health.Amount = 0; h.HygieneHorse.Amount = 90;
            h.accessoryItemHeadHash = "hat"; h.accessoryItemLegsHash = "boots";
        }, ignoreGhost);
        w.Host.Frame();
        Assert.Equal(body, Layer(w, "Body").sprite?.name);
        Assert.Equal(alpha, Layer(w, "Body").color.a, 3);
        Assert.Equal(alpha, Layer(w, "Hair").color.a, 3);
        Assert.False(Layer(w, "AccessoryHeadUnder").visible);
        Assert.False(Layer(w, "AccessoryLegs").visible);
        Assert.Equal(0f, Layer(w, "Dirt").color.a);
    }

    [Fact]
    public void A_horse_holds_only_the_pages_of_its_own_mane_tail_and_tack_and_only_while_it_shows()
    {
        // Each bracketed group after the empty first one is a page. Hat and its over layer share
        // accessories page 0, blanket and boots have pages 1 and 2; both manes are on hair page 0,
        // the tails on pages 1 and 2.
        using var fx = new ContentFixture()
            .AddPagedAtlas("hair", "4x", [], [("mane_a", 4, 4), ("mane_b", 4, 4)], [("tail_a", 4, 4)], [("tail_b", 4, 4)])
            .AddPagedAtlas("accessories", "4x", [], [("hat", 4, 4), ("hat_over", 4, 4)], [("blanket", 4, 4)], [("boots", 4, 4)])
            .Write();
        var textures = new FakeTextureFactory();
        var content = fx.System(textures);
        ContentFrames.Wait(content.InitializeAsync());
        using var w = World(h => { h.accessoryItemHeadHash = "hat"; h.accessoryItemBackHash = "blanket"; });
        AssetManager.Create(new ProjectSettings(), content);
        try
        {
            // Keys with a slash name a single picture within an atlas, so the filter leaves out
            // atlases held as a whole. Ordinal sorting gives the same order under every culture.
            List<string> Held() => [.. AssetManager.loadedSpriteAtlases.Keys.Where(k => k.Contains('/')).Order(StringComparer.Ordinal)];
            // Raised without any change to the horse, to make the view ask for its pictures again
            // now that the asset manager exists.
            HorseDataController.SharedInstance.horseChangeId++;
            w.Host.Frame();
            // Pages load over several frames, so the test waits until all four are in and every
            // entry has its atlas. Five pictures need only four pages because the two hat pictures
            // share one.
            ContentFrames.Until(() => content.LoadedPageCount == 4 && AssetManager.loadedSpriteAtlases.Values.All(l => l.atlas != null));
            Assert.Equal(["accessories/blanket", "accessories/hat", "accessories/hat_over", "hair/mane_a", "hair/tail_a"], Held());
            // The boots' page and the other tail's page are never read.
            Assert.Equal(["accessories_4x#0", "accessories_4x#1", "hair_4x#0", "hair_4x#1"], textures.Loaded.Order(StringComparer.Ordinal));

            // New looks take the new pages and let the old ones go.
            w.Horse.accessoryItemHeadHash = "";
            w.Horse.accessoryItemLegsHash = "boots";
            w.Horse.tailStyleHash = "tail_b";
            HorseDataController.SharedInstance.horseChangeId++;
            w.Host.Frame();
            Assert.Equal(["accessories/blanket", "accessories/boots", "hair/mane_a", "hair/tail_b"], Held());
            // Dropping the hat frees accessories page 0 and the new tail frees hair page 1. The
            // mane's and the blanket's pages stay, as both are still worn.
            Assert.Equal(["accessories_4x#0", "hair_4x#1"], textures.Released.Select(t => t.Name).Order(StringComparer.Ordinal));

            // A hidden horse holds nothing.
            w.Host.Get("Stall/Horse").SetActive(false);
            // The entries go as soon as the horse is hidden, but the pages may unload later, hence
            // the wait that follows.
            Assert.Empty(Held());
            ContentFrames.Until(() => content.LoadedPageCount == 0);
        }
        finally { AssetManager.Shutdown(); }
    }

    [Fact]
    public void A_ghost_grows_solid_as_its_health_returns()
    {
        using var w = World(h => { h.isGhost = true; h.Health.Amount = 15; });
        w.Host.Frame();
        // Opacity rises with health: 0 gives 0.3 in the test above and 15 gives 0.65 here.
        Assert.Equal(0.65f, Layer(w, "Body").color.a, 3);
    }

    [Fact]
    public void Dirt_follows_the_whole_number_hygiene_once_a_second_and_looks_follow_the_roster()
    {
        using var w = World(h => h.HygieneHorse.Amount = 50);
        w.Host.Frame();
        Assert.Equal(0.5f, Layer(w, "Dirt").color.a, 3);
        w.Horse.HygieneHorse.Amount = 50.3f; // same whole number: nothing to redraw
        // 1.1 seconds takes the view past its check once a second, so an unchanged 0.5 means the
        // check found nothing to redraw and not that it never ran.
        w.Host.Advance(1.1f);
        Assert.Equal(0.5f, Layer(w, "Dirt").color.a, 3);
        w.Horse.HygieneHorse.Amount = 20f;
        w.Host.Advance(1.1f);
        Assert.Equal(0.2f, Layer(w, "Dirt").color.a, 3);

        w.Horse.breedHash = "shire";
        w.Horse.hairStyleHash = "mane_s";
        // Writing the hashes alone does not tell the view; this counter marks the looks as
        // changed.
        HorseDataController.SharedInstance.horseChangeId++;
        w.Host.Frame();
        Assert.Equal("horse_body_shire", Layer(w, "Body").sprite?.name);
        Assert.False(Layer(w, "Hair").visible); // no picture for that mane
    }

    // Where a point of the horse canvas lands on the screen.
    private static Vector2 OnScreen(CareWorld w, Vector2 canvasPoint) =>
        Vector2.Transform(canvasPoint, w.Host.Get("Stall/Horse").transform.LocalToWorldMatrix());

    [Fact]
    public void A_horse_stands_as_tall_as_its_breed_with_its_hooves_where_the_view_puts_them()
    {
        using var w = World();
        w.Host.Frame();
        var ground = HorseAppearanceBuilder.Anchor;
        // The poll is the top edge of the canvas straight above the hooves. Screen Y grows
        // downwards, so the ground's Y minus the poll's gives a positive height.
        var poll = new Vector2(ground.X, 0);
        float Height() => OnScreen(w, ground).Y - OnScreen(w, poll).Y;
        Assert.Equal(new Vector2(960, 800), OnScreen(w, ground));
        // The full 860 belongs to a breed height of 160 and scales in proportion: 150 gives
        // 806.25, and the shire's 180 gives 967.5. The hooves stay at the same point because the
        // scaling is about the anchor.
        Assert.Equal(860 * 150 / 160f, Height(), 2);

        w.Horse.breedHash = "shire";
        HorseDataController.SharedInstance.horseChangeId++;
        w.Host.Frame();
        Assert.Equal(new Vector2(960, 800), OnScreen(w, ground));
        Assert.Equal(860 * 180 / 160f, Height(), 2);
    }

    [Fact]
    public void Salon_previews_swap_only_the_mane_or_tail_picture()
    {
        using var w = World();
        w.Host.Frame();
        var c = w.Host.Get<HorseAppearanceController>("Stall/Horse");
        var preview = CareWorld.RegisterSprite("hair_preview");
        c.quickChangeHair(preview);
        Assert.Equal("hair_preview", Layer(w, "Hair").sprite?.name);
        Assert.Equal("tail_a", Layer(w, "Tail").sprite?.name);
        // A preview changes the picture only; the horse's data keeps its mane, so nothing has to
        // be undone there when the preview is dropped.
        Assert.Equal("mane_a", w.Horse.hairStyleHash);
    }

    [Fact]
    public void A_horse_with_an_unknown_breed_is_left_as_it_was_with_a_warning()
    {
        using var w = World(h => h.breedHash = "unicorn");
        w.Host.Frame();
        // The warning speaks of the horse's data although it is the breed that cannot be found;
        // the body is then left without a picture.
        Assert.Contains("HorseData is null.", w.Host.LogsOf(LogLevel.Warning));
        Assert.Null(Layer(w, "Body").sprite);
    }

    /// <summary>
    /// The rows give the shortest and longest time the eye stays closed and then open. As the
    /// stress value rises, both spans get shorter.
    /// </summary>
    [Theory]
    [InlineData(95f, 0.02f, 0.2f, 3f, 5f)]
    [InlineData(70f, 0.03f, 0.3f, 4f, 6f)]
    [InlineData(40f, 0.04f, 0.4f, 5f, 7f)]
    [InlineData(10f, 0.05f, 0.5f, 6f, 8f)]
    public void The_player_horse_blinks_by_its_stress(float stress, float closedMin, float closedMax, float openMin, float openMax)
    {
        using var w = World(h => h.Stress.Amount = stress);
        var eyes = w.Host.Get<EyeController>("Stall/Horse");
        w.Host.Frame();
        eyes.SetBlink(false);
        // Starting from open eyes, a timer this close to zero runs out in the next frame, so the
        // blink comes without waiting for a random time.
        eyes.blinkTimer = 0.001f;
        w.Host.Frame();
        Assert.True(eyes.isBlinking);
        Assert.False(Layer(w, "Eye").visible);
        // The new time is random within the span. The lower end allows 0.02 seconds, a little more
        // than one frame at 60 a second, for time already run off; the upper end needs no
        // allowance.
        Assert.InRange(eyes.blinkTimer, closedMin - 0.02f, closedMax);
        eyes.blinkTimer = 0.001f;
        w.Host.Frame();
        Assert.False(eyes.isBlinking);
        Assert.True(Layer(w, "Eye").visible);
        Assert.InRange(eyes.blinkTimer, openMin - 0.02f, openMax);
    }

    [Fact]
    public void Pictures_whose_atlas_loads_after_the_screen_was_built_appear_when_it_arrives()
    {
        using var w = new CareWorld(x =>
        {
            // Taken out before the view is built, so building it and the first frame have to cope
            // with missing pictures.
            SpriteRegistry.Unregister("horse_body_arabian");
            SpriteRegistry.Unregister("tool_brush");
            HorseAppearanceBuilder.Create(x.Root, new Vector2(960, 800));
            Paddock.Game.Stable.Grooming.GroomingBuilder.Create(x.Root);
        });
        w.Host.Frame();
        Assert.Null(Layer(w, "Body").sprite);
        Assert.Null(w.Host.Get<SpriteRenderer>("Stall/GroomingTools/Brush").sprite);
        CareWorld.RegisterSprite("horse_body_arabian");
        CareWorld.RegisterSprite("tool_brush");
        // The brush is made active so that it takes part in the next frame, in which both layers
        // look up the pictures registered just before.
        w.Host.Get("Stall/GroomingTools/Brush").SetActive(true);
        w.Host.Frame();
        Assert.Equal("horse_body_arabian", Layer(w, "Body").sprite?.name);
        Assert.Equal("tool_brush", w.Host.Get<SpriteRenderer>("Stall/GroomingTools/Brush").sprite?.name);
    }
}
