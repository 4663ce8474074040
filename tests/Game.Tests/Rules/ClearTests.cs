/*
 * Follows a match from the second tap to the end of its clear, frame by frame through GameHarness.
 * The rules and the picture run at different speeds: the win is known at the tap, while the tiles
 * stay on cellMap until the path has shown for 0.3 s and the pair has shrunk for another 0.2 s.
 * The path on lineMap and the highlight on blinkMap are shared by overlapping matches. When a
 * clear ends, the board may slide, and the dead-board test then re-deals until a pair exists.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

/// <summary>The path shown after a match, the clear with its fade rule, the win test and the dead-board loop.</summary>
public class ClearTests
{
    static GameHarness Ready(params string[] rows) => SelectionTests.Ready(rows);

    /// <summary>
    /// Settles between the taps but not after the second one, so the caller sees the clear from its
    /// start.
    /// </summary>
    static void Match(GameHarness f, (int x, int y) a, (int x, int y) b)
    {
        f.TapCell(a.x, a.y);
        f.Settle();
        f.TapCell(b.x, b.y);
    }

    [Fact]
    public void The_path_cells_run_segment_by_segment_each_in_increasing_order()
    {
        var f = Ready(
            "......",
            ".A..A.",
            ".BBBB.",
            "......");
        var p = f.Play;
        // A path is given by its ends and corners alone. The result fills in the cells between and
        // lists each corner once, although two segments meet there.
        var path = new List<Play.Piece> { f[1, 2], f[1, 3], f[4, 3], f[4, 2] };
        Assert.Equal(
            new[] { new CellPosition(1, 2), new(1, 3), new(2, 3), new(3, 3), new(4, 3), new(4, 2) },
            Board.PathCells(path));
        // Given from right to left, the cells still come out with x rising from 1 to 4.
        var straight = new List<Play.Piece> { f[4, 1], f[1, 1] };
        Assert.Equal(new[] { new CellPosition(1, 1), new(2, 1), new(3, 1), new(4, 1) }, Board.PathCells(straight));
        Assert.NotNull(p);
    }

    [Fact]
    public void A_straight_match_shows_for_0_3_s_then_shrinks_to_half_with_an_opaque_line_and_vanishes()
    {
        var f = Ready(
            "......",
            ".AA.B.",
            "....B.",
            "......");
        var p = f.Play;
        Match(f, (1, 2), (2, 2));
        Assert.Same(p.View.line, p.lineMap.GetTile(1, 2));
        Assert.Same(p.View.line, p.lineMap.GetTile(2, 2));
        Assert.Same(p.View.cell, p.blinkMap.GetTile(1, 2));
        Assert.Same(p.View.cell, p.blinkMap.GetTile(2, 2));

        f.Advance(0.25f); // the tap took two frames: still showing the path
        Assert.Equal(1f, p.cellMap.GetScale(1, 2));
        f.Advance(0.15f);
        // About 0.4 s after the tap the shrink is halfway, so the scale lies between full size and
        // the final 0.5, and the highlight shrinks in step with the tile.
        var mid = p.cellMap.GetScale(1, 2);
        Assert.InRange(mid, 0.5f, 0.99f);
        Assert.Equal(mid, p.blinkMap.GetScale(2, 2), 3);
        Assert.Equal(1f, p.lineMap.Color.A);

        // This passes the 0.5 s mark, where the pair and both path layers are emptied.
        f.Advance(0.12f);
        Assert.False(p.cellMap.HasTile(1, 2));
        Assert.False(p.cellMap.HasTile(2, 2));
        // The scale belongs to the cell, not the tile, and must return to 1, or the next tile laid
        // here would appear at half size.
        Assert.Equal(1f, p.cellMap.GetScale(1, 2));
        Assert.Equal(0, p.lineMap.TileCount);
        Assert.Equal(0, p.blinkMap.TileCount);
        Assert.True(p.cellMap.HasTile(4, 2));
        Assert.Single(p.Readiness.notBlockTweens); // the stars, still flying to the score
        f.Advance(0.6f);
        Assert.Empty(p.Readiness.notBlockTweens);
    }

    [Fact]
    public void A_cornered_match_fades_its_line_out_by_0_6_and_gives_the_layer_its_colour_back()
    {
        var f = Ready(
            "......",
            ".ABBA.",
            "......");
        var p = f.Play;
        Match(f, (1, 1), (4, 1));
        // The row is blocked by the B tiles, so the path leaves it: the two ends plus four cells
        // in the ring make six.
        Assert.Equal(6, p.lineMap.TileCount);
        f.Advance(0.3f);
        var minAlpha = 1f;
        var scaleWhenGone = 0f;
        for (var i = 0; i < 12 && p.cellMap.HasTile(1, 1); i++)
        {
            f.Step();
            // The step that removes the tiles also resets scale and colour, so the fade rule can't
            // be checked on that frame.
            if (!p.cellMap.HasTile(1, 1)) break;
            var s = p.cellMap.GetScale(1, 1);
            var a = p.lineMap.Color.A;
            // Alpha falls with the scale s, not with time: s = 0.8 gives 0.5, s = 0.6 gives 0, and
            // smaller scales are clamped to 0.
            Assert.Equal(Math.Clamp(1 + (s - 1) / 0.4f, 0f, 1f), a, 3);
            if (a == 0 && scaleWhenGone == 0) scaleWhenGone = s;
            minAlpha = Math.Min(minAlpha, a);
        }
        Assert.Equal(0f, minAlpha);
        Assert.InRange(scaleWhenGone, 0.5f, 0.6f);
        f.Advance(0.1f);
        Assert.False(p.cellMap.HasTile(1, 1));
        // The colour applies to the whole layer, so leaving it transparent would hide the path of
        // the next match.
        Assert.Equal(Color.White, p.lineMap.Color);
    }

    [Fact]
    public void Clearing_the_last_pair_wins_at_the_tap_and_the_clear_still_runs()
    {
        var f = Ready(
            "....",
            ".AA.",
            "....");
        var p = f.Play;
        Match(f, (1, 1), (2, 1));
        // The win is set while both tiles are still drawn, so code that reacts to it can't assume
        // an empty cellMap.
        Assert.True(p.Win.win);
        Assert.True(p.cellMap.HasTile(1, 1));
        f.Advance(0.6f);
        Assert.Equal(0, p.cellMap.TileCount);
        Assert.Equal(0, p.lineMap.TileCount);
    }

    [Fact]
    public void The_win_test_counts_the_border_too()
    {
        // The tile stands at (0, 2), a corner of the ring, where a test limited to the inner cells
        // would miss it.
        var f = Ready(
            "A...",
            "....",
            "....");
        Assert.False(f.Play.JudgeWin());
        f[0, 2].type = 0;
        Assert.True(f.Play.JudgeWin());
    }

    [Fact]
    public void Two_matches_in_quick_succession_share_the_path_layers_but_each_removes_its_own_tiles()
    {
        var f = Ready(
            "......",
            ".AA...",
            "......",
            ".BB...",
            "......");
        var p = f.Play;
        Match(f, (1, 3), (2, 3));
        f.Settle(); // the match's pulse and its stars' entry hold taps for 0.25 s
        Match(f, (1, 1), (2, 1));
        Assert.True(p.lineMap.HasTile(1, 1));
        Assert.True(p.cellMap.HasTile(1, 3)); // the first pair is still shrinking
        // the first clear ends 0.5 s after its tap and wipes the second path
        f.RunUntil(() => !p.cellMap.HasTile(1, 3), 1f);
        // Zero counts show that a clear empties the whole layers, not just its own cells. The
        // second pair loses its path early but keeps its tiles until its own clear ends.
        Assert.Equal(0, p.lineMap.TileCount);
        Assert.Equal(0, p.blinkMap.TileCount);
        Assert.True(p.cellMap.HasTile(1, 1));
        f.RunUntil(() => !p.cellMap.HasTile(1, 1), 1f);
        Assert.False(p.cellMap.HasTile(2, 1));
    }

    [Theory]
    [InlineData(0.1f)] // while the path shows
    [InlineData(0.4f)] // while the pair shrinks
    public void A_board_dealt_while_a_match_clears_keeps_all_its_tiles(float after)
    {
        var f = Ready(
            "......",
            ".AA.B.",
            "....B.",
            "......");
        var p = f.Play;
        Match(f, (1, 2), (2, 2));
        f.Advance(after);
        // Deals over the running clear. If the old clear went on, it would remove or shrink the
        // new tiles at (1, 2) and (2, 2).
        p.Generate(p.currentLevel, true, false);
        f.Settle();
        f.Advance(1f); // the match's stars land
        for (var x = 0; x < p.colNumW; x++)
        {
            for (var y = 0; y < p.colNumH; y++)
            {
                // The rules and the layer must agree cell by cell, at full scale, after the time
                // the old clear would have ended.
                Assert.Equal(f[x, y].type != 0, p.cellMap.HasTile(x, y));
                Assert.Equal(1f, p.cellMap.GetScale(x, y));
            }
        }
        Assert.Equal(0, p.lineMap.TileCount);
        Assert.Empty(p.Readiness.notBlockTweens);
    }

    /// <summary>
    /// Removing the A pair leaves B and C as a crossed square, which has no joinable pair.
    /// </summary>
    static readonly string[] DeadAfterMatch =
    {
        "......",
        ".BCAA.",
        ".CB...",
        "......",
    };

    [Fact]
    public void A_clear_that_leaves_no_pair_re_deals_until_one_exists()
    {
        var f = Ready(DeadAfterMatch);
        var p = f.Play;
        var occupied = new[] { (1, 2), (2, 2), (1, 1), (2, 1) };
        var rearranged = 0;
        Match(f, (3, 2), (4, 2));
        // count the deals: each re-arrangement lays new tiles on every occupied cell
        var before = p.cellMap.GetTile(1, 2);
        f.RunUntil(() =>
        {
            var now = p.cellMap.GetTile(1, 2);
            // Tiles are compared by reference, since a re-deal may put the same picture back on
            // this cell but always as a new tile object.
            if (now != null && !ReferenceEquals(now, before)) { rearranged++; before = now; }
            return p.cellMap.TileCount == 4 && p.ShowHint(true) && p.IsInteractable(false);
        }, 30f);
        Assert.True(p.ShowHint(true));
        // ShowHint(true) only reports that a pair exists and marks no hint on the board.
        Assert.Null(p.Hint.hintPosition);
        Assert.All(occupied, c => Assert.NotEqual(0, f[c.Item1, c.Item2].type));
        // Letters become type numbers from A = 1, so B is 2 and C is 3; a re-deal may move them
        // but must keep two of each.
        var counts = f.TypeCounts();
        Assert.Equal(2, counts[2]);
        Assert.Equal(2, counts[3]);
        // At one deal per 0.3 s, the 30 s limit allows 100 at most.
        Assert.InRange(rearranged, 1, 100);
    }

    [Fact]
    public void The_dead_board_loop_repeats_every_0_3_s_while_the_board_stays_dead()
    {
        var f = Ready(
            "....",
            ".BC.",
            ".CB.",
            "....");
        var p = f.Play;
        // find a shuffle seed whose first re-deals stay dead, then watch the loop's rhythm
        var dealFrames = new List<long>();
        // Two of the six ways to lay out two B and two C tiles are crossed and dead, so roughly
        // one seed in nine gives the two dead deals in a row that are needed.
        for (var seed = 0; seed < 200 && dealFrames.Count < 3; seed++)
        {
            f.SetBoard("....", ".BC.", ".CB.", "....");
            Util.rng = new RandomSource(seed);
            dealFrames.Clear();
            p.CheckDead();
            // The list starts with the frame of the CheckDead call; later entries are frames in
            // which the tile at (1, 2) was replaced. Three entries give two intervals to measure.
            dealFrames.Add(f.Scene.FrameCount);
            var last = p.cellMap.GetTile(1, 2);
            for (var i = 0; i < 60 * 3 && !(p.ShowHint(true) && p.IsInteractable(false)); i++)
            {
                f.Step();
                var now = p.cellMap.GetTile(1, 2);
                if (!ReferenceEquals(now, last)) { dealFrames.Add(f.Scene.FrameCount); last = now; }
            }
        }
        Assert.True(dealFrames.Count >= 3, "no seed gave two dead re-deals in a row");
        // 0.3 s at 60 frames per second is 18 frames, with one more allowed for the step that
        // starts the next deal.
        for (var i = 1; i < dealFrames.Count; i++)
            Assert.InRange(dealFrames[i] - dealFrames[i - 1], 18, 19); // one re-deal per 0.3 s show-in
        Assert.True(p.ShowHint(true));
    }

    [Fact]
    public void The_dead_board_test_stops_at_once_on_an_empty_board_and_wins_with_one_tile_left()
    {
        var f = Ready(
            "....",
            "....",
            "....");
        var p = f.Play;
        p.CheckDead();
        // Nothing may be animating: re-dealing an empty board could never produce a pair and would
        // loop for ever.
        Assert.Equal(0, f.Scene.Animator.PlayingCount);

        f.SetBoard(
            ".....",
            ".A...",
            ".....");
        // A lone tile has no partner and no re-deal can help, so the call reports true and the
        // layer ends up empty.
        Assert.True(p.ShowHint(true));
        Assert.Equal(0, p.cellMap.TileCount);
    }

    [Fact]
    public void On_a_sliding_board_the_wait_before_the_slide_holds_taps_and_the_dead_test_follows_0_7_s_later()
    {
        // The second field of the level row is the slide direction, as the assertion on
        // packDirection confirms.
        var f = Twinline.Game.Tests.Mechanics.Boards.Play($"8,{Board.PackLeft},0",
            "......",
            ".AAB..",
            "...B..",
            "......");
        var p = f.Play;
        Assert.Equal(Board.PackLeft, p.Slides.packDirection);
        Match(f, (1, 2), (2, 2));
        Assert.Equal(BoardPhase.Resolving, p.Readiness.Phase); // a match resolving takes taps
        f.RunUntil(() => !p.cellMap.HasTile(1, 2), 1f);
        // The phase changes as soon as the pair vanishes, before any tile moves, so that a tap
        // can't pick a tile that is about to slide.
        Assert.Equal(BoardPhase.Sliding, p.Readiness.Phase);
        Assert.False(p.IsInteractable(false));
        f.Advance(0.35f);
        // the tiles are on their way; the dead-board test waits
        Assert.Equal(BoardPhase.Sliding, p.Readiness.Phase);
        Assert.False(p.IsInteractable(false));
        // Brings the wait to 0.75 s, just past the 0.7 s at which the dead-board test runs and the
        // board is released.
        f.Advance(0.4f);
        Assert.Equal(BoardPhase.Ready, p.Readiness.Phase);
        Assert.Empty(p.Readiness.notBlockTweens);
        Assert.True(p.IsInteractable(false));
    }
}
