using Paddock.Game.Screens;
using Paddock.Game.Common;

namespace Paddock.Tests.Game;

/// <summary>The adoption screen holds the pictures its candidates are drawn with.</summary>
[Collection("Scene")]
public sealed class AdoptionAtlasTests
{
    [Fact]
    public void The_adoption_screen_holds_the_manes_and_tack_its_candidates_wear_while_it_shows()
    {
        using var game = new MainSceneHost();
        game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        game.Host.Frames(2);
        Assert.Equal("adoption", game.State);
        // Candidates are layered horses: mane and tail styles and worn accessories come from these atlases.
        Assert.Equal(1, AtlasDemand.HoldersOf("hair"));
        Assert.Equal(1, AtlasDemand.HoldersOf("accessories"));

        game.Host.Tap(MainSceneHost.Adoption + "/Back");
        game.Host.Frames(2);
        Assert.Equal("outside_stable", game.State);
        Assert.Equal(0, AtlasDemand.HoldersOf("hair"));
        Assert.Equal(0, AtlasDemand.HoldersOf("accessories"));
    }
}
