using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Screens;

/// <summary>The play screen as other pages come and go: banner room, counters, restart, home, and where presses go.</summary>
public class PlayLifecycleTests
{
    // level 2 (index 1) has no guided board and no bomb
    static GameHarness Playing(int level = 1) => new(prefill: p =>
    {
        p.SetInt("level", level);
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
    });

    [Fact]
    public void The_frame_makes_room_for_the_banner_only_when_the_banner_state_changes()
    {
        var game = Playing();
        var play = game.Play;
        var frame = play.View.windowFrame;
        var (min0, size0) = GameHarness.ScreenRect(frame);
        var camera0 = play.cam.Position;
        var raise = SDKHelper.GetBannerAdHeight() / play.View.canvas.ScaleFactor;

        SDKHelper.showBanner = true;
        play.Resume();
        var (min1, size1) = GameHarness.ScreenRect(frame);
        Assert.Equal(min0.Y + raise * play.View.canvas.ScaleFactor, min1.Y, 1);
        Assert.Equal(min0.Y + size0.Y, min1.Y + size1.Y, 1); // the top edge stays
        Assert.NotEqual(camera0, play.cam.Position);           // the board is fitted to the smaller frame

        var camera1 = play.cam.Position;
        play.Resume();
        Assert.Equal(min1, GameHarness.ScreenRect(frame).min);
        Assert.Equal(camera1, play.cam.Position);

        SDKHelper.showBanner = false; // ads switched off by a purchase
        play.Resume();
        var (min2, size2) = GameHarness.ScreenRect(frame);
        Assert.Equal(min0.Y, min2.Y, 1);
        Assert.Equal(size0.Y, size2.Y, 1);
    }

    [Fact]
    public void The_counters_are_shown_again_only_once_the_first_board_is_dealt()
    {
        var game = new GameHarness(firstFrame: false);
        var play = game.Play;
        play.View.hintCountText.Text = "-";
        Settings.AddHintCount(5);
        play.UpdateCountText();
        Assert.Equal("-", play.View.hintCountText.Text);

        game.Step();
        Settings.AddHintCount(5);
        Settings.AddShuffleCount(-1);
        play.UpdateCountText();
        Assert.Equal(Settings.hintCount.ToString(), play.View.hintCountText.Text);
        Assert.Equal(Settings.shuffleCount.ToString(), play.View.shuffleCountText.Text);
    }

    [Fact]
    public void Restarting_from_the_result_of_a_won_level_deals_that_level_again_and_keeps_the_stored_next_one()
    {
        var game = Playing();
        game.Preferences.SetInt("level", 2); // as the win stored it
        game.Navigator.ShowPopup("complete");
        game.PressButton("Canvas/PopupComplete/Bg/Restart");
        Assert.False(game.Navigator.IsPopup());
        Assert.Equal(1, game.Play.currentLevel);
        Assert.Equal(2, game.Preferences.GetInt("level"));
        Assert.Equal(game.Navigator.play, game.Navigator.CurrentPage);
    }

    [Theory]
    [InlineData("bgm2", true)]
    [InlineData("boomStart", true)]
    [InlineData("bgm", false)]
    public void Going_home_silences_the_tense_music_and_leaves_the_theme_alone(string playing, bool themeRestarted)
    {
        var game = Playing();
        Settings.SoundChange(true);
        var play = game.Play;
        var track = game.Scene.Find("Sounds/" + playing)!.GetRequiredComponent<Twinline.Platform.Audio.SoundSource>();
        if (playing != "bgm") play.View.bgm.Stop();
        track.Play();
        var before = game.Sounds.Count("bgm");
        play.GoHome();
        Assert.False(play.View.bgm2.IsPlaying);
        Assert.False(play.View.boomStart.IsPlaying);
        Assert.False(play.View.boomEnd.IsPlaying);
        Assert.Equal(themeRestarted ? before + 1 : before, game.Sounds.Count("bgm"));
        Assert.True(play.View.bgm.IsPlaying);
        Assert.Same(game.Navigator.home, game.Navigator.CurrentPage);
    }

    [Fact]
    public void Another_page_holds_the_level_clock_and_going_back_runs_it_again()
    {
        var game = Playing();
        var play = game.Play;
        game.Advance(1.5f);
        var time = play.Clock.timeLimit;
        game.PressKey(Key.Escape);
        game.PressButton("Canvas/PopupPause/Bg/Settings");
        Assert.Same(game.Navigator.setting, game.Navigator.CurrentPage);
        game.Advance(5f);
        Assert.Equal(time, play.Clock.timeLimit);
        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        Assert.Null(play.lastPiece);

        game.PressButton("Canvas/SettingPage/TitleBar/BackButton");
        Assert.Same(game.Navigator.play, game.Navigator.CurrentPage);
        Assert.False(play.isBusy);
        game.Advance(2.5f);
        Assert.True(play.Clock.timeLimit < time, "the clock runs again on the level");
    }

    [Fact]
    public void A_press_on_a_popup_its_backdrop_or_a_button_never_reaches_the_board()
    {
        var game = Playing();
        var tile = game.Tiles()[0];
        var atTile = game.CellToScreen(tile.x, tile.y);

        // a popup over the board, pressed while it still fades in: the press on its backdrop (or card) is its own,
        // and the release on its close button, in the frame it closes, does not pick either
        game.Navigator.ShowPopup("share");
        Assert.False(game.Scene.Events.ReachesWorld(atTile));
        game.Play.Readiness.Hold(false); // even with the board not held, the press stops at the popup
        game.TapScreen(atTile);
        Assert.Null(game.Play.lastPiece);
        game.PressButton("Canvas/PopupShare/Bg/Close");
        game.WaitUntilInteractable();
        Assert.Null(game.Play.lastPiece);

        // the tool buttons lie over the board's view: their press is theirs
        Assert.False(game.Scene.Events.ReachesWorld(GameHarness.CentreOf(game.Play.View.hintTransForm)));
        // a press between two tool buttons lands on nothing of the board
        var between = (GameHarness.CentreOf(game.Play.View.hintTransForm) + GameHarness.CentreOf(game.Play.View.shuffleTransForm)) / 2;
        game.TapScreen(between);
        Assert.Null(game.Play.lastPiece);
        Assert.False(game.Navigator.IsPopup());

        game.TapCell(tile.x, tile.y);
        Assert.Same(tile, game.Play.lastPiece);
    }

    [Fact]
    public void Quitting_resets_the_shared_cell_template()
    {
        var game = Playing();
        game.Play.View.cell.Tint = Color.Clear;
        game.Scene.NotifyQuit();
        Assert.Equal(Color.White, game.Play.View.cell.Tint);
    }

    [Fact]
    public void Quitting_from_home_writes_the_stored_values_first()
    {
        var game = Playing();
        Settings.AddHintCount(4);
        game.Navigator.Home();
        game.PressKey(Key.Escape);
        game.Advance(0.3f);
        game.PressButton("Canvas/PopupQuit/Bg/Quit");
        Assert.True(game.Scene.Application.QuitRequested);
        Assert.Equal(Settings.hintCount, new Twinline.Platform.Storage.Preferences(game.Storage).GetInt("hintCount"));
    }
}

/// <summary>The play page in windows of every shape.</summary>
public class PlayPageShapeTests
{
    [Theory]
    [InlineData(540, 960)]   // the reference shape
    [InlineData(400, 1200)]  // tall and narrow
    [InlineData(300, 1400)]
    // a window wider than tall has the bar and the tools beside the board: WindowShapeTests
    public void The_top_bar_keeps_to_the_top_the_tool_buttons_to_the_bottom_and_the_board_inside_its_frame(int width, int height)
    {
        var game = new GameHarness(width: width, height: height, prefill: p => p.SetInt("level", 1));
        var play = game.Play;
        var (barMin, barSize) = GameHarness.ScreenRect(game.Scene.Find("Canvas/PlayPage/TopBar")!);
        Assert.Equal(height, barMin.Y + barSize.Y, 0.5);
        var (toolsMin, _) = GameHarness.ScreenRect(game.Scene.Find("Canvas/PlayPage/Tools")!);
        var scale = play.View.canvas.ScaleFactor;
        Assert.InRange(toolsMin.Y, 130f * scale, 140f * scale); // where the reference layout has them, above the bottom edge
        var (frameMin, frameSize) = GameHarness.ScreenRect(play.View.windowFrame);
        Assert.True(frameMin.Y + frameSize.Y <= barMin.Y + 1, "the frame runs under the top bar");
        Assert.True(frameMin.Y >= GameHarness.ScreenRect(play.View.hintTransForm).min.Y, "the frame runs under the tool buttons");
        var lowerLeft = game.Camera.WorldToScreen(new System.Numerics.Vector3(0, 0, 0));
        var upperRight = game.Camera.WorldToScreen(new System.Numerics.Vector3(play.colNumW, play.colNumH, 0));
        Assert.InRange(lowerLeft.Y, frameMin.Y - 1, frameMin.Y + frameSize.Y + 1);
        Assert.InRange(upperRight.Y, frameMin.Y - 1, frameMin.Y + frameSize.Y + 1);
    }
}
