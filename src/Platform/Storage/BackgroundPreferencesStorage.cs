namespace Twinline.Platform.Storage;

/// <summary>
/// Keeps the disk off the frame: <see cref="Save"/> takes a copy of the values and returns at once, and a writer
/// thread hands the newest copy to the storage underneath straight away. A burst of changes while a write is under
/// way ends in one more write, of the last state. <see cref="Flush"/> waits until everything handed over is
/// written; <see cref="Dispose"/> flushes and stops the writer, and a save after that is written on the spot.
/// </summary>
public sealed class BackgroundPreferencesStorage : IPreferencesStorage, IDisposable
{
    readonly IPreferencesStorage inner;
    readonly Action<string> report;
    readonly object gate = new();
    readonly Thread writer;
    PreferenceValues? pending;
    bool writing;
    bool stopping;

    public BackgroundPreferencesStorage(IPreferencesStorage inner, Action<string>? report = null)
    {
        this.inner = inner;
        this.report = report ?? (_ => { });
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    public PreferenceValues Load()
    {
        Flush();
        return inner.Load();
    }

    /// <summary>Waits for the writes handed over, then sets the file underneath aside.</summary>
    public string? SetAside(string why)
    {
        Flush();
        return inner.SetAside(why);
    }

    public void Save(PreferenceValues values)
    {
        var copy = values.Copy();
        lock (gate)
        {
            if (!stopping)
            {
                pending = copy;
                Monitor.PulseAll(gate);
                return;
            }
        }
        WriteThrough(copy);
    }

    /// <summary>Waits until every save handed over so far is in the storage underneath.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pending != null || writing) Monitor.Wait(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
    }

    void WriteLoop()
    {
        while (true)
        {
            PreferenceValues next;
            lock (gate)
            {
                while (pending == null && !stopping) Monitor.Wait(gate);
                if (pending == null) return;
                next = pending;
                pending = null;
                writing = true;
            }
            try
            {
                WriteThrough(next);
            }
            finally
            {
                lock (gate)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    void WriteThrough(PreferenceValues values)
    {
        try
        {
            inner.Save(values);
        }
        catch (Exception e)
        {
            // the values stay in memory and the next change tries again; a failed write never ends the game
            report($"Preferences: a write failed ({e.Message}); the next change tries again.");
        }
    }
}
