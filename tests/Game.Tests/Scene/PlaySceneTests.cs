/*
 * Drives a whole game through GameHarness and checks what a player would see: the level dealt at
 * start, tutorials, taps, tool buttons, re-dealing, stored preferences and broken resources. A
 * test builds its harness, with prefill writing preferences before the game reads them, then taps
 * cells or presses buttons and moves game time on before it looks at labels, layers and tile
 * states. A tap made while a tile still pulses is dropped, so tests that tap twice call
 * WaitUntilInteractable in between. Levels and Settings are static, so their loaded values are
 * read only after a harness has been built.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.PlayScreen;

/// <summary>What happens when the game starts: which level is dealt, when the board takes taps, the tutorial flags.</summary>
public class StartOrderTests
{
    /// <summary>
    /// The stored number counts from 0 and the label from 1, so a stored 40 shows as "41". The
    /// column and row counts include the empty ring, one cell on each side, which is why they are 2
    /// larger than the level's record while the Cell layer holds only x * y tiles.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void The_stored_level_is_dealt_and_shown(int stored)
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", stored));

        Assert.Equal(stored, game.Play.currentLevel);
        Assert.Equal((stored + 1).ToString(), game.Play.View.levelText.Text);
        var record = Levels.GetLevel(stored);
        Assert.Equal(record.x + 2, game.Play.colNumW);
        Assert.Equal(record.y + 2, game.Play.colNumH);
        Assert.Equal(record.x * record.y, game.Layer("Cell").TileCount);
    }

    /// <summary>
    /// The value is corrected for play only: currentLevel becomes 0 and the label "1", while the
    /// preference keeps the negative number. int.MinValue is among the cases because negating it
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-5000)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_level_from_a_damaged_file_plays_as_the_first_and_stays_stored(int stored)
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", stored));

        Assert.Equal(0, game.Play.currentLevel);
        Assert.Equal("1", game.Play.View.levelText.Text);
        var first = Levels.GetLevel(0);
        Assert.Equal(first.x * first.y, game.Layer("Cell").TileCount);
        Assert.Equal(stored, game.Preferences.GetInt("level"));   // only a won level writes it again
    }

    /// <summary>
    /// Only the labels are checked here: a stored -1000 or -3 has to come out as "0", without a
    /// minus sign.
    /// </summary>
    [Fact]
    public void Counters_stored_below_zero_show_as_none_on_the_play_page()
    {
        var game = new GameHarness(prefill: p =>
        {
            p.SetInt("hintCount", -1000);
            p.SetInt("shuffleCount", -3);
        });
        Assert.Equal(("0", "0"), (game.Play.View.hintCountText.Text, game.Play.View.shuffleCountText.Text));
    }

    /// <summary>
    /// int.MaxValue + 1 does not fit an int, so the label has to be computed in a wider type; int
    /// arithmetic would show -2147483648. The board must still be dealt, although the level number
    /// is far beyond the end of the level table.
    /// </summary>
    [Fact]
    public void The_largest_stored_level_is_shown_without_wrapping_round()
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", int.MaxValue));
        Assert.Equal("2147483648", game.Play.View.levelText.Text);
        Assert.True(game.Layer("Cell").TileCount > 0);
    }

    [Fact]
    public void The_largest_level_is_shown_without_wrapping_round_and_a_win_never_goes_past_it()
    {
        // Starts one below the limit, so the first pass of the loop steps up to int.MaxValue and
        // the second has to stay there. That is why both passes expect the same label, 2147483648.
        var game = new GameHarness(prefill: p => p.SetInt("level", int.MaxValue - 1));
        Assert.Equal("2147483647", game.Play.View.levelText.Text);
        foreach (var shown in new[] { "2147483648", "2147483648" })
        {
            // ShowWin is called directly, without clearing the board. It must store the new level
            // by itself, since the preference is checked before any time passes and before
            // NextLevel runs.
            game.Play.Win.ShowWin();
            Assert.Equal(int.MaxValue, game.Preferences.GetInt("level"));
            // The win popup does not have to be up at once; it must be open by the time 2.5
            // seconds have gone by.
            game.Advance(2.5f);
            Assert.True(game.Navigator.IsPopup());
            game.Play.NextLevel();
            // the last level is played again and again, never a negative one
            Assert.Equal(int.MaxValue, game.Play.currentLevel);
            Assert.Equal(shown, game.Play.View.levelText.Text);
            Assert.True(game.Layer("Cell").TileCount > 0);
        }
    }

    /// <summary>
    /// The same tile is tapped before and after the page is entered, so the second half proves that
    /// the tile was selectable and that only the page held it back.
    /// </summary>
    [Fact]
    public void The_dealt_board_ignores_taps_until_the_play_page_is_entered()
    {
        var game = new GameHarness(enterPlayPage: false);
        var tile = game.Tiles()[0];

        Assert.True(game.Play.isBusy);
        game.TapCell(tile.x, tile.y);
        // Gives a selection that was merely delayed the time to appear before the tile is checked.
        game.Advance(0.5f);
        Assert.Equal(Play.State.IDLE, tile.state);
        Assert.Null(game.Play.lastPiece);

        game.StartPlaying();
        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);
    }

    [Fact]
    public void The_game_opens_on_the_play_page_ready_for_taps()
    {
        var game = new GameHarness();
        Assert.False(game.Play.isBusy);
        Assert.True(game.Play.inited);
    }

    /// <summary>
    /// A null means that the key is never written, which differs from a stored 0. Only a stored 1
    /// counts as done on the first level: a 2 for the hint and a 0 for the shuffle both read as not
    /// shown.
    /// </summary>
    public static TheoryData<string, int, int?, int?, bool, bool> TutorialFlagCases => new()
    {
        // what is stored before start       level  hint   shuffle  → hintShown shuffleShown
        { "fresh install on the first level", 0, null, null, false, false },
        { "hint coaching already done", 0, 1, null, true, false },
        { "both coachings done", 0, 1, 1, true, true },
        { "a stored value other than 1 is not done", 0, 2, 0, false, false },
        // a player beyond the first level with nothing stored never sees a tutorial: the deal marks them done
        { "beyond the first level, nothing stored", 5, null, null, true, true },
    };

    [Theory]
    [MemberData(nameof(TutorialFlagCases))]
    public void Tutorial_flags_are_read_after_the_first_deal(string why, int level, int? hint, int? shuffle,
        bool hintShown, bool shuffleShown)
    {
        var game = new GameHarness(prefill: p =>
        {
            p.SetInt("level", level);
            // The pattern matches only when there is a value, so a null case leaves the key absent
            // instead of storing a default.
            if (hint is int h) p.SetInt("tutorialHintShow", h);
            if (shuffle is int s) p.SetInt("tutorialShuffleShow", s);
        });

        // Compared inside Assert.True because that overload takes a message, so a failing case
        // prints its description.
        Assert.True(hintShown == game.Play.Tutorials.tutorialHintShow, why);
        Assert.True(shuffleShown == game.Play.Tutorials.tutorialShuffleShow, why);
    }

    /// <summary>
    /// The fallback of 0 makes a key that was never written fail the check, so the start itself
    /// must have stored a 1 for these four keys.
    /// </summary>
    [Fact]
    public void Starting_beyond_the_first_level_stores_every_tutorial_as_shown()
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", 5));
        foreach (var key in new[] { "showTutorial", "tutorialBoomShow", "tutorialShuffleShow", "tutorialHintShow" })
            Assert.Equal(1, game.Preferences.GetInt(key, 0));
    }

    /// <summary>
    /// The key that silences the theme is "sound". Settings.MusicChange writes a separate key,
    /// "music", as RestartTests shows. A missing key counts as switched on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_main_theme_plays_from_the_start_unless_the_music_is_switched_off(int? stored, bool plays)
    {
        var game = new GameHarness(prefill: p =>
        {
            if (stored is int s) p.SetInt("sound", s);
        });
        Assert.NotNull(game.Play.View.bgm.Clip);
        Assert.Equal(plays, game.Play.View.bgm.IsPlaying);
        // Holds in the switched-off case too: the theme is registered as the current music even
        // when it is not playing.
        Assert.Same(game.Play.View.bgm, Settings.currentBgm);
        // Checked again a second later, so that a theme that starts late or stops early is caught.
        game.Advance(1f);
        Assert.Equal(plays, game.Play.View.bgm.IsPlaying);
    }

    [Fact]
    public void The_counters_show_the_stored_hints_and_shuffles()
    {
        var game = new GameHarness(prefill: p =>
        {
            p.SetInt("hintCount", 12);
            p.SetInt("shuffleCount", 0);
        });
        Assert.Equal("12", game.Play.View.hintCountText.Text);
        Assert.Equal("0", game.Play.View.shuffleCountText.Text);
    }
}

/// <summary>
/// The bomb explanation on the first board with a bomb: it holds the board until its button is pressed. (The board is
/// dealt before the play page is entered, as when the game starts on that level.)
/// </summary>
public class TutorialButtonTests
{
    /// <summary>
    /// With nothing stored the game starts on level 0 with its guided board. Skipping has to hide
    /// the panel, clear the flag and let the player go back again.
    /// </summary>
    [Fact]
    public void The_skip_button_ends_the_guided_board()
    {
        var game = new GameHarness();
        // the guided board shows its first step
        Assert.True(game.Play.View.tutorialPanel.ActiveInHierarchy);
        Assert.True(game.Play.Tutorials.isShowTutorial);

        game.PressButton("Skip");

        Assert.False(game.Play.View.tutorialPanel.ActiveInHierarchy);
        Assert.False(game.Play.Tutorials.isShowTutorial);
        Assert.True(game.Play.CanBack());
    }

    [Fact]
    public void The_first_bomb_board_waits_for_the_explanation_to_be_dismissed()
    {
        // The table is parsed straight from the assets because the level must be known before the
        // harness exists: prefill has to store it ahead of the start.
        var table = Levels.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "level.txt")));
        // FindIndex gives -1 when no level has a bomb. The check below it also refuses index 0, so
        // the test always starts beyond the first level.
        var firstBombLevel = Array.FindIndex(table, l => l.boom > 0);
        Assert.True(firstBombLevel > 0, "the level table has no bomb");
        var game = new GameHarness(prefill: p =>
        {
            // With nothing stored, a start beyond the first level marks every tutorial as shown,
            // tutorialBoomShow included. Storing showTutorial as well keeps the bomb explanation
            // still due.
            p.SetInt("level", firstBombLevel);
            p.SetInt("showTutorial", 1);
        }, enterPlayPage: false);
        // dealt behind the home page, the explanation waits on the play page
        Assert.True(game.Play.View.tutorialBoomPanel.ActiveSelf);
        Assert.True(game.Play.isBusy);
        // entering the play page must not release the board under the panel
        game.StartPlaying(waitForBoard: false);
        // The panel keeps the board busy, so waiting for the board would not end; a fixed half
        // second passes instead, enough for a wrong release to show.
        game.Advance(0.5f);

        // ActiveInHierarchy needs the parents to be active too, so this says the panel is really
        // on the page now. Behind the home page only its own switch, ActiveSelf, could be checked.
        Assert.True(game.Play.View.tutorialBoomPanel.ActiveInHierarchy);
        Assert.True(game.Play.isBusy);
        Assert.False(game.Play.CanBack());
        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.IDLE, tile.state);

        game.PressButton("Ok");
        Assert.False(game.Play.View.tutorialBoomPanel.ActiveInHierarchy);
        Assert.False(game.Play.isBusy);
        // Stored as soon as the button is pressed, not when the level is won.
        Assert.Equal(1, game.Preferences.GetInt("tutorialBoomShow", 0));
        // A cleared isBusy alone does not promise that a tap is taken, since running animations
        // can block it as well.
        game.WaitUntilInteractable();
        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);
    }
}

/// <summary>Taps on the board: selecting, matching, and a wrong pick.</summary>
public class BoardTapTests
{
    // level 2 (index 1) has no tutorial board and no bombs; the tutorial is marked done by the deal
    static GameHarness Game(int seed = 7) => new(seed, prefill: p => p.SetInt("level", 1));

    /// <summary>
    /// Follows one tile through select and deselect. The state and lastPiece change with the tap
    /// itself, while the Pick marker waits for the pulse; a second tap on the same tile undoes all
    /// three.
    /// </summary>
    [Fact]
    public void A_tap_selects_the_tile_and_marks_it_after_its_pulse()
    {
        var game = Game();
        var tile = game.Tiles()[3];

        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);
        Assert.Same(tile, game.Play.lastPiece);
        // the marker comes when the 0.2 s pulse ends
        Assert.False(game.Layer("Pick").HasTile(tile.x, tile.y));
        // A little longer than the 0.2 s pulse, so the marker is set and the scale is back at 1.
        game.Advance(0.25f);
        Assert.Equal("pick", game.Layer("Pick").GetTile(tile.x, tile.y)?.Name);
        Assert.Equal(1f, game.Layer("Cell").GetScale(tile.x, tile.y), 3);

        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.IDLE, tile.state);
        Assert.Null(game.Play.lastPiece);
        Assert.Equal(0, game.Layer("Pick").TileCount);
    }

    [Fact]
    public void A_tap_during_the_selection_pulse_is_ignored()
    {
        var game = Game();
        var (a, b) = game.MismatchedPair();
        game.TapCell(a.x, a.y);
        game.TapCell(b.x, b.y); // 2 frames later: still inside the 0.2 s pulse
        // Had the second tap been judged, the pair would count as wrong: a would be back to IDLE
        // and wrongCount would be 1. These values show that the tap was dropped.
        Assert.Equal(Play.State.PRESS, a.state);
        Assert.Equal(Play.State.IDLE, b.state);
        Assert.Equal(0, game.Play.wrongCount);
    }

    /// <summary>
    /// The ring belongs to the grid, so cell (0, 0) is a real position but holds no picture; the
    /// second tap misses the grid altogether. Neither may select anything.
    /// </summary>
    [Fact]
    public void A_tap_beside_the_board_changes_nothing()
    {
        var game = Game();
        game.TapCell(0, 0); // a corner of the empty ring
        game.TapScreen(new Vector2(5, 5)); // far outside the board
        Assert.Null(game.Play.lastPiece);
        Assert.All(game.Tiles(), t => Assert.Equal(Play.State.IDLE, t.state));
    }

    [Fact]
    public void A_matching_second_tap_clears_the_pair_after_its_path_and_fade()
    {
        var game = Game();
        // MatchablePair returns null when nothing on the board can be linked. Throwing here names
        // the cause instead of failing later on a missing tile.
        var (a, b) = game.MatchablePair() ?? throw new InvalidOperationException("the deal has no pair");
        var tilesBefore = game.Layer("Cell").TileCount;
        var scoreBefore = game.Play.Score.score;

        game.TapCell(a.x, a.y);
        game.WaitUntilInteractable();
        Assert.NotNull(game.Play.View.correct.Clip);
        game.TapCell(b.x, b.y);
        Assert.True(game.Play.View.correct.IsPlaying, "the match sound is not playing");
        Assert.True(game.Play.View.pickSound.IsPlaying, "the release of the first tile makes no sound");

        // the rules see both cells empty at once; the pictures stay while the path shows
        Assert.Equal(0, a.type);
        Assert.Equal(0, b.type);
        Assert.Null(game.Play.lastPiece);
        Assert.True(game.Layer("Line").HasTile(a.x, a.y));
        Assert.True(game.Layer("Line").HasTile(b.x, b.y));
        Assert.True(game.Layer("Blink").HasTile(a.x, a.y));
        Assert.True(game.Layer("Cell").HasTile(a.x, a.y));

        // The wait watches only the first tile, so the next check demands that the second is gone
        // by the same frame. The path and blink layers must be empty by then as well.
        game.RunUntil(() => !game.Layer("Cell").HasTile(a.x, a.y), "the first tile leaving the board", 1f);
        Assert.False(game.Layer("Cell").HasTile(b.x, b.y));
        Assert.Equal(tilesBefore - 2, game.Layer("Cell").TileCount);
        Assert.Equal(0, game.Layer("Line").TileCount);
        Assert.Equal(0, game.Layer("Blink").TileCount);
        Assert.Equal(0, game.Layer("Pick").TileCount);
        Assert.Equal(0, game.Play.wrongCount);
        // Only a falling score fails here; how much a pair earns is left open.
        Assert.True(game.Play.Score.score >= scoreBefore);
    }

    [Fact]
    public void A_wrong_pick_shakes_the_board_counts_and_selects_nothing()
    {
        var game = Game();
        var board = game.Play.SceneObject;
        var (a, b) = game.MismatchedPair();
        // Read before the taps because the check is on the difference: the wrong pick must ask for
        // exactly one more vibration.
        var vibrations = game.Scene.Audio.VibrationRequests;

        game.TapCell(a.x, a.y);
        game.WaitUntilInteractable();
        game.TapCell(b.x, b.y);

        Assert.Equal(1, game.Play.wrongCount);
        Assert.Null(game.Play.lastPiece);
        Assert.Equal(Play.State.IDLE, a.state);
        Assert.Equal(Play.State.IDLE, b.state);
        Assert.NotEqual(0, a.type);
        Assert.NotEqual(0, b.type);
        Assert.Equal(vibrations + 1, game.Scene.Audio.VibrationRequests);
        Assert.NotNull(game.Play.View.wrong.Clip);
        Assert.True(game.Play.View.wrong.IsPlaying, "the wrong pick makes no sound");

        // The shake ends where it began, so its end position proves nothing. The largest distance
        // from the centre, to either side, is kept over 20 frames.
        var farthest = 0f;
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            farthest = MathF.Max(farthest, MathF.Abs(board.LocalPosition.X));
        }
        Assert.True(farthest > 0.05f, $"the board moved at most {farthest} units while shaking");
        // The tile layers are children of this object, so an offset left over after the shake
        // would shift the whole board away from its frame.
        game.Advance(0.2f);
        Assert.Equal(0f, board.LocalPosition.X, 3);
    }
}

/// <summary>The hint and shuffle buttons, pressed through hit testing as a pointer would.</summary>
public class ToolButtonTests
{
    /// <summary>
    /// Level index 1 has neither a guided board nor bombs, so no panel gets in the way of the
    /// buttons. The counters are stored explicitly so that a test can start from zero.
    /// </summary>
    static GameHarness Game(int hints = 3, int shuffles = 3) => new(prefill: p =>
    {
        p.SetInt("level", 1);
        p.SetInt("hintCount", hints);
        p.SetInt("shuffleCount", shuffles);
    });

    [Fact]
    public void The_hint_button_spends_a_hint_and_pulses_a_pair_once()
    {
        var game = Game();

        game.PressButton("HintButton");
        Assert.Equal(2, Settings.hintCount);
        Assert.Equal("2", game.Play.View.hintCountText.Text);
        // The fallback of -1 tells a count that was never stored apart from a real one, zero
        // included.
        Assert.Equal(2, game.Preferences.GetInt("hintCount", -1));
        // NotNull returns the unwrapped value, so the two hinted cells can be looked up in
        // pieceMap and Link can confirm that they really connect.
        var shown = Assert.NotNull(game.Play.Hint.hintPosition);
        var first = game.Play.pieceMap[shown.first.x, shown.first.y];
        var second = game.Play.pieceMap[shown.second.x, shown.second.y];
        Assert.True(game.Play.Link(first, second, true));

        // pressing again while the pair pulses restarts the pulse and spends nothing
        game.WaitUntilInteractable();
        game.PressButton("HintButton");
        Assert.Equal("2", game.Play.View.hintCountText.Text);
        // The restarted pulse must be listed once: a second press that added the tween again
        // without removing the old entry would give 2.
        Assert.Equal(1, game.Play.Readiness.notBlockTweens.Count(t => ReferenceEquals(t, game.Play.Hint.showHintTween)));
    }

    [Fact]
    public void The_hint_button_without_hints_changes_nothing()
    {
        var game = Game(hints: 0);
        game.PressButton("HintButton");
        Assert.Equal(0, Settings.hintCount);
        Assert.Equal("0", game.Play.View.hintCountText.Text);
        Assert.Null(game.Play.Hint.hintPosition);
    }

    /// <summary>
    /// Cells are compared in order because they must stay put, and types are compared sorted
    /// because they must only change places. A tile is selected first to prove that the shuffle
    /// drops the selection. Types count from 1, 0 being empty, so a tile of type 1 must be drawn
    /// with sprites[0].
    /// </summary>
    [Fact]
    public void The_shuffle_button_spends_a_shuffle_and_moves_pictures_among_the_same_cells()
    {
        var game = Game();
        var cellsBefore = game.Tiles().Select(t => (t.x, t.y)).ToList();
        var picturesBefore = game.Tiles().Select(t => t.type).OrderBy(t => t).ToList();
        var arrangementBefore = game.BoardPicture();
        var selected = game.Tiles()[0];
        game.TapCell(selected.x, selected.y);
        game.WaitUntilInteractable();

        game.PressButton("ShuffleButton");

        Assert.Equal(2, Settings.shuffleCount);
        Assert.Equal("2", game.Play.View.shuffleCountText.Text);
        Assert.Equal(2, game.Preferences.GetInt("shuffleCount", -1));
        Assert.Equal(cellsBefore, game.Tiles().Select(t => (t.x, t.y)).ToList());
        Assert.Equal(picturesBefore, game.Tiles().Select(t => t.type).OrderBy(t => t).ToList());
        Assert.NotEqual(arrangementBefore, game.BoardPicture());
        Assert.Null(game.Play.lastPiece);
        Assert.All(game.Tiles(), t => Assert.Equal(Play.State.IDLE, t.state));
        Assert.Equal(0, game.Layer("Pick").TileCount);
        // the drawn pictures follow the new arrangement
        foreach (var t in game.Tiles())
            Assert.Same(game.Play.Pictures.sprites[t.type - 1], game.Layer("Cell").GetTile(t.x, t.y)?.Image);
    }

    [Fact]
    public void The_shuffle_button_without_shuffles_changes_nothing()
    {
        var game = Game(shuffles: 0);
        var before = game.BoardPicture();
        game.PressButton("ShuffleButton");
        Assert.Equal(0, Settings.shuffleCount);
        Assert.Equal("0", game.Play.View.shuffleCountText.Text);
        Assert.Equal(before, game.BoardPicture());
    }
}

/// <summary>A clear that leaves no pair makes the board re-deal its remaining pictures until one exists.</summary>
public class DeadBoardTests
{
    /// <summary>
    /// Four cells holding two A and two B can be filled in six ways. Four of them put equal
    /// pictures side by side, and the other two are crosswise and dead again, so one re-deal may
    /// not be enough. Several seeds take different ways through this.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void A_dead_board_after_a_clear_rearranges_itself_until_a_pair_exists(int seed)
    {
        var game = new GameHarness(seed, prefill: p => p.SetInt("level", 1));
        // A and B sit crosswise, so neither pair can link; C is the one pair left to clear
        game.SetInnerArea(
            ".....",
            "...CC",
            ".....",
            ".AB..",
            ".BA..",
            ".....");
        Assert.NotNull(game.MatchablePair());

        // The rows of the picture run from top to bottom while y grows upwards, and the ring takes
        // index 0. The second of six rows is therefore y = 5, and its two C tiles are at x = 4 and
        // 5.
        game.TapCell(4, 5);
        game.WaitUntilInteractable();
        game.TapCell(5, 5);
        game.RunUntil(() => game.Layer("Cell").TileCount == 4, "the C pair leaving the board", 2f);

        // Both conditions are needed: a pair may already exist while the board is still moving,
        // and a board at rest may still be dead. The limit leaves time for repeated re-deals.
        game.RunUntil(() => game.Play.IsInteractable(false) && game.MatchablePair() != null, "a re-dealt board with a pair", 10f);
        var cells = game.Tiles().Select(t => (t.x, t.y)).ToList();
        // The re-deal may only move pictures among the cells still occupied, so the 2 by 2 block
        // stays where it was. Tiles come ordered by x, then by y, and the expected list relies on
        // that.
        Assert.Equal(new[] { (2, 2), (2, 3), (3, 2), (3, 3) }, cells);
        Assert.Equal(new[] { 1, 1, 2, 2 }, game.Tiles().Select(t => t.type).OrderBy(t => t));
    }
}

/// <summary>What the preferences hold after a session, read back by a new game over the same storage.</summary>
public class RestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and runs at the
    /// same time cannot collide.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "twinline-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test that keeps its preferences in memory never creates the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_second_game_reads_what_the_first_stored_in_the_preferences_file()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "preferences.txt");

        // Starts with nothing stored, so one press of each button takes the default 3 hints and 3
        // shuffles down to 2.
        var first = new GameHarness(storage: new FilePreferencesStorage(file));
        first.PressButton("HintButton");
        first.WaitUntilInteractable();
        first.PressButton("ShuffleButton");
        Settings.SetPictureSet(2, false);
        Settings.MusicChange(false);

        // Nothing closes or saves the first game beforehand, so its changes must already be in the
        // file when a new storage object reads it.
        var second = new GameHarness(storage: new FilePreferencesStorage(file));
        var stored = second.Preferences.Snapshot();

        Assert.Equal(2, stored.Ints["hintCount"]);
        Assert.Equal(2, stored.Ints["shuffleCount"]);
        Assert.Equal(0, stored.Ints["music"]);
        // One entry per picture set, counted from 0; switching off set 2 turns the third entry
        // into a 0.
        Assert.Equal("1,1,0,1,1,1,1,1,1,1,1,1,1,1", stored.Strings["picState"]);
        // the guided first board was started once and is not offered again
        Assert.Equal(1, stored.Ints["showTutorial"]);

        Assert.Equal("2", second.Play.View.hintCountText.Text);
        Assert.Equal("2", second.Play.View.shuffleCountText.Text);
        Assert.False(Settings.music);
        Assert.True(Settings.sound);
        Assert.DoesNotContain(2, Settings.AvailableIndexes());
        Assert.Equal(0, second.Play.currentLevel);
    }

    /// <summary>
    /// Defaults apply on reading and are not written back. The store is not expected to be empty,
    /// since starting the guided board stores its own flag; only the settings keys must be missing.
    /// </summary>
    [Fact]
    public void A_fresh_install_stores_no_settings_until_the_player_changes_one()
    {
        var game = new GameHarness(storage: new MemoryPreferencesStorage());
        var stored = game.Preferences.Snapshot();
        foreach (var key in new[] { "sound", "music", "vibrate", "hintCount", "shuffleCount" })
            Assert.False(stored.Ints.ContainsKey(key), key);
        Assert.False(stored.Strings.ContainsKey("picState"));
        Assert.True(Settings.sound && Settings.music && Settings.vibrate);
        Assert.Equal(3, Settings.hintCount);
        Assert.Equal(3, Settings.shuffleCount);
    }
}

/// <summary>Broken or missing resources: the player is told what is wrong and the game goes on.</summary>
public class BadResourceTests : IDisposable
{
    /// <summary>
    /// Stands in for the shipped assets folder; each test puts in only the resources it wants the
    /// game to find.
    /// </summary>
    readonly string assets = Path.Combine(Path.GetTempPath(), "twinline-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(assets)) Directory.Delete(assets, true);
    }

    /// <summary>The shipped tile pictures, which the board cannot be dealt without.</summary>
    void CopyTilePictures()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "assets", "cells");
        // Creates the parent folder as well, so a test may call this before or after making the
        // assets folder.
        Directory.CreateDirectory(Path.Combine(assets, "cells"));
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(assets, "cells", Path.GetFileName(file)));
    }

    /// <summary>
    /// The folder holds the level table, the tile pictures and one text file, but no ui folder.
    /// Both problems have to be reported while a pair can still be cleared.
    /// </summary>
    [Fact]
    public void Without_interface_pictures_and_with_a_malformed_text_line_the_board_still_plays()
    {
        Directory.CreateDirectory(Path.Combine(assets, "lang"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "level.txt"), Path.Combine(assets, "level.txt"));
        // The bad line is the second of three, so finding the score text proves that reading went
        // on past it. The message must point to it as lang/en.txt:2.
        File.WriteAllText(Path.Combine(assets, "lang", "en.txt"), "level = LEVEL\nthis line has no equals sign\nscore = SCORE\n");
        CopyTilePictures();

        var game = new GameHarness(assetsFolder: assets, prefill: p => p.SetInt("level", 1));

        Assert.Contains(game.Messages, m => m.Contains("lang/en.txt:2", StringComparison.Ordinal));
        Assert.Equal("SCORE", game.Scene.Localization.Get("score"));
        Assert.Contains(game.Messages, m => m.Contains("ui/", StringComparison.Ordinal) && m.Contains("stand-in", StringComparison.Ordinal));
        // Level index 1 is 5 columns by 6 rows, hence 30 tiles, and 28 once one pair has gone.
        Assert.Equal(30, game.Layer("Cell").TileCount);

        var (a, b) = game.MatchablePair() ?? throw new InvalidOperationException("the deal has no pair");
        game.TapCell(a.x, a.y);
        game.WaitUntilInteractable();
        game.TapCell(b.x, b.y);
        game.RunUntil(() => game.Layer("Cell").TileCount == 28, "the pair leaving the board", 2f);
    }

    /// <summary>
    /// English is the fallback for the other languages, so its loss leaves bare keys, while a lost
    /// German or French file only shows English text. A file with nothing but comments counts as
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("en", "missing", "the screens show the keys of their texts")]
    [InlineData("en", "empty", "the screens show the keys of their texts")]
    [InlineData("en", "comments only", "the screens show the keys of their texts")]
    [InlineData("de", "missing", "Deutsch shows in English")]
    [InlineData("fr", "empty", "Français shows in English")]
    public void A_missing_or_empty_language_file_is_said_in_one_line(string code, string how, string said)
    {
        Directory.CreateDirectory(assets);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "level.txt"), Path.Combine(assets, "level.txt"));
        CopyTilePictures();
        Directory.CreateDirectory(Path.Combine(assets, "lang"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "lang")))
            File.Copy(file, Path.Combine(assets, "lang", Path.GetFileName(file)));
        var broken = Path.Combine(assets, "lang", code + ".txt");
        if (how == "missing") File.Delete(broken);
        else File.WriteAllText(broken, how == "empty" ? "" : "# nothing here yet\n\n");

        var game = new GameHarness(assetsFolder: assets);

        // Single fails on no match and on two, so the file must be mentioned in exactly one
        // message.
        var line = Assert.Single(game.Messages, m => m.Contains($"lang/{code}", StringComparison.Ordinal));
        Assert.Contains(said, line);
        var texts = game.Scene.Localization;
        if (code == "en") Assert.Equal("start", texts.Get("start"));
        else Assert.Equal(texts.GetIn("en", "start"), texts.GetIn(code, "start"));
        // An intact language must still give a real text. Without this, the comparison with
        // English could pass with both sides returning the bare key.
        Assert.NotEqual("start", texts.GetIn(code == "en" ? "de" : "en", "start"));
    }

    /// <summary>
    /// Differs from a missing file in that the whole lang folder is absent. The message must say
    /// so, and the game must still finish starting.
    /// </summary>
    [Fact]
    public void Without_a_texts_folder_the_game_says_so_and_shows_the_keys()
    {
        Directory.CreateDirectory(assets);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "level.txt"), Path.Combine(assets, "level.txt"));
        CopyTilePictures();

        var game = new GameHarness(assetsFolder: assets);

        Assert.Contains(game.Messages, m => m.Contains("lang", StringComparison.Ordinal) && m.Contains("missing", StringComparison.Ordinal));
        Assert.Equal("score", game.Scene.Localization.Get("score"));
        Assert.True(game.Play.inited);
    }

    [Fact]
    public void A_malformed_level_table_stops_the_build_naming_the_line_and_keeps_the_preferences()
    {
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "level.txt"), "6,0,0\n6,x,0\n8,0,0");
        var storage = new MemoryPreferencesStorage();
        new Preferences(storage).SetInt("hintCount", 9);

        // The table is read while the harness is being built, so the exception comes out of the
        // constructor and there is no game to inspect.
        var error = Assert.Throws<LevelTableException>(() => new GameHarness(storage: storage, assetsFolder: assets));

        Assert.Contains("2", error.Message);
        Assert.Contains("direction", error.Message);
        // A new Preferences over the same storage shows what was really kept: the failed start
        // must not have reset or overwritten the 9.
        Assert.Equal(9, new Preferences(storage).GetInt("hintCount", 0));
    }
}
