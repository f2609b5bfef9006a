using Paddock.App;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>At the smallest and the largest interface scale, every button of every tour stop stays inside the window.</summary>
[Collection("Scene")]
public sealed class UiScaleTourTests
{
    private static bool Visible(GameObject g)
    {
        if (!g.activeInHierarchy) return false;
        for (GameObject? p = g; p != null; p = p.parent)
        {
            if (p.GetComponent<CanvasGroup>() is { enabled: true, alpha: <= 0.01f }) return false;
            if (p.transform.localScale.X <= 0.01f || p.transform.localScale.Y <= 0.01f) return false;
        }
        return true;
    }

    private static bool Scaled(GameObject g)
    {
        for (GameObject? p = g; p != null; p = p.parent)
            if (p.GetComponent<UiScaler>() is { enabled: true }) return true;
        return false;
    }

    private static bool Inside(Rect r) => r.x >= -1 && r.y >= -1 && r.xMax <= Canvas.Width + 1 && r.yMax <= Canvas.Height + 1;

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void Every_button_the_scale_moves_stays_inside_the_window_at_every_stop(float scale)
    {
        using var host = new GameHost();
        var previousTimeout = Tour.ReadyTimeout;
        Tour.ReadyTimeout = TimeSpan.Zero;
        Tour.Clear();
        try
        {
            PlayerPrefs.SetFloat(ComfortSettings.KEY_UI_SCALE, scale);
            SceneManager.Register(MainScene.Name, MainScene.Build);
            MainTour.Register();
            CareTour.Register();
            TrainingTour.Register();
            TutorialTour.Register();
            SettingsTour.Register();
            CompeteTour.Register();
            var outside = new List<string>();
            var scaledStops = 0;
            Tour.Visit(host.Loop, stop =>
            {
                var buttons = SceneManager.FindObjectsOfType<Button>().Where(b => Visible(b.gameObject) && Scaled(b.gameObject)).ToList();
                if (buttons.Count == 0) return;
                scaledStops++;
                foreach (var b in buttons)
                    if (!Inside(b.transform.worldRect))
                        outside.Add($"{stop.Name}: {b.gameObject.path} {b.transform.worldRect}");
            });
            Assert.Equal(scale, DisplayOptions.uiScale);
            // The popups, the settings and the counters' stops: the scale reached their buttons.
            Assert.True(scaledStops >= 10, $"only {scaledStops} stops showed scaled buttons");
            Assert.True(outside.Count == 0, string.Join("\n", outside));
        }
        finally
        {
            Tour.Clear();
            Tour.ReadyTimeout = previousTimeout;
        }
    }
}
