/*
 * Drives a simulated play screen through the test harness and checks what taps do to the
 * selection, the sounds, the idle clock and the input gate. Ready builds the screen from a board
 * drawn as text; a test then taps cells, lets time pass with Step, Advance or Settle, and reads
 * pieces, maps and counters. Cells are addressed as column, then row counted from the bottom, so
 * the last string is y = 0. A tap starts a pulse that refuses further taps, which is why tests
 * settle between two taps unless the refusal itself is being tested.
 */
using Twinline.Game.Tests.Harness;
using System.Numerics;

namespace Twinline.Game.Tests.Rules;

/// <summary>Taps on the board: selection, the wrong pick, the coaching triggers and the input gate.</summary>
public class SelectionTests
{
    /// <summary>A resumed play screen with every tutorial seen, showing the given board, with no animation left running.</summary>
    internal static GameHarness Ready(params string[] rows)
    {
        // The flags are stored before the game reads them, so no tutorial opens over the board and
        // takes or blocks the test's taps.
        var f = new GameHarness(prefill: p =>
        {
            p.SetInt("showTutorial", 1);
            p.SetInt("tutorialHintShow", 1);
            p.SetInt("tutorialShuffleShow", 1);
            p.SetInt("tutorialBoomShow", 1);
        });
        // Start-up animations end before the board is replaced, and the sounds made so far are
        // dropped, so a test's list of played sounds begins with its own first tap.
        f.Settle();
        f.SetBoard(rows);
        f.Sounds.Played.Clear();
        return f;
    }

    /// <summary>
    /// Two crossed pairs inside an empty border: A at (1,2) and (3,1), B at (3,2) and (1,1).
    /// Tapping (1,2) then (1,1) is a wrong pick. Tapping (1,2) then (3,1) is a match through the
    /// free column x = 2, and it leaves the B pair, so the board is not yet won.
    /// </summary>
    static readonly string[] Small =
    {
        "......",
        ".A.B..",
        ".B.A..",
        "......",
    };

    [Fact]
    public void A_tap_selects_with_a_pulse_then_the_marker()
    {
        var f = Ready(Small);
        var play = f.Play;
        // The piece is pressed and its cell shrunk within the tap itself, but the marker waits for
        // the pulse: by 0.2 s the scale is back at 1 and pickMap holds the tile.
        f.TapCell(1, 2);
        Assert.Equal(Play.State.PRESS, f[1, 2].state);
        Assert.Same(f[1, 2], play.lastPiece);
        Assert.Equal(new[] { "pickSound" }, f.Sounds.Played);
        Assert.False(play.pickMap.HasTile(1, 2));
        Assert.True(play.cellMap.GetScale(1, 2) < 1f);

        f.Advance(0.2f);
        Assert.Same(play.View.pick, play.pickMap.GetTile(1, 2));
        Assert.Equal(1f, play.cellMap.GetScale(1, 2));
    }

    [Fact]
    public void A_tap_during_the_pulse_is_dropped()
    {
        var f = Ready(Small);
        f.TapCell(1, 2);
        // At 0.1 s the pulse still runs. The second tap aims at the matching A, so had it been let
        // through the pair would be cleared; its type is still 1.
        f.Advance(0.1f);
        f.TapCell(3, 1);
        Assert.Equal(Play.State.IDLE, f[3, 1].state);
        Assert.Equal(1, f[3, 1].type);
        Assert.Same(f[1, 2], f.Play.lastPiece);
    }

    [Fact]
    public void Tapping_the_selected_tile_releases_it_with_one_sound()
    {
        var f = Ready(Small);
        f.TapCell(1, 2);
        // Without this wait the second tap would fall into the pulse and be dropped. Selecting and
        // releasing each play pickSound once, hence the count of two.
        f.Settle();
        f.TapCell(1, 2);
        Assert.Equal(Play.State.IDLE, f[1, 2].state);
        Assert.Null(f.Play.lastPiece);
        Assert.Equal(0, f.Play.pickMap.TileCount);
        Assert.Equal(2, f.Sounds.Count("pickSound"));
    }

    [Theory]
    [InlineData(0, 1)] // a border cell
    [InlineData(2, 1)] // an empty inner cell
    [InlineData(-3, 40)] // outside the grid
    public void A_tap_off_the_tiles_changes_nothing(int x, int y)
    {
        var f = Ready(Small);
        f.Advance(3.1f);
        // With the clock held, the idle time cannot grow by itself, so a difference after the tap
        // could come only from the tap.
        f.Play.Clock.Hold(true); // the idle count stands still
        var idle = f.Play.Clock.idleTimeElapse;
        Assert.True(idle > 0);
        f.TapCell(x, y);
        Assert.Equal(idle, f.Play.Clock.idleTimeElapse);
        Assert.Null(f.Play.lastPiece);
        Assert.Empty(f.Sounds.Played);
        Assert.All(f.Play.pieceMap.Cast<Play.Piece>(), p => Assert.Equal(Play.State.IDLE, p.state));
    }

    [Fact]
    public void A_wrong_pick_releases_both_shakes_the_board_and_counts()
    {
        var f = Ready(Small);
        var play = f.Play;
        // The idle time must be above zero beforehand, or the check for 0 after the wrong pick
        // would pass even without a reset.
        f.Advance(2.1f);
        Assert.True(play.Clock.idleTimeElapse > 0);
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(1, 1);
        Assert.Equal(0, play.Clock.idleTimeElapse);
        Assert.Equal(Play.State.IDLE, f[1, 2].state);
        Assert.Equal(Play.State.IDLE, f[1, 1].state);
        Assert.Null(play.lastPiece);
        Assert.Equal(1, play.wrongCount);
        Assert.Equal(new[] { "pickSound", "pickSound", "wrong" }, f.Sounds.Played);
        Assert.Equal(1, f.Scene.Audio.VibrationRequests);

        // The offset is read frame by frame because a single reading could hit the moment the
        // board swings through zero. On this six-cell-wide board it stays within 0.45 units, and
        // it must end at exactly zero or the board would stay displaced.
        var moved = false;
        for (var i = 0; i < 18; i++)
        {
            f.Step();
            moved |= play.SceneObject.LocalPosition.X != 0;
            Assert.InRange(play.SceneObject.LocalPosition.X, -0.45f, 0.45f);
        }
        Assert.True(moved);
        f.Settle();
        Assert.Equal(Vector3.Zero, play.SceneObject.LocalPosition);
    }

    [Fact]
    public void A_match_plays_the_match_sound_then_the_release_and_resets_the_wrong_count()
    {
        var f = Ready(Small);
        var play = f.Play;
        // one wrong pick first
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(1, 1);
        f.Settle();
        Assert.Equal(1, play.wrongCount);
        // Dropping the wrong pick's sounds leaves the match alone in the list: pickSound for the
        // first tile, then correct and a second pickSound from the tap that completes the pair.
        f.Sounds.Played.Clear();
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(3, 1);
        // No frame has run since the tap, so both types being 0 shows that the pair leaves the
        // board at once and does not wait for an animation.
        Assert.Equal(0, f[1, 2].type);
        Assert.Equal(0, f[3, 1].type);
        Assert.Equal(new[] { "pickSound", "correct", "pickSound" }, f.Sounds.Played);
        Assert.Equal(0, play.wrongCount);
        Assert.False(play.Win.win);
        Assert.Null(play.lastPiece);
    }

    [Fact]
    public void A_tile_released_by_a_re_deal_during_its_pulse_gets_no_marker()
    {
        // once A is matched the rest is dead, so the board is re-dealt while B's selection pulse still runs
        var f = Ready(
            "......",
            ".BCAA.",
            ".CB...",
            "......");
        var play = f.Play;
        // Matching the two A tiles leaves B and C in a 2 by 2 square with equal pictures on its
        // diagonals, which has no move and so forces the re-deal.
        f.TapCell(3, 2);
        f.Settle();
        f.TapCell(4, 2);
        f.RunUntil(() => play.IsInteractable(false), 1f);
        // The pause puts the tap on B shortly before the re-deal, which must then drop the
        // selection within another 0.15 s.
        f.Advance(0.15f);
        f.TapCell(1, 2);
        Assert.Same(f[1, 2], play.lastPiece);
        f.RunUntil(() => play.lastPiece == null, 0.15f);
        // the pulse ends during or after the re-deal's show-in: no marker may show on the released tile
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            Assert.Null(play.lastPiece);
            Assert.Equal(0, play.pickMap.TileCount);
        }
        Assert.All(play.pieceMap.Cast<Play.Piece>(), p => Assert.Equal(Play.State.IDLE, p.state));
    }

    /// <summary>
    /// The last column is the value CoachingOffered must pass: true for the hint coaching, false
    /// for the shuffle coaching, null for no offer. With the hint already seen, for example, the
    /// second wrong pick offers the shuffle and passes false; with both seen it offers nothing.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, bool?> Coaching => new()
    {
        // hint coaching seen, shuffle coaching seen, guided board running, wrong picks, offered
        { false, false, false, 1, null },
        { false, false, false, 2, true },
        { true, false, false, 2, false },
        { true, true, false, 2, null },
        { false, false, true, 2, null },
        { false, false, false, 3, true },
    };

    [Theory]
    [MemberData(nameof(Coaching))]
    public void The_second_wrong_pick_in_a_row_offers_the_coaching(bool hintSeen, bool shuffleSeen, bool guided, int picks, bool? offered)
    {
        var f = Ready(Small);
        var play = f.Play;
        f.Preferences.SetInt("tutorialHintShow", hintSeen ? 1 : 0);
        f.Preferences.SetInt("tutorialShuffleShow", shuffleSeen ? 1 : 0);
        // The harness started with the flags set to seen, so the changed preferences have to be
        // read again before they count.
        play.Tutorials.Load();
        if (guided) play.Tutorials.ShowTutorial(); // the guided board's first step, with another to follow
        var offers = new List<bool>();
        play.Tutorials.CoachingOffered += offers.Add;
        // Each round taps an A and then a B, one wrong pick. No match comes between, so wrongCount
        // climbs to the number of picks.
        for (var i = 0; i < picks; i++)
        {
            // while the coaching shows, this press closes it and picks the tile as well
            f.TapCell(1, 2);
            f.Settle();
            f.TapCell(1, 1);
            f.Settle();
        }
        Assert.Equal(picks, play.wrongCount);
        // the third pick of the streak offers nothing more
        Assert.Equal(offered is bool b ? new List<bool> { b } : new List<bool>(), offers);
    }

    [Theory]
    [InlineData(true, "tutorialHintShow")]
    [InlineData(false, "tutorialShuffleShow")]
    public void While_the_coaching_shows_a_tap_on_a_tile_closes_it_and_picks_the_tile(bool hint, string key)
    {
        var f = Ready(Small);
        var play = f.Play;
        // Both flags start as unseen, so the checks below can tell that closing the panel marks
        // the coaching that was shown and leaves the other one unseen.
        f.Preferences.SetInt("tutorialHintShow", 0);
        f.Preferences.SetInt("tutorialShuffleShow", 0);
        play.Tutorials.Load();
        play.Tutorials.ActiveTutorialPanel(hint);
        Assert.True(play.Clock.stopTick);

        f.TapCell(1, 2);
        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
        Assert.False(play.Clock.stopTick);
        Assert.False(play.isBusy);
        Assert.Equal(1, f.Preferences.GetInt(key));
        Assert.Equal(hint, play.Tutorials.tutorialHintShow);
        Assert.Equal(!hint, play.Tutorials.tutorialShuffleShow);
        Assert.Same(f[1, 2], play.lastPiece);

        // the next tap is a tap as any: it lets the tile go again
        f.Settle();
        f.TapCell(1, 2);
        Assert.Null(play.lastPiece);
    }

    [Fact]
    public void A_held_board_refuses_taps_and_takes_the_next_one_once_it_is_let_go()
    {
        var f = Ready(Small);
        var play = f.Play;
        // A refused tap is lost, not kept for later: lastPiece is null here, and selecting the
        // tile takes a new tap after the release.
        play.SetBusy(true);
        Assert.Equal(BoardPhase.Held, play.Readiness.Phase);
        f.TapCell(1, 2);
        Assert.Null(play.lastPiece);

        // no guard time: the press that let it go (a popup's button) was that layer's, so the next tap is the board's
        play.SetBusy(false);
        Assert.Equal(BoardPhase.Ready, play.Readiness.Phase);
        Assert.True(play.IsInteractable(false));
        f.TapCell(1, 2);
        Assert.Same(f[1, 2], play.lastPiece);
    }

    [Fact]
    public void Clearing_busy_when_it_is_clear_starts_no_guard()
    {
        var f = Ready(Small);
        f.Advance(3.1f);
        // Holding the clock keeps the idle time fixed, so the equality below proves that clearing
        // an already clear flag does not restart the count. Really setting the flag, as done last,
        // does put it back to 0.
        f.Play.Clock.Hold(true);
        var idle = f.Play.Clock.idleTimeElapse;
        Assert.True(idle > 0);
        var playing = f.Scene.Animator.PlayingCount;
        f.Play.SetBusy(false);
        Assert.Equal(playing, f.Scene.Animator.PlayingCount);
        Assert.Equal(idle, f.Play.Clock.idleTimeElapse);
        Assert.True(f.Play.IsInteractable(false));

        f.Play.SetBusy(true);
        Assert.Equal(0, f.Play.Clock.idleTimeElapse);
    }

    [Fact]
    public void Busy_holds_the_bomb_countdown_and_clearing_it_lets_the_countdown_run_on()
    {
        var f = Ready(Small);
        var play = f.Play;
        play.Bomb.NewBoard(1);
        play.Bomb.RandomSetBoom();
        var ring = play.Bomb.boomLineTween!;
        f.Step();

        // Busy is a flag and not a counter: it is set twice, and one clearing is enough to let the
        // ring run again.
        play.SetBusy(true);
        play.SetBusy(true);
        Assert.False(ring.IsPlaying);
        // Two readings a second apart must agree for the ring to be truly paused. After the
        // release one second has to add more than 0.9 s; the margin leaves room for frame steps.
        f.Advance(1f);
        var held = ring.Elapsed;
        f.Advance(1f);
        Assert.Equal(held, ring.Elapsed);

        play.SetBusy(false);
        Assert.True(ring.IsPlaying);
        f.Advance(1f);
        Assert.True(ring.Elapsed > held + 0.9f);
    }

    [Fact]
    public void A_hidden_play_screen_only_records_the_busy_flag()
    {
        var f = Ready(Small);
        f.Advance(3.1f);
        var idle = f.Play.Clock.idleTimeElapse;
        Assert.True(idle > 0);
        // On a visible screen SetBusy(true) would zero the idle time. With the screen inactive the
        // value stays as it was, and no animation is left playing.
        f.Play.SceneObject.SetActive(false);
        f.Play.SetBusy(true);
        f.Play.SetBusy(false);
        Assert.False(f.Play.isBusy);
        Assert.Equal(idle, f.Play.Clock.idleTimeElapse);
        Assert.Equal(0, f.Scene.Animator.PlayingCount);
    }

    [Fact]
    public void Non_blocking_animations_let_taps_through_and_others_hold_them()
    {
        var f = Ready(Small);
        var play = f.Play;
        // This call outlasts the whole test, so the gate is open both times with an animation
        // still running that was registered as non-blocking.
        var free = f.Scene.Animator.DelayedCall(5f, () => { });
        play.Readiness.DoesNotBlock(free);
        f.Step();
        Assert.True(play.IsInteractable(false));

        var blocking = f.Scene.Animator.DelayedCall(5f, () => { });
        f.Step();
        Assert.False(play.IsInteractable(false));
        f.TapCell(1, 2);
        Assert.Null(play.lastPiece);

        // a paused animation does not hold taps
        blocking.Pause();
        Assert.True(play.IsInteractable(false));
        f.TapCell(1, 2);
        Assert.Same(f[1, 2], play.lastPiece);
    }

    [Fact]
    public void A_listed_non_blocking_animation_that_was_killed_or_ended_does_not_open_the_gate()
    {
        var f = Ready(Small);
        var play = f.Play;
        // One listed animation is stopped from outside and the other runs out, so both entries are
        // stale when the blocking one starts. A gate that merely compared counts would see one
        // playing against two listed and open wrongly.
        var killed = f.Scene.Animator.DelayedCall(5f, () => { });
        var ended = f.Scene.Animator.DelayedCall(0.01f, () => { });
        play.Readiness.DoesNotBlock(killed);
        play.Readiness.DoesNotBlock(ended);
        f.Step();
        killed.Kill();
        var blocking = f.Scene.Animator.DelayedCall(5f, () => { });
        f.Step();
        Assert.False(play.IsInteractable(false));
        f.TapCell(1, 2);
        Assert.Null(play.lastPiece);

        blocking.Kill();
        f.TapCell(1, 2);
        Assert.Same(f[1, 2], play.lastPiece);
    }

    [Fact]
    public void Taps_go_on_while_a_matched_path_shows_and_fades()
    {
        var f = Ready(
            "......",
            ".AABB.",
            "......");
        var play = f.Play;
        // The B pair stays behind, so the board is not won and there is a tile left to tap while
        // the path of the A pair is still drawn.
        f.TapCell(1, 1);
        f.Settle();
        f.TapCell(2, 1);
        Assert.Equal(2, play.Readiness.notBlockTweens.Count); // the path's display delay and the stars' flight
        f.WaitUntilInteractable(); // the pulse and the stars' entry block for 0.25 s
        f.TapCell(3, 1);
        Assert.Same(f[3, 1], play.lastPiece);
        Assert.True(play.lineMap.TileCount > 0);
    }

    [Fact]
    public void The_back_key_is_refused_during_the_guided_board_the_bomb_panel_and_after_a_win()
    {
        var f = Ready(Small);
        var play = f.Play;
        Assert.True(play.CanBack());
        // One panel is closed before the next opens, so each refusal has a single cause.
        play.View.tutorialPanel.SetActive(true);
        Assert.False(play.CanBack());
        play.View.tutorialPanel.SetActive(false);
        play.View.tutorialBoomPanel.SetActive(true);
        Assert.False(play.CanBack());
        play.View.tutorialBoomPanel.SetActive(false);
        play.Win.ShowWin();
        Assert.False(play.CanBack());
    }

    [Fact]
    public void Winning_the_board_at_the_tap_forbids_the_back_key()
    {
        var f = Ready(
            "....",
            ".AA.",
            "....");
        // This board holds a single pair, so the second tap clears it. The win flag is checked
        // with no frame in between: the back key must be refused from the tap on, not only once a
        // win panel shows.
        f.TapCell(1, 1);
        f.Settle();
        f.TapCell(2, 1);
        Assert.True(f.Play.Win.win);
        Assert.False(f.Play.CanBack());
    }
}
