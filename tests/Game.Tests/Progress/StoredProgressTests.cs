/*
 * Runs the game against progress in three states: none stored, a damaged or foreign file, and a
 * file written by an earlier run. The file tests put a real file in a temporary directory of their
 * own and open it through a document storage, which is handed to the game harness; the harness
 * takes its record from there as it is built, so the file has to be in place first. Messages from
 * the storage gather in a list that the tests inspect. The level stored in the preferences decides
 * which levels count as won without a record and how far a file's levels may go.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Progress;

/// <summary>The progress file: a player who had progress before it, a file that is not what the game wrote, and one that is.</summary>
public sealed class StoredProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a fresh GUID keeps cases from meeting
    /// each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "twinline-progress-" + Guid.NewGuid().ToString("N"));
    readonly List<string> told = new();

    string FilePath => Path.Combine(dir, ProgressFile.FileName);

    public void Dispose()
    {
        // The carried-level test never creates the directory; deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed clock makes the name of a file set aside predictable; the suffix expected below is
    /// this time, so the two must change together.
    /// </summary>
    FileDocumentStorage Storage() => new(FilePath, "Progress", "the levels the preferences know", told.Add, () => new DateTime(2026, 12, 25, 1, 30, 0));

    /// <summary>
    /// With 0 stored the loop has nothing to check and level 1 must have no entry; the win that
    /// follows then makes the first won level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void A_player_with_a_stored_level_and_no_record_has_the_levels_before_it_won_without_stars(int stored)
    {
        var f = PlayRecordTests.Game(storedLevel: stored);
        var r = f.Record;
        Assert.Equal(stored, r.LevelsWon);
        for (var level = 1; level <= stored; level++)
        {
            var entry = r.Of(level)!;
            Assert.True(entry.IsWon && entry.Carried, $"level {level} is not carried as won");
            // A carried level has a Won count of 0 and still answers true to IsWon, so the count
            // alone does not tell whether a level is won.
            Assert.Equal((0, 0, 0), (entry.Stars, entry.Played, entry.Won));
        }
        Assert.Null(r.Of(stored + 1));
        Assert.Equal(stored, f.Preferences.GetInt("level"));
        // a carried level won again gets its stars and keeps counting as one level won
        PlayRecordTests.OnePair(f, 0);
        PlayRecordTests.WinLastPair(f);
        Assert.Equal(3, r.Of(1)!.Stars);
        Assert.Equal(Math.Max(1, stored), r.LevelsWon);
    }

    static string Level(string fields) => "{\"version\": 1, \"levels\": {\"1\": {" + fields + "}}}";

    /// <summary>
    /// One bad value refuses the whole file. The game starts with 3 stored levels, so the next is 4
    /// and levels 9 and 50 lie past it. 2147483648 is one more than an int holds, and 1e3 is
    /// refused although it equals 1000.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levels\": {}}")]                                            // no version
    [InlineData("{\"version\": 2, \"levels\": {}}")]                            // a version this game does not know
    [InlineData("{\"version\": 1, \"levels\": []}")]                            // wrong shape
    [InlineData("{\"version\": 1, \"levels\": {}, \"extra\": 1}")]
    [InlineData("{\"version\": \"1\", \"levels\": {}}")]                        // wrong types
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"stars\": \"3\", \"won\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"carried\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"played\": 99999999999}}}")]  // a huge number
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"played\": 1e3}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"played\": -1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"stars\": 4, \"won\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"1\": {\"stars\": 2}}}")]          // stars without a win
    [InlineData("{\"version\": 1, \"levels\": {\"9\": {\"won\": 1}}}")]            // a level past the one reached
    [InlineData("{\"version\": 1, \"levels\": {\"0\": {\"won\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"01\": {\"won\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"99999999999\": {\"won\": 1}}}")]
    [InlineData("{\"version\": 1, \"levels\": {}, \"totals\": {\"games\": 2147483648}}")]
    [InlineData("{\"version\": 1, \"levels\": {}, \"totals\": {\"streak\": 5, \"bestStreak\": 2}}")]
    [InlineData("{\"version\": 1, \"levels\": {}, \"recent\": {}}")]
    [InlineData("{\"version\": 1, \"levels\": {}, \"recent\": [{\"level\": 50, \"won\": true}]}")]
    public void A_file_that_is_not_what_the_game_wrote_is_kept_aside_and_the_stored_level_stands(string content)
    {
        Directory.CreateDirectory(dir);
        // Written before the storage and the game exist, because the game reads its record while
        // it is being set up.
        File.WriteAllText(FilePath, content);
        using (var storage = Storage())
        {
            var f = PlayRecordTests.Game(storage, storedLevel: 3);
            // the game starts from what it trusts: the levels the preferences know, never fewer
            Assert.Equal(3, f.Record.LevelsWon);
            Assert.Equal(3, f.Preferences.GetInt("level"));
            Assert.Equal(4, f.Navigator.NextLevelNumber);
            var aside = FilePath + ".corrupt-20261225-013000";
            Assert.Equal(content, File.ReadAllText(aside));
            // Exactly one message, which names the kept file and begins with the label given to
            // the storage.
            Assert.Single(told);
            Assert.Contains(aside, told[0]);
            Assert.StartsWith("Progress: ", told[0]);

            // the first change writes a new file and leaves the kept one alone
            PlayRecordTests.OnePair(f, 0);
            PlayRecordTests.WinLastPair(f);
            // Flushed so that the new file is on disk before it is read back below.
            storage.Flush();
            Assert.Equal(content, File.ReadAllText(aside));
            // 4 is the next level number, the bound the reader holds the file's levels to; a
            // non-null result means the new file was accepted.
            Assert.NotNull(ProgressFile.Read(File.ReadAllBytes(FilePath), 4));
        }
    }

    [Fact]
    public void What_the_game_writes_it_reads_back_in_the_next_run()
    {
        Directory.CreateDirectory(dir);
        byte[] written;
        using (var storage = Storage())
        {
            var f = PlayRecordTests.Game(storage, storedLevel: 2);
            PlayRecordTests.OnePair(f, 0);
            f.Play.ShowHint();
            PlayRecordTests.WinLastPair(f);
            PlayRecordTests.OnePair(f, 2);
            f.Play.Clock.SetTimer(0);
            f.RunUntil(() => f.Navigator.OpenDeclaration == Popups.Timeout, "the time-out popup");
            // Saves once more so that the file holds the record as it stands now, including
            // seconds counted since the last change; the bytes serialized below are compared with
            // what the next run loads.
            f.Navigator.progress.Save();
            storage.Flush();
            written = ProgressFile.Serialize(f.Record);
        }
        using (var storage = Storage())
        {
            // The new harness has its own preferences, so stored level 2 is given again: it makes
            // level 3 the next one, and the file has an entry for level 3. No board is dealt,
            // since its clock would add play time before the comparison.
            var again = PlayRecordTests.Game(storage, storedLevel: 2, enterPlayPage: false);
            Assert.Empty(told);
            Assert.Equal(written, ProgressFile.Serialize(again.Record));
            var r = again.Record;
            Assert.Equal((1, 1, 3), (r.Of(1)!.Won, r.Of(1)!.Hints, r.Of(1)!.Stars));
            Assert.Equal((1, 0, 1), (r.Of(3)!.LostToClock, r.Of(3)!.Won, r.Of(3)!.Played));
            Assert.True(r.Of(2)!.Carried);
            // The win on level 1 made a streak of 1, and the loss on level 3 ended it: two games,
            // streak 0, best 1.
            Assert.Equal((2, 0, 1), (r.GamesPlayed, r.Streak, r.BestStreak));
        }
    }
}
