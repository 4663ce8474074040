using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;

namespace Twinline.Game.Tests.Screens;

/// <summary>The window losing the focus or minimised: a level in play pauses, and nothing of it runs while the player is away.</summary>
public class AwayTests
{
    [Fact]
    public void Leaving_the_window_on_a_running_level_opens_the_pause_popup_and_the_clock_and_the_bomb_hold()
    {
        var game = Boards.Play("8,0,1");
        var play = game.Play;
        game.RunUntil(() => play.Bomb.boomLineTween != null, "the bomb being set");
        game.Advance(2f);
        var (clock, bomb, shown) = (play.Clock.timeLimit, play.Bomb.boomLimit, play.View.timeText.Text);

        game.Scene.NotifyPause(true);
        game.Step();
        Assert.Same(game.Navigator.PopupOf(Popups.Pause), game.Navigator.OpenPopup);
        game.Advance(10f);
        // the second under way when the window went may still be counted, no more
        Assert.InRange(play.Clock.timeLimit, clock - 1, clock);
        Assert.InRange(play.Bomb.boomLimit, bomb - 1, bomb);
        Assert.Equal(shown, play.View.timeText.Text);

        game.Scene.NotifyPause(false);
        game.Advance(3f);
        Assert.Same(game.Navigator.PopupOf(Popups.Pause), game.Navigator.OpenPopup); // coming back, the player resumes when ready
        game.PressButton("Resume");
        game.Advance(3f);
        Assert.InRange(play.Clock.timeLimit, clock - 5, clock - 2);
    }

    [Fact]
    public void Away_from_another_page_or_over_another_popup_nothing_more_opens()
    {
        var home = Boards.Play("8,0,0");
        home.Navigator.Home();
        home.Step();
        home.Scene.NotifyPause(true);
        home.Step();
        Assert.Null(home.Navigator.OpenPopup);
        Assert.Same(home.Navigator.home, home.Navigator.CurrentPage);

        var offer = Boards.Play("8,0,0");
        offer.Navigator.ShowPopup("tips");
        var clock = offer.Play.Clock.timeLimit;
        offer.Scene.NotifyPause(true);
        offer.Advance(5f);
        Assert.Same(offer.Navigator.PopupOf(Popups.Tips), offer.Navigator.OpenPopup);
        Assert.InRange(offer.Play.Clock.timeLimit, clock - 1, clock);
    }

    [Fact]
    public void A_level_entered_while_the_window_is_away_opens_paused()
    {
        var game = new GameHarness(enterPlayPage: false, prefill: Boards.AllTutorialsSeen);
        game.RunUntil(() => game.Scene.Find("StartButton")!.ActiveInHierarchy && game.Scene.Animator.PlayingCount == 0, "the home page");
        game.Navigator.Play();
        game.Scene.NotifyPause(true); // the player pressed start and switched away at once
        game.RunUntil(() => game.Navigator.CurrentPage == game.Navigator.play, "the play page");
        game.Step();
        Assert.Same(game.Navigator.PopupOf(Popups.Pause), game.Navigator.OpenPopup);
    }
}
