using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.App.Gallery;

/// <summary>Tour stops of the gallery: one per popup template, and the button themes on their own.</summary>
public static class GalleryTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        foreach (var t in Enum.GetValues<PopupTemplateName>())
        {
            var template = t;
            Tour.Add("popup-" + template, () => Open().ShowOnly(template), 1f);
        }
        Tour.Add("popup-button-themes", () => Open().autoAdvance = false, 0.5f);
    }

    private static PopupShowcase Open()
    {
        if (!SceneManager.LoadScene(GalleryScene.Name)) throw new InvalidOperationException("The gallery scene is not registered.");
        return Component.FindObjectOfType<PopupShowcase>() ?? throw new InvalidOperationException("The gallery has no popup showcase.");
    }
}
