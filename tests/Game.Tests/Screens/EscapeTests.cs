using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Screens;

/// <summary>
/// Escape is the desktop's back: on a popup it presses the popup's own way out, on a page it goes one page back,
/// on the home page it asks whether to quit; P pauses and resumes. Popups whose only ways out are their choices keep it.
/// </summary>
public class EscapeTests
{
    static GameHarness Playing() => new(prefill: p =>
    {
        Boards.AllTutorialsSeen(p);
        p.SetInt("level", 1);
    });

    /// <summary>Every popup: what Escape leaves open (null: it closed), and what else shows that its way out was pressed.</summary>
    public static TheoryData<string, bool> EveryPopup()
    {
        var data = new TheoryData<string, bool>();
        // the result, a lost level and the bomb's have no way out but their choices
        foreach (var d in Popups.All) data.Add(d.Name, d.WayOut != null);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPopup))]
    public void Escape_on_a_popup_presses_its_way_out_or_does_nothing_where_it_has_none(string name, bool closes)
    {
        var game = Playing();
        var nav = game.Navigator;
        var clicked = new List<string>();
        nav.ShowPopup(name);
        var popup = nav.OpenPopup!;
        if (nav.OpenDeclaration!.WayOut is { } wayOut)
            popup.SceneObject.FindChild(wayOut)!.GetRequiredComponent<Button>().Clicked += () => clicked.Add(wayOut);
        game.Advance(0.3f);
        game.PressKey(Key.Escape);
        game.Advance(0.3f);

        if (closes)
        {
            Assert.Null(nav.OpenPopup);
            // through the button itself, so the popup closes as its button closes it (a pause resumes the level)
            Assert.Single(clicked);
            Assert.False(game.Play.isBusy);
        }
        else
        {
            Assert.Same(popup, nav.OpenPopup);
            Assert.True(game.Play.isBusy);
        }
        Assert.False(game.Scene.Application.QuitRequested);
        Assert.Same(nav.play, nav.CurrentPage);
    }

    [Theory]
    [InlineData("tips")]
    [InlineData("shuffle")]
    public void A_vips_offer_whose_no_thanks_is_hidden_still_closes_on_escape(string name)
    {
        var game = new GameHarness(prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("level", 1);
            p.SetInt(Navigator.VipKey, 1);
        });
        var nav = game.Navigator;
        nav.ShowPopup(name);
        Assert.False(nav.OpenPopup!.SceneObject.FindChild("Bg/Cancel")!.ActiveInHierarchy);
        game.Advance(0.3f);
        game.PressKey(Key.Escape);
        Assert.Null(nav.OpenPopup);
        Assert.False(game.Play.isBusy);
    }

    [Fact]
    public void Escape_through_the_pages_goes_back_one_page_at_a_time_and_on_home_asks_before_quitting()
    {
        var game = Playing();
        var nav = game.Navigator;
        void Escape()
        {
            game.PressKey(Key.Escape);
            game.Advance(0.4f);
        }

        // the level: Escape pauses it, Escape again resumes it
        Escape();
        Assert.Same(nav.PopupOf(Popups.Pause), nav.OpenPopup);
        var clock = game.Play.Clock.timeLimit;
        game.Advance(3f);
        Assert.InRange(game.Play.Clock.timeLimit, clock - 1, clock);
        Escape();
        Assert.Null(nav.OpenPopup);
        game.Advance(3f);
        Assert.True(game.Play.Clock.timeLimit <= clock - 2, "the level did not resume");

        // pages opened from the pause popup and from each other: each Escape one step back
        Escape();
        game.PressButton("Canvas/PopupPause/Bg/Settings");
        game.Advance(0.4f);
        Assert.Same(nav.setting, nav.CurrentPage);
        game.PressButton("PrivacyButton");
        game.Advance(0.4f);
        Assert.Same(nav.info!.SceneObject.GetComponent<Page>(), nav.CurrentPage);
        Escape();
        Assert.Same(nav.setting, nav.CurrentPage);
        Escape();
        Assert.Same(nav.play, nav.CurrentPage);
        Assert.Null(nav.OpenPopup);

        foreach (var (open, page) in new (Action Open, Page Page)[] { (nav.Store, nav.store), (nav.Picture, nav.picture) })
        {
            nav.Home();
            game.Advance(0.4f);
            open();
            game.Advance(0.4f);
            Assert.Same(page, nav.CurrentPage);
            Escape();
            Assert.Same(nav.home, nav.CurrentPage);
        }

        // home: the question; Cancel (or Escape) stays, Quit goes
        Escape();
        Assert.Same(nav.PopupOf(Popups.Quit), nav.OpenPopup);
        Assert.Equal(game.Scene.Localization.Get("quit_title"), game.TextOf(game.Scene.Find("Canvas/PopupQuit/Bg/Header/Title")!.GetRequiredComponent<Label>()));
        Escape();
        Assert.Null(nav.OpenPopup);
        Assert.False(game.Scene.Application.QuitRequested);
        Escape();
        game.PressButton("Canvas/PopupQuit/Bg/Cancel");
        Assert.Null(nav.OpenPopup);
        Assert.False(game.Scene.Application.QuitRequested);
        Escape();
        game.PressButton("Canvas/PopupQuit/Bg/Quit");
        Assert.True(game.Scene.Application.QuitRequested);
    }

    [Fact]
    public void Enter_answers_the_quit_question_with_quit_unless_the_focus_ring_is_on_cancel()
    {
        var game = Playing();
        var nav = game.Navigator;
        nav.Home();
        game.Advance(0.4f);
        game.PressKey(Key.Escape);
        game.Advance(0.3f);
        // the focus ring shown on Cancel: Enter presses Cancel, as on any focused button
        game.Scene.Events.Focus.Focus(game.Scene.Find("Canvas/PopupQuit/Bg/Cancel")!.GetRequiredComponent<Button>(), show: true);
        game.PressKey(Key.Enter);
        Assert.Null(nav.OpenPopup);
        Assert.False(game.Scene.Application.QuitRequested);

        game.PressKey(Key.Escape);
        game.Advance(0.3f);
        game.Scene.Events.Focus.Hide();
        game.PressKey(Key.Enter);
        Assert.True(game.Scene.Application.QuitRequested);
    }

    [Fact]
    public void P_pauses_the_level_and_resumes_it_but_leaves_any_other_popup_alone()
    {
        var game = Playing();
        var nav = game.Navigator;
        game.PressKey(Key.P);
        game.Advance(0.3f);
        Assert.Same(nav.PopupOf(Popups.Pause), nav.OpenPopup);
        game.PressKey(Key.P);
        game.Advance(0.3f);
        Assert.Null(nav.OpenPopup);
        Assert.False(game.Play.isBusy);

        nav.ShowPopup("tips");
        game.Advance(0.3f);
        game.PressKey(Key.P);
        game.Advance(0.3f);
        Assert.Same(nav.PopupOf(Popups.Tips), nav.OpenPopup);
    }

    [Fact]
    public void The_guided_first_boards_clock_holds_while_its_text_shows_and_runs_once_it_is_gone()
    {
        var game = new GameHarness();
        var play = game.Play;
        Assert.True(play.View.tutorialPanel.ActiveSelf);
        var clock = play.Clock.timeLimit;
        game.Advance(20f);
        Assert.Equal(clock, play.Clock.timeLimit);
        Assert.Equal(LevelClock.ClockText(clock), play.View.timeText.Text);

        game.PressButton("Skip");
        game.Advance(5f);
        Assert.InRange(play.Clock.timeLimit, clock - 5, clock - 3);
    }
}
