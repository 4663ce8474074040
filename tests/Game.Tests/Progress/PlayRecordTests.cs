using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Progress;

/// <summary>The progress record kept from what happens on the board: wins, losses to the clock and to a bomb, hints, shuffles, pairs, time.</summary>
public class PlayRecordTests
{
    /// <summary>Eight-row boards; every one has a bomb, which a quick win never lets go off.</summary>
    internal const string Table = "8,0,1\n8,0,1\n8,0,1\n8,0,1\n8,0,1\n8,0,0\n8,0,0\n8,0,0";

    internal static GameHarness Game(IDocumentStorage? progress = null, int storedLevel = 0, string table = Table, bool enterPlayPage = true) =>
        new(levelTable: table, progress: progress, enterPlayPage: enterPlayPage, prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("showRate", 1);
            if (storedLevel > 0) p.SetInt("level", storedLevel);
        });

    /// <summary>Deals the zero-based level afresh (as a pick on the map does) and leaves one pair on it, the clock at <paramref name="seconds"/>.</summary>
    internal static void OnePair(GameHarness f, int level, int seconds = 100)
    {
        f.Play.PlayLevel(level);
        f.Settle();
        f.WaitUntilInteractable();
        f.SetBoard(".......", ".AA....", ".......");
        f.Play.Clock.SetTimer(seconds);
        f.Step();
    }

    /// <summary>Matches the board's last pair wherever it lies and waits for the result popup.</summary>
    internal static void WinLastPair(GameHarness f)
    {
        f.Settle();
        var cells = new List<(int, int)>();
        foreach (var piece in f.Play.pieceMap)
            if (piece.type != 0) cells.Add((piece.x, piece.y));
        Assert.Equal(2, cells.Count);
        f.Match(cells[0], cells[1]);
        f.RunUntil(() => f.Navigator.OpenDeclaration == Popups.Complete, "the result popup");
    }

    static void Do(GameHarness f, string step)
    {
        var p = f.Play;
        switch (step)
        {
            case "win":
                OnePair(f, 0);
                WinLastPair(f);
                break;
            case "clock":
                OnePair(f, 0);
                p.Clock.SetTimer(0);
                f.RunUntil(() => f.Navigator.OpenDeclaration == Popups.Timeout, "the time-out popup");
                break;
            case "continue-win":
                // the time-out's continue: the same board goes on and is won
                p.Continue();
                f.WaitUntilInteractable();
                WinLastPair(f);
                break;
            case "bomb":
                OnePair(f, 0, seconds: 500);
                Assert.True(p.Bomb.IsActive, "the board has no bomb");
                f.RunUntil(() => f.Navigator.OpenDeclaration == Popups.Boom, "the bomb going off", 75f);
                break;
            case "hint-shuffle-win":
                OnePair(f, 0);
                p.ShowHint();
                f.Settle();
                p.HandleShuffle();
                WinLastPair(f);
                break;
            default:
                throw new ArgumentException(step);
        }
    }

    [Theory]
    //          steps on level 1                   played won clock bomb hints shuffles streak best bars
    [InlineData("win",                               1,    1,   0,    0,   0,    0,       1,     1,   1)]
    [InlineData("win win",                           2,    2,   0,    0,   0,    0,       2,     2,   2)]
    [InlineData("win clock win",                     3,    2,   1,    0,   0,    0,       1,     1,   3)]
    [InlineData("clock continue-win",                1,    1,   1,    0,   0,    0,       1,     1,   1)]
    [InlineData("win win bomb",                      3,    2,   0,    1,   0,    0,       0,     2,   3)]
    [InlineData("bomb win",                          2,    1,   0,    1,   0,    0,       1,     1,   2)]
    [InlineData("hint-shuffle-win hint-shuffle-win", 2,    2,   0,    0,   2,    2,       2,     2,   2)]
    public void Wins_and_losses_make_the_record(string steps, int played, int won, int lostToClock, int lostToBomb, int hints,
        int shuffles, int streak, int bestStreak, int bars)
    {
        var f = Game();
        foreach (var step in steps.Split(' ')) Do(f, step);

        var r = f.Record;
        var level1 = r.Of(1)!;
        Assert.Equal((played, won, lostToClock, lostToBomb, hints, shuffles),
            (level1.Played, level1.Won, level1.LostToClock, level1.LostToBomb, level1.Hints, level1.Shuffles));
        Assert.Equal((played, streak, bestStreak), (r.GamesPlayed, r.Streak, r.BestStreak));
        Assert.Equal(won > 0 ? 3 : 0, level1.Stars); // the first levels earn three
        Assert.Equal(won, r.PairsCleared);
        Assert.Equal(bars, r.Recent.Count);
        Assert.All(r.Recent, b => Assert.Equal(1, b.Level));
        Assert.Equal(won > 0, r.Recent[^1].Won || steps.EndsWith("bomb"));
        // what the game wrote as the board ended reads back as the same record (the seconds ticking on under the
        // bomb's blast are written with the next change)
        var stored = ProgressFile.Read(((MemoryDocumentStorage)f.ProgressStorage).Stored!, f.Navigator.NextLevelNumber);
        Assert.NotNull(stored);
        var kept = stored.Of(1)!;
        Assert.Equal((level1.Played, level1.Won, level1.LostToClock, level1.LostToBomb, level1.Hints, level1.Shuffles, level1.Stars),
            (kept.Played, kept.Won, kept.LostToClock, kept.LostToBomb, kept.Hints, kept.Shuffles, kept.Stars));
        Assert.Equal((r.GamesPlayed, r.Streak, r.BestStreak, r.PairsCleared, r.Recent.Count),
            (stored.GamesPlayed, stored.Streak, stored.BestStreak, stored.PairsCleared, stored.Recent.Count));
    }

    /// <summary>
    /// Plays level 6 (rated by its score) with a score boost and some seconds of play before the win; returns the
    /// seconds kept for the board, once the result has shown its stars.
    /// </summary>
    static int WinLevel6(GameHarness f, int boost, int seconds)
    {
        OnePair(f, 5, seconds: 20);
        f.Advance(seconds);
        f.Play.Score.Add(boost);
        WinLastPair(f);
        f.Advance(1.5f);
        return f.Record.Recent[^1].Seconds;
    }

    [Theory]
    //        first: boost seconds   then: boost seconds   best stars
    [InlineData(0,   4,              200,  9,              3)]
    [InlineData(200, 9,              0,    4,              3)]
    [InlineData(120, 3,              0,    6,              2)]
    [InlineData(0,   5,              0,    5,              1)]
    public void A_replay_keeps_the_better_stars_and_the_shorter_time(int boost1, int seconds1, int boost2, int seconds2, int stars)
    {
        var f = Game(storedLevel: 7);
        // a second begun counts whole, and the deal's own clock counted one as it started
        var first = WinLevel6(f, boost1, seconds1);
        Assert.InRange(first, seconds1 + 1, seconds1 + 3);
        Assert.Equal(first, f.Record.Of(6)!.BestSeconds);
        var second = WinLevel6(f, boost2, seconds2);
        var entry = f.Record.Of(6)!;
        Assert.Equal((stars, Math.Min(first, second), 2), (entry.Stars, entry.BestSeconds, entry.Won));
        // the stars shown on the result are the ones kept for the board
        Assert.Equal(f.Play.View.stars.Count(s => s.ActiveSelf), f.Record.Recent[^1].Stars);
    }

    [Fact]
    public void A_relaxed_win_keeps_its_stars_apart_from_the_timed_ones()
    {
        var f = Game(storedLevel: 2);
        Settings.relaxed = true; // read as the board is dealt
        OnePair(f, 0);
        Settings.relaxed = false;
        WinLastPair(f);
        var entry = f.Record.Of(1)!;
        Assert.Equal((0, 3, 0), (entry.Stars, entry.RelaxedStars, entry.BestSeconds));
        Assert.True(f.Record.Recent[^1].Relaxed);
        OnePair(f, 0);
        WinLastPair(f);
        Assert.Equal((3, 3), (entry.Stars, entry.RelaxedStars));
    }

    [Fact]
    public void Play_time_counts_the_seconds_the_clock_ran_and_not_those_it_was_held()
    {
        var f = Game();
        var before = f.Record.PlaySeconds;
        OnePair(f, 0);
        f.Advance(5.2f);
        f.Navigator.ShowPopup(Popups.Pause);
        f.Advance(10f);
        f.Navigator.ClosePopup();
        f.Advance(2.2f);
        WinLastPair(f);
        // 7.4 s of the clock running, the second begun counting whole (the deal's own clock counted one as it
        // started too); none of the 10 s under the popup
        var counted = f.Record.PlaySeconds - before;
        Assert.InRange(counted, 8, 10);
        Assert.Equal(counted, f.Record.Of(1)!.BestSeconds);
    }
}
