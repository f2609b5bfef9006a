using Paddock.App;
using Paddock.Engine;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>The tour's stops of the main scene, visited headless one by one, and what of a stop a player sees.</summary>
internal static class MainTourStops
{
    /// <summary>Registers the main scene's stops, visits each once it has settled, and forgets them again.</summary>
    public static void Visit(GameHost host, Action<Tour.Stop> atStop)
    {
        var previousTimeout = Tour.ReadyTimeout;
        Tour.ReadyTimeout = TimeSpan.Zero;
        Tour.Clear();
        try
        {
            SceneManager.Register(MainScene.Name, MainScene.Build);
            MainTour.Register();
            CareTour.Register();
            TrainingTour.Register();
            TutorialTour.Register();
            SettingsTour.Register();
            CompeteTour.Register();
            Tour.Visit(host.Loop, atStop);
        }
        finally
        {
            Tour.Clear();
            Tour.ReadyTimeout = previousTimeout;
        }
    }

    /// <summary>Shown: active, not faded out, not shrunk to nothing.</summary>
    public static bool Visible(GameObject g)
    {
        if (!g.activeInHierarchy) return false;
        for (GameObject? p = g; p != null; p = p.parent)
        {
            if (p.GetComponent<CanvasGroup>() is { enabled: true, alpha: <= 0.01f }) return false;
            if (p.transform.localScale.X <= 0.01f || p.transform.localScale.Y <= 0.01f) return false;
        }
        return true;
    }
}
