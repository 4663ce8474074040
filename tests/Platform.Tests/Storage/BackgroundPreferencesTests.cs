/*
 * Checks a storage that hands saves to a background writer so that callers need not wait for the
 * disk. In most tests SlowStorage lies beneath it: its Save sets Entered, then blocks until the
 * test sets Open, which lets a test make changes while a write is held. Tests then call Flush or
 * Dispose to get pending writes through before they look at the result. The gate has to be opened
 * before that call, or the writer would stay blocked until its ten seconds run out.
 */
using Twinline.Platform.Storage;

namespace Twinline.Platform.Tests.Storage;

public sealed class BackgroundPreferencesTests
{
    /// <summary>A storage whose writes wait at a gate, as a slow disk would, and that keeps every write it got.</summary>
    sealed class SlowStorage : IPreferencesStorage
    {
        public readonly ManualResetEventSlim Open = new(false);
        public readonly ManualResetEventSlim Entered = new(false);
        public readonly List<PreferenceValues> Writes = new();
        public int Failures;

        /// <summary>
        /// Hands out a copy, so that changes made by the reader cannot alter the recorded write.
        /// </summary>
        public PreferenceValues Load() => Writes.Count == 0 ? new PreferenceValues() : Writes[^1].Copy();

        public void Save(PreferenceValues values)
        {
            Entered.Set();
            if (!Open.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the test never opened the gate");
            // Fails after the gate and before the write is recorded, so a failed write leaves no
            // entry. The count runs down: with 1, the first write fails and the second succeeds.
            if (Failures > 0)
            {
                Failures--;
                throw new IOException("disk full");
            }
            // Keeps the very instance it was given, so a caller's object passed on without a copy
            // would show later changes here.
            lock (Writes) Writes.Add(values);
        }

        public string? SetAside(string why)
        {
            lock (Writes) Writes.Clear();
            return null;
        }
    }

    [Fact]
    public void A_change_returns_before_the_disk_and_a_burst_ends_in_one_write_of_the_last_state()
    {
        var slow = new SlowStorage();
        using var storage = new BackgroundPreferencesStorage(slow);
        var prefs = new Preferences(storage);

        prefs.SetInt("level", 1);
        // The first write must be under way before the next changes are made; otherwise they could
        // be merged into it and the count of two would depend on timing.
        Assert.True(slow.Entered.Wait(TimeSpan.FromSeconds(10)), "the writer never started the first write");
        prefs.SetInt("level", 2);
        prefs.SetInt("hintCount", 5);
        prefs.SetString("picState", "1,0");
        Assert.Empty(slow.Writes);   // every call above returned while the first write was still held

        slow.Open.Set();
        storage.Flush();
        // The write held at the gate has level 1, and the three changes made meanwhile are folded
        // into one more: two writes for four changes.
        Assert.Equal(2, slow.Writes.Count);
        Assert.Equal(1, slow.Writes[0].Ints["level"]);
        var last = slow.Writes[1];
        Assert.Equal(2, last.Ints["level"]);
        Assert.Equal(5, last.Ints["hintCount"]);
        Assert.Equal("1,0", last.Strings["picState"]);
    }

    [Fact]
    public void The_writer_gets_a_copy_so_later_changes_do_not_reach_a_write_already_handed_over()
    {
        var slow = new SlowStorage();
        using var storage = new BackgroundPreferencesStorage(slow);
        var values = new PreferenceValues();
        values.Ints["level"] = 1;
        // The gate is still closed, so the write cannot be finished before the two changes below
        // are made.
        storage.Save(values);
        values.Ints["level"] = 99;
        values.Ints["added"] = 1;

        slow.Open.Set();
        storage.Flush();
        Assert.Equal(1, slow.Writes[^1].Ints["level"]);
        Assert.False(slow.Writes[^1].Ints.ContainsKey("added"));
    }

    [Fact]
    public void Closing_writes_what_is_pending_and_a_change_after_closing_is_written_on_the_spot()
    {
        var slow = new SlowStorage();
        var storage = new BackgroundPreferencesStorage(slow);
        var prefs = new Preferences(storage);
        prefs.SetInt("level", 4);
        slow.Open.Set();
        // There is no Flush before this, so closing has to wait for the pending write itself.
        storage.Dispose();
        Assert.Equal(4, slow.Writes[^1].Ints["level"]);

        prefs.SetInt("level", 5);
        // Read straight after SetInt without a Flush: once closed, the storage must have written
        // before the call returns.
        Assert.Equal(5, slow.Writes[^1].Ints["level"]);
        storage.Dispose();   // twice is harmless
    }

    [Fact]
    public void A_failed_write_is_reported_and_the_next_change_is_written()
    {
        var slow = new SlowStorage { Failures = 1 };
        var messages = new List<string>();
        // The lock is there because the message may come from the writer's thread.
        using var storage = new BackgroundPreferencesStorage(slow, m => { lock (messages) messages.Add(m); });
        var prefs = new Preferences(storage);
        slow.Open.Set();

        prefs.SetInt("level", 1);
        storage.Flush();
        Assert.Empty(slow.Writes);
        Assert.Contains(messages, m => m.Contains("disk full"));

        prefs.SetInt("level", 2);
        storage.Flush();
        Assert.Equal(2, slow.Writes[^1].Ints["level"]);
    }

    [Fact]
    public void Through_the_writer_the_file_holds_every_change_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "twinline-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "preferences.json");
        try
        {
            using (var storage = new BackgroundPreferencesStorage(new FilePreferencesStorage(file)))
            {
                var prefs = new Preferences(storage);
                // States in between may be skipped, but the last one must be in the file when the
                // using block closes the storage.
                for (var i = 1; i <= 50; i++) prefs.SetInt("level", i);
                prefs.SetString("picState", "0,1");
            }
            var again = new Preferences(new FilePreferencesStorage(file));
            Assert.Equal(50, again.GetInt("level"));
            Assert.Equal("0,1", again.GetString("picState"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            // Deleting a folder that was never made or is still in use raises an IOException,
            // which must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
