using Twinline.Platform.Storage;

namespace Twinline.Game;

/// <summary>
/// Keeps the board in play between runs: it is written when the player leaves the play page, when the game
/// quits, and every few seconds of play (the storage writes on its own thread), and dealt back as it was on
/// the next start. A won or lost board is forgotten, so the next start deals afresh. A kept board of another
/// level gives a fresh deal with one line; one that is not what the game wrote is set aside with one line.
/// </summary>
public sealed class BoardKeeper
{
    readonly Play play;
    float sinceSave;

    internal BoardKeeper(Play play) => this.play = play;

    /// <summary>Seconds of play between two writes of the board.</summary>
    public const float SaveEverySeconds = 5f;

    /// <summary>Where the board is kept; the scene's own unless set.</summary>
    public IPreferencesStorage? Storage { get; set; }
    /// <summary>Where the one line about a kept board that is not dealt back goes.</summary>
    public Action<string> Report { get; set; } = _ => { };

    IPreferencesStorage Store => Storage ??= play.Scene?.Services.BoardInPlay ?? new MemoryPreferencesStorage();

    /// <summary>The board in play can no longer be played on: won, out of time, or its bomb went off.</summary>
    bool Finished =>
        play.Win.win || play.Bomb.goingOff
        || play.navigator?.OpenDeclaration == Popups.Timeout || play.navigator?.OpenDeclaration == Popups.Boom;

    /// <summary>Writes the board in play as it stands now (or forgets it when it is finished).</summary>
    public void Save()
    {
        sinceSave = 0f;
        if (!play.inited) return;
        if (Finished)
        {
            Forget();
            return;
        }
        Store.Save(play.Kept().ToValues());
    }

    /// <summary>The board is finished: nothing is dealt back on the next start.</summary>
    public void Forget()
    {
        sinceSave = 0f;
        Store.Save(new PreferenceValues());
    }

    /// <summary>A frame of play went by: every <see cref="SaveEverySeconds"/> seconds of play the board is written.</summary>
    public void Tick(float seconds)
    {
        if (play.isBusy) return;
        sinceSave += seconds;
        if (sinceSave >= SaveEverySeconds) Save();
    }

    /// <summary>
    /// The kept board of the zero-based level <paramref name="level"/>, when there is one to deal back. Anything
    /// else is said in one line: a board of another level stays where it is until the next write replaces it, one
    /// that is not what the game wrote is set aside.
    /// </summary>
    public SavedBoard? Take(int level)
    {
        PreferenceValues values;
        try
        {
            values = Store.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Saved board: it could not be read ({e.Message}); a fresh board is dealt.");
            return null;
        }
        switch (SavedBoard.Read(values, out var board, out var problem))
        {
            case SavedBoard.Verdict.Good when board!.Level == level:
                return board;
            case SavedBoard.Verdict.Good:
                Report($"Saved board: the board kept is of level {(long)board.Level + 1}, not of level {(long)level + 1} in play; a fresh board is dealt.");
                return null;
            case SavedBoard.Verdict.Bad:
                var aside = Store.SetAside(problem);
                Report($"Saved board: the board kept is not one the game wrote (it {problem}); "
                    + (aside != null ? $"it was kept as {aside} and a fresh board is dealt." : "a fresh board is dealt."));
                return null;
            default:
                return null;
        }
    }
}
