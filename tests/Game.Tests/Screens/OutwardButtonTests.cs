/*
 * Checks the buttons that lead out of the game by replacing the system shell with RecordingShell,
 * which notes what it was asked and answers success or failure as told. AtHome starts a game on
 * the home page without passing a host; the tests then press buttons and compare the shell's lists
 * with the note, popup or page on view. The last test passes a RecordingHost as well and expects
 * the calls to land there and the shell's lists to stay empty.
 */
using Twinline.Game.Tests.Bridge;
using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform;
using Twinline.Platform.Host;

namespace Twinline.Game.Tests.Screens;

/// <summary>
/// Rate, Feedback, Share, the privacy policy and the terms on a computer with no native host: the game's page opens
/// in the browser, the share line goes to the clipboard, the two texts open on a page of their own; a note says
/// what happened. With a host, the host takes them as before.
/// </summary>
public class OutwardButtonTests
{
    /// <summary>
    /// Records the request before answering, so a test with works set to false can still see that
    /// the attempt was made.
    /// </summary>
    sealed class RecordingShell(bool works = true) : ISystemShell
    {
        public List<string> Opened { get; } = new();
        public List<string> Copied { get; } = new();
        public bool OpenAddress(string address)
        {
            Opened.Add(address);
            return works;
        }
        public bool CopyText(string text)
        {
            Copied.Add(text);
            return works;
        }
    }

    static GameHarness AtHome(ISystemShell shell, Action<Twinline.Platform.Storage.Preferences>? prefill = null)
    {
        var game = new GameHarness(shell: shell, enterPlayPage: false, prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            // Runs after the tutorial flags, so a test's own values win where the two overlap.
            prefill?.Invoke(p);
        });
        // Both conditions are needed: the button may be reachable while the page is still moving,
        // and a press then could meet a running animation.
        game.RunUntil(() => game.Reachable(game.Scene.Find("RateButton")!) && game.Scene.Animator.PlayingCount == 0, "the home page");
        return game;
    }

    /// <summary>
    /// Turns a missing note into readable text, so a failed comparison shows plainly that nothing
    /// was on view.
    /// </summary>
    static string Toast(GameHarness game) => game.Navigator.toast!.Showing ?? "(no note)";

    /// <summary>
    /// Each row is a sequence of steps. An entry that is a popup name is opened through the
    /// navigator, and any other is pressed as a button, so the third row opens the rate popup and
    /// then presses RateNow.
    /// </summary>
    public static TheoryData<string[]> PageButtons => new()
    {
        new[] { "RateButton" },
        new[] { "FeedbackButton" },
        // the rate popup's two buttons, opened over the home page as the board would open it
        new[] { "rate", "RateNow" },
        new[] { "rate", "Canvas/PopupRate/Bg/Feedback" },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void Rate_and_feedback_open_the_games_page_in_the_browser_and_say_so(string[] presses)
    {
        foreach (var works in new[] { true, false })
        {
            // A new shell and game for each outcome, so addresses from the working run cannot
            // count in the failing one.
            var shell = new RecordingShell(works);
            var game = AtHome(shell);
            foreach (var press in presses)
            {
                if (Navigator.PopupNames.Contains(press)) game.Navigator.ShowPopup(press);
                else game.PressButton(press);
                game.Advance(0.3f);
            }
            // One address is expected in both outcomes: a browser that fails to open is not asked
            // a second time.
            Assert.Equal(new[] { OutwardLinks.ProjectPage }, shell.Opened);
            var loc = game.Scene.Localization;
            // a browser that does not open leaves the player the address to type in
            Assert.Equal(works ? loc.Get("page_opened") : string.Format(loc.Get("page_not_opened"), OutwardLinks.ProjectPage), Toast(game));
            Assert.Null(game.Navigator.OpenPopup);
            // The type is written in full because the helper method Toast hides its short name
            // here. The extra second gives the note time to go away.
            game.Advance(Twinline.Game.Toast.ShownSeconds + 1f);
            Assert.Equal("(no note)", Toast(game));
        }
    }

    /// <summary>
    /// The stored level counts from zero, so 11 reads as level 12. The words after the number
    /// matter too: "level 1 of" cannot match a line that says "level 12 of".
    /// </summary>
    [Theory]
    [InlineData("en", 0, "I'm on level 1 of Twinline")]
    [InlineData("en", 11, "I'm on level 12 of Twinline")]
    [InlineData("de", 11, "Ich bin in Level 12 von Twinline")]
    public void Share_copies_a_line_with_the_players_level_to_the_clipboard_and_says_so(string language, int storedLevel, string begins)
    {
        var shell = new RecordingShell();
        var game = AtHome(shell, p => p.SetInt("level", storedLevel));
        // Switched after the game has started but before the popup opens, so the copied line must
        // follow the language in force when the button is pressed.
        game.Scene.Localization.SetLanguage(language);
        game.PressButton("ShareButton");
        game.Advance(0.3f);
        Assert.Same(game.Navigator.PopupOf(Popups.Share), game.Navigator.OpenPopup);
        game.PressButton("ShareNow");

        var line = Assert.Single(shell.Copied);
        Assert.StartsWith(begins, line);
        Assert.EndsWith(OutwardLinks.ProjectPage, line);
        Assert.Null(game.Navigator.OpenPopup);
        Assert.Equal(game.Scene.Localization.Get("share_copied"), Toast(game));
        Assert.Empty(shell.Opened);
    }

    [Fact]
    public void A_clipboard_out_of_reach_is_said_not_claimed()
    {
        var game = AtHome(new RecordingShell(works: false));
        game.PressButton("ShareButton");
        game.Advance(0.3f);
        game.PressButton("ShareNow");
        Assert.Equal(game.Scene.Localization.Get("share_not_copied"), Toast(game));
    }

    [Theory]
    [InlineData("PrivacyButton", "privacy_policy", "privacy_text")]
    [InlineData("TermsButton", "terms", "terms_text")]
    public void The_privacy_policy_and_the_terms_open_on_a_page_of_the_game_and_back_returns(string button, string title, string text)
    {
        var shell = new RecordingShell();
        var game = AtHome(shell);
        var nav = game.Navigator;
        nav.Setting();
        game.Advance(0.5f);
        game.PressButton(button);
        game.Advance(0.5f);
        var info = nav.info!;
        Assert.Same(info.SceneObject.GetComponent<Twinline.Platform.Ui.Page>(), nav.CurrentPage);
        // Both sides come from the same lookup, so they would also agree if it merely gave back
        // the key; the check on the key below rules that out.
        Assert.Equal(game.Scene.Localization.Get(text), game.TextOf(info.text));
        Assert.Equal(game.Scene.Localization.Get(title), game.TextOf(info.title));
        Assert.DoesNotContain(text, game.TextOf(info.text)); // a text of its own, not its key
        Assert.Empty(shell.Opened);

        game.PressButton("Canvas/InfoPage/TitleBar/BackButton");
        game.Advance(0.5f);
        // The text page lies on top of the setting page, so back leads there and not to home.
        Assert.Same(nav.setting, nav.CurrentPage);
    }

    [Fact]
    public void With_a_native_host_the_host_takes_every_outward_button_and_the_computer_is_not_asked()
    {
        var host = new RecordingHost();
        var shell = new RecordingShell();
        var game = new GameHarness(platform: AppPlatform.Android, host: host, shell: shell, prefill: Boards.AllTutorialsSeen);
        var nav = game.Navigator;
        // Empties the host's record of calls made during start-up, so the list taken later holds
        // just those of the five buttons.
        host.Take();
        nav.Rate();
        nav.Feedback();
        nav.CopyShare();
        nav.ShowPrivate();
        nav.ShowTerms();
        var calls = host.Take();
        foreach (var call in new[] { "launchRate()", "launchFeedback()", "launchShare()", "launchPrivatePolicy()", "launchTerms()" })
            Assert.Contains(call, calls);
        Assert.Empty(shell.Opened);
        Assert.Empty(shell.Copied);
        // Had the privacy or terms text also opened inside the game, the current page would no
        // longer be the play page.
        Assert.Same(nav.play, nav.CurrentPage);
    }
}
