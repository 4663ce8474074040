namespace Twinline.Game;

/// <summary>What the player did on one level, keyed by the level's number as the player sees it (1 = the first).</summary>
public sealed class LevelProgress
{
    /// <summary>Best stars of a timed win, 1 to 3; 0 when no timed win was rated.</summary>
    public int Stars;
    /// <summary>Best stars of a relaxed win, kept apart from the timed ones; 0 when none.</summary>
    public int RelaxedStars;
    /// <summary>Fewest seconds a timed win took; 0 when none.</summary>
    public int BestSeconds;
    /// <summary>Fewest seconds a relaxed win took; 0 when none.</summary>
    public int RelaxedBestSeconds;
    /// <summary>Boards of this level that ended, in a win or a loss.</summary>
    public int Played;
    public int Won;
    public int LostToClock;
    public int LostToBomb;
    public int Hints;
    public int Shuffles;
    /// <summary>Won before the game kept this record: shown as won, without stars.</summary>
    public bool Carried;

    /// <summary>Whether the level counts as won (this record saw a win, or it was won before the record began).</summary>
    public bool IsWon => Won > 0 || Carried;

    public LevelProgress Copy() => (LevelProgress)MemberwiseClone();
}

/// <summary>One board that ended, for the chart of the latest ones.</summary>
public readonly record struct PlayedBoard(int Level, bool Won, int Stars, int Seconds, bool Relaxed);

/// <summary>How a board was lost.</summary>
public enum Loss { Clock, Bomb }

/// <summary>
/// The player's progress: an entry per level played, the totals (games, the current and best streak of wins,
/// pairs cleared, play time) and the latest boards that ended. It only ever grows: a replay's better result
/// raises a best, a worse one leaves it.
/// </summary>
public sealed class ProgressRecord
{
    public const int Version = 1;
    /// <summary>How many of the latest boards are kept for the chart.</summary>
    public const int RecentCount = 30;

    readonly SortedDictionary<int, LevelProgress> levels = new();
    readonly List<PlayedBoard> recent = new(RecentCount + 1);

    public IReadOnlyDictionary<int, LevelProgress> Levels => levels;
    /// <summary>The latest boards that ended, oldest first, at most <see cref="RecentCount"/>.</summary>
    public IReadOnlyList<PlayedBoard> Recent => recent;

    public int GamesPlayed { get; internal set; }
    public int Streak { get; internal set; }
    public int BestStreak { get; internal set; }
    public int PairsCleared { get; internal set; }
    public long PlaySeconds { get; internal set; }

    /// <summary>How many levels count as won.</summary>
    public int LevelsWon
    {
        get
        {
            var n = 0;
            foreach (var entry in levels.Values)
                if (entry.IsWon) n++;
            return n;
        }
    }

    /// <summary>The entry of a level number, or null when it was never played.</summary>
    public LevelProgress? Of(int level) => levels.GetValueOrDefault(level);

    internal LevelProgress Entry(int level)
    {
        if (!levels.TryGetValue(level, out var entry)) levels[level] = entry = new LevelProgress();
        return entry;
    }

    /// <summary>The most levels counted as won from a stored level alone; no player comes near it.</summary>
    public const int MaxCarriedLevels = 100_000;

    /// <summary>
    /// Levels 1 … <paramref name="storedLevel"/> (the zero-based next level the preferences keep) that the record
    /// does not know as won count as won, without stars: a player who had progress before the game kept this
    /// record, or whose record was lost, keeps every level they had.
    /// </summary>
    public void CarryUpTo(int storedLevel)
    {
        var last = Math.Min(storedLevel, MaxCarriedLevels);
        for (var level = 1; level <= last; level++)
        {
            var entry = Entry(level);
            if (!entry.IsWon) entry.Carried = true;
        }
    }

    /// <summary>
    /// A won board. <paramref name="firstEnd"/> is false when the same board ended before (lost to the clock,
    /// then continued): it counts as one game. The stars are the rating known now; <see cref="RaiseStars"/>
    /// raises them when the result shows a better one.
    /// </summary>
    public void RecordWin(int level, bool relaxed, int stars, int seconds, bool firstEnd)
    {
        var entry = Entry(level);
        entry.Won++;
        if (firstEnd) CountGame(entry);
        if (relaxed)
        {
            entry.RelaxedStars = Math.Max(entry.RelaxedStars, stars);
            entry.RelaxedBestSeconds = Best(entry.RelaxedBestSeconds, seconds);
        }
        else
        {
            entry.Stars = Math.Max(entry.Stars, stars);
            entry.BestSeconds = Best(entry.BestSeconds, seconds);
        }
        Streak++;
        BestStreak = Math.Max(BestStreak, Streak);
        Remember(new PlayedBoard(level, true, stars, seconds, relaxed), firstEnd);
    }

    /// <summary>The result showed the rating of the win just recorded: its best and its bar take it when higher.</summary>
    public void RaiseStars(int level, bool relaxed, int stars)
    {
        var entry = Entry(level);
        if (relaxed) entry.RelaxedStars = Math.Max(entry.RelaxedStars, stars);
        else entry.Stars = Math.Max(entry.Stars, stars);
        if (recent.Count > 0 && recent[^1] is { Won: true } last && last.Level == level && last.Stars < stars)
            recent[^1] = last with { Stars = stars };
    }

    /// <summary>A lost board: the streak of wins ends.</summary>
    public void RecordLoss(int level, bool relaxed, Loss loss, int seconds, bool firstEnd)
    {
        var entry = Entry(level);
        if (loss == Loss.Clock) entry.LostToClock++;
        else entry.LostToBomb++;
        if (firstEnd) CountGame(entry);
        Streak = 0;
        Remember(new PlayedBoard(level, false, 0, seconds, relaxed), firstEnd);
    }

    public void RecordHint(int level) => Entry(level).Hints++;

    public void RecordShuffle(int level) => Entry(level).Shuffles++;

    public void RecordPair() => PairsCleared++;

    public void AddPlaySeconds(int seconds) => PlaySeconds += Math.Max(0, seconds);

    void CountGame(LevelProgress entry)
    {
        entry.Played++;
        GamesPlayed++;
    }

    /// <summary>A board that ended again (continued after a loss) replaces its own bar instead of adding one.</summary>
    void Remember(PlayedBoard board, bool firstEnd)
    {
        if (!firstEnd && recent.Count > 0 && recent[^1].Level == board.Level) recent.RemoveAt(recent.Count - 1);
        recent.Add(board);
        if (recent.Count > RecentCount) recent.RemoveAt(0);
    }

    internal void Restore(IEnumerable<PlayedBoard> boards)
    {
        recent.Clear();
        recent.AddRange(boards);
    }

    static int Best(int best, int seconds) => best == 0 ? Math.Max(1, seconds) : Math.Min(best, Math.Max(1, seconds));

    /// <summary>The highest level number with an entry, or 0.</summary>
    public int HighestLevel => levels.Count == 0 ? 0 : levels.Keys.Max();
}
