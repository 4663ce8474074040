using Twinline.Game.Tests.Harness;
using Twinline.Platform.Input;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>
/// Relaxed play: no level clock (the label counts the time played), no bombs, and every match can be taken back
/// with the button, Ctrl+Z or a shoulder button, back to the deal. Boards against the clock offer none of it.
/// </summary>
public class RelaxedTests
{
    static GameHarness Relaxed(string levelTable, bool relaxed = true) =>
        Boards.Play(levelTable, prefill: p => p.SetInt("relaxed", relaxed ? 1 : 0));

    static bool PopupIs(GameHarness f, PopupDeclaration popup) => f.Navigator.OpenDeclaration == popup;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_relaxed_board_never_runs_out_and_never_gets_a_bomb(bool relaxed)
    {
        var f = Relaxed("8,0,2", relaxed);
        var p = f.Play;
        Assert.Equal(relaxed, p.dealtRelaxed);
        Assert.Equal(!relaxed, p.Bomb.IsActive);
        Assert.Equal(relaxed, p.View.undoTransForm!.ActiveSelf);

        // well past the level's 160 seconds and the bomb's 60
        for (var second = 0; second < 200 && f.Navigator.OpenDeclaration == null; second++) f.Advance(1f);
        if (!relaxed)
        {
            Assert.True(PopupIs(f, Popups.Boom) || PopupIs(f, Popups.Timeout), "a timed bomb board ends");
            return;
        }
        Assert.Null(f.Navigator.OpenDeclaration);
        Assert.False(p.Bomb.IsActive);
        Assert.Equal(0, p.Clock.timeLimit);
        Assert.InRange(p.Clock.secondsPlayed, 199, 201);
        Assert.Equal(LevelClock.ClockText(p.Clock.secondsPlayed - 1), p.View.timeText.Text);
        Assert.Equal(LevelClock.TimePlayedKey, p.View.timeCaption!.Key);
        Assert.DoesNotContain("boomStart", f.Sounds.Played);
        Assert.DoesNotContain("bgm2", f.Sounds.Played);
    }

    [Fact]
    public void Switching_relaxed_play_keeps_the_board_in_play_as_it_was_dealt_and_changes_the_next_deal()
    {
        var f = Relaxed("8,0,0");
        var p = f.Play;
        Settings.RelaxedChange(false);
        Assert.Equal(0, f.Preferences.GetInt("relaxed"));
        f.Advance(3f);
        Assert.True(p.dealtRelaxed);
        Assert.Equal(0, p.Clock.timeLimit);

        f.Navigator.ReStart();
        f.Settle();
        Assert.False(p.dealtRelaxed);
        Assert.Equal(Levels.GetTime(Levels.GetLevel(0)), p.Clock.timeLimit + 1);
        Assert.False(p.View.undoTransForm!.ActiveSelf);
        Assert.Equal(LevelClock.TimeLeftKey, p.View.timeCaption!.Key);
    }

    // a board with a free pair of A at the top, a pair of D, and two pairs of B and C crossed in a square: once the As
    // and Ds are gone no path of two turns joins a B or a C, and the board is dealt again
    static readonly string[] Crossed =
    {
        "A....A",
        "......",
        "..BC..",
        "..CB..",
        "......",
        "......",
        "......",
        "D....D",
    };

    static readonly string[] Full =
    {
        "ABCDEF",
        "ABCDEF",
        "GHABCD",
        "GHABCD",
        "EFGHAB",
        "EFGHAB",
        "CDEFGH",
        "CDEFGH",
    };

    /// <summary>The board, what it packs towards, how many matches are played, and whether a re-deal follows the last.</summary>
    public static TheoryData<string, int, string[], int, bool> Boards_ => new()
    {
        { "a still board", Board.PackNone, Full, 3, false },
        { "a board sliding left", Board.PackLeft, Full, 3, false },
        { "a rotating board", Board.PackRotating, Full, 4, false },
        { "a board dealt again when no pair is left", Board.PackNone, Crossed, 2, true },
    };

    [Theory]
    [MemberData(nameof(Boards_))]
    public void Every_match_is_taken_back_in_turn_down_to_the_deal(string name, int direction, string[] inner, int matches, bool redealt)
    {
        var f = Relaxed($"8,{direction},0");
        var p = f.Play;
        f.SetInnerArea(inner);
        var dealt = p.Board.Picture();

        // each match (the first pair the rules link), then the board at rest with its stars landed
        var stands = new List<(string[] cells, int score, int step)>();
        for (var m = 0; m < matches; m++)
        {
            stands.Add((p.Board.Picture(), p.Score.score, p.Slides.currentDirectionIdx));
            var (a, b) = f.MatchablePair() ?? throw new InvalidOperationException($"{name}: no pair for match {m + 1}");
            var cleared = Cleared(p.Board.Picture(), (a.x, a.y), (b.x, b.y));
            f.Match((a.x, a.y), (b.x, b.y));
            Settled(f);
            Assert.True(p.Score.score > stands[^1].score, $"{name}: match {m + 1} scored");
            var changedMore = !cleared.SequenceEqual(p.Board.Picture());
            if (direction != Board.PackNone && m == 0) Assert.True(changedMore, $"{name}: the board slid");
            else if (direction == Board.PackNone)
                Assert.True(changedMore == (redealt && m == matches - 1), $"{name}, match {m + 1}:\n{string.Join("\n", p.Board.Picture())}");
        }
        if (direction == Board.PackRotating) Assert.Equal(matches, p.Slides.currentDirectionIdx);
        Assert.Equal(matches, p.Undo.Count);

        // taken back by the button, Ctrl+Z and the button again, one match at a time
        for (var i = stands.Count - 1; i >= 0; i--)
        {
            if (i % 2 == 0) f.PressButton("UndoButton");
            else f.PressKey(Key.Undo);
            Settled(f);
            var (cells, score, step) = stands[i];
            Assert.True(cells.SequenceEqual(p.Board.Picture()), $"{name}, after taking back match {i + 1}:\n{string.Join("\n", p.Board.Picture())}");
            Assert.Equal((score, step), (p.Score.score, p.Slides.currentDirectionIdx));
            Boards.AssertLayerShowsBoard(f);
        }
        Assert.Equal(dealt, p.Board.Picture());
        Assert.Equal(0, p.Undo.Count);
        Assert.False(p.View.undoTransForm!.GetRequiredComponent<Twinline.Platform.Ui.Button>().Interactable);
        // and it looks it: faded
        Assert.Equal(Undo.IdleAlpha, p.View.undoTransForm.GetRequiredComponent<Twinline.Platform.Ui.Group>().Alpha);

        // at the deal there is nothing more to take back; the board plays on as dealt
        f.PressKey(Key.Undo);
        f.Settle();
        Assert.Equal(dealt, p.Board.Picture());
        var (first, second) = f.MatchablePair()!.Value;
        f.Match((first.x, first.y), (second.x, second.y));
        Settled(f);
        Assert.Equal(1, p.Undo.Count);
        Assert.Equal(1f, p.View.undoTransForm.GetRequiredComponent<Twinline.Platform.Ui.Group>().Alpha);
    }

    [Fact]
    public void A_match_taken_back_while_its_stars_still_fly_leaves_the_score_as_it_was()
    {
        var f = Relaxed("8,0,0");
        var p = f.Play;
        f.SetInnerArea(Full);
        f.Match((1, 8), (1, 7));
        Settled(f);
        var before = p.Score.score;
        f.Match((2, 8), (2, 7));
        // the pair is cleared and the board at rest, while the path's stars are still on their way to the score
        f.RunUntil(() => p.Readiness.Phase == BoardPhase.Ready && p.IsInteractable(false), "the second match clearing");
        Assert.True(p.Score.StarsInFlight > 0, "the stars have all landed already: the case is not shown");
        f.PressKey(Key.Undo);
        Settled(f);
        f.Advance(1.5f);
        Assert.Equal(before, p.Score.score);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), p.View.scoreText.Text);
    }

    [Fact]
    public void A_board_against_the_clock_offers_no_take_back()
    {
        var f = Relaxed("8,0,0", relaxed: false);
        var p = f.Play;
        f.SetInnerArea(Full);
        f.Match((1, 8), (1, 7));
        Settled(f);
        var after = p.Board.Picture();
        Assert.False(p.View.undoTransForm!.ActiveSelf);
        Assert.Equal(0, p.Undo.Count);
        f.PressKey(Key.Undo);
        Settled(f);
        Assert.Equal(after, p.Board.Picture());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void The_take_back_button_joins_the_tools_apart_from_them_in_either_shape_of_window(int width, int height)
    {
        var f = new GameHarness(width: width, height: height, levelTable: "8,0,0", prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("relaxed", 1);
        });
        f.Settle();
        var v = f.Play.View;
        var tools = new[] { v.undoTransForm!, v.hintTransForm, v.shuffleTransForm, v.changeTransForm };
        var rects = tools.Select(GameHarness.ScreenRect).ToArray();
        for (var i = 0; i < tools.Length; i++)
        {
            Assert.True(f.Reachable(tools[i]), $"{tools[i].Name} is covered at {width}x{height}");
            var (min, size) = rects[i];
            Assert.True(min.X >= 0 && min.Y >= 0 && min.X + size.X <= width && min.Y + size.Y <= height, $"{tools[i].Name} leaves the window");
            for (var j = i + 1; j < tools.Length; j++)
            {
                var (other, otherSize) = rects[j];
                var apart = min.X + size.X <= other.X || other.X + otherSize.X <= min.X || min.Y + size.Y <= other.Y || other.Y + otherSize.Y <= min.Y;
                Assert.True(apart, $"{tools[i].Name} overlaps {tools[j].Name} at {width}x{height}");
            }
        }
    }

    /// <summary>The inner cell (column, row from the top, both from 1) as a board cell; the board has eight rows.</summary>
    static (int x, int y) Cell((int x, int y) inner) => (inner.x, 9 - inner.y);

    static string[] Cleared(string[] rows, (int x, int y) a, (int x, int y) b)
    {
        var copy = rows.Select(r => r.ToCharArray()).ToArray();
        copy[rows.Length - 1 - a.y][a.x] = '.';
        copy[rows.Length - 1 - b.y][b.x] = '.';
        return copy.Select(r => new string(r)).ToArray();
    }

    static void Settled(GameHarness f)
    {
        var p = f.Play;
        f.RunUntil(() => p.Score.StarsInFlight == 0 && p.Readiness.Phase == BoardPhase.Ready && p.IsInteractable(false), "the board settling");
    }
}
