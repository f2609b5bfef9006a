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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_centre_after_the_tutorials_last_step_completes_its_adoption_step(bool finalDone)
    {
        if (finalDone) TutorialObject.SetComplete(TutorialKey.final, true);
        _game.Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Assert.Equal(finalDone, TutorialObject.isComplete(TutorialKey.adoption));
    }
}
