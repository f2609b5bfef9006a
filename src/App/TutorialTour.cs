using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Screens;

namespace Paddock.App;

/// <summary>
/// Tour stops of the tutorial, in a profile of its own that starts as a new player: the
/// neighbour's greeting, the stall resumed at the map lesson with its arrow to the map button and
/// at the sweeping lesson with its stroking hand, and the corridor's last pointer to the adoption centre.
/// Registered last: they load the main scene afresh for that profile.
/// </summary>
public static class TutorialTour
{
    private const int TutorialProfile = 8;

    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("tutorial-dialogue", () =>
        {
            MainTour.UseTourProfile(TutorialProfile, newPlayer: true);
            SceneManager.LoadScene(MainScene.Name);
        }, 2f);
        Tour.Add("tutorial-hint", () =>
        {
            foreach (var key in new[] { TutorialKey.welcome, TutorialKey.enterstable, TutorialKey.groom_brush, TutorialKey.groom_sweep, TutorialKey.feed, TutorialKey.map_a })
                TutorialObject.SetComplete(key, true);
            TutorialManager.IsTutorialActive = true;
            SceneManager.LoadScene(MainScene.Name);
        }, 2.5f, after: "tutorial-dialogue");
        Tour.Add("tutorial-sweep", () =>
        {
            foreach (var key in new[] { TutorialKey.groom_sweep, TutorialKey.feed, TutorialKey.map_a })
                TutorialObject.SetComplete(key, false);
            TutorialManager.IsTutorialActive = true;
            SceneManager.LoadScene(MainScene.Name);
        }, 2.5f, after: "tutorial-hint");
        Tour.Add("tutorial-adoption", () =>
        {
            foreach (var key in new[] { TutorialKey.groom_sweep, TutorialKey.feed, TutorialKey.map_a, TutorialKey.map_b, TutorialKey.praise, TutorialKey.exitstable, TutorialKey.final })
                TutorialObject.SetComplete(key, true);
            TutorialManager.IsTutorialActive = false;
            SceneManager.LoadScene(MainScene.Name);
        }, 2f, after: "tutorial-sweep");
    }
}
