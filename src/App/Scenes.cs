using Paddock.Engine;

namespace Paddock.App;

/// <summary>The scenes of the game and the one it starts with.</summary>
public static class Scenes
{
    /// <summary>The scene the game starts with.</summary>
    public const string Start = Paddock.Game.Screens.MainScene.Name;

    /// <summary>Registers every scene builder and the tour stops.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(Gallery.GalleryScene.Name, Gallery.GalleryScene.Build);
        SceneManager.Register(Paddock.Game.Screens.MainScene.Name, Paddock.Game.Screens.MainScene.Build);
        Tour.Add("gallery", () => SceneManager.LoadScene(Gallery.GalleryScene.Name), 0.5f);
        Gallery.GalleryTour.Register();
        Startup.StartupScenes.Register();
        Startup.StartupTour.Register();
        RunTour.Register();
        MainTour.Register();
        // Before the care stops, which turn the tour's horse into a ghost.
        TrainingTour.Register();
        CompeteTour.Register();
        CareTour.Register();
        CareExtrasTour.Register();
        SponsorTour.Register();
        TutorialTour.Register();
        SettingsTour.Register();
    }
}
