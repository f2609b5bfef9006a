using Orvo_TK.AssetManagement;
using Paddock.Engine;
using Paddock.Game.Screens;
using Paddock.Game.Common;
using Paddock.Game.Stable;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>Screens hold the atlases they draw from while they show, and the way into a stall asks ahead.</summary>
[Collection("Scene")]
public sealed class ScreenAtlasTests
{
    private static void AssertHolders(int holders, params string[] atlases) =>
        Assert.All(atlases, a => Assert.True(AtlasDemand.HoldersOf(a) == holders, $"{a}: {AtlasDemand.HoldersOf(a)} holders, expected {holders}"));

    [Fact]
    public void The_adoption_screen_holds_its_own_atlases_while_it_shows_and_leaves_manes_and_tack_to_its_candidates()
    {
        using var game = new MainSceneHost();
        game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        game.Host.Frames(2);
        Assert.Equal("adoption", game.State);
        AssertHolders(1, "adoption", "horse_tiles");
        // Candidates are layered horses: each holds only the pages of its own mane, tail and tack, never the whole atlases.
        AssertHolders(0, "hair", "accessories");

        game.Host.Tap(MainSceneHost.Adoption + "/Back");
        game.Host.Frames(2);
        Assert.Equal("outside_stable", game.State);
        AssertHolders(0, "adoption", "horse_tiles");
    }

    [Fact]
    public void Opening_a_stall_door_asks_for_the_interior_s_atlases_before_it_shows_and_leaving_lets_them_go()
    {
        using var game = new MainSceneHost();
        var horse = game.AdoptFirst();
        AssertHolders(0, "stall", "bucket", "fx");

        // What a tap on the door does, before any frame has run.
        StallsManager.SharedInstance!.selectDoorToOpen(horse, 1);
        Assert.Equal("outside_stable", game.State);
        AssertHolders(1, "stall", "bucket", "fx");

        // Shown, the screen keeps the one hold it took ahead.
        game.WaitInside();
        AssertHolders(1, "stall", "bucket", "fx");
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        game.Host.Frames(2);
        Assert.Equal("outside_stable", game.State);
        AssertHolders(0, "stall", "bucket", "fx");
    }

    [Fact]
    public void A_screen_asked_ahead_is_ready_once_its_atlases_arrived_or_failed()
    {
        using var fx = new ContentFixture().AddAtlas("stall", "4x", [], ("bg_stall", 4, 4)).Write();
        var content = fx.System(new FakeTextureFactory());
        ContentFrames.Wait(content.InitializeAsync());
        using var host = new GameHost();
        AssetManager.Create(new ProjectSettings(), content);
        try
        {
            var screen = new GameObject("Screen");
            screen.SetActive(false);
            var atlases = screen.AddComponent<ScreenAtlases>(a => a.atlases = ["stall", "missing"]);
            Assert.True(atlases.ready);
            atlases.HoldAhead();
            Assert.False(atlases.ready);
            ContentFrames.Until(() => atlases.ready);
            Assert.NotNull(AssetManager.loadedSpriteAtlases["stall"].atlas);
        }
        finally { AssetManager.Shutdown(); }
    }
}
