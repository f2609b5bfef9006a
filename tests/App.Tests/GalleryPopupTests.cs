/*
 * Steps the gallery scene frame by frame in a GameHost, reading the popup on show and tapping its
 * buttons. xUnit builds a new instance for each test, so each gets its own host. Dispose also
 * clears the static popup presenter, which would otherwise outlive it.
 */
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.App;
using Paddock.App.Gallery;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

[Collection("Scene")]
public sealed class GalleryPopupTests : IDisposable
{
    private readonly GameHost _host = new(GalleryScene.Build, GalleryScene.Name);

    public void Dispose()
    {
        _host.Dispose();
        Orvo_TK.UI.PopupRequest.Presenter = null;
    }

    [Fact]
    public void The_gallery_shows_every_template_in_turn_and_a_tap_moves_on()
    {
        var seen = new List<string>();
        // The bound of 3,600 frames makes a stalled gallery fail the comparison below instead of
        // looping forever.
        for (var i = 0; i < 60 * 60 && seen.Count < 14; i++)
        {
            _host.Frame();
            var t = _host.PopupTemplate();
            // Only a change of name is recorded, so a popup that stays up for many frames counts
            // once.
            if (t != null && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
        }
        Assert.Equal([.. Enum.GetNames<PopupTemplateName>(), "Simple"], seen);
        Assert.DoesNotContain(_host.LogsOf(LogLevel.Error), _ => true);

        // A tap on a shown button closes the popup at once; the next one follows.
        _host.Advance(0.4f);
        var before = _host.PopupTemplate();
        _host.TapPopupButton(_host.PopupButtons()[^1].Position);
        _host.Advance(0.5f);
        Assert.NotEqual(before, _host.PopupTemplate());
    }

    [Fact]
    public void The_back_key_asks_before_closing_and_the_question_waits_for_an_answer()
    {
        _host.Advance(0.5f);
        _host.Key(Key.Escape);
        _host.Advance(10f);
        Assert.Equal("SimpleTitle", _host.PopupTemplate());
        Assert.Equal("Close Application?", _host.PopupTexts()[0]);
        Assert.False(Application.isQuitting);
        _host.TapPopupButton(3);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Every_template_and_the_button_themes_have_a_tour_stop()
    {
        // The stop list is static: cleared first for an exact comparison, and again to leave
        // nothing behind.
        Tour.Clear();
        GalleryTour.Register();
        Assert.Equal([.. Enum.GetNames<PopupTemplateName>().Select(n => "popup-" + n), "popup-button-themes"], Tour.All.Select(s => s.Name));
        Tour.Clear();
    }
}
