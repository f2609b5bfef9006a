using Orvo_TK.UI;
using Paddock.App;
using Paddock.Engine;
using Paddock.Game.Screens;
using Paddock.Game.UI.Hud;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>The coin and gem counters (and the banner of a failing save under them) have a band of their own: no screen title, place sign or panel banner lies under them, at any stop of the tour.</summary>
[Collection("Scene")]
public sealed class HudBandTests
{
    // What a screen names as its title or sign: the places' signs, the title plates and banners
    // of screens, panels and popups, and the places on the map with their captions.
    private static readonly string[] TitleNames = ["Sign", "Title", "TitlePlate", "Banner", "Ribbon", "Plate", "Tag", "Nameplate"];

    private static bool IsTitle(GameObject g) =>
        TitleNames.Contains(g.name) || g.parent?.name == "Land" && g.GetComponent<Button>() != null;

    private static IEnumerable<GameObject> All(GameObject g)
    {
        yield return g;
        foreach (var c in g.children)
            foreach (var d in All(c)) yield return d;
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    public static TheoryData<float> Ratios => [5f / 4f, 16f / 9f, 2f];

    [Theory]
    [MemberData(nameof(Ratios))]
    public void No_counter_nor_the_save_banner_lies_over_a_title_or_a_sign_at_any_stop_of_the_tour(float ratio)
    {
        using var host = new GameHost();
        AspectRatio.Current = () => ratio;
        var overlaps = new List<string>();
        var checkedStops = 0;
        MainTourStops.Visit(host, stop =>
        {
            var counters = SceneManager.FindObjectsOfType<CurrencyCounter>().Where(c => MainTourStops.Visible(c.gameObject)).Select(c => c.gameObject).ToList();
            if (counters.Count == 0) return;
            // The banner of a save that failed shows in the band too.
            var banner = SceneManager.FindObjectOfType<SaveBanner>()!.banner!;
            banner.SetActive(true);
            counters.Add(banner);
            checkedStops++;
            var titles = host.Scene.rootObjects.SelectMany(All).Where(g => IsTitle(g) && MainTourStops.Visible(g)).ToList();
            Assert.NotEmpty(titles);
            foreach (var c in counters)
                foreach (var t in titles)
                    if (t != c && Overlap(c.transform.worldRect, t.transform.worldRect))
                        overlaps.Add($"{stop.Name}: {c.name} {c.transform.worldRect} over {t.path} {t.transform.worldRect}");
            banner.SetActive(false);
        });
        Assert.True(checkedStops >= 10, $"only {checkedStops} stops showed the counters");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }
}
