using System.Text.Json;

namespace Twinline.Platform.Storage;

/// <summary>
/// Keeps preferences in one JSON file. A write goes to a temporary file in the same folder, is flushed to
/// the disk and then renamed over the old file, so a crash at any moment leaves the old or the new file whole.
/// A file that cannot be read is kept aside under a new name and the game starts from defaults. When a write
/// fails (a full disk, a folder made read-only), the old file stays, the problem is reported once and the next
/// change tries again with everything kept in memory.
/// </summary>
public sealed class FilePreferencesStorage : IPreferencesStorage
{
    readonly string path;
    readonly Action<string> report;
    readonly Func<DateTime> now;
    bool writable = true;
    /// <summary>The last write failed and the player has been told.</summary>
    bool failing;

    public FilePreferencesStorage(string path, Action<string>? report = null, Func<DateTime>? now = null)
    {
        this.path = path;
        this.report = report ?? (_ => { });
        this.now = now ?? (() => DateTime.Now);
    }

    public string FilePath => path;
    /// <summary>What the lines about this file call it ("Preferences", "Saved board").</summary>
    public string Subject { get; init; } = "Preferences";
    /// <summary>What the game does instead of reading a file it cannot use.</summary>
    public string Fallback { get; init; } = "the game starts from defaults";
    public bool Writable => writable;

    /// <summary>Called between writing the temporary file and replacing the real one; tests use it to inject a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Opens the temporary file a write goes to; tests put a stream here that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        temp => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public PreferenceValues Load()
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writable = false;
            report($"{Subject}: cannot create the data folder for {path} ({e.Message}); progress is kept in memory this session.");
            return new PreferenceValues();
        }
        RemoveTemporariesOfStoppedCopies();
        if (!File.Exists(path) && !Directory.Exists(path)) return new PreferenceValues();
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException e)
        {
            // no file the game writes comes near it: kept aside unread like any other file that is not ours
            KeepAside(e.Message, tell: true);
            return new PreferenceValues();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false; // never overwrite a file we could not read
            report($"{Subject}: cannot read {path} ({e.Message}); {Fallback}, leaving the file alone.");
            return new PreferenceValues();
        }
        if (TryParse(bytes, out var values, out var dropped))
        {
            foreach (var problem in dropped)
                report($"{Subject}: in {path}, {problem}; that value is left out and its default used.");
            return values;
        }
        KeepAside("it is not a file this game wrote", tell: true);
        return new PreferenceValues();
    }

    /// <summary>
    /// The file read as JSON but not as what the game writes: it is kept aside as an unreadable one is, and the
    /// caller says so. When it cannot be moved it is never written again this session.
    /// </summary>
    public string? SetAside(string why) => File.Exists(path) ? KeepAside(why, tell: false) : null;

    /// <summary>The largest preferences file read; the game's own is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Renames a file that cannot be used out of the way, so the first change never overwrites it, and says so in one
    /// line when <paramref name="tell"/>; answers the new name, or null when it could not be moved (nothing is written
    /// to the file any more this session).
    /// </summary>
    string? KeepAside(string why, bool tell)
    {
        var aside = path + ".corrupt-" + now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            var n = 1;
            var candidate = aside;
            while (File.Exists(candidate)) candidate = aside + "-" + n++;
            File.Move(path, candidate);
            if (tell) report($"{Subject}: {path} could not be read ({why}); it was kept as {candidate} and {Fallback}.");
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            if (tell) report($"{Subject}: {path} could not be read ({why}) and could not be kept aside ({e.Message}); {Fallback}, without writing to it.");
            return null;
        }
    }

    /// <summary>
    /// A copy of the game killed in the middle of a write leaves its temporary file ("{file}.{process}.{id}.tmp")
    /// behind; those of copies that no longer run are removed, those of a copy still running are its business.
    /// </summary>
    void RemoveTemporariesOfStoppedCopies()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            {
                var middle = Path.GetFileName(file)[(name.Length + 1)..^".tmp".Length];
                var dot = middle.IndexOf('.');
                if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), System.Globalization.NumberStyles.None,
                        System.Globalization.CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for the next start; nothing depends on it
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    internal static bool TryParse(byte[] bytes, out PreferenceValues values) => TryParse(bytes, out values, out _);

    /// <summary>
    /// Reads a file of the shape <see cref="Serialize"/> writes: an object with "ints" (whole numbers) and "strings"
    /// (texts) and nothing else. False for anything else, a file that parses as JSON included. A single value of the
    /// wrong kind or out of range is left out on its own, and <paramref name="dropped"/> says which and why; the
    /// other keys still count. A UTF-8 byte-order mark before the text is allowed.
    /// </summary>
    internal static bool TryParse(byte[] bytes, out PreferenceValues values, out List<string> dropped)
    {
        values = new PreferenceValues();
        dropped = new List<string>();
        var span = bytes.AsMemory();
        if (span.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var sections = 0;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not ("ints" or "strings") || member.Value.ValueKind != JsonValueKind.Object) return false;
                sections++;
            }
            if (sections == 0) return false;
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values.Ints[p.Name] = i;
                    else dropped.Add(p.Value.ValueKind == JsonValueKind.Number
                        ? $"\"{p.Name}\" is {p.Value.GetRawText()}, not a whole number from {int.MinValue} to {int.MaxValue}"
                        : $"\"{p.Name}\" is not a number");
                }
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) values.Strings[p.Name] = p.Value.GetString()!;
                    else dropped.Add($"\"{p.Name}\" is not a text");
                }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name or text whose bytes are not UTF-8 inside otherwise good JSON
            values = new PreferenceValues();
            dropped.Clear();
            return false;
        }
    }

    internal static byte[] Serialize(PreferenceValues values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in values.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in values.Strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    public void Save(PreferenceValues values)
    {
        if (!writable) return;
        // a name of our own, so two running copies never write into each other's temporary file
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = OpenTemp(temp))
            {
                fs.Write(Serialize(values));
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            if (failing)
            {
                failing = false;
                report($"{Subject}: {path} is written again; nothing was lost.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            // a full disk or a folder made read-only: told once, and every later change tries again with
            // everything kept in memory, so progress made meanwhile reaches the file once there is room
            if (failing) return;
            failing = true;
            report($"{Subject}: cannot write {path} ({e.Message}); the game keeps it in memory and tries again at every change.");
        }
    }
}
