using Paddock.Engine;
using Paddock.Game.Screens;
using Paddock.Game.Settings;

namespace Paddock.App;

/// <summary>Tour stops of the settings view, opened from the corridor of the tour's profile, its comfort page, and its wipe's confirmation (never confirmed).</summary>
public static class SettingsTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("settings", () =>
        {
            MainTour.UseTourProfile();
            SceneManager.LoadScene(MainScene.Name);
            SettingsManager.SharedInstance?.Open();
        }, 1f);
        Tour.Add("settings-comfort", () => SettingsManager.SharedInstance?.ButtonComfort(), 0.8f, after: "settings");
        Tour.Add("settings-wipe", () =>
        {
            ComfortPage.SharedInstance?.Close();
            SettingsManager.SharedInstance?.ButtonResetGame();
        }, 0.8f, after: "settings");
    }
}
