/*
 * Drives the adoption screen of a hosted main scene by taps and reads back what it shows: the
 * colours of a candidate's name and gender, the breed tiles with their locks, prices and scroll
 * arrow, the candidates' hygiene and the tutorial step. xUnit builds a new instance for each test
 * case, so each gets its own scene in _game and disposes of it afterwards. Every test opens the
 * screen from the corridor first, and those that need candidates tap the horse1 tile before asking
 * AdoptionController for them.
 */
using Orvo_TK.CatalogSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Places.Adoption;
using Paddock.Game.UI.Popups;
using Orvo_TK.UI;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class AdoptionViewTests : IDisposable
{
    private const string Info = MainSceneHost.Adoption + "/Search/Info";
    private readonly MainSceneHost _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<Gender, string> Genders => new()
    {
        { Gender.Male, "MALE" },
        { Gender.Female, "FEMALE" },
        { Gender.Unknown, "OTHER" },
    };

    [Theory]
    [MemberData(nameof(Genders))]
    public void The_candidates_gender_and_name_take_the_sessions_gender_colour(Gender gender, string text)
    {
        _game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        _game.Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse1");
        var h = AdoptionController.SharedInstance!.Candidates(Catalog.Get<BreedData>("horse1")!)[0];
        // The gender is overwritten and the horse shown again by hand, so all three colours are
        // tested whatever gender the candidate was generated with.
        h.gender = gender;
        AdoptionController.SharedInstance.DisplayHorseInfo(h);
        var expected = gender switch
        {
            Gender.Male => Palette.Male,
            Gender.Female => Palette.Female,
            _ => Palette.Neutral,
        };
        Assert.Equal(text, _game.Host.Text(Info + "/Gender"));
        Assert.Equal(expected, _game.Host.Get<Label>(Info + "/Gender").color);
        Assert.Equal(expected, _game.Host.Get<Label>(Info + "/Name").color);
    }

    [Fact]
    public void The_breed_list_shows_whole_tiles_locked_ones_with_padlock_and_price_and_an_arrow_while_more_lie_below()
    {
        var host = _game.Host;
        host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        host.Frames(2);
        const string list = MainSceneHost.Adoption + "/BreedList";
        var view = host.Get(list).transform.worldRect;
        var tiles = host.Get(list + "/Content").children.Select(t => t.transform.worldRect).ToList();
        Assert.True(tiles.Count > 8);
        // Every tile is wholly in the list or wholly out of it: none stands cut off at rest.
        foreach (var t in tiles)
        {
            // Touching edges count as inside. Only the vertical position can put a tile outside,
            // so one that sticks out sideways fails the check below.
            var inside = t.x >= view.x && t.xMax <= view.xMax && t.y >= view.y && t.yMax <= view.yMax;
            var outside = t.y >= view.yMax || t.yMax <= view.y;
            Assert.True(inside || outside, $"a tile at {t} is cut by the list {view}");
        }
        var locked = Catalog.GetAll<BreedData>().First(b => b is { IsUnlocked: false })!;
        var tile = list + "/Content/Tile - " + locked.hashName;
        Assert.True(host.IsVisible(tile + "/Cost/Lock"));
        Assert.Equal(UiKit.N(locked.breedUnlockCost), host.Text(tile + "/Cost/Price"));
        Assert.False(host.IsVisible(list + "/Content/Tile - horse1/Cost"));

        Assert.True(host.IsVisible(MainSceneHost.Adoption + "/MoreBreeds/Arrow"));
        // The y of the position runs from 0 at the top to 1 at the bottom, where no more breeds
        // lie below.
        host.Get<ScrollView>(list).normalizedPosition = new System.Numerics.Vector2(0, 1);
        host.Frame();
        Assert.False(host.IsVisible(MainSceneHost.Adoption + "/MoreBreeds/Arrow"));
        // Back at the top the arrow would be due again, so its absence after the tap comes from
        // the chosen breed and not from the scrolling.
        host.Get<ScrollView>(list).normalizedPosition = System.Numerics.Vector2.Zero;
        host.Tap(list + "/Content/Tile - horse1");
        host.Frame();
        Assert.False(host.IsVisible(MainSceneHost.Adoption + "/MoreBreeds/Arrow"));
    }

    [Fact]
    public void A_candidate_is_offered_clean_and_arrives_clean()
    {
        _game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        _game.Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse1");
        var adoption = AdoptionController.SharedInstance!;
        for (var i = 0; i < 4; i++) adoption.AddGeneratedHorse();
        Assert.All(adoption.Candidates(Catalog.Get<BreedData>("horse1")!), h => Assert.Equal(0, h.HygieneHorse.IntAmount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_centre_after_the_tutorials_last_step_completes_its_adoption_step(bool finalDone)
    {
        // This has to be set before the tap, because opening the screen is what completes the
        // adoption step.
        if (finalDone) TutorialObject.SetComplete(TutorialKey.final, true);
        _game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Assert.Equal(finalDone, TutorialObject.isComplete(TutorialKey.adoption));
    }
}
