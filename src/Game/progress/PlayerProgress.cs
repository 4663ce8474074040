using Twinline.Platform;
using Twinline.Platform.Storage;

namespace Twinline.Game;

/// <summary>
/// Keeps the progress record up to date from what happens on the board: it listens to the deal, the win and
/// its rating, the clock running out, a bomb going off, a hint or a shuffle spent, a pair cleared and every
/// second played, and writes the record to its storage when a board ends, a hint or shuffle is spent, the next
/// board is dealt and the game goes away. Whether a board is relaxed is read as it is dealt.
/// </summary>
public sealed class PlayerProgress : Behaviour
{
    Play play = null!;
    IDocumentStorage storage = null!;
    /// <summary>The board in play: its level number, whether it is relaxed, its seconds, whether it ended once already.</summary>
    int boardLevel;
    bool boardRelaxed;
    int boardSeconds;
    bool boardEnded;
    bool boardWon;
    bool dirty;

    public ProgressRecord Record { get; private set; } = new();

    /// <summary>Raised after the record changed, for pages that show it.</summary>
    public event Action? Changed;

    /// <summary>
    /// Reads the record (a file that is not ours is kept aside by the storage; a player with a stored level and no
    /// record starts with the levels before it won) and listens to the board's concerns.
    /// </summary>
    public void Attach(Play play, IDocumentStorage storage, Preferences preferences)
    {
        this.play = play;
        this.storage = storage;
        var storedLevel = Math.Max(0, preferences.GetInt("level", 0));
        var reached = (int)Math.Min(int.MaxValue, (long)storedLevel + 1);
        Record = storage.Load(bytes => ProgressFile.Read(bytes, reached)) ?? new ProgressRecord();
        // levels the preferences say were passed but the record does not know (there was no record yet, it was
        // kept aside, or a write of it was lost) count as won: nothing the player had is lost
        Record.CarryUpTo(storedLevel);

        play.Dealt += OnDealt;
        play.PairCleared += () => { Record.RecordPair(); dirty = true; };
        play.HintUsed += () => { Record.RecordHint(boardLevel); Save(); };
        play.ShuffleUsed += () => { Record.RecordShuffle(boardLevel); Save(); };
        play.Clock.SecondPlayed += OnSecond;
        play.Clock.RanOut += () => Lost(Loss.Clock);
        play.Bomb.Exploded += () => Lost(Loss.Bomb);
        play.Win.Won += OnWon;
        play.Win.Rated += OnRated;
    }

    void OnDealt()
    {
        boardLevel = (int)Math.Min(int.MaxValue, (long)play.currentLevel + 1);
        boardRelaxed = play.dealtRelaxed;
        boardSeconds = 0;
        boardEnded = false;
        boardWon = false;
        if (dirty) Save();
    }

    void OnSecond()
    {
        if (boardWon) return;
        boardSeconds++;
        Record.AddPlaySeconds(1);
        dirty = true;
    }

    void OnWon()
    {
        // rated on the score with the seconds left counted in, which the result's rating is at least
        var stars = Score.Rating(play.currentLevel, play.colNumH - 2, play.Score.score + play.Clock.timeLimit);
        Record.RecordWin(boardLevel, boardRelaxed, stars, boardSeconds, !boardEnded);
        boardEnded = true;
        boardWon = true;
        Save();
    }

    void OnRated(int stars)
    {
        Record.RaiseStars(boardLevel, boardRelaxed, stars);
        Save();
    }

    void Lost(Loss loss)
    {
        if (boardWon) return;
        Record.RecordLoss(boardLevel, boardRelaxed, loss, boardSeconds, !boardEnded);
        boardEnded = true;
        Save();
    }

    /// <summary>Hands the record to the storage (the file's writer thread) and tells the pages.</summary>
    public void Save()
    {
        dirty = false;
        storage.Save(ProgressFile.Serialize(Record));
        Changed?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && dirty) Save();
    }

    protected override void OnApplicationQuit()
    {
        if (dirty) Save();
    }
}
