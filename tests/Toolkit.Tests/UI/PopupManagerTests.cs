/*
 * Drives a PopupManager inside a GameHost: requests go in through Display or the PopupRequest
 * seam, time moves only when a test advances it, and results are read from the screen, the manager
 * and the log. Every test gets its own host and manager from the constructor. Settle belongs
 * between a request and any look at its popup, because the template loads a frame later and then
 * grows in; after a tap it covers the exit and the next entry. The shared collection keeps tests
 * that touch statics such as PopupRequest.Presenter from running side by side.
 */
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Xunit;

namespace Paddock.Tests.Toolkit.UI;

[Collection("Scene")]
public sealed class PopupManagerTests : IDisposable
{
    private readonly GameHost _host;
    private readonly PopupManager _manager;

    public PopupManagerTests()
    {
        _host = new GameHost();
        _manager = PopupManagerBuilder.Create();
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        // Presenter is static and outlives the host, so it is cleared here to keep the next test
        // from reaching this test's manager.
        PopupRequest.Presenter = null;
    }

    private static PopupButton B(ButtonThemes t, string text = "", Action? a = null) => new(t, text, a);
    /// <summary>
    /// The list is positional: three empty places and then the real button at index 3, which is why
    /// tests using Ok tap button 3.
    /// </summary>
    private static List<PopupButton> Ok(Action? a = null) => [PopupButton.None(), PopupButton.None(), PopupButton.None(), B(ButtonThemes.Positive_TL, "", a)];

    /// <summary>Frames until the popup on screen has finished growing in.</summary>
    private void Settle() => _host.Advance(0.4f);

    [Fact]
    public void Requests_queue_and_show_one_after_another_each_after_the_previous_exit()
    {
        // The first request takes the screen and the other two wait. Each uses a different
        // template, so the order can be read from the template names alone.
        _manager.Display(PopupTemplateName.SimpleTitle, Ok(), ["First", "one"]);
        _manager.Display(PopupTemplateName.BannerBlue, Ok(), ["Second", "two"]);
        _manager.Display(PopupTemplateName.Simple, Ok(), ["Third"]);
        Assert.Contains("Popup already active - adding to queue...", _host.LogsOf(LogLevel.Info));
        Assert.True(_manager.isPopupActive);
        Assert.Null(_host.PopupTemplate()); // still loading: it appears a frame later
        Settle();

        var seen = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            seen.Add(_host.PopupTemplate());
            // Only the popup on screen exists as an object; the waiting requests have not created
            // theirs yet.
            Assert.Single(_manager.gameObject.GetComponentsInChildren<PopupData>());
            _host.TapPopupButton(3);
            // During the exit animation the same popup is still the one on screen.
            Assert.Equal(seen[^1], _host.PopupTemplate());
            // Long enough for this popup to leave and the next one to grow in. After the third tap
            // nothing follows, and the manager falls idle.
            Settle();
        }
        Assert.Equal(["SimpleTitle", "BannerBlue", "Simple"], seen);
        Assert.False(_manager.isPopupActive);
        Assert.Equal(0, ((NextFrameTemplateLoader)_manager.loader).loaded); // every loaded template released
        // Inactive children are included so that a popup merely switched off, and not destroyed,
        // would be caught.
        Assert.Empty(_manager.gameObject.GetComponentsInChildren<PopupData>(includeInactive: true));
        Assert.False(_manager.fullscreenOverlay!.activeSelf);
    }

    [Fact]
    public void Positional_filling_hides_unused_buttons_and_applies_the_profiles()
    {
        _manager.Display(PopupTemplateName.BannerGreen, [B(ButtonThemes.Negative, "NO"), B(ButtonThemes.Positive, "SELL")], ["Manure"]);
        Settle();
        // The template has two text places and one text was given, so the second reads as empty
        // and doesn't keep sample text.
        Assert.Equal(["Manure", ""], _host.PopupTexts());
        var shown = _host.PopupButtons();
        Assert.Equal([new PopupReaders.ShownButton(0, ButtonThemes.Negative, "NO"), new PopupReaders.ShownButton(1, ButtonThemes.Positive, "SELL")], shown);
        var data = _manager.activePopup!;
        Assert.Equal(Color.white, data.buttonObjects[1].text!.color);
        Assert.Equal("button_positive", data.buttonObjects[1].image!.sprite?.name);
        Assert.Throws<InvalidOperationException>(() => _host.TapPopupButton(2)); // hidden, nothing to tap
    }

    [Fact]
    public void A_second_tap_during_the_exit_animation_runs_the_action_once()
    {
        var runs = 0;
        _manager.Display(PopupTemplateName.SimpleTitle, [PopupButton.None(), PopupButton.None(), B(ButtonThemes.Negative_TL), B(ButtonThemes.Positive_TL, "", () => runs++)], ["Sure?", "Really?"]);
        Settle();
        // Taken once, before the first tap, so the second tap lands on the same spot while the
        // popup is leaving.
        var point = _host.PointOf(_host.PopupButtonPath(3));
        _host.Tap(point);
        _host.Tap(point);
        Assert.Equal(1, runs);
        // The first tap sets this flag while the popup is still the active one, and the action
        // count stays at 1 through the rest of the exit.
        Assert.True(_manager.activePopup!.buttonPressed);
        Settle();
        Assert.False(_manager.isPopupActive);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_tap_beside_the_popup_never_closes_it_but_clears_a_leftover_overlay()
    {
        _manager.Display(PopupTemplateName.Simple, Ok(), ["Hello"]);
        Settle();
        _host.Tap(new System.Numerics.Vector2(20, 20)); // on the overlay
        Settle();
        Assert.Equal("Simple", _host.PopupTemplate());

        _host.TapPopupButton(3);
        Settle();
        // An overlay left on without a popup goes away on a tap.
        _manager.fullscreenOverlay!.SetActive(true);
        _host.Frame();
        _host.Tap(new System.Numerics.Vector2(20, 20));
        Assert.False(_manager.fullscreenOverlay.activeSelf);
    }

    [Fact]
    public void Bad_requests_log_their_lines_show_nothing_and_the_queue_goes_on()
    {
        // An empty button list is refused inside Display itself: the manager stays idle, and later
        // requests aren't queued behind it.
        _manager.Display(PopupTemplateName.Simple, [], ["No buttons"]);
        Assert.Contains("Cannot display a popup with no buttons!", _host.LogsOf(LogLevel.Error));
        Assert.False(_manager.isPopupActive);

        // The string overload allows a name that no template has. Both log lines are there before
        // any frame passes, and the request behind it then gets its turn.
        _manager.Display("Nonexistent", Ok(), ["Lost"]);
        _manager.Display(PopupTemplateName.Simple, Ok(), ["Next in line"]);
        Assert.Contains("Unable to find popup template 'Nonexistent'", _host.LogsOf(LogLevel.Error));
        Assert.Contains("null template", _host.LogsOf(LogLevel.Warning));
        Settle();
        Assert.Equal(["Next in line"], _host.PopupTexts());
        _host.TapPopupButton(3);
        Settle();

        // Too many buttons, texts and images: warned, the extra ones dropped, the rest shown.
        var five = Ok();
        five.Add(B(ButtonThemes.Positive, "EXTRA"));
        // One too many of each kind: five buttons for four places, four texts for three, three
        // images for two.
        _manager.Display(PopupTemplateName.SimpleImage, five, ["T", "M", "D", "extra"], [null, null, null]);
        Settle();
        var warnings = _host.LogsOf(LogLevel.Warning);
        Assert.Contains("More buttons are supplied to popup than available in template.", warnings);
        Assert.Contains("More text items are supplied to popup than available in template.", warnings);
        Assert.Contains("More images are supplied to popup than available in template.", warnings);
        Assert.Equal(["T", "M", "D"], _host.PopupTexts());
        // A null image leaves its place transparent, so no blank white box appears.
        Assert.All(_manager.activePopup!.imageObjects, i => Assert.Equal(Color.clear, i.color));
        _host.TapPopupButton(3);
        Settle();

        // Images for a template without image places.
        _manager.Display(PopupTemplateName.Simple, Ok(), ["x"], [null]);
        Settle();
        Assert.Contains("This popup template doesn't have any images defined.", _host.LogsOf(LogLevel.Warning));
        Assert.Equal("Simple", _host.PopupTemplate());
    }

    /// <summary>
    /// Answers the first load with null and later ones with the template's prefab, and counts loads
    /// and releases. The answer goes through MainThread.Post and not straight out of Load, so the
    /// manager has to cope with a result that comes later.
    /// </summary>
    private sealed class FailingFirstLoader : IPopupTemplateLoader
    {
        public int loads, releases;
        public void Load(PopupTemplate template, Action<Prefab?> done)
        {
            // Decided when Load is called and kept in a local, so the posted callback doesn't
            // depend on how far the counter has moved by then: the first call compares 0 and
            // fails, the second compares 1 and succeeds.
            var fail = loads++ == 0;
            MainThread.Post(() => done(fail ? null : template.popup));
        }
        public void Release(PopupTemplate template) => releases++;
    }

    [Fact]
    public void A_template_that_fails_to_load_is_reported_and_the_next_request_still_appears()
    {
        var loader = new FailingFirstLoader();
        // Swapped in before the first Display, so both loads go through this loader and its counts
        // are complete.
        _manager.loader = loader;
        _manager.Display(PopupTemplateName.BannerRed, Ok(), ["Broken"]);
        _manager.Display(PopupTemplateName.BannerJade, Ok(), ["Fine"]);
        Settle();
        Assert.Contains("null template", _host.LogsOf(LogLevel.Warning));
        Assert.Equal("BannerJade", _host.PopupTemplate());
        _host.TapPopupButton(3);
        Settle();
        // Two loads and two releases: the failed load is released as well, which keeps the counts
        // balanced.
        Assert.Equal((2, 2), (loader.loads, loader.releases));
    }

    [Fact]
    public void A_text_object_without_labels_warns_and_reads_empty_black()
    {
        var t = new TextObject();
        Assert.True(t.IsNull);
        Assert.Equal("", t.text);
        Assert.Equal(Color.black, t.color);
        t.text = "x";
        // One warning each for reading the text, reading the colour and setting the text; IsNull
        // adds none.
        Assert.Equal(3, _host.LogsOf(LogLevel.Warning).Count(l => l == "TextObject both references are null."));
    }

    [Fact]
    public void A_manager_without_templates_reports_it_at_start_and_starts_with_the_overlay_off()
    {
        var overlay = new GameObject("Dim");
        var bare = new GameObject("Bare");
        // Kept inactive while the component is added and given its overlay, so its start-up runs
        // on activation with the field already set.
        bare.SetActive(false);
        bare.AddComponent<PopupManager>(m => m.fullscreenOverlay = overlay);
        bare.SetActive(true);
        Assert.Contains("Popup Manager: ERROR - no templates set!", _host.LogsOf(LogLevel.Error));
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void A_theme_without_a_profile_keeps_the_template_look_and_warns()
    {
        // Profiles are looked up by the theme's name, so removing this entry leaves
        // ButtonThemes.Positive without one. The button must still show its caption and stay at
        // index 1.
        _manager.buttonProfiles.RemoveAll(p => p.profileName == "Positive");
        _manager.Display(PopupTemplateName.Simple, [PopupButton.None(), B(ButtonThemes.Positive, "GO")], ["x"]);
        Settle();
        var w = _host.LogsOf(LogLevel.Warning);
        Assert.Contains("Unable to find Button Profile 'Positive'", w);
        Assert.Contains("Button Profile is null!", w);
        Assert.Equal("button_unprofiled", _manager.activePopup!.buttonObjects[1].image!.sprite?.name);
        Assert.Equal([new PopupReaders.ShownButton(1, ButtonThemes.Positive, "GO")], _host.PopupButtons());
    }

    [Fact]
    public void Entry_grows_from_nothing_past_full_size_and_onPopup_runs_once_per_popup()
    {
        var pops = 0;
        _manager.onPopup.AddListener(() => pops++);
        _manager.Display(PopupTemplateName.BannerPurple, Ok(), ["Gems!", "3"]);
        _host.Frame(); // loaded and created this frame
        var root = _manager.activePopup!.transform;
        // After one frame the popup exists but is still below half size, which shows that the
        // entry starts small.
        Assert.True(root.localScale.X < 0.5f);
        var peak = 0f;
        // The highest scale is tracked over the frames because the overshoot is brief: it must
        // peak 2 to 6 percent above full size and then come to rest at 1.
        for (var i = 0; i < 20; i++) { _host.Frame(); peak = MathF.Max(peak, root.localScale.X); }
        Assert.InRange(peak, 1.02f, 1.06f);
        Assert.Equal(1f, root.localScale.X, 3);
        Assert.Equal(1, pops);
    }

    [Fact]
    public void A_request_through_the_seam_shows_its_template_and_buttons_and_runs_their_actions()
    {
        // The builder's manager has registered itself as the presenter, so the static call below
        // reaches it without a reference.
        Assert.Same(_manager, PopupRequest.Presenter);
        var ran = false;
        PopupRequest.Display(PopupTemplateName.BannerYellow, [PopupButtonDef.None, PopupButtonDef.None, PopupButtonDef.None, new(ButtonThemes.Positive_TL, "", () => ran = true)], ["Coins!", "You earned 5."]);
        Settle();
        Assert.Equal("BannerYellow", _host.PopupTemplate());
        Assert.Equal([new PopupReaders.ShownButton(3, ButtonThemes.Positive_TL, "")], _host.PopupButtons());
        _host.TapPopupButton(3);
        // The action has run as soon as the tap returns, without waiting for the exit animation.
        Assert.True(ran);

        // Disposing the host takes the manager down, and that clears the presenter. The test's own
        // Dispose calls this a second time, so GameHost.Dispose has to tolerate being repeated.
        _host.Dispose();
        Assert.Null(PopupRequest.Presenter);
    }

    [Fact]
    public void Every_template_builds_with_the_positions_its_callers_use()
    {
        foreach (var t in Enum.GetValues<PopupTemplateName>())
        {
            // The dialogue templates have two button places with the answer at index 1; the others
            // have four with the answer at index 3. A new template must fit one of these layouts
            // or get its own case here.
            var dialogue = t is PopupTemplateName.DialogueL or PopupTemplateName.DialogueR;
            _manager.Display(t, dialogue ? [PopupButton.None(), B(ButtonThemes.Dialogue, "OKAY")] : Ok(), ["A", "B"]);
            Settle();
            var d = _manager.activePopup!;
            Assert.Equal(t.ToString(), d.templateName);
            Assert.Equal(dialogue ? 2 : 4, d.buttonObjects.Count);
            Assert.Equal(t == PopupTemplateName.SimpleImage ? 2 : dialogue ? 1 : 0, d.imageObjects.Count);
            // Two texts go to every template: Simple has one place and drops "B", SimpleImage has
            // three and leaves the last one empty.
            Assert.Equal(t == PopupTemplateName.Simple ? ["A"] : t == PopupTemplateName.SimpleImage ? ["A", "B", ""] : ["A", "B"], _host.PopupTexts());
            _host.TapPopupButton(dialogue ? 1 : 3);
            Settle();
        }
        Assert.DoesNotContain(_host.LogsOf(LogLevel.Error), l => l.Length > 0);
    }

    [Theory]
    [InlineData(PopupTemplateName.DialogueL, "portrait_greeter")]
    [InlineData(PopupTemplateName.DialogueR, "portrait_trainer_race_female")]
    public void A_dialogue_shows_its_speaker_and_falls_back_to_the_initial_only_without_a_picture(PopupTemplateName t, string usual)
    {
        // Registers the sprite under its name, because the dialogue finds its usual portrait
        // through the registry when no image is passed.
        static Sprite Picture(string name)
        {
            var s = new Sprite(name, new Texture(1, 300, 300, name), new Rect(0, 0, 300, 300));
            SpriteRegistry.Register(name, s);
            return s;
        }
        (Sprite? Speaker, string Initial) Show(List<Sprite?>? images)
        {
            _manager.Display(t, [PopupButton.None(), B(ButtonThemes.Dialogue, "OKAY")], ["Maggie says:", "Hello!"], images);
            Settle();
            var d = _manager.activePopup!;
            // Inactive labels are included, so the initial is found even if its object is hidden;
            // Single also fails if a template had two of them.
            var shown = (d.imageObjects[0].sprite, d.gameObject.GetComponentsInChildren<Paddock.Engine.Label>(true).Single(l => l.gameObject.name == "Initial").text);
            _host.TapPopupButton(1);
            Settle();
            return shown;
        }
        var side = Picture(usual);
        var vet = Picture("portrait_vet");
        try
        {
            // The three cases in order: a picture passed in wins, without one the side's usual
            // portrait is used, and once that is unregistered the speaker's initial appears, "M"
            // from "Maggie says:".
            Assert.Equal((vet, ""), Show([vet]));
            Assert.Equal((side, ""), Show(null));
            SpriteRegistry.Unregister(usual);
            Assert.Equal((null, "M"), Show(null));
        }
        finally
        {
            // The registry is static, so both names are removed even when an assertion fails
            // before the removal above.
            SpriteRegistry.Unregister(usual);
            SpriteRegistry.Unregister("portrait_vet");
        }
    }
}
