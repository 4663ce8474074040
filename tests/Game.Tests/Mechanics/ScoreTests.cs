/*
 * Plays small boards through GameHarness and checks when score points arrive and where their stars
 * appear. Stars reads what is on screen now, while PointTimes steps the scene and turns the rising
 * score into arrival times. The tests call Link, ShowStar or ShowTimeStar directly, and where
 * times matter they read the scene time right after the call, before another frame passes, so that
 * the delays are measured from that moment. The rating table needs no board and calls Score.Rating
 * with plain numbers.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>Score stars: one per path cell, each adding its point on arrival; the time stars of a win; the rating table.</summary>
public class ScoreTests
{
    /// <summary>Runs frames for <paramref name="seconds"/>, noting the time (from <paramref name="start"/>) of every point added.</summary>
    internal static List<double> PointTimes(GameHarness f, double start, float seconds)
    {
        // The list holds one entry per point, not per frame: three points landing in one frame
        // give the same time three times, so its length is the number of points added. Sampling
        // begins at the current frame and start only shifts the times, so points added before the
        // call are left out. The frame count is rounded up to cover at least the asked seconds.
        var times = new List<double>();
        var last = f.Play.Score.score;
        var frames = (int)MathF.Ceiling(seconds / GameHarness.Frame);
        for (var i = 0; i < frames; i++)
        {
            f.Step();
            for (; last < f.Play.Score.score; last++) times.Add(f.Scene.Time - start);
        }
        return times;
    }

    /// <summary>The flying stars on screen now.</summary>
    static List<SceneObject> Stars(GameHarness f) =>
        f.Play.View.canvasTransform.Children.Where(c => c.ActiveSelf && c != f.Play.View.uiStar).ToList();

    [Fact]
    public void Two_neighbours_give_two_points_at_0_85_and_0_93_s_shown_on_the_score()
    {
        // The B pair stays behind so that clearing the A pair does not win the board, which would
        // add time stars to the two points.
        var f = Boards.Play("8,0,0", ".......", ".AA....", "....BB.", ".......");
        f.TapCell(1, 2);
        f.Settle();
        f.Play.Link(f[1, 2], f[2, 2], false);
        var start = f.Scene.Time;
        var times = PointTimes(f, start, 1.5f);
        Assert.Equal(2, times.Count);
        BombTests.AssertAt(0.85, times[0], "the first point");
        BombTests.AssertAt(0.93, times[1], "the second point");
        Assert.Equal("2", f.Play.View.scoreText.Text);
        Assert.Empty(Stars(f)); // each star is gone when it arrives
        Assert.Equal(0, f.Play.Score.StarsInFlight);
    }

    [Fact]
    public void A_twelve_cell_path_gives_twelve_points_leaving_0_0667_s_apart()
    {
        // the row between the pair and the row under it are full: the path runs through the bottom of the ring
        var f = Boards.Play("8,0,0",
            "..........",
            ".ACCDDEEA.",
            "..BBBBBB..",
            "..........");
        // Down from (1, 2) to the bottom row, along it from x = 1 to 8 and up to (8, 2) makes 2 +
        // 8 + 2 = 12 cells. A path over the top would have 10, so the star count also tells which
        // way it went.
        var p = f.Play;
        f.TapCell(1, 2);
        f.Settle();
        Assert.True(p.Link(f[1, 2], f[8, 2], false));
        var start = f.Scene.Time;
        f.Advance(0.4f);
        Assert.Equal(12, Stars(f).Count);
        var times = PointTimes(f, start, 2f);
        Assert.Equal(12, times.Count);
        // Twelve stars share 0.8 s, so the last lands at 0.85 + 11 * 0.0667 = 1.58 s, inside the
        // sampled time.
        for (var i = 0; i < 12; i++) BombTests.AssertAt(0.85 + i * 0.8 / 12, times[i], $"point {i + 1}");
    }

    [Fact]
    public void Stars_show_one_after_another_on_the_path_cells_and_fly_over_the_board()
    {
        var f = Boards.Play("8,0,0", ".......", ".AA....", "....BB.", ".......");
        var p = f.Play;
        f.TapCell(1, 2);
        f.Settle();
        p.Link(f[1, 2], f[2, 2], false);
        f.Step();
        Assert.Single(Stars(f)); // the second waits 0.1 s
        // By now both stars are out at full size but still on their cells; a much longer wait
        // would catch them in flight.
        f.Advance(0.35f);
        var shown = Stars(f);
        Assert.Equal(2, shown.Count);
        for (var i = 0; i < 2; i++)
        {
            var cell = f.CellToScreen(1 + i, 2);
            Assert.True(Vector2.Distance(cell, new Vector2(shown[i].Position.X, shown[i].Position.Y)) < 1f, $"star {i} at {shown[i].Position}");
            Assert.Equal(1f, shown[i].LocalScale.X, 3);
        }
        // the stars' layer is drawn after the board's view
        var page = p.View.canvasTransform.Parent!;
        Assert.True(page.Children.ToList().IndexOf(p.View.canvasTransform) > page.Children.ToList().FindIndex(c => c.Name == "BoardView"));
    }

    [Fact]
    public void On_a_six_row_board_stars_from_the_side_columns_start_nudged_inwards()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        Assert.True(p.Score.starEdgeSideOffsetX > 0);
        p.Score.ShowStar(new List<CellPosition> { new(0, 3), new(p.colNumW - 1, 3), new(3, 3) });
        f.Advance(0.4f);
        var shown = Stars(f);
        Assert.Equal(f.CellToScreen(0, 3).X + p.Score.starEdgeSideOffsetX, shown[0].Position.X, 1);
        Assert.Equal(f.CellToScreen(p.colNumW - 1, 3).X - p.Score.starEdgeSideOffsetX, shown[1].Position.X, 1);
        Assert.Equal(f.CellToScreen(3, 3).X, shown[2].Position.X, 1);
    }

    /// <summary>
    /// Whole fives are counted and then limited: 29 / 5 gives 5, 0 / 5 gives 0 and is raised to 1,
    /// 120 / 5 gives 24 and is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(25, 5)]
    [InlineData(29, 5)]
    [InlineData(47, 9)]
    [InlineData(120, 10)]
    public void The_time_stars_are_one_per_five_seconds_left_from_one_to_ten(int secondsLeft, int stars)
    {
        var f = Boards.Play("8,0,0");
        var p = f.Play;
        // Held first, so the countdown cannot use up seconds while the stars fly.
        p.Clock.Hold(true);
        p.Clock.SetTimer(secondsLeft);
        var before = p.Score.score;
        p.Score.ShowTimeStar();
        Assert.Equal("", p.View.timeText.Text);
        Assert.Equal(stars, p.Score.StarsInFlight);
        f.Advance(2.5f);
        Assert.Equal(before + stars, p.Score.score);
    }

    /// <summary>
    /// Neighbouring scores pin a threshold, such as 177 and 178 on ten rows. A score of 260 earns
    /// three stars on ten rows but two on eleven.
    /// </summary>
    [Theory]
    [InlineData(4, 13, 0, 3)]    // the first five levels always get three
    [InlineData(5, 10, 177, 1)]
    [InlineData(5, 10, 178, 2)]
    [InlineData(5, 10, 260, 3)]
    [InlineData(7, 13, 559, 2)]
    [InlineData(7, 13, 560, 3)]
    [InlineData(7, 12, 460, 3)]
    [InlineData(7, 12, 359, 1)]
    [InlineData(7, 11, 260, 2)]
    [InlineData(7, 8, 180, 3)]
    [InlineData(7, 8, 127, 1)]
    [InlineData(7, 6, 150, 3)]
    [InlineData(7, 6, 95, 2)]
    [InlineData(7, 6, 94, 1)]
    public void The_rating_grows_with_the_board(int level, int rows, int score, int rating) =>
        Assert.Equal(rating, Score.Rating(level, rows, score));
}
