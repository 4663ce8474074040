/*
 * Checks the statistics page through one played game, and its scale and text functions by calling
 * them directly. The played test wins one board, loses another to the clock, then opens the page
 * from home and compares its labels and bars with the harness's live record, so both boards must
 * have ended before the page opens. The language tests deal no board: they set the language first,
 * then ask the page for the text.
 */
using Twinline.Game.Tests.Harness;

namespace Twinline.Game.Tests.Progress;

/// <summary>The statistics page: the totals and the chart of the latest boards, as the record stands when it opens.</summary>
public class StatsPageTests
{
    [Fact]
    public void The_page_shows_the_totals_and_a_bar_pair_for_every_board_that_ended()
    {
        // Stored level 2 brings levels 1 and 2 in as won, so winning level 1 again adds a game, a
        // pair and a streak but leaves the won levels at 2.
        var f = PlayRecordTests.Game(storedLevel: 2);
        PlayRecordTests.OnePair(f, 0);
        PlayRecordTests.WinLastPair(f);
        PlayRecordTests.OnePair(f, 2, seconds: 100);
        // Lets the lost board gather some seconds, so that its bar in the seconds chart has a
        // height to measure.
        f.Advance(3f);
        f.Play.Clock.SetTimer(0);
        f.RunUntil(() => f.Navigator.OpenDeclaration == Popups.Timeout, "the time-out popup");
        f.Play.GoHome();
        f.Settle();
        f.PressButton("StatsButton");
        f.RunUntil(() => f.Navigator.CurrentPage == f.Navigator.stats, "the statistics page");
        f.Step();
        var page = f.Navigator.statsPage;
        var r = f.Record;

        Assert.Equal(("2", "2", "0", "1", "1"),
            (page.levelsWon.Text, page.gamesPlayed.Text, page.streak.Text, page.bestStreak.Text, page.pairs.Text));
        Assert.Equal(page.Duration(r.PlaySeconds), page.playTime.Text);
        Assert.Equal(2, page.starBars.Count(b => b.SceneObject.ActiveSelf));
        Assert.False(page.emptyText.SceneObject.ActiveSelf);
        // the win's three stars fill its bar; the lost board's bar is a sliver, in the lost colour under the seconds
        Assert.Equal(page.chartHeight, page.starBars[0].SceneObject.Size.Y, 0.01f);
        Assert.True(page.starBars[1].SceneObject.Size.Y < page.chartHeight / 10f);
        Assert.Equal(StatsPage.LostBar, page.secondBars[1].Color);
        // The longest recent board sets the top of the chart and every bar is a share of it: under
        // a top of 30, 6 seconds reach a fifth of the height.
        var scale = StatsPage.SecondsScale(r.Recent.Max(b => b.Seconds));
        Assert.Equal(scale.ToString(), page.secondsTop.Text);
        Assert.Equal(r.Recent[1].Seconds / (float)scale * page.chartHeight, page.secondBars[1].SceneObject.Size.Y, 0.5f);
        // Levels are dealt by zero-based index but labelled from one, so indexes 0 and 2 read as 1
        // and 3, the older board first.
        Assert.Equal(["1", "3"], page.barLevels.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text));
    }

    /// <summary>
    /// 30 still fits a top of 30, while 31 moves up to 60. Zero gives 30 as well, so a bar's share
    /// is never divided by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(30, 30)]
    [InlineData(31, 60)]
    [InlineData(299, 300)]
    [InlineData(601, 1200)]
    [InlineData(5000, 5400)]
    public void The_seconds_scale_is_a_round_top_over_the_longest_board(int longest, int top) =>
        Assert.Equal(top, StatsPage.SecondsScale(longest));

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s: from an hour up the seconds are dropped. Below that the
    /// minutes stay even at 0, and the smaller unit is padded to two figures.
    /// </summary>
    [Theory]
    [InlineData("en", 65, "1 min 05 s")]
    [InlineData("en", 3725, "1 h 02 min")]
    [InlineData("de", 3725, "1 Std. 02 Min.")]
    [InlineData("fr", 59, "0 min 59 s")]
    public void Play_time_reads_in_the_language_shown(string language, long seconds, string text)
    {
        var f = new GameHarness(enterPlayPage: false);
        f.Scene.Localization.SetLanguage(language);
        Assert.Equal(text, f.Navigator.statsPage.Duration(seconds));
    }

    [Theory]
    [InlineData("en", 0, "0")]
    [InlineData("en", 999, "999")]
    [InlineData("en", 1000, "1,000")]
    [InlineData("en", 48000, "48,000")]
    [InlineData("de", 1234567, "1.234.567")]
    [InlineData("es", 2401, "2.401")]
    // a thin space that does not break: in French a comma would read as the decimal mark
    [InlineData("fr", 1565, "1\u202F565")]
    [InlineData("fr", 1000000000, "1\u202F000\u202F000\u202F000")]
    public void Counts_group_their_figures_as_the_language_shown_writes_them(string language, long count, string text)
    {
        var f = new GameHarness(enterPlayPage: false);
        f.Scene.Localization.SetLanguage(language);
        Assert.Equal(text, f.Navigator.statsPage.Number(count));
    }
}
