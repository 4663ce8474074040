using Twinline.Game.Tests.Harness;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>
/// The board in play survives quitting: written when the play page is left, when the game quits and every few
/// seconds of play, dealt back exactly on the next start; a kept board of another level or one the game did not
/// write gives a fresh deal with one line, and a bad one is set aside.
/// </summary>
public class KeptBoardTests
{
    /// <summary>The third level is the one played; every level of the table is alike, so any of them could be kept.</summary>
    const int Level = 2;

    static string Table(string line) => string.Join("\n", Enumerable.Repeat(line, 6));

    /// <summary>A first run of the game on the third level, on these storages.</summary>
    static GameHarness FirstRun(string line, bool relaxed, MemoryPreferencesStorage prefs, MemoryPreferencesStorage boards, int seed = 7)
    {
        var f = new GameHarness(seed: seed, storage: prefs, boardStorage: boards, levelTable: Table(line), prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("level", Level);
            p.SetInt("relaxed", relaxed ? 1 : 0);
        });
        f.Settle();
        return f;
    }

    /// <summary>The next start on the same storages, the board dealt and the home page shown.</summary>
    static GameHarness NextRun(string line, MemoryPreferencesStorage prefs, MemoryPreferencesStorage boards) =>
        new(seed: 99, storage: prefs, boardStorage: boards, levelTable: Table(line), enterPlayPage: false);

    /// <summary>Matches a pair the rules link, away from the bomb, and waits until its stars have landed and the board is at rest.</summary>
    static void MatchOnePair(GameHarness f)
    {
        var p = f.Play;
        bool Bomb(Play.Piece t) => p.Bomb.OnBoard && t.Position() == p.Bomb.boomPosition;
        var tiles = f.Tiles().Where(t => !Bomb(t)).ToList();
        var (a, b) = tiles.SelectMany(t => tiles.Where(u => !ReferenceEquals(t, u) && p.Link(t, u, true)).Select(u => (t, u)))
            .FirstOrDefault();
        if (a == null) throw new InvalidOperationException("the board has no pair away from the bomb");
        f.Match((a.x, a.y), (b.x, b.y));
        f.RunUntil(() => f.Play.Score.StarsInFlight == 0 && f.Play.Readiness.Phase == BoardPhase.Ready && f.Play.IsInteractable(false),
            "the match settling");
    }

    sealed record Seen(string[] Cells, string[] Pictures, int Score, int SecondsLeft, int SecondsPlayed, int SlideStep,
        CellPosition? Bomb, int BombSeconds, bool Relaxed);

    static Seen See(Play p) => new(p.Board.Picture(), p.Pictures.sprites.Select(s => s.Name).ToArray(), p.Score.score,
        p.Clock.timeLimit, p.Clock.secondsPlayed, p.Slides.currentDirectionIdx,
        p.Bomb.OnBoard ? p.Bomb.boomPosition : null, p.Bomb.boomLimit, p.dealtRelaxed);

    public enum Leaving { HomePage, Quit, SecondsOfPlay }

    /// <summary>The level's line, relaxed or not, and how the first run ends.</summary>
    public static TheoryData<string, string, bool, Leaving> Ways => new()
    {
        { "a bomb board against the clock, left for the home page", "8,0,1", false, Leaving.HomePage },
        { "a relaxed board on a bomb level, the game quit", "8,0,1", true, Leaving.Quit },
        { "a rotating board, killed after some seconds of play", $"8,{Board.PackRotating},0", false, Leaving.SecondsOfPlay },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_board_in_play_is_dealt_back_exactly_on_the_next_start(string name, string line, bool relaxed, Leaving leaving)
    {
        var prefs = new MemoryPreferencesStorage();
        var boards = new MemoryPreferencesStorage();
        var first = FirstRun(line, relaxed, prefs, boards);
        MatchOnePair(first);
        MatchOnePair(first);
        first.Advance(3f);
        Assert.True(first.Play.Score.score > 0, name);

        Seen before;
        switch (leaving)
        {
            case Leaving.HomePage:
                first.Play.GoHome();
                before = See(first.Play);
                break;
            case Leaving.Quit:
                before = See(first.Play);
                first.Scene.NotifyQuit();
                break;
            default:
                // nothing is said when a kill comes: what counts is the last write, a few seconds of play at most
                var saves = boards.Saves;
                first.RunUntil(() => boards.Saves > saves, "the board written while it is played", BoardKeeper.SaveEverySeconds + 1f);
                before = See(first.Play);
                break;
        }
        if (relaxed) Assert.Null(before.Bomb);
        else if (line.EndsWith(",1", StringComparison.Ordinal)) Assert.NotNull(before.Bomb);

        var next = NextRun(line, prefs, boards);
        var after = See(next.Play);
        Assert.Equal(Level, next.Play.currentLevel);
        Assert.True(before.Cells.SequenceEqual(after.Cells), $"{name}: kept\n{string.Join("\n", before.Cells)}\ndealt back\n{string.Join("\n", after.Cells)}");
        Assert.Equal(before.Pictures, after.Pictures);
        Assert.Equal((before.Score, before.SlideStep, before.Relaxed), (after.Score, after.SlideStep, after.Relaxed));
        // the clock where it stood: a write in the middle of a frame may come before that frame's tick
        Assert.InRange(after.SecondsLeft, before.SecondsLeft, before.SecondsLeft + (leaving == Leaving.SecondsOfPlay ? 1 : 0));
        Assert.InRange(after.SecondsPlayed, before.SecondsPlayed - (leaving == Leaving.SecondsOfPlay ? 1 : 0), before.SecondsPlayed);
        Assert.Equal(before.Bomb, after.Bomb);
        Assert.DoesNotContain(next.Messages, m => m.StartsWith("Saved board", StringComparison.Ordinal));

        // played on: the bomb is set again with the seconds it had, the clock runs on from where it stood
        next.StartPlaying();
        next.Advance(1.5f);
        if (before.Bomb is { } cell)
        {
            Assert.True(next.Play.Bomb.IsActive, name);
            Assert.Equal(cell, next.Play.Bomb.boomPosition);
            Assert.InRange(next.Play.Bomb.boomLimit, before.BombSeconds - 3, before.BombSeconds);
        }
        var label = next.Play.View.timeText.Text;
        Assert.Equal(LevelClock.ClockText(relaxed ? next.Play.Clock.secondsPlayed - 1 : next.Play.Clock.timeLimit + 1), label);
        Assert.Equal(relaxed ? LevelClock.TimePlayedKey : LevelClock.TimeLeftKey, next.Play.View.timeCaption!.Key);
    }

    [Fact]
    public void A_won_board_is_forgotten_and_the_restart_button_not_quitting_deals_afresh()
    {
        var prefs = new MemoryPreferencesStorage();
        var boards = new MemoryPreferencesStorage();
        var first = FirstRun("8,0,0", false, prefs, boards);
        MatchOnePair(first);
        var kept = first.Play.Board.Picture();

        // restarting replaces the kept board with the new deal
        first.Navigator.ReStart();
        first.Settle();
        var restarted = first.Play.Board.Picture();
        Assert.False(kept.SequenceEqual(restarted));
        Assert.Equal(0, first.Play.Score.score);
        first.Scene.NotifyQuit();
        Assert.Equal(restarted, NextRun("8,0,0", prefs, boards).Play.Board.Picture());

        // a won board: the next level is dealt afresh, and nothing is said about a kept board
        var again = new GameHarness(storage: prefs, boardStorage: boards, levelTable: Table("8,0,0"));
        again.Settle();
        again.Play.Win.ShowWin();
        again.Scene.NotifyQuit();
        var next = NextRun("8,0,0", prefs, boards);
        Assert.Equal(Level + 1, next.Play.currentLevel);
        Assert.DoesNotContain(next.Messages, m => m.StartsWith("Saved board", StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_dealt_back_is_recorded_as_its_own_level_and_its_record_reads_again()
    {
        var prefs = new MemoryPreferencesStorage();
        var boards = new MemoryPreferencesStorage();
        var progress = new MemoryDocumentStorage();
        var first = new GameHarness(storage: prefs, boardStorage: boards, progress: progress, levelTable: Table("8,0,0"), prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("level", Level);
        });
        first.Settle();
        MatchOnePair(first);
        first.Scene.NotifyQuit();

        var again = new GameHarness(seed: 99, storage: prefs, boardStorage: boards, progress: progress, levelTable: Table("8,0,0"));
        again.Settle();
        Assert.Equal(first.Play.Board.Picture(), again.Play.Board.Picture());
        again.Play.Win.ShowWin();
        Assert.Equal(Level + 1, again.Record.Recent[^1].Level);
        // the record as written is one the next start trusts
        Assert.NotNull(ProgressFile.Read(progress.Stored!, Level + 2));
    }

    /// <summary>What is done to a kept board the game wrote, and whether the result is set aside (else only not dealt back).</summary>
    public static TheoryData<string, Action<PreferenceValues>, bool> Damage => new()
    {
        { "of another level", v => v.Ints["level"] = Level - 1, false },
        { "past the table, larger than any board there", v => { v.Ints["level"] = 5000; v.Ints["columns"] = 20; }, true },
        { "of another version", v => v.Ints["version"] = 2, true },
        { "without its cells", v => v.Strings.Remove("cells"), true },
        { "a number written as text", v => { v.Strings["score"] = v.Ints["score"].ToString(); v.Ints.Remove("score"); }, true },
        { "a row too short", v => v.Strings["cells"] = v.Strings["cells"][1..], true },
        { "a row too many", v => v.Strings["cells"] += "/........", true },
        { "a tile on the empty ring", v => v.Strings["cells"] = "A" + v.Strings["cells"][1..], true },
        { "a tile without its partner", v => v.Strings["cells"] = ReplaceFirstTile(v.Strings["cells"], '.'), true },
        { "a tile no picture shows", v => v.Strings["cells"] = ReplaceFirstTile(v.Strings["cells"], 'z'), true },
        { "a character that is no tile", v => v.Strings["cells"] = ReplaceFirstTile(v.Strings["cells"], '#'), true },
        { "a picture past the set", v => v.Strings["pictures"] = "31," + v.Strings["pictures"].Split(',', 2)[1], true },
        { "a picture twice", v => v.Strings["pictures"] = string.Join(",", Enumerable.Repeat(v.Strings["pictures"].Split(',')[0], 2).Concat(v.Strings["pictures"].Split(',').Skip(2))), true },
        { "more seconds than the level ever gives", v => v.Ints["secondsLeft"] = 1_000_000, true },
        { "no seconds left", v => v.Ints["secondsLeft"] = 0, true },
        { "a huge score", v => v.Ints["score"] = int.MaxValue, true },
        { "a negative slide step", v => v.Ints["slideStep"] = -1, true },
        { "a picture set past the sets", v => v.Ints["pictureSet"] = Settings.PictureSetCount, true },
        { "a bomb on an empty cell", v => { v.Ints["bombX"] = 1; v.Ints["bombY"] = 1; v.Strings["cells"] = EmptyCell(v.Strings["cells"], 1, 1); }, true },
        { "a bomb with more than a minute", v => v.Ints["bombSeconds"] = 61, true },
        { "a bomb on a relaxed board", v => v.Ints["relaxed"] = 1, true },
    };

    static string ReplaceFirstTile(string cells, char with)
    {
        var i = cells.IndexOfAny("ABCDEFGHIJKLMNOPQRSTUVWXYZ".ToCharArray());
        return cells[..i] + with + cells[(i + 1)..];
    }

    /// <summary>Empties a cell and its partner's first cell elsewhere, so only the bomb's cell is wrong.</summary>
    static string EmptyCell(string cells, int x, int y)
    {
        var rows = cells.Split('/').Select(r => r.ToCharArray()).ToArray();
        var row = rows[rows.Length - 1 - y];
        var tile = row[x];
        row[x] = '.';
        if (tile != '.')
        {
            var other = rows.SelectMany((r, ri) => r.Select((c, ci) => (c, ri, ci))).First(t => t.c == tile);
            rows[other.ri][other.ci] = '.';
        }
        return string.Join("/", rows.Select(r => new string(r)));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_kept_board_that_cannot_be_dealt_back_gives_a_fresh_deal_with_one_line(string name, Action<PreferenceValues> damage, bool setAside)
    {
        var prefs = new MemoryPreferencesStorage();
        var boards = new MemoryPreferencesStorage();
        var first = FirstRun("8,0,1", false, prefs, boards);
        MatchOnePair(first);
        first.Play.GoHome();
        Assert.True(first.Play.Bomb.OnBoard);
        var values = first.Play.Kept().ToValues();
        damage(values);
        boards.Save(values);

        var next = NextRun("8,0,1", prefs, boards);
        var lines = next.Messages.Where(m => m.StartsWith("Saved board", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{name}: {string.Join(" | ", next.Messages)}");
        Assert.Equal(setAside ? 1 : 0, boards.SetAsideValues.Count);
        // a fresh deal of the stored level, which a bad file never lowers
        Assert.Equal(Level, next.Play.currentLevel);
        Assert.Equal(Level, next.Preferences.GetInt("level"));
        Assert.Equal(0, next.Play.Score.score);
        Assert.Equal(0, next.Play.Clock.secondsPlayed);
        Assert.Equal(6 * 8, next.Play.Board.CountInnerTiles());
        // the fresh deal is what is kept from now on
        next.Scene.NotifyQuit();
        Assert.Equal(next.Play.Board.Picture(), NextRun("8,0,1", prefs, boards).Play.Board.Picture());
    }
}
