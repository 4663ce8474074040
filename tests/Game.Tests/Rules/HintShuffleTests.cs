/*
 * Drives a simulated play screen through the hint search, the hint pulse and the hint and shuffle
 * buttons. Ready builds the screen from a text picture, and Step, Advance and Settle move time on,
 * because tweens and blocked taps depend on it. ShowHint has three uses: with no argument it is
 * the paid button press, with false it shows a hint for free, and with true it only answers
 * whether there is one. The counts sit in the static Settings and the tests expect three of each
 * at the start, so the set-up has to supply them afresh.
 */
using Twinline.Game.Tests.Harness;
namespace Twinline.Game.Tests.Rules;

/// <summary>The hint search and its pulse, the hint and shuffle buttons and their counters.</summary>
public class HintShuffleTests
{
    static GameHarness Ready(params string[] rows) => SelectionTests.Ready(rows);

    // C at (1,1) and (4,1) link through the border row; D D are neighbours; A and B pairs lie above
    static readonly string[] Pairs =
    {
        "......",
        ".ABAB.",
        ".CDDC.",
        "......",
    };

    [Fact]
    public void The_search_takes_the_first_tile_in_column_order_that_has_a_partner()
    {
        // Text rows run from the top down while y counts from the bottom, so in this four-row
        // picture ".CDDC." is y = 1 and ".ABAB." is y = 2. The search goes up column 1 first,
        // which is why the C at (1,1) comes before the A at (1,2).
        var f = Ready(Pairs);
        var p = f.Play;
        Assert.True(p.ShowHint(true));
        // A peek must leave no trace: were the position stored here, the next call would treat the
        // hint as already shown.
        Assert.Null(p.Hint.hintPosition);

        Assert.True(p.ShowHint(false));
        Assert.Equal((new CellPosition(1, 1), new CellPosition(4, 1)), p.Hint.hintPosition);

        // with the bottom border closed, (1,1) has no partner; the next in column order is (1,2)
        p.Hint.ClearShowHint();
        // The E row fills y = 0, the row the C pair linked through. Going over the top instead
        // would take four corners. The A pair at (1,2) and (3,2) still links through the empty row
        // y = 3 with two.
        f.SetBoard(
            "......",
            ".ABAB.",
            ".CDDC.",
            "EEEEEE");
        p.ShowHint(false);
        Assert.Equal((new CellPosition(1, 2), new CellPosition(3, 2)), p.Hint.hintPosition);
    }

    [Fact]
    public void The_hint_dips_both_tiles_twice_then_rests_and_never_blocks_taps()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        p.ShowHint(false);
        // The pulse is listed among the tweens that do not block. That is what keeps the board
        // open to taps while the hint runs on.
        Assert.Single(p.Readiness.notBlockTweens);
        Assert.True(p.IsInteractable(false));

        var minScale = 1f;
        var dips = 0;
        var wasDown = false;
        // one cycle: two 0.6 s dips and a 1.5 s rest
        for (var i = 0; i < 162; i++)
        {
            // The cycle of 2.7 s is covered by 162 frames, so a step is 1/60 s. The dips end at
            // frame 72, and the rest is checked from frame 76 to leave a little slack.
            f.Step();
            var s = p.cellMap.GetScale(1, 1);
            Assert.Equal(s, p.cellMap.GetScale(4, 1));
            minScale = Math.Min(minScale, s);
            var down = s < 0.9f;
            // Only the change from up to down is counted, since a single dip stays under 0.9 for
            // many frames.
            if (down && !wasDown) dips++;
            wasDown = down;
            if (i > 75 && i < 160) Assert.True(s > 0.999f, $"resting at frame {i}");
        }
        Assert.Equal(2, dips);
        // The lowest point can fall between two frames, so the sampled minimum may be slightly
        // above 0.8.
        Assert.InRange(minScale, 0.8f, 0.81f);
        f.Advance(0.4f);
        Assert.True(p.cellMap.GetScale(1, 1) < 0.95f); // the next cycle began

        f.TapCell(2, 1);
        Assert.Same(f[2, 1], p.lastPiece);
    }

    [Fact]
    public void A_match_clears_the_hint_at_once_and_gives_the_tiles_their_size_back()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        p.ShowHint(false);
        // Keep the tween itself, because the match sets the field to null and the last check needs
        // the old object.
        var hint = p.Hint.showHintTween;
        f.Advance(0.3f);
        Assert.True(p.cellMap.GetScale(1, 1) < 1f);
        // The tapped pair is the two D tiles, not the hinted C pair. The C tiles therefore stay on
        // the board and their scale can still be read after the match.
        f.TapCell(2, 1);
        // The selection pulse blocks for 0.2 s, so a second tap made sooner would be refused and
        // no match would follow.
        f.Advance(0.25f);
        f.TapCell(3, 1);
        Assert.Null(p.Hint.hintPosition);
        Assert.Null(p.Hint.showHintTween);
        // No time passes between the match and this check. The scale has to be reset outright, as
        // the stopped pulse would otherwise leave the tiles shrunk at about their 0.3 s size.
        Assert.Equal(1f, p.cellMap.GetScale(1, 1));
        Assert.Equal(1f, p.cellMap.GetScale(4, 1));
        Assert.NotNull(hint);
        Assert.DoesNotContain(hint, p.Readiness.notBlockTweens);
    }

    [Fact]
    public void The_hint_button_spends_a_hint_and_a_second_press_only_restarts_the_pulse()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        p.ShowHint();
        // One press takes the count from 3 to 2, and the number, its label and the stored
        // preference must agree.
        Assert.Equal(2, Twinline.Game.Settings.hintCount);
        Assert.Equal("2", p.View.hintCountText.Text);
        Assert.Equal(2, f.Preferences.GetInt("hintCount"));
        Assert.NotNull(p.Hint.hintPosition);

        f.Settle(); // the button bounce blocks the buttons for 0.32 s
        var first = p.Hint.showHintTween;
        // With a hint already shown, neither the paid nor the free call spends anything. Both
        // replace the running pulse with a new one.
        p.ShowHint();
        p.ShowHint(false);
        Assert.Equal(2, Twinline.Game.Settings.hintCount);
        Assert.NotSame(first, p.Hint.showHintTween);
        Assert.False(first!.IsActive);
        // The first check finds the current pulse in the list, the second shows that it is alone
        // there. A replaced pulse left behind would go on scaling the same two tiles.
        Assert.Single(p.Readiness.notBlockTweens, t => ReferenceEquals(t, p.Hint.showHintTween));
        Assert.Single(p.Readiness.notBlockTweens);
    }

    [Fact]
    public void The_hint_button_bounces_and_holds_taps_for_0_32_s()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        p.ShowHint();
        // Halfway through the 0.32 s bounce the button is near its largest size. The further 0.2 s
        // below brings the total to 0.36 s, just past the end.
        f.Advance(0.16f);
        Assert.InRange(p.View.hintTransForm.LocalScale.X, 1.15f, 1.2f);
        Assert.False(p.IsInteractable(false));
        // A tap during the bounce selects nothing, so the same tap is made again once the bounce
        // is over.
        f.TapCell(2, 1);
        Assert.Null(p.lastPiece);
        f.Advance(0.2f);
        Assert.Equal(1f, p.View.hintTransForm.LocalScale.X, 3);
        f.TapCell(2, 1);
        Assert.Same(f[2, 1], p.lastPiece);
    }

    [Fact]
    public void Without_hints_the_button_only_asks_for_the_offer()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        // Three hints less three leaves none. The label is set to match, so a press that wrongly
        // spent one would show up in the count or the label.
        Twinline.Game.Settings.AddHintCount(-3);
        p.View.hintCountText.Text = "0";
        p.ShowHint();
        Assert.Equal(0, Twinline.Game.Settings.hintCount);
        Assert.Null(p.Hint.hintPosition);
        Assert.Equal("0", p.View.hintCountText.Text);
    }

    [Fact]
    public void On_a_dead_board_the_button_spends_a_hint_and_shows_nothing()
    {
        // Each pair lies on a diagonal. Both one-corner cells are held by the other picture, and a
        // way round the outside would need more than two corners, so nothing links.
        var f = Ready(
            "....",
            ".BC.",
            ".CB.",
            "....");
        var p = f.Play;
        p.ShowHint();
        // The press is paid for even though the search fails: the count drops from 3 to 2 with no
        // position stored and no pulse started.
        Assert.Equal(2, Twinline.Game.Settings.hintCount);
        Assert.Null(p.Hint.hintPosition);
        Assert.Empty(p.Readiness.notBlockTweens);
    }

    [Fact]
    public void The_buttons_do_nothing_while_the_board_is_busy_or_animating()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        // Two separate conditions are tried here: the busy flag first, then a blocking tween with
        // the flag off again. Either alone must stop the press before it spends anything.
        p.SetBusy(true);
        p.ShowHint();
        p.HandleShuffle();
        Assert.Equal((3, 3), (Twinline.Game.Settings.hintCount, Twinline.Game.Settings.shuffleCount));
        p.SetBusy(false);
        f.TapCell(1, 1); // the selection pulse blocks for 0.2 s
        p.ShowHint();
        Assert.Equal(3, Twinline.Game.Settings.hintCount);
    }

    [Fact]
    public void The_first_press_of_the_hint_button_ends_its_coaching()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        // Load reads the flag from the preferences, so the 0 has to be stored before it is called.
        f.Preferences.SetInt("tutorialHintShow", 0);
        p.Tutorials.Load();
        p.View.tutorialPanel.SetActive(true);
        p.ShowHint();
        Assert.False(p.View.tutorialPanel.ActiveSelf);
        Assert.True(p.Tutorials.tutorialHintShow);
        Assert.Equal(1, f.Preferences.GetInt("tutorialHintShow"));
        // The press that ends the coaching is also a real one, so the hint appears without a
        // second press.
        Assert.NotNull(p.Hint.hintPosition);
    }

    [Fact]
    public void A_shuffle_moves_the_pictures_among_the_same_cells_drops_the_selection_and_spends_one()
    {
        // The gaps at (3,1) and (4,1) matter: they show that a shuffle fills no empty cell and
        // opens no new one.
        var f = Ready(
            "........",
            ".ABCDEF.",
            ".FEDCBA.",
            ".AB..CD.",
            "........");
        var p = f.Play;
        // Select a tile first, so that there is a last piece, a pick mark and a piece state for
        // the shuffle to clear.
        f.TapCell(1, 3);
        f.Settle();
        var before = f.Board();
        var counts = f.TypeCounts();
        p.HandleShuffle();
        Assert.Equal(2, Twinline.Game.Settings.shuffleCount);
        Assert.Equal("2", p.View.shuffleCountText.Text);
        Assert.Equal(2, f.Preferences.GetInt("shuffleCount"));
        Assert.Null(p.lastPiece);
        Assert.Equal(0, p.pickMap.TileCount);
        Assert.All(p.pieceMap.Cast<Play.Piece>(), c => Assert.Equal(Play.State.IDLE, c.state));
        // Equal counts per picture together with a changed board mean that the pictures were
        // rearranged, not drawn anew.
        Assert.Equal(counts, f.TypeCounts());
        var after = f.Board();
        Assert.NotEqual(before, after);
        for (var r = 0; r < before.Length; r++)
            for (var c = 0; c < before[r].Length; c++)
                Assert.Equal(before[r][c] == '.', after[r][c] == '.');
        // Type 0 is an empty cell, so pictures are stored one lower: type 1, written A, shows
        // sprites[0]. The check catches a shuffle that changes the pieces but not the drawn tiles.
        foreach (var piece in p.pieceMap)
            if (piece.type != 0) Assert.Same(p.Pictures.sprites[piece.type - 1], p.cellMap.GetTile(piece.x, piece.y)!.Image);

        // the show-in holds taps for 0.3 s; then any tile can be selected
        Assert.False(p.IsInteractable(false));
        f.Settle();
        // Cell (1,3) was filled before the shuffle and so is filled now, whichever picture it
        // received.
        f.TapCell(1, 3);
        Assert.Same(f[1, 3], p.lastPiece);
    }

    [Fact]
    public void Without_shuffles_the_button_only_asks_for_the_offer()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        Twinline.Game.Settings.AddShuffleCount(-3);
        // With a count of 0 the press must leave the pieces where they are and must not take the
        // count to -1.
        var before = f.Board();
        p.HandleShuffle();
        Assert.Equal(before, f.Board());
        Assert.Equal(0, Twinline.Game.Settings.shuffleCount);
    }

    [Fact]
    public void The_first_press_of_the_shuffle_button_ends_its_coaching()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        f.Preferences.SetInt("tutorialShuffleShow", 0);
        p.Tutorials.Load();
        // Passing false opens the shuffle coaching, which also stops the clock. The press has to
        // undo both, or the level would go on without its time running.
        p.Tutorials.ActiveTutorialPanel(false);
        Assert.True(p.Clock.stopTick);
        p.HandleShuffle();
        Assert.False(p.View.tutoriaHintPanel.ActiveSelf);
        Assert.False(p.Clock.stopTick);
        Assert.True(p.Tutorials.tutorialShuffleShow);
        Assert.Equal(1, f.Preferences.GetInt("tutorialShuffleShow"));
    }

    [Fact]
    public void The_peek_search_reports_a_shown_hint_without_searching()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        p.ShowHint(false);
        var hint = p.Hint.hintPosition;
        var tween = p.Hint.showHintTween;
        // the board becomes dead under the shown hint
        p.Board.Load(
            "....",
            ".BC.",
            ".CB.",
            "....");
        Assert.Equal(hint, p.Hint.hintPosition);
        Assert.True(p.ShowHint(true));
        Assert.Same(tween, p.Hint.showHintTween);
    }

    [Fact]
    public void The_search_finds_the_same_pair_as_trying_every_ordered_pair_of_inner_cells()
    {
        var f = Ready(Pairs);
        var p = f.Play;
        // The fixed seed gives the same 300 boards on each run, so a failing round can be
        // repeated.
        var random = new Twinline.Platform.RandomSource(99);
        for (var round = 0; round < 300; round++)
        {
            var w = random.Range(3, 9);
            var h = random.Range(3, 9);
            var kinds = random.Range(1, 8);
            var rows = new string[h + 2];
            for (var r = 0; r < h + 2; r++)
            {
                var chars = new char[w + 2];
                for (var c = 0; c < w + 2; c++)
                {
                    // The outer ring stays empty so that paths can run round the tiles. Inner
                    // cells are filled about four times in five.
                    var inner = r > 0 && c > 0 && r < h + 1 && c < w + 1;
                    chars[c] = inner && random.Value < 0.8f ? (char)('A' + random.Range(0, kinds)) : '.';
                }
                rows[r] = new string(chars);
            }
            f.SetBoard(rows);
            // A hint left from the round before would be reported again without a search, so it is
            // cleared first.
            p.Hint.ClearShowHint();

            (CellPosition, CellPosition)? expected = null;
            // The nested loops go column by column for both tiles and stop at the first link,
            // which fixes the order the real search has to reproduce. Link is called as a peek, so
            // trying pairs does not change the board, and it refuses a cell paired with itself.
            for (var x1 = 1; x1 <= w && expected == null; x1++)
                for (var y1 = 1; y1 <= h && expected == null; y1++)
                    for (var x2 = 1; x2 <= w && expected == null; x2++)
                        for (var y2 = 1; y2 <= h && expected == null; y2++)
                            if (p.Link(p.pieceMap[x1, y1], p.pieceMap[x2, y2], true))
                                expected = (new CellPosition(x1, y1), new CellPosition(x2, y2));

            var tiles = f.TypeCounts().Values.Sum();
            var found = p.ShowHint(false);
            // A board with one tile left counts as found although it has no pair, and its position
            // stays null. An empty board gives false.
            Assert.Equal(expected != null || tiles == 1, found);
            Assert.Equal(expected, p.Hint.hintPosition);
        }
    }
}
