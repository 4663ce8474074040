using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;

namespace Twinline.Game.Tests.Scene;

/// <summary>What holds the board stays in charge of it: found by the autoplayer, which went round these holds.</summary>
public class HoldTests
{
    static GameHarness WonBoard()
    {
        var f = Boards.Play("8,0,0\n8,0,0\n10,0,0");
        f.SetBoard(".......", ".AA....", ".......");
        f.Match((1, 1), (2, 1));
        Assert.True(f.Play.Win.win && f.Play.isBusy);
        return f;
    }

    [Fact]
    public void The_pause_button_does_nothing_while_the_win_runs()
    {
        var f = WonBoard();
        f.PressButton("PauseButton");
        f.Advance(0.3f);
        // a pause popup now would clear the busy flag when it closed, in the middle of the win
        Assert.False(f.Navigator.IsPopup());
        Assert.True(f.Play.isBusy);
        f.RunUntil(() => f.Navigator.OpenPopup == f.Navigator.PopupOf(Popups.Complete)!, "the result popup");
    }

    [Fact]
    public void Home_from_the_result_popup_comes_back_to_the_next_board_not_the_emptied_one()
    {
        var f = WonBoard();
        f.RunUntil(() => f.Navigator.OpenPopup == f.Navigator.PopupOf(Popups.Complete)!, "the result popup");
        f.Advance(1f);
        f.TapScreen(GameHarness.CentreOf(f.Navigator.PopupOf(Popups.Complete)!.Panel!.FindChild("Home")!));
        Assert.Equal(f.Navigator.home, f.Navigator.CurrentPage);
        Assert.Equal(1, f.Preferences.GetInt("level"));

        f.StartPlaying();
        var p = f.Play;
        Assert.False(p.Win.win);
        Assert.Equal(1, p.currentLevel);
        Assert.NotEmpty(f.Tiles());
        Assert.True(p.IsInteractable(false));
    }
}
