using Paddock.Engine;

namespace Paddock.App;

/// <summary>The scenes of the game and the one it starts with.</summary>
public static class Scenes
{
    /// <summary>The scene the game starts with.</summary>
    public const string Start = Gallery.GalleryScene.Name;

    /// <summary>Registers every scene builder and the tour stops.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(Gallery.GalleryScene.Name, Gallery.GalleryScene.Build);
        Tour.Add("gallery", () => SceneManager.LoadScene(Gallery.GalleryScene.Name), 0.5f);
        Gallery.GalleryTour.Register();
        Startup.StartupScenes.Register();
        Startup.StartupTour.Register();
    }
}
