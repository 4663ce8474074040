namespace Twinline.Platform.Storage;

/// <summary>
/// Keeps the disk off the frame: <see cref="Hand"/> takes a value the caller no longer changes and returns at
/// once, and a writer thread passes the newest one to the write underneath straight away. A burst of values
/// while a write is under way ends in one more write, of the last. <see cref="Flush"/> waits until everything
/// handed over is written; <see cref="Dispose"/> flushes and stops the thread, and a value handed over after
/// that is written on the spot.
/// </summary>
public sealed class BackgroundWriter<T> : IDisposable where T : class
{
    readonly Action<T> write;
    readonly Action<string> report;
    readonly string label;
    readonly object gate = new();
    readonly Thread writer;
    T? pending;
    bool writing;
    bool stopping;

    /// <param name="label">the name of what is written, at the start of the line said when a write fails</param>
    public BackgroundWriter(Action<T> write, string label, Action<string>? report = null)
    {
        this.write = write;
        this.label = label;
        this.report = report ?? (_ => { });
        writer = new Thread(WriteLoop) { IsBackground = true, Name = label + " writer" };
        writer.Start();
    }

    /// <summary>Hands a value over to be written; the caller must not change it afterwards.</summary>
    public void Hand(T value)
    {
        lock (gate)
        {
            if (!stopping)
            {
                pending = value;
                Monitor.PulseAll(gate);
                return;
            }
        }
        WriteThrough(value);
    }

    /// <summary>Waits until every value handed over so far is written.</summary>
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
            T next;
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

    void WriteThrough(T value)
    {
        try
        {
            write(value);
        }
        catch (Exception e)
        {
            // the values stay in memory and the next change tries again; a failed write never ends the game
            report($"{label}: a write failed ({e.Message}); the next change tries again.");
        }
    }
}
