/*
 * Plays the bomb on the headless game frame by frame and checks when and where its effects show.
 * Tests take a board, usually the small fixed one from Ready, place a bomb with RandomSetBoom, run
 * frames or let Watch time the events, then compare the countdown, ring, pulse, sounds, tiles and
 * popup. NewBoard has to come before RandomSetBoom, because it sets the count of bombs that a
 * placement draws from. The ring tests at the end need no bomb: they drive a BoomLineTexture
 * directly and read back the pixels and version of the texture it draws into.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>The bomb: its placement, the 60 s countdown with its music, pulse, warning and explosion, defusal, and the ring.</summary>
public class BombTests
{
    // Only (1, 1) and (2, 2) may carry a bomb: the rest stand in the rightmost column or the top row.
    static readonly string[] OneBombCell =
    {
        ".......",
        ".BB....",
        ".....C.",
        "..C....",
        ".A...A.",
        ".......",
    };

    /// <summary>A play screen on a bomb level whose board is replaced; the bomb of the deal is taken down.</summary>
    static GameHarness Ready(string[] rows, int bombs = 1)
    {
        // The level row means 8 rows, direction 0 and one bomb, but the picture then replaces the
        // dealt grid, leaving 7 by 6 cells for OneBombCell.
        var f = Boards.Play("8,0,1", rows);
        var p = f.Play;
        // Must follow the change of board: it takes down the bomb placed on the dealt grid and
        // sets the count anew. The cleared sound list matters too, since Watch takes any recorded
        // "boomStart" or "boomEnd" for the current bomb's.
        p.Bomb.NewBoard(bombs);
        f.Sounds.Played.Clear();
        return f;
    }

    /// <summary>
    /// Seconds since the start given to Watch; -1 marks an event that was not seen before the time
    /// ran out.
    /// </summary>
    sealed record Timeline(double music, double warning, double explosion, double bombGone, double popup);

    /// <summary>Runs frames from a bomb's placement until 0.3 s after it went off, noting when each part happened.</summary>
    static Timeline Watch(GameHarness f, double start, float maxSeconds = 80f)
    {
        var p = f.Play;
        double music = -1, warning = -1, explosion = -1, gone = -1, popup = -1;
        // Read once, so the bomb must be placed before the call; if it moved, the explosion would
        // be missed.
        var at = p.Bomb.boomPosition;
        for (var i = 0; i < maxSeconds * 60 && (gone < 0 || popup < 0); i++)
        {
            f.Step();
            var t = f.Scene.Time - start;
            if (music < 0 && f.Sounds.Count("boomStart") > 0) music = t;
            if (warning < 0 && f.Sounds.Count("boomEnd") > 0) warning = t;
            if (explosion < 0 && ReferenceEquals(p.boomMap.GetTile(at.x, at.y), p.View.boomAnim)) explosion = t;
            // The empty cell counts only once the explosion tile has been seen, so a bomb that is
            // merely taken down is not recorded as gone.
            if (explosion >= 0 && gone < 0 && !p.boomMap.HasTile(at.x, at.y)) gone = t;
            if (popup < 0 && f.Navigator.OpenPopup == f.Navigator.PopupOf(Popups.Boom)!) popup = t;
        }
        return new Timeline(music, warning, explosion, gone, popup);
    }

    /// <summary>Within the frame the event falls in: a frame either side (animations made during a frame run from that frame).</summary>
    internal static void AssertAt(double expected, double actual, string what) =>
        Assert.True(Math.Abs(actual - expected) <= 1.5 * GameHarness.Frame, $"{what} at {actual:F3} s, expected {expected} s");

    [Fact]
    public void A_fresh_bomb_plays_its_music_at_29_s_warns_at_56_s_and_goes_off_at_60_s()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        var start = f.Scene.Time;
        p.Bomb.RandomSetBoom();
        // Later tests lean on this pick: they match (1, 1) with the other A at (5, 1), with no
        // tile between them on the bottom row.
        Assert.Equal(new CellPosition(1, 1), p.Bomb.boomPosition);
        Assert.Same(p.View.boomTile, p.boomMap.GetTile(1, 1));
        Assert.Same(p.Bomb.boomLineTile, p.boomLineMap.GetTile(1, 1));
        // Settle ignores the animations in this list; a ring left out would make it wait past its
        // 5 s limit and fail.
        Assert.Contains(p.Bomb.boomLineTween!, p.Readiness.notBlockTweens);
        Assert.Equal(0, p.Bomb.boomCount);

        var timeline = Watch(f, start);
        AssertAt(29, timeline.music, "the bomb music");
        AssertAt(56, timeline.warning, "the warning");
        AssertAt(60, timeline.explosion, "the explosion");
        AssertAt(60.3, timeline.bombGone, "the exploded bomb's removal");
        AssertAt(60.3, timeline.popup, "the \"boom\" popup");
        Assert.True(p.isBusy);
        Assert.Equal(1, f.Sounds.Count("boom"));
        Assert.Null(p.Bomb.boomLineTween);
        Assert.Null(p.Bomb.boomTween);
        Assert.Null(p.Bomb.boomTickTock);
        Assert.Equal(0, p.boomLineMap.TileCount);
        Assert.Equal(1, p.pieceMap[1, 1].type); // the tile under the bomb stays
        Assert.DoesNotContain(p.Readiness.notBlockTweens, t => t.IsPlaying && t.Duration > 1f);
    }

    [Fact]
    public void The_ring_runs_from_nothing_gone_to_all_gone_over_61_6_s_and_the_pulse_comes_with_the_music()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        p.Bomb.RandomSetBoom();
        // 60 s of countdown plus 1.6 s, so the ring is not quite gone when the bomb explodes: 60 /
        // 61.6 is about 0.974.
        Assert.Equal(61.6f, p.Bomb.boomLineTween!.Duration, 3);
        f.Advance(30.8f);
        // 30.8 s is half of 61.6 s, so the fraction is 0.5; lastF may trail it by up to 0.005, as
        // the ring redraws only in steps of half a percent.
        Assert.InRange(p.Bomb.boomLineTexture!.lastF, 0.495f, 0.5f);
        Assert.NotNull(p.Bomb.boomTween);
        Assert.Contains(p.Bomb.boomTween!, p.Readiness.notBlockTweens);
        f.Advance(0.3f);
        Assert.True(p.boomMap.GetScale(1, 1) > 1.3f, $"pulse at {p.boomMap.GetScale(1, 1)}");
        Assert.True(p.IsInteractable(false)); // ring and pulse never hold taps
    }

    [Fact]
    public void A_popup_holds_the_countdown_and_its_ring_and_half_a_second_passes_after_it_closes()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        var start = f.Scene.Time;
        p.Bomb.RandomSetBoom();
        // The hold starts midway between two countdown steps. The step due at 11 s comes 0.5 s
        // after the release at 30.5 s, at 31 s, so the whole rest shifts by 20 s and the explosion
        // falls at 80 s.
        f.Advance(10.5f);
        p.SetBusy(true);
        var ring = p.Bomb.boomLineTexture!.lastF;
        f.Advance(20f);
        Assert.Equal(ring, p.Bomb.boomLineTexture.lastF);
        p.SetBusy(false);
        var timeline = Watch(f, start);
        // the hold began within the step of 10 s, which had been taken already: 20 s held and 0.5 s more
        AssertAt(60 + 20.5 - 0.5, timeline.explosion, "the explosion after the hold");
    }

    [Fact]
    public void The_bomb_explanation_holds_the_ring_with_the_countdown_until_its_button_lets_the_board_go()
    {
        // Only the first tutorial is marked as seen, so the bomb's explanation opens. The play
        // page is entered separately because the harness would otherwise wait for a board that
        // takes no taps and fail after 5 s.
        var g = new GameHarness(levelTable: "8,0,1", enterPlayPage: false, prefill: p => p.SetInt("showTutorial", 1));
        g.StartPlaying(waitForBoard: false);
        var p = g.Play;
        Assert.True(p.View.tutorialBoomPanel.ActiveSelf);
        Assert.True(p.isBusy);
        Assert.NotNull(p.Bomb.boomLineTween);
        var left = p.Bomb.boomLimit;
        var ring = p.Bomb.boomLineTexture!.lastF;
        g.Advance(3f);
        Assert.Equal(ring, p.Bomb.boomLineTexture.lastF); // busy, set directly: neither the ring nor the countdown moves
        Assert.Equal(left, p.Bomb.boomLimit);
        p.Tutorials.SkipTutorial();
        g.Advance(5f);
        // the ring was put back on entering with one second more than the countdown shows now
        var from = (60f - (left + 1)) / 60f;
        // The ring covers the rest of its circle in this time. Were left 59, from would be 0 and
        // the length 61.6 s, so after 4 to 5 s of running the fraction must lie between 0.060 and
        // 0.081, the 0.005 allowing for the redraw step.
        var length = left + 1 + 1.6f;
        Assert.InRange(p.Bomb.boomLineTexture.lastF, from + 4f / length * (1 - from) - 0.005f, from + 5f / length * (1 - from));
        Assert.Equal(left - 4, p.Bomb.boomLimit); // steps 0.5 s after the hold and every second from then
    }

    [Fact]
    public void A_bomb_at_0_goes_off_on_its_next_step_even_under_a_popup_and_its_popup_takes_the_place()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        p.Bomb.RandomSetBoom();
        f.RunUntil(() => p.Bomb.boomLimit == 0, "the bomb's counter reaching 0", 70f);
        f.Navigator.ShowPopup("pause");
        Assert.Same(f.Navigator.PopupOf(Popups.Pause)!, f.Navigator.OpenPopup);
        // One step of a second sets the bomb off even with the pause popup open; the 0.35 s below
        // then outlasts the 0.3 s for which the explosion tile stays.
        f.Advance(1.05f);
        Assert.Same(p.View.boomAnim, p.boomMap.GetTile(1, 1));
        Assert.Null(p.Bomb.boomLineTween);
        f.Advance(0.35f);
        Assert.Same(f.Navigator.PopupOf(Popups.Boom)!, f.Navigator.OpenPopup);
    }

    [Fact]
    public void Matching_the_bomb_tile_defuses_it_and_brings_the_normal_music_back()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        p.Bomb.RandomSetBoom();
        f.Advance(31f); // the bomb music and the pulse run
        Assert.Same(p.View.boomStart, Settings.currentBgm);
        f.Sounds.Played.Clear();

        f.Match((1, 1), (5, 1));
        Assert.Null(p.Bomb.boomLineTween);
        Assert.Null(p.Bomb.boomTween);
        Assert.Null(p.Bomb.boomTickTock);
        Assert.False(p.boomMap.HasTile(1, 1));
        Assert.Equal(1f, p.boomMap.GetScale(1, 1));
        Assert.Equal(0, p.boomLineMap.TileCount);
        Assert.False(p.View.boomStart.IsPlaying);
        Assert.False(p.View.boomEnd.IsPlaying);
        Assert.Same(p.View.bgm, Settings.currentBgm);
        Assert.Contains("bgm", f.Sounds.Played);
        Assert.DoesNotContain(p.Readiness.notBlockTweens, t => t.IsPlaying && t.Duration > 10f);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void The_next_bomb_follows_10_s_after_a_defusal_while_21_s_or_more_are_left(int secondsLeft, bool follows)
    {
        // Two bombs, so that one is left in the count for the follow-up after the first is placed.
        var f = Ready(OneBombCell, bombs: 2);
        var p = f.Play;
        p.Bomb.RandomSetBoom();
        p.Clock.Hold(true); // the level clock stands still at the seconds given
        p.Clock.SetTimer(secondsLeft);
        f.Match((1, 1), (5, 1));
        f.Advance(9.9f);
        Assert.Null(p.Bomb.boomLineTween);
        f.Advance(0.2f);
        Assert.Equal(follows, p.Bomb.boomLineTween != null);
        if (follows) Assert.Equal(new CellPosition(2, 2), p.Bomb.boomPosition);
    }

    [Fact]
    public void The_next_bomb_due_while_the_player_is_on_the_home_page_waits_for_the_return_with_its_full_time()
    {
        var f = Ready(OneBombCell, bombs: 2);
        var p = f.Play;
        p.Clock.SetTimer(500);
        p.Bomb.RandomSetBoom();
        f.Match((1, 1), (5, 1));
        f.Advance(2f);
        f.Navigator.Home();
        f.Advance(12f); // the next bomb's moment passes on the home page
        Assert.False(p.SceneObject.ActiveInHierarchy);
        Assert.Null(p.Bomb.boomLineTween);
        Assert.True(p.Bomb.resumeBoom);
        Assert.Equal(new CellPosition(2, 2), p.Bomb.boomPosition);
        Assert.Equal(0, p.Bomb.boomCount);

        f.StartPlaying(waitForBoard: false);
        Assert.NotNull(p.Bomb.boomLineTween);
        Assert.Same(p.View.boomTile, p.boomMap.GetTile(2, 2));
        Assert.Equal(61.6f, p.Bomb.boomLineTween!.Duration, 3); // a whole minute from the return
        Assert.False(p.Bomb.resumeBoom);
    }

    [Fact]
    public void A_delayed_bomb_with_nowhere_to_go_places_nothing_and_an_explosion_brings_no_next_bomb()
    {
        // The count goes from 3 to 2 at the first placement, to 1 at the delayed try that finds no
        // cell, and to 0 at the last placement.
        var f = Ready(OneBombCell, bombs: 3);
        var p = f.Play;
        p.Bomb.RandomSetBoom();
        p.Clock.Hold(false);
        p.Clock.SetTimer(500);
        f.Match((1, 1), (5, 1));
        f.Advance(0.6f);
        // the only other cell a bomb may take empties before the next bomb comes
        p.pieceMap[2, 2].type = 0;
        f.Advance(10f);
        Assert.Null(p.Bomb.boomLineTween);
        Assert.Equal(1, p.Bomb.boomCount);

        p.pieceMap[2, 2].type = 3;
        p.Bomb.RandomSetBoom();
        Assert.NotNull(p.Bomb.boomLineTween);
        f.Advance(61f);
        Assert.Null(p.Bomb.boomLineTween);
        f.Advance(15f);
        Assert.Null(p.Bomb.boomLineTween);
        // Another try would have lowered the count to -1 even without placing a bomb, so 0 shows
        // that none was made.
        Assert.Equal(0, p.Bomb.boomCount);
    }

    [Fact]
    public void A_bomb_taken_down_on_leaving_with_20_s_left_comes_back_on_its_cell_with_its_music_and_goes_off_20_s_later()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        p.Clock.SetTimer(500);
        p.Bomb.RandomSetBoom();
        f.RunUntil(() => p.Bomb.boomLimit == 20, "20 s left on the bomb", 50f);
        // Passing true keeps the bomb for a return: resumeBoom is set, and the cell and the 20 s
        // left survive, so the 5 s away do not count.
        p.Bomb.ClearBoom(true); // the player goes to the home page
        Assert.True(p.Bomb.resumeBoom);
        Assert.False(p.boomMap.HasTile(1, 1));
        f.Advance(5f);
        f.Sounds.Played.Clear();

        var back = f.Scene.Time;
        p.Resume();
        Assert.False(p.Bomb.resumeBoom);
        Assert.Same(p.View.boomTile, p.boomMap.GetTile(1, 1));
        // The music belongs to the last 31 s (60 - 29), so a bomb coming back with 20 s starts it
        // at once.
        Assert.Equal("boomStart", f.Sounds.Played.First(s => s.StartsWith("boom")));
        Assert.NotNull(p.Bomb.boomTween);
        // The same 1.6 s is added to what is left, 20 + 1.6, and the ring resumes at (60 - 20) /
        // 60 = 2/3.
        Assert.Equal(21.6f, p.Bomb.boomLineTween!.Duration, 3);
        f.Step();
        Assert.InRange(p.Bomb.boomLineTexture!.lastF, 2f / 3f - 1e-4f, 2f / 3f + 0.002f);
        var timeline = Watch(f, back);
        AssertAt(20, timeline.explosion, "the explosion after coming back");
    }

    [Fact]
    public void Taking_down_without_an_active_bomb_changes_nothing_and_a_second_bomb_is_refused()
    {
        var f = Ready(OneBombCell);
        var p = f.Play;
        // a bomb put aside as on leaving the page
        p.Bomb.RandomSetBoom();
        p.Bomb.ClearBoom(true);
        Assert.True(p.Bomb.resumeBoom);
        // With no bomb active this call must leave the flag alone; clearing it would lose the bomb
        // put aside.
        p.Bomb.ClearBoom(false);
        Assert.True(p.Bomb.resumeBoom);

        p.Bomb.NewBoard(2);
        p.Bomb.RandomSetBoom();
        var ring = p.Bomb.boomLineTween;
        var position = p.Bomb.boomPosition;
        p.Bomb.RandomSetBoom(); // takes a bomb from the count, places none while one is active
        Assert.Same(ring, p.Bomb.boomLineTween);
        Assert.Equal(position, p.Bomb.boomPosition);
        Assert.Equal(0, p.Bomb.boomCount);
    }

    [Fact]
    public void A_bomb_never_stands_in_the_rightmost_column_or_the_top_row()
    {
        var f = Boards.Play("8,0,1");
        var p = f.Play;
        var columns = new HashSet<int>();
        var rows = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            // A new board each round takes down the last bomb and refills the count; without it
            // the second placement would be refused.
            p.Bomb.NewBoard(1);
            p.Bomb.RandomSetBoom();
            columns.Add(p.Bomb.boomPosition.x);
            rows.Add(p.Bomb.boomPosition.y);
        }
        // A board 7 wide has inner columns 1 to 5 and must give just 1 to 4. Equality also demands
        // that each allowed column and row turns up within the 300 draws.
        Assert.Equal(Enumerable.Range(1, p.colNumW - 3), columns.Order());
        Assert.Equal(Enumerable.Range(1, p.colNumH - 3), rows.Order());
    }

    [Fact]
    public void A_level_without_bombs_places_none()
    {
        var f = Boards.Play("8,0,0");
        Assert.Equal(-1, f.Play.Bomb.boomCount);
        Assert.Null(f.Play.Bomb.boomLineTween);
        Assert.Equal(0, f.Play.boomMap.TileCount);
    }
}

/// <summary>The countdown ring drawn into the ring picture's own pixels.</summary>
public class BoomRingTests
{
    /// <summary>The fraction drawn, and which bands (bottom, left, top, right) are erased by then.</summary>
    [Theory]
    [InlineData(0f, false, false, false, false)]
    [InlineData(0.25f, true, false, false, false)]
    [InlineData(0.5f, true, true, false, false)]
    [InlineData(0.75f, true, true, true, false)]
    [InlineData(1f, true, true, true, true)]
    public void The_ring_erases_clockwise_from_the_bottom_right_corner(float f, bool bottom, bool left, bool top, bool right)
    {
        var game = Boards.Play("8,0,0");
        var sprite = game.Play.View.boomLineSprite!;
        var texture = sprite.Texture;
        var inside = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        var ring = new BoomLineTexture(sprite);
        Assert.Equal(128, texture.Width);
        Assert.Equal(128 / 11, ring.width);
        var version = texture.Version;
        ring.Reset();
        ring.UpdatePercent(f);
        Assert.True(texture.Version > version, "the texture was not uploaded");

        // With w = 11 and n = 128 the bottom band is checked for x from 12 to 115 and y from 0 to
        // 10.
        var w = ring.width;
        var n = texture.Width;
        // each band without the corners it shares with its neighbours
        (string name, bool erased, IEnumerable<(int x, int y)> pixels)[] bands =
        {
            ("bottom", bottom, Band(w + 1, n - w - 1, 0, w)),
            ("left", left, Band(0, w, w + 1, n - w - 1)),
            ("top", top, Band(w + 1, n - w - 1, n - w, n)),
            ("right", right, Band(n - w, n, w + 1, n - w - 1)),
        };
        foreach (var (name, erased, pixels) in bands)
            foreach (var (x, y) in pixels)
            {
                var c = texture.GetPixel(x, y);
                var expected = erased ? new Color32(0, 0, 0, 0) : new Color32(255, 255, 255, 255);
                Assert.True(c == expected, $"{name} band at ({x}, {y}) is {c} at f = {f}");
            }
        Assert.Equal(inside, texture.GetPixel(n / 2, n / 2)); // the inside is never touched
    }

    static IEnumerable<(int, int)> Band(int x0, int x1, int y0, int y1)
    {
        for (var x = x0; x < x1; x++)
            for (var y = y0; y < y1; y++)
                yield return (x, y);
    }

    [Fact]
    public void The_ring_redraws_only_after_half_a_percent_more_and_always_at_the_end()
    {
        var game = Boards.Play("8,0,0");
        var ring = new BoomLineTexture(game.Play.View.boomLineSprite);
        var texture = ring.texture;
        ring.Reset();
        ring.UpdatePercent(0.3f);
        var version = texture.Version;
        // 0.304 is 0.004 past the last drawing, under the 0.005 threshold, so nothing changes;
        // 0.306 is 0.006 past it and redraws once.
        ring.UpdatePercent(0.304f);
        Assert.Equal(version, texture.Version);
        Assert.Equal(0.3f, ring.lastF);
        ring.UpdatePercent(0.306f);
        Assert.Equal(version + 1, texture.Version);
        ring.UpdatePercent(0.998f);
        // Only 0.002 further, yet drawn, because 1 must always clear the rest. The version is now
        // 3 up: for 0.306, 0.998 and 1.
        ring.UpdatePercent(1f);
        Assert.Equal(version + 3, texture.Version);

        // a new bomb's ring is whole at once, not what the last one left
        ring.Reset();
        Assert.Equal(0f, ring.lastF);
        // This pixel lies in the bottom band, which is wholly erased from 0.25 on, so white proves
        // that Reset restored it.
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel(texture.Width / 2, 2));
    }
}
