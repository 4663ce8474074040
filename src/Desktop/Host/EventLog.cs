using System.Collections.Concurrent;
using System.Text.Json;

namespace Twinline.Desktop.Host;

/// <summary>
/// The simulated host's record of analytics: one JSON object a line, appended to a file by a thread of its own
/// so a frame never waits for the disk. Disposing writes what is still waiting.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.jsonl";

    readonly BlockingCollection<string> lines = new(4096);
    readonly Thread writer;
    readonly string path;
    readonly Action<string> report;
    readonly Func<DateTimeOffset> now;
    bool failed;

    public EventLog(string path, Action<string> report, Func<DateTimeOffset>? now = null)
    {
        this.path = path;
        this.report = report;
        this.now = now ?? (() => DateTimeOffset.UtcNow);
        writer = new Thread(Write) { IsBackground = true, Name = "Twinline event log" };
        writer.Start();
    }

    public string FilePath => path;

    /// <summary>An analytics event by name, with its key and value when it has them.</summary>
    public void Umeng(string name, string? key, string? value) => Add(w =>
    {
        w.WriteString("service", "umeng");
        w.WriteString("event", name);
        if (key != null) w.WriteString("key", key);
        if (value != null) w.WriteString("value", value);
    });

    /// <summary>An attribution event by its token.</summary>
    public void Adjust(string token) => Add(w =>
    {
        w.WriteString("service", "adjust");
        w.WriteString("token", token);
    });

    void Add(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", now().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            members(w);
            w.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        try
        {
            if (!lines.TryAdd(line)) report("Host: the event log is falling behind; an event was not recorded.");
        }
        catch (InvalidOperationException)
        {
            // the program is closing and the log is shut; an event this late is not recorded
        }
    }

    void Write()
    {
        StreamWriter? file = null;
        try
        {
            foreach (var line in lines.GetConsumingEnumerable())
            {
                if (failed) continue;
                try
                {
                    file ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
                    file.WriteLine(line);
                    if (lines.Count == 0) file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed = true;
                    report($"Host: cannot write the event log {path} ({e.Message}); events are no longer recorded.");
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    public void Dispose()
    {
        if (lines.IsAddingCompleted) return;
        lines.CompleteAdding();
        writer.Join();
    }
}
