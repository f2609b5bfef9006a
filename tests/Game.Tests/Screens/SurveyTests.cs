/*
 * Checks when the survey asks its question and where each answer leads, using a hosted main scene
 * for each test. Win and EnterStall feed SurveyController's counter, and once the count is
 * complete and the game is online the question pops up. PopupButton then answers by index: on the
 * question 0 is no and 1 is yes, while on the rating request 0 is later and 1 goes to the store
 * page. The network transport is static, so it is switched separately from the host.
 */
using Orvo_TK.UI.Survey;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// The survey in the main scene: counted by a won competition (the competitions' call, made here
/// directly) and by stable visits, asked once when online, and its answers leading to the rating
/// page or the feedback mail.
/// </summary>
[Collection("Scene")]
public sealed class SurveyTests
{
    private const string Question = "<size=130%>Are you enjoying this game?";

    private static void GoOnline() => WebRequests.Transport = new GameHost.OnlineTransport();

    /// <summary>
    /// Unlike a stable visit, this can start the count from zero. The result is dropped here; it is
    /// false when the survey has already been asked.
    /// </summary>
    private static void Win() => SurveyController.SharedInstance.IncrementTrigger(0, 0);

    [Fact]
    public void A_first_win_asks_once_and_nothing_after_it_counts()
    {
        using var s = new MainSceneHost();
        GoOnline();
        s.AdoptFirst();
        // A stable visit before any win does not start the count.
        s.EnterStall(1);
        Assert.Equal(0, SurveyController.Counter);

        Win();
        Assert.Equal(new[] { Question }, s.PopupTexts());
        // One moment is enough by default, so the win brings the counter to 1 and asking the
        // question moves it on to 2. That extra step marks the survey as done.
        Assert.Equal(2, SurveyController.Counter);
        s.PopupButton(0);
        s.Host.Advance(1);
        s.PopupButton(0);

        Assert.False(SurveyController.SharedInstance.IncrementTrigger(0, 0));
        // Leaving the stall and entering it again makes a fresh stable visit, the other way to
        // count.
        s.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        s.Host.Advance(1);
        s.EnterStall(1);
        s.Host.Advance(1);
        Assert.False(s.PopupShown);
        Assert.Equal(2, SurveyController.Counter);
    }

    [Fact]
    public void Needing_three_moments_a_win_starts_the_count_and_stable_visits_finish_it()
    {
        using var s = new MainSceneHost();
        GoOnline();
        // Set before the win, so that the first moment is already measured against three.
        SurveyController.SharedInstance.numberOfTriggersNeeded = 3;
        s.AdoptFirst();
        Win();
        s.EnterStall(1);
        Assert.Equal(2, SurveyController.Counter);
        s.Host.Advance(1);
        Assert.False(s.PopupShown);
        s.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        s.Host.Advance(1);
        s.EnterStall(1);
        Assert.Equal(new[] { Question }, s.PopupTexts());
        // The win makes 1 and the first visit 2. The second visit reaches the 3 needed, and asking
        // adds one more.
        Assert.Equal(4, SurveyController.Counter);
    }

    [Fact]
    public void Offline_when_the_count_completes_it_asks_at_the_next_start_online()
    {
        var saved = Directory.CreateTempSubdirectory("paddock-survey-").FullName;
        // The transport outlives both hosts, so it is remembered here and put back in the finally
        // block even when an assertion fails.
        var before = WebRequests.Transport;
        try
        {
            using (var first = new MainSceneHost())
            {
                Win();
                first.Host.Advance(1);
                Assert.False(first.PopupShown);
                // The count is complete but the question is still owed: 1 instead of the 2 that
                // follows asking.
                Assert.Equal(1, SurveyController.Counter);
                Assert.Contains("No internet connection!", first.Host.LogsOf(LogLevel.Info));
                // Quitting comes before the copy, so that anything the game saves on its way out
                // is included. The files are copied while the first host still exists.
                Application.Quit();
                foreach (var f in Directory.GetFiles(first.Host.DataPath)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
            }
            // Must come before the second host is built, because the owed question is asked during
            // its start.
            GoOnline();
            using var second = new MainSceneHost(copyFrom: saved);
            Assert.Equal(new[] { Question }, second.PopupTexts());
            Assert.Equal(2, SurveyController.Counter);
        }
        finally
        {
            WebRequests.Transport = before;
            Directory.Delete(saved, recursive: true);
        }
    }

    /// <summary>
    /// Without blocking, "later" puts the counter back to 0 and the next win asks again. With
    /// blocking it stays at 2, the asked mark, and the next win is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Later_starts_the_count_over_unless_repeats_are_blocked(bool blockRepeat, bool askedAgain)
    {
        using var s = new MainSceneHost();
        GoOnline();
        SurveyController.SharedInstance.onLaterBlockRepeat = blockRepeat;
        Win();
        s.PopupTexts();
        s.PopupButton(1);
        s.Host.Advance(1);
        Assert.Contains("Can you give us a 5 star review?", string.Join("\n", s.PopupTexts()));
        s.PopupButton(0);
        Assert.Equal(blockRepeat ? 2 : 0, SurveyController.Counter);

        Win();
        s.Host.Advance(1);
        Assert.Equal(askedAgain, s.PopupShown);
        Assert.Empty(s.Host.OpenedUrls);
    }

    [Fact]
    public void Yes_and_sure_open_the_store_page_and_thank_the_player()
    {
        using var s = new MainSceneHost();
        GoOnline();
        Win();
        s.PopupTexts();
        // The rating request follows the answer after a short pause (the tap's exit took half a second).
        s.PopupButton(1);
        Assert.False(s.PopupShown);
        s.Host.Advance(0.4f);
        s.PopupButton(1);
        // The address must have been opened exactly once, since the whole list is compared.
        Assert.Equal(new[] { "https://paddock.lane/store/lane.paddock.game" }, s.Host.OpenedUrls);
        Assert.Equal(new[] { "Thank you very much!" }, s.PopupTexts());
    }

    /// <summary>
    /// The first button answers no and leads to the request for feedback; the second button there
    /// opens the mail and ends the survey without another popup.
    /// </summary>
    [Fact]
    public void Not_really_and_message_us_open_a_mail_to_the_maker()
    {
        using var s = new MainSceneHost();
        GoOnline();
        Win();
        s.PopupTexts();
        s.PopupButton(0);
        s.Host.Advance(1);
        Assert.Equal(new[] { "We're sorry to hear that!", "What would you change to make it better?" }, s.PopupTexts());
        s.PopupButton(1);
        Assert.Equal(new[] { "mailto:support@paddock.lane?subject=Paddock%20Lane%20feedback" }, s.Host.OpenedUrls);
        Assert.False(s.PopupShown);
    }

    [Theory]
    [InlineData("file:///etc/passwd?{id}")]
    [InlineData("javascript:alert('{id}')")]
    [InlineData("not an address {id}")]
    public void A_store_page_setting_that_is_not_a_web_address_is_refused_and_logged(string form)
    {
        using var s = new MainSceneHost();
        GoOnline();
        var survey = SurveyController.SharedInstance;
        survey.ratingUrlForm = form;
        // The finished address is stored apart from its form, so it has to be built again after
        // the form changes. Otherwise the survey would go on using the earlier address.
        survey.url = survey.MakeRatingUrl();
        Win();
        s.PopupTexts();
        s.PopupButton(1);
        s.Host.Advance(1);
        s.PopupButton(1);
        Assert.Empty(s.Host.OpenedUrls);
        Assert.Contains(s.Host.LogsOf(LogLevel.Warning), l => l.StartsWith("Refused to open address: ", StringComparison.Ordinal));
        // Nothing opened, so nobody is thanked for rating.
        Assert.False(s.PopupShown);
    }
}
