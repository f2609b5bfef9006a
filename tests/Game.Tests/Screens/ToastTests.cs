using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The short notes of what was done: they fade by themselves and a newer one takes the place of an older.</summary>
[Collection("Scene")]
public sealed class ToastTests : IDisposable
{
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_screenshot_says_where_it_went_or_that_it_failed_and_the_note_fades_by_itself()
    {
        var toast = Toast.SharedInstance!;
        Application.ReportScreenshot(Path.Combine("data", "Screenshots", "PaddockLane-20261225-210000.png"));
        Host.Frame();
        Assert.Equal("Screenshot saved: PaddockLane-20261225-210000.png", toast.Shown);
        Assert.Contains("Screenshot saved: PaddockLane-20261225-210000.png", Host.VisibleTexts());
        // Nothing under the note loses a tap to it.
        Assert.DoesNotContain(Host.HitAt(Host.PointOf("Toast/Plate/Text"))?.path ?? "", "Toast", StringComparison.Ordinal);

        Host.Advance(Toast.SHOW_SECONDS - 0.5f);
        Application.ReportScreenshot(null);
        Host.Frame();
        Assert.Equal("The screenshot could not be saved.", toast.Shown);
        // The newer note has its own full time.
        Host.Advance(Toast.SHOW_SECONDS);
        Assert.True(Host.IsVisible("Toast/Plate"));
        Host.Advance(Toast.FADE_SECONDS + 0.1f);
        Assert.Null(toast.Shown);
        Assert.False(Host.IsVisible("Toast/Plate"));
    }
}
