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
    [Fact]
    public void The_adoption_screen_holds_its_own_atlases_while_it_shows_and_leaves_manes_and_tack_to_its_candidates()
    {
        using var game = new MainSceneHost();
        game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        game.Host.Frames(2);
        Assert.Equal("adoption", game.State);
        Assert.Equal(1, AtlasDemand.HoldersOf("adoption"));
        Assert.Equal(1, AtlasDemand.HoldersOf("horse_tiles"));
        // Candidates are layered horses: each holds only the pages of its own mane, tail and tack, never the whole atlases.
        Assert.Equal(0, AtlasDemand.HoldersOf("hair"));
        Assert.Equal(0, AtlasDemand.HoldersOf("accessories"));

        game.Host.Tap(MainSceneHost.Adoption + "/Back");
        game.Host.Frames(2);
        Assert.Equal("outside_stable", game.State);
        Assert.Equal(0, AtlasDemand.HoldersOf("adoption"));
        Assert.Equal(0, AtlasDemand.HoldersOf("horse_tiles"));
    }

    [Fact]
    public void Opening_a_stall_door_asks_for_the_interior_s_atlases_before_it_shows_and_leaving_lets_them_go()
    {
        using var game = new MainSceneHost();
        var horse = game.AdoptFirst();
        Assert.Equal(0, AtlasDemand.HoldersOf("stall"));

        // What a tap on the door does, before any frame has run.
        StallsManager.SharedInstance!.selectDoorToOpen(horse, 1);
        Assert.Equal("outside_stable", game.State);
        Assert.Equal(1, AtlasDemand.HoldersOf("stall"));
        Assert.Equal(1, AtlasDemand.HoldersOf("bucket"));

        game.WaitInside();
        Assert.Equal(1, AtlasDemand.HoldersOf("stall"));
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        game.Host.Frames(2);
        Assert.Equal("outside_stable", game.State);
        Assert.Equal(0, AtlasDemand.HoldersOf("stall"));
        Assert.Equal(0, AtlasDemand.HoldersOf("bucket"));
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
