using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>At the smallest and the largest interface scale, every button the scale moves stays inside the window at every stop of the tour.</summary>
[Collection("Scene")]
public sealed class UiScaleTourTests
{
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
        PlayerPrefs.SetFloat(ComfortSettings.KEY_UI_SCALE, scale);
        var outside = new List<string>();
        var scaledStops = 0;
        MainTourStops.Visit(host, stop =>
        {
            var buttons = SceneManager.FindObjectsOfType<Button>().Where(b => MainTourStops.Visible(b.gameObject) && Scaled(b.gameObject)).ToList();
            if (buttons.Count == 0) return;
            scaledStops++;
            foreach (var b in buttons)
                if (!Inside(b.transform.worldRect))
                    outside.Add($"{stop.Name}: {b.gameObject.path} {b.transform.worldRect}");
        });
        Assert.Equal(scale, DisplayOptions.uiScale);
        // The popups, the settings and the panels' stops: the scale reached their buttons.
        Assert.True(scaledStops >= 10, $"only {scaledStops} stops showed scaled buttons");
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
