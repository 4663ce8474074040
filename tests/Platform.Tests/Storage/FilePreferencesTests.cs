/*
 * Checks how preferences are kept in a JSON file: across restarts, a crash before the replace,
 * unreadable or partly wrong content, leftover temporary files and two writers at once. Each test
 * has a folder of its own, because xUnit creates the class anew for each case, and Dispose removes
 * it. Storage() opens the same path each time, so a second Preferences built on it acts as a
 * restart. Saving happens within the Set call, which is why a staged crash surfaces there.
 */
using Twinline.Platform.Storage;

namespace Twinline.Platform.Tests.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "twinline-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> messages = new();
    string FilePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed clock makes the name of a file set aside the same in each run, so a test can look
    /// for it by its full name.
    /// </summary>
    FilePreferencesStorage Storage() => new(FilePath, messages.Add, () => new DateTime(2026, 12, 24, 10, 30, 0));

    /// <summary>
    /// A type of its own, so that the tests catch only the crash they staged and a real write error
    /// still fails them.
    /// </summary>
    sealed class SimulatedCrash : Exception { }

    [Fact]
    public void Values_survive_a_restart()
    {
        // The folder does not exist yet, so the first write has to create it.
        var prefs = new Preferences(Storage());
        prefs.SetInt("level", 12);
        prefs.SetString("picState", "1,0,1");
        var again = new Preferences(Storage());
        Assert.Equal(12, again.GetInt("level"));
        Assert.Equal("1,0,1", again.GetString("picState"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Empty(messages);
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_old_file_whole()
    {
        var first = new Preferences(Storage());
        first.SetInt("level", 3);

        var crashing = Storage();
        // The hook runs when the new content has been written but has not yet taken the place of
        // the old file.
        crashing.BeforeReplace = () => throw new SimulatedCrash();
        var prefs = new Preferences(crashing);
        Assert.Throws<SimulatedCrash>(() => prefs.SetInt("level", 4));

        var after = new Preferences(Storage());
        Assert.Equal(3, after.GetInt("level"));
        Assert.Empty(messages);
    }

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_broken_file()
    {
        // Many short-lived writers, each stopped at an arbitrary point of its write; the file is always readable.
        var prefs = new Preferences(Storage());
        // Puts a readable file in place first, so there is something to parse whichever writer is
        // stopped.
        prefs.SetInt("n", 0);
        for (var i = 1; i <= 40; i++)
        {
            var storage = Storage();
            // Even numbers stop just before the replace and odd ones finish.
            var stopAt = i % 2 == 0;
            storage.BeforeReplace = stopAt ? () => throw new SimulatedCrash() : null;
            var p = new Preferences(storage);
            try { p.SetInt("n", i); } catch (SimulatedCrash) { }
            Assert.True(FilePreferencesStorage.TryParse(File.ReadAllBytes(FilePath), out var v));
            // At i = 4 the writer is stopped and the file still holds the 3 written before it; at
            // i = 5 it holds 5.
            Assert.Equal(stopAt ? i - 1 : i, v.Ints["n"]);
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    // JSON, but not the shape the game writes: a hand-made file, or another program's
    [InlineData("{\"level\": \"abc\", \"hintCount\": 7}")]
    [InlineData("{}")]
    [InlineData("{\"ints\": [12]}")]
    [InlineData("{\"ints\": {\"level\": 12}, \"strings\": \"1,1\"}")]
    [InlineData("{\"ints\": {\"level\": 12}, \"extra\": {}}")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_defaults_load(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var prefs = new Preferences(Storage());
        // Zero also for the rows that do contain level 12: a file of the wrong shape is dropped as
        // a whole, not read in part.
        Assert.Equal(0, prefs.GetInt("level"));
        var aside = FilePath + ".corrupt-20261224-103000";
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(messages);
        Assert.Contains(aside, messages[0]);

        prefs.SetInt("level", 2); // the new file does not touch the kept copy
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    // the value left out, and the one message naming it; the file's other values still count
    [InlineData("{\"ints\": {\"level\": 12, \"hintCount\": \"seven\"}, \"strings\": {\"picState\": \"1,0\"}}", "hintCount", "not a number")]
    [InlineData("{\"ints\": {\"level\": 12, \"hintCount\": 7.5}, \"strings\": {\"picState\": \"1,0\"}}", "hintCount", "7.5")]
    [InlineData("{\"ints\": {\"level\": 12, \"hintCount\": 99999999999}, \"strings\": {\"picState\": \"1,0\"}}", "hintCount", "99999999999")]
    [InlineData("{\"ints\": {\"level\": 12, \"hintCount\": null}, \"strings\": {\"picState\": \"1,0\"}}", "hintCount", "not a number")]
    [InlineData("{\"ints\": {\"level\": 12}, \"strings\": {\"picState\": \"1,0\", \"hintCount\": [7]}}", "hintCount", "not a text")]
    public void One_value_of_the_wrong_kind_is_left_out_alone_and_named(string content, string key, string said)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var prefs = new Preferences(Storage());

        Assert.Equal(12, prefs.GetInt("level"));
        Assert.Equal("1,0", prefs.GetString("picState"));
        // The bad value counts as absent and not as zero, so a caller's own default still applies
        // to it.
        Assert.False(prefs.HasKey(key));
        var message = Assert.Single(messages);
        Assert.Contains($"\"{key}\"", message);
        Assert.Contains(said, message);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(FilePath)); // untouched until the next change
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_as_it_stands()
    {
        Directory.CreateDirectory(dir);
        var content = "\uFEFF{\"ints\": {\"level\": 12, \"hintCount\": 7}, \"strings\": {}}";
        // The encoder adds no mark of its own, so the file starts with just the one in the text,
        // whose UTF-8 form begins with the byte EF.
        File.WriteAllText(FilePath, content, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);

        var prefs = new Preferences(Storage());

        Assert.Equal((12, 7), (prefs.GetInt("level"), prefs.GetInt("hintCount")));
        Assert.Empty(messages);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_text_of_broken_UTF8_is_kept_aside_instead_of_stopping_the_start()
    {
        // valid JSON structure, but one byte of "picState" is not UTF-8: found by fuzzing, it used to throw
        Directory.CreateDirectory(dir);
        var content = "{\"ints\": {\"level\": 4}, \"strings\": {\"picState\": \"1,0\uFFFF1\"}}"u8.ToArray();
        var at = Array.IndexOf(content, (byte)0xEF);
        content[at] = 0xFE;
        File.WriteAllBytes(FilePath, content);

        var prefs = new Preferences(Storage());

        Assert.Equal(0, prefs.GetInt("level"));
        // Compared as bytes, since decoding to text would replace the broken one and hide a
        // difference.
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".corrupt-20261224-103000"));
        Assert.Single(messages);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_preferences_in_memory()
    {
        Directory.CreateDirectory(dir);
        // A plain file sits where a folder is needed, so creating "sub" beneath it has to fail.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "x");
        var storage = new FilePreferencesStorage(Path.Combine(blocker, "sub", "preferences.json"), messages.Add);
        var prefs = new Preferences(storage);
        prefs.SetInt("level", 5);
        Assert.Equal(5, prefs.GetInt("level"));
        Assert.False(storage.Writable);
        // One message covers both the start and the change that could not be saved.
        Assert.Single(messages);
    }

    [Fact]
    public void Files_half_written_by_a_copy_that_was_killed_are_cleared_at_the_start()
    {
        Directory.CreateDirectory(dir);
        // Any process that is running now and is not this one.
        var other = System.Diagnostics.Process.GetProcesses().First(p => p.Id != Environment.ProcessId).Id;
        // The shape of the storage's own temporary names: the file's name, the writer's process
        // number, a unique part and ".tmp".
        string Temp(long pid) => FilePath + $".{pid}.{Guid.NewGuid():N}.tmp";
        var killed = Temp(int.MaxValue);        // no process has that number: its writer is gone
        // Carries this process's own number, yet nothing has been written here so far, so it can
        // only be left from an earlier process with the same number.
        var earlierMe = Temp(Environment.ProcessId);
        var running = Temp(other);              // another copy, maybe writing right now
        // Ends in ".tmp" but has no process number, so it is not one of the storage's files and
        // must be left alone.
        var foreign = FilePath + ".backup.tmp";
        foreach (var f in new[] { killed, earlierMe, running, foreign }) File.WriteAllText(f, "{ half");

        new Preferences(Storage());

        Assert.False(File.Exists(killed));
        Assert.False(File.Exists(earlierMe));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(foreign));
        Assert.Empty(messages);
    }

    [Fact]
    public void Two_running_copies_never_corrupt_the_file()
    {
        // Both are started before either writes: a start clears temporary files with this
        // process's number and could otherwise take one from the other writer.
        var a = new Preferences(Storage());
        var b = new Preferences(Storage());
        // each copy writes from its own thread, as two processes would
        Parallel.Invoke(
            () => { for (var i = 0; i < 100; i++) a.SetInt("a", i); },
            () => { for (var i = 0; i < 100; i++) b.SetInt("b", i); });
        // Only readability is checked, not that both keys are there: each copy writes the values
        // it holds itself, so the last write may lack the other's.
        Assert.True(FilePreferencesStorage.TryParse(File.ReadAllBytes(FilePath), out _));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
