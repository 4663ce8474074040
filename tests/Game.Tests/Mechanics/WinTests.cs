using Twinline.Game.Tests.Bridge;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>Winning a board: the stored level, the count-up of the seconds left, the result popup and the next level.</summary>
public class WinTests
{
    /// <summary>A board of one pair with the clock standing at <paramref name="secondsLeft"/>.</summary>
    static GameHarness OnePairLeft(int secondsLeft, int level = 0, string table = "8,0,0\n8,0,0\n10,0,0")
    {
        var f = Boards.Play(table, prefill: p => p.SetInt("level", level));
        var p = f.Play;
        f.SetBoard(".......", ".AA....", ".......");
        p.Clock.Hold(true);
        p.Clock.SetTimer(secondsLeft);
        return f;
    }

    static void Win(GameHarness f)
    {
        f.TapCell(1, 1);
        f.Settle();
        f.TapCell(2, 1);
        Assert.True(f.Play.Win.win);
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(7, 0.1f)]
    [InlineData(27, 0.4111f)]
    [InlineData(120, 0.8f)]
    public void The_seconds_left_count_up_into_the_score_after_0_3_s(int secondsLeft, float countUp)
    {
        var f = OnePairLeft(secondsLeft);
        var p = f.Play;
        var start = f.Scene.Time;
        p.Win.ShowWin();
        Assert.True(p.isBusy);
        Assert.Equal(1, f.Preferences.GetInt("level")); // stored at once
        var times = ScoreTests.PointTimes(f, start, 3f);
        var timeStars = Math.Clamp(secondsLeft / 5, 1, 10);
        Assert.Equal(secondsLeft + timeStars, times.Count);
        // the count-up adds the seconds in whole steps from 0.3 s to its end; the time stars land from 1.05 s on
        var end = 0.3 + countUp + 1.5 * GameHarness.Frame;
        Assert.DoesNotContain(times, t => t < 0.3 - 1.5 * GameHarness.Frame);
        Assert.InRange(times.Count(t => t <= end), secondsLeft, secondsLeft + (end > 1.05 ? 1 : 0));
        if (secondsLeft > 0 && end < 1.05) BombTests.AssertAt(0.3 + countUp, times[secondsLeft - 1], "the count-up's end");
        BombTests.AssertAt(1.05 + 0.08 * (timeStars - 1), times[^1], "the last time star");
        Assert.Equal(p.Score.score.ToString(), p.View.completeScoreText.Text);
    }

    [Fact]
    public void The_result_opens_at_1_3_s_with_the_rating_shown_star_by_star()
    {
        var f = OnePairLeft(120);
        var p = f.Play;
        Win(f);
        var won = f.Scene.Time - GameHarness.Frame;
        f.RunUntil(() => f.Navigator.OpenPopup == f.Navigator.PopupOf(Popups.Complete)!, 2f);
        BombTests.AssertAt(1.3, f.Scene.Time - won, "the result");
        Assert.Equal(1, f.Sounds.Count("clap"));
        Assert.All(p.View.stars, s => Assert.False(s.ActiveSelf));
        Assert.False(p.View.bgm.IsPlaying); // the music stops for the applause
        var rating = p.Score.CalculateScore();
        Assert.Equal(3, rating); // the first level
        var shownAt = new List<double>();
        while (f.Scene.Time - won < 2.5)
        {
            f.Step();
            var shown = p.View.stars.Count(s => s.ActiveSelf);
            if (shown > shownAt.Count) shownAt.Add(f.Scene.Time - won);
        }
        Assert.Equal(3, shownAt.Count);
        for (var i = 0; i < 3; i++) BombTests.AssertAt(1.5 + 0.28 * i, shownAt[i], $"star {i + 1}");
        Assert.All(p.View.stars, s => Assert.Equal(1f, s.LocalScale.X, 3));
        // the pair's two points, the 120 s and the ten time stars, all shown in the result too
        Assert.Equal(2 + 120 + 10, p.Score.score);
        Assert.Equal("132", p.View.completeScoreText.Text);
        Assert.True(p.isBusy);
        Assert.False(p.CanBack());
    }

    [Fact]
    public void The_rating_counts_the_seconds_left_but_not_the_time_stars_still_flying()
    {
        // level index 5 on a ten-row board: two stars from 178 points, three from 260
        var f = OnePairLeft(120, level: 5, table: "8,0,0\n8,0,0\n8,0,0\n8,0,0\n8,0,0\n10,0,0");
        var p = f.Play;
        var rows = new List<string> { "........." };
        for (var i = 0; i < 9; i++) rows.Add(".........");
        rows.Add(".AA......");
        rows.Add(".........");
        f.SetBoard(rows.ToArray());
        Assert.Equal(10, p.colNumH - 2);
        // at 1.3 s: 131, the pair's 2, the 120 s and the 4 time stars landed by then make 257; the other 6 land later
        p.Score.Add(131 - p.Score.score);
        p.Clock.Hold(true);
        p.Clock.SetTimer(120);
        Win(f);
        f.Advance(3f);
        Assert.Equal(263, p.Score.score);
        Assert.Equal(2, p.View.stars.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void The_next_level_button_deals_the_next_board_with_new_pictures()
    {
        var f = OnePairLeft(30);
        var p = f.Play;
        Win(f);
        f.Advance(2.5f);
        var pictures = p.Pictures.sprites;
        Assert.True(f.Navigator.IsPopup());
        p.NextLevel();
        Assert.False(f.Navigator.IsPopup());
        Assert.False(p.isBusy);
        Assert.Equal("02:40", p.View.timeText.Text);
        Assert.Equal(1, p.currentLevel);
        Assert.False(p.Win.win);
        Assert.Equal("0", p.View.scoreText.Text);
        Assert.Equal("2", p.View.levelText.Text);
        Assert.Equal(6 * 8, f.Tiles().Count);
        Assert.NotSame(pictures, p.Pictures.sprites);
    }

    [Fact]
    public void Time_stars_still_flying_when_the_next_board_is_dealt_add_nothing_to_it()
    {
        var f = OnePairLeft(120);
        var p = f.Play;
        Win(f);
        f.Advance(1.5f); // the result is open, six of the ten time stars are still flying
        var earned = p.Score.score;
        Assert.True(earned < 2 + 120 + 10);
        p.NextLevel();
        f.Advance(1f);
        Assert.Equal(0, p.Score.score);
        Assert.Equal("0", p.View.scoreText.Text);
    }

    [Theory]
    [InlineData(0, true)]    // the first level cleared: its milestone and "level" 1
    [InlineData(4, true)]
    [InlineData(99, true)]
    [InlineData(5, false)]
    [InlineData(100, false)] // the 101st: only "level" 101
    public void A_win_reports_the_level_cleared_and_its_milestone(int level, bool milestone)
    {
        var host = new RecordingHost();
        var f = new GameHarness(host: host, platform: AppPlatform.Android, levelTable: "6,0,0",
            prefill: p =>
            {
                Boards.AllTutorialsSeen(p);
                p.SetInt("level", level);
            });
        var p = f.Play;
        host.Calls.Clear();
        p.Win.ShowWin();
        var expected = new List<string>();
        if (milestone) expected.Add($"onAdjustEvent(\"{EventTokens.LevelClear(level)}\")");
        expected.Add($"onUmengEvent(\"level\", \"level\", \"{level + 1}\")");
        Assert.Equal(expected, host.Calls.Where(c => c.StartsWith("onAdjust") || c.StartsWith("onUmeng")));
        Assert.Equal(level + 1, f.Preferences.GetInt("level"));
    }

    [Fact]
    public void A_player_who_quits_on_the_result_comes_back_to_the_next_level()
    {
        var f = OnePairLeft(30);
        Win(f);
        f.Advance(2f);
        var again = new GameHarness(storage: f.Storage, levelTable: "8,0,0\n8,0,0\n10,0,0");
        Assert.Equal(1, again.Play.currentLevel);
    }
    /// <summary>Popups that may open while the last pair's clear plays out and before its lone partnerless tile wins.</summary>
    public static TheoryData<string> PopupsDuringTheLastClear => new() { "timeout", "pause" };

    [Theory]
    [MemberData(nameof(PopupsDuringTheLastClear))]
    public void A_lone_last_tile_wins_over_a_popup_opened_during_the_clear_and_the_won_board_never_takes_taps(string name)
    {
        var f = Boards.Play("8,0,0\n8,0,0\n10,0,0", prefill: p => p.SetInt("level", 0));
        var p = f.Play;
        f.SetBoard(".......", ".AAB...", ".......");
        f.TapCell(1, 1);
        f.Settle();
        f.TapCell(2, 1);
        Assert.False(p.Win.win); // the lone B is found only once the clear has played out
        var popup = Popups.All.Single(d => d.Name == name);
        f.Navigator.ShowPopup(popup); // the clock ran out, or the player paused, in the meantime
        f.RunUntil(() => p.Win.win, "the win of the lone last tile", 3f);
        Assert.Null(f.Navigator.OpenPopup);
        // from the win to the result the board is held: pressing anything on the way never lets it take taps
        while (f.Navigator.OpenPopup != f.Navigator.PopupOf(Popups.Complete))
        {
            Assert.True(p.isBusy, "the won board takes taps");
            f.Step();
            Assert.True(f.Scene.Time < 100, "no result popup");
        }
        Assert.Equal(1, f.Preferences.GetInt("level"));
    }
}
