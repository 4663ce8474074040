/*
 * Drives the game's navigation through GameHarness and checks the page stack, the open popup and
 * the board's isBusy flag, which popups and pages set and release. Tests usually start from
 * Playing, a game on the play page with its guides marked as seen, then act through Navigator, a
 * key or a button. Values read straight after a call show the start of a transition, and those
 * read after Advance show its end, so the waits between steps matter. Settings and SDKHelper are
 * static, so their state does not belong to any one harness.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Screens;

/// <summary>Pages, the page stack, the popups and the back key, driven through the real scene.</summary>
public class NavigatorTests
{
    // level 2 (index 1) has no guided board and no bomb
    static GameHarness Playing() => new(prefill: p =>
    {
        // The four flags mark the guides as seen, so that none comes up during a test and holds
        // the board or the back key.
        p.SetInt("level", 1);
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
    });

    /// <summary>
    /// Names run from the bottom of the stack to the top: home comes first and the current page
    /// last.
    /// </summary>
    static string[] Stack(GameHarness game) => game.Navigator.PageStack.Select(p => p.SceneObject.Name).ToArray();

    /// <summary>
    /// Null when no popup is open, which the cases below compare against directly.
    /// </summary>
    static string? Open(GameHarness game) => game.Navigator.OpenPopup?.SceneObject.Name;

    /// <summary>
    /// Before play starts the board is already initialised but inactive and busy; StartPlaying has
    /// to push the play page, show the board and release it.
    /// </summary>
    [Fact]
    public void The_game_opens_on_the_splash_over_the_home_page_and_the_board_waits_dealt_and_hidden()
    {
        var game = new GameHarness(enterPlayPage: false);
        Assert.Equal(new[] { "HomePage" }, Stack(game));
        Assert.True(game.Play.inited);
        Assert.True(game.Play.isBusy);
        Assert.False(game.Play.SceneObject.ActiveSelf);
        Assert.False(game.Navigator.play.IsShown);
        Assert.False(game.Scene.Find("Canvas/HomePage/Content")!.ActiveSelf);

        game.StartPlaying();
        Assert.Equal(new[] { "HomePage", "PlayPage" }, Stack(game));
        Assert.True(game.Play.SceneObject.ActiveSelf);
        Assert.False(game.Navigator.home.IsShown);
        Assert.False(game.Play.isBusy);
    }

    /// <summary>
    /// Each case holds a description used as the failure message, an arrangement, and the condition
    /// expected after Escape. The arrangement starts from the play page, so an empty one means the
    /// key is pressed on the board itself. Where nothing should happen, the condition repeats the
    /// state the arrangement left, because a key that was acted on would have closed a popup,
    /// opened the pause popup or changed the page.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>, Func<GameHarness, bool>> BackKeyCases => new()
    {
        {
            "home page, nothing open: the question whether to quit",
            g => g.Navigator.Home(),
            g => Open(g) == "PopupQuit" && !g.Scene.Application.QuitRequested && Stack(g).SequenceEqual(new[] { "HomePage" })
        },
        {
            "play page: the pause popup opens over the level",
            _ => { },
            g => Open(g) == "PopupPause" && g.Navigator.CurrentPage == g.Navigator.play && g.Play.isBusy && !g.Scene.Application.QuitRequested
        },
        {
            "a page opened from play: play comes back and resumes",
            g => g.Navigator.Setting(),
            g => g.Navigator.CurrentPage == g.Navigator.play && Open(g) == null && !g.Play.isBusy && g.Play.SceneObject.ActiveSelf
        },
        {
            "an open popup with a close button: it closes as that button closes it",
            g => g.Navigator.ShowPopup("share"),
            g => Open(g) == null && g.Navigator.CurrentPage == g.Navigator.play
        },
        {
            "the bomb popup: nothing happens",
            g => g.Navigator.ShowPopup("boom"),
            g => Open(g) == "PopupBoom"
        },
        {
            "the timeout popup: nothing happens",
            g => g.Navigator.ShowPopup("timeout"),
            g => Open(g) == "PopupTimeout"
        },
        {
            "the guided board's panel: nothing happens",
            g => g.Play.View.tutorialPanel.SetActive(true),
            g => Open(g) == null && g.Navigator.CurrentPage == g.Navigator.play
        },
        {
            "the bomb explanation: nothing happens",
            g => g.Play.View.tutorialBoomPanel.SetActive(true),
            g => Open(g) == null && g.Navigator.CurrentPage == g.Navigator.play
        },
        {
            "a won level, until the next board: nothing happens, on any page",
            g => { g.Play.Win.ShowWin(); g.Navigator.Setting(); },
            g => g.Navigator.CurrentPage == g.Navigator.setting
        },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key(string situation, Action<GameHarness> arrange, Func<GameHarness, bool> expected)
    {
        var game = Playing();
        arrange(game);
        // Lets the arranged page or popup finish opening, so the key meets a settled screen and
        // not a running transition.
        game.Advance(0.5f);
        game.PressKey(Key.Escape);
        game.Advance(0.3f);
        Assert.True(expected(game), situation);
    }

    [Fact]
    public void Back_from_the_interface_leaves_the_bomb_and_timeout_popups_but_closes_another_without_resuming()
    {
        var game = Playing();
        // Back leaves the bomb popup open, so the timeout popup is then opened over it, and the
        // share popup below is opened over the timeout one.
        foreach (var name in new[] { "boom", "timeout" })
        {
            game.Navigator.ShowPopup(name);
            game.Navigator.Back();
            Assert.True(game.Navigator.IsPopup(), name);
        }
        game.Navigator.ShowPopup("share");
        game.Navigator.Back();
        Assert.False(game.Navigator.IsPopup());
        Assert.Equal(game.Navigator.play, game.Navigator.CurrentPage);
        Assert.False(game.Scene.Application.QuitRequested);
    }

    [Fact]
    public void Opening_a_popup_over_another_closes_the_first_and_keeps_the_board_busy()
    {
        var game = Playing();
        var nav = game.Navigator;
        nav.ShowPopup("tips");
        Assert.True(game.Play.isBusy);
        // No ClosePopup in between: the second popup replaces the first, and closing the first on
        // the way must not release the board, since the player still faces a popup.
        nav.ShowPopup("shuffle");
        Assert.False(nav.PopupOf(Popups.Tips)!.IsShown);
        Assert.True(nav.PopupOf(Popups.Shuffle)!.IsShown);
        Assert.Same(nav.PopupOf(Popups.Shuffle)!, nav.OpenPopup);
        Assert.True(game.Play.isBusy);

        nav.ClosePopup();
        Assert.False(nav.PopupOf(Popups.Shuffle)!.IsShown);
        Assert.False(game.Play.isBusy);
        nav.ClosePopup(); // nothing open: nothing changes
        Assert.False(game.Play.isBusy);
    }

    [Fact]
    public void A_popup_fades_and_its_card_grows_in_over_a_tenth_of_a_second()
    {
        var game = Playing();
        game.Navigator.ShowPopup("rate");
        var popup = game.Navigator.PopupOf(Popups.Rate)!;
        // Read before any time has passed, so these are the starting values: opacity 0.2 and card
        // scale 0.8. The 0.12 s that follows is slightly longer than the animation.
        Assert.Equal(0.2f, popup.Group!.Alpha, 3);
        Assert.Equal(0.8f, popup.Panel!.LocalScale.X, 3);
        game.Advance(0.12f);
        Assert.Equal(1f, popup.Group.Alpha, 3);
        Assert.Equal(1f, popup.Panel.LocalScale.X, 3);
    }

    [Fact]
    public void The_complete_popup_shows_one_of_the_two_praises()
    {
        var game = Playing();
        var praises = new HashSet<string>();
        // The praise is picked anew at each opening. If both were equally likely, thirty openings
        // would miss one of them about twice in a thousand million runs.
        for (var i = 0; i < 30; i++)
        {
            game.Navigator.ShowPopup("complete");
            praises.Add(game.Find<Label>("Canvas/PopupComplete/Praise").Text);
        }
        Assert.Equal(new HashSet<string> { "Excellent!", "Unbelievable!" }, praises);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_popups_action_button_follows_whether_a_video_can_be_shown(bool video)
    {
        var game = Playing();
        foreach (var name in new[] { "change", "timeout", "shuffle", "tips", "boom" })
        {
            // Must be set before ShowPopup, because the button is read straight after opening,
            // with no step in between.
            SDKHelper.hasVideo = video;
            game.Navigator.ShowPopup(name);
            var action = game.Navigator.OpenPopup!.Panel!.RequireChild("Action").GetRequiredComponent<Button>();
            // off a phone every video is granted at once, so the bridge answers yes whatever was stored
            Assert.Equal(SDKHelper.HasVideo(), action.Interactable);
            Assert.True(action.SceneObject.ActiveInHierarchy, name);
        }
    }

    [Fact]
    public void A_popup_name_outside_the_registry_fails_loudly_or_is_reported_in_one_line()
    {
        var game = Playing();
        // With no reporter set, an unknown name throws, and the message must carry the name so
        // that the misspelling can be found.
        var error = Assert.Throws<InvalidOperationException>(() => game.Navigator.ShowPopup("pasue"));
        Assert.Contains("pasue", error.Message);

        var reports = new List<string>();
        // Once a reporter is set, the same mistake is passed to it and the call returns normally.
        game.Navigator.reportProgrammingError = reports.Add;
        // A valid popup is opened first to show that the unknown name still closes it and leaves
        // the board free, so a bad name cannot leave the player stuck.
        game.Navigator.ShowPopup("share");
        game.Navigator.ShowPopup("pasue");
        Assert.Single(reports);
        Assert.DoesNotContain('\n', reports[0]);
        Assert.False(game.Navigator.IsPopup());
        Assert.False(game.Play.isBusy);
    }

    [Fact]
    public void Play_pressed_again_while_its_animation_runs_is_ignored()
    {
        var game = new GameHarness(enterPlayPage: false);
        var start = game.Navigator.playTransform;
        // Waits until the button can be pressed and has finished turning to face the player; the
        // turn and scale checked later are then those of the press animation alone.
        game.RunUntil(() => game.Reachable(start) && start.LocalTurn == 0, "the start button");
        game.Navigator.Play();
        game.Advance(0.15f);
        Assert.True(game.Navigator.IsPlayAnimating);
        Assert.InRange(start.LocalScale.X, 0.8f, 0.99f);
        // Comes while the first press is still animating. If it were accepted, a second PlayPage
        // would appear in the stack below.
        game.Navigator.Play();
        game.Advance(0.5f);
        Assert.Equal(new[] { "HomePage", "PlayPage" }, Stack(game));
        Assert.False(game.Navigator.IsPlayAnimating);
        // Compared exactly, with no tolerance: the button has to be put back to its resting
        // values, ready for the next visit to home.
        Assert.Equal(1f, start.LocalScale.X);
        Assert.Equal(0f, start.LocalTurn);
        Assert.Equal(1f, start.GetComponent<Group>()!.Alpha);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(12, true)]
    public void Home_from_play_shows_the_restart_button_only_for_a_level_with_a_score(int score, bool shown)
    {
        var game = Playing();
        game.Play.Score.Add(score);
        game.PressKey(Key.Escape);
        game.PressButton("Canvas/PopupPause/Bg/Home");
        Assert.Equal(new[] { "HomePage" }, Stack(game));
        Assert.Equal(shown, game.Navigator.restartButton.ActiveSelf);
        Assert.False(game.Play.SceneObject.ActiveSelf);

        // from any other page it stays as it was
        game.Navigator.Setting();
        // Turns the score round to the opposite case: 12 gets -12 added and becomes 0, while 0
        // gets 5 and becomes 5. Home is now reached from the setting page, so the button must keep
        // its earlier state in spite of the new score.
        game.Play.Score.Add((shown ? 0 : 5) - game.Play.Score.score);
        game.Navigator.Home();
        Assert.Equal(shown, game.Navigator.restartButton.ActiveSelf);
    }

    [Fact]
    public void The_restart_button_on_home_deals_the_level_again_on_the_play_page()
    {
        var game = Playing();
        // A score is needed here, since home offers the restart button just for a level that has
        // one.
        game.Play.Score.Add(7);
        game.Navigator.Home();
        game.Advance(0.3f);
        game.PressButton("RestartButton");
        Assert.Equal(new[] { "HomePage", "PlayPage" }, Stack(game));
        Assert.Equal(0, game.Play.Score.score);
        Assert.Equal(1, game.Play.currentLevel);
    }

    [Fact]
    public void Restarting_while_on_the_play_page_pushes_it_again_until_home_resets_the_stack()
    {
        var game = Playing();
        // ReStart pushes the play page without looking at what is on top, so the page stands twice
        // in the stack; Home then cuts the stack back to its single bottom entry.
        game.Navigator.ReStart();
        Assert.Equal(new[] { "HomePage", "PlayPage", "PlayPage" }, Stack(game));
        game.Navigator.Home();
        Assert.Equal(new[] { "HomePage" }, Stack(game));
    }

    [Fact]
    public void Each_page_fades_in_and_only_the_play_page_shows_the_board()
    {
        var game = Playing();
        var nav = game.Navigator;
        // Back returns to the play page at the end of each round, so the next page is again opened
        // from there.
        foreach (var (open, page) in new (Action, Page)[] { (nav.Setting, nav.setting), (nav.Picture, nav.picture), (nav.Store, nav.store) })
        {
            open();
            Assert.True(page.IsShown);
            Assert.Equal(0.2f, page.Group!.Alpha, 3);
            Assert.False(nav.playGrid.ActiveSelf);
            game.Advance(0.25f);
            Assert.Equal(1f, page.Group.Alpha, 3);
            nav.Back();
            // The board is back as soon as Back returns, without waiting for a fade.
            Assert.True(nav.playGrid.ActiveSelf);
            Assert.Equal(nav.play, nav.CurrentPage);
        }
    }

    [Fact]
    public void The_pause_popup_and_the_setting_page_show_the_stored_switches()
    {
        var game = Playing();
        var nav = game.Navigator;
        Settings.MusicChange(true);
        Settings.SoundChange(false);
        Settings.VibrateChange(true);
        game.PressKey(Key.Escape);
        // The switches are filled from Settings when the popup opens. Sound differs from the other
        // two here, and after the flip below music differs from vibration, so between them the two
        // checks would reveal any pair of switches mixed up.
        Assert.Equal((true, false, true), (nav.musicTogglePopup.IsOn, nav.soundTogglePopup.IsOn, nav.vibrateTogglePopup.IsOn));

        // a switch flipped on the popup is stored and the setting page shows it when it opens
        game.PressButton("Canvas/PopupPause/Bg/MusicTogglePopupRow/MusicTogglePopup");
        Assert.False(Settings.music);
        // The default of 1 is the opposite of the expected value, so a key that was never written
        // would fail the check.
        Assert.Equal(0, game.Preferences.GetInt("music", 1));
        game.PressButton("Canvas/PopupPause/Bg/Resume");
        nav.Setting();
        Assert.Equal((false, false, true), (nav.musicToggle.IsOn, nav.soundToggle.IsOn, nav.vibrateToggle.IsOn));
    }

    /// <summary>A computer cannot vibrate: the switch is not offered there, and the choice stored for a phone stays.</summary>
    [Theory]
    [InlineData(AppPlatform.Desktop, false)]
    [InlineData(AppPlatform.Android, true)]
    public void The_vibration_switch_shows_only_where_the_device_can_vibrate_and_its_stored_value_is_kept(AppPlatform platform, bool offered)
    {
        var game = new GameHarness(platform: platform, prefill: p =>
        {
            // Stored as off before the game starts, so the later checks can tell a kept value from
            // one reset to on.
            p.SetInt("vibrate", 0);
            foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
        });
        var nav = game.Navigator;
        nav.Setting();
        game.Advance(0.5f);
        Assert.Equal(offered, nav.vibrateToggle.SceneObject.ActiveInHierarchy);
        // Holds on both platforms: a hidden switch still carries the stored value.
        Assert.False(nav.vibrateToggle.IsOn);
        // the switches left on the card still take their presses
        game.PressButton("SoundToggle");
        Assert.False(Settings.sound);
        Assert.False(Settings.vibrate);
        Assert.Equal(0, game.Preferences.GetInt("vibrate", 1));
        nav.Back();
        game.Advance(0.5f);
        nav.Play();
        game.RunUntil(() => nav.CurrentPage == nav.play, "the play page");
        nav.ShowPopup("pause");
        game.Step();
        Assert.Equal(offered, nav.vibrateTogglePopup.SceneObject.ActiveInHierarchy);
        // Hiding the vibration row must not leave the other two covered or out of place, so they
        // are tested for being pressable, not merely active.
        Assert.True(game.Reachable(nav.musicTogglePopup.SceneObject) && game.Reachable(nav.soundTogglePopup.SceneObject));
    }
}
