namespace Twinline.Platform.Storage;

/// <summary>
/// One file of the player's data, read whole and written whole. A write goes to a temporary file in the same
/// folder, is flushed to the disk and then renamed over the old file, so a crash at any moment leaves the old or
/// the new file whole. A file that is not one the game wrote is kept aside under a new name, told in one line, and
/// the caller starts from what it trusts; so is one larger than the game ever writes, unread. A pipe, a device or a
/// folder in its place is not read and never written over. When a write fails (a full disk, a folder made read-only), the old file
/// stays, the problem is told once and the next write tries again. Every line it says starts with its
/// <see cref="Label"/> ("Preferences", "Progress").
/// </summary>
public sealed class StoredFile
{
    readonly string path;
    readonly Action<string> report;
    readonly Func<DateTime> now;
    readonly string notOurs;
    readonly long maxBytes;
    bool writable = true;
    /// <summary>The last write failed and the player has been told.</summary>
    bool failing;

    /// <param name="label">the name of what the file holds, at the start of every line said about it</param>
    /// <param name="fallback">what the game starts from when the file cannot be used ("defaults")</param>
    /// <param name="notOurs">why a file the reader refuses is kept aside ("it is not a preferences file this game wrote")</param>
    /// <param name="maxBytes">the largest file read; a larger one is kept aside unread</param>
    public StoredFile(string path, string label, string fallback, string notOurs, long maxBytes, Action<string>? report = null,
        Func<DateTime>? now = null)
    {
        this.path = path;
        Label = label;
        Fallback = fallback;
        this.notOurs = notOurs;
        this.maxBytes = maxBytes;
        this.report = report ?? (_ => { });
        this.now = now ?? (() => DateTime.Now);
    }

    public string FilePath => path;
    public string Label { get; }
    public string Fallback { get; }
    /// <summary>False once the file could not be read or kept aside: it is never overwritten then.</summary>
    public bool Writable => writable;

    /// <summary>Called between writing the temporary file and replacing the real one; tests use it to inject a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Opens the temporary file a write goes to; tests put a stream here that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        temp => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Reads the file through <paramref name="parse"/>, which answers null for bytes the game did not write: such
    /// a file is kept aside. Null also when there is no file, or when it cannot be read (it is then left alone and
    /// never written over).
    /// </summary>
    public T? Read<T>(Func<byte[], T?> parse) where T : class
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writable = false;
            report($"{Label}: cannot create the data folder for {path} ({e.Message}); progress is kept in memory this session.");
            return null;
        }
        RemoveTemporariesOfStoppedCopies();
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, maxBytes);
        }
        catch (FileTooLargeException e)
        {
            // no file the game writes comes near it: kept aside unread like any other file that is not ours
            KeepAside(e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false; // never overwrite a file we could not read
            report($"{Label}: cannot read {path} ({e.Message}); starting from {Fallback} and leaving the file alone.");
            return null;
        }
        if (parse(bytes) is { } value) return value;
        KeepAside(notOurs);
        return null;
    }

    /// <summary>
    /// The file read well but its reader found it is not what the game writes: it is kept aside without a word (the
    /// caller says what happened). Answers the new name, or null when there was no file or it could not be moved
    /// (it is never written again this session then).
    /// </summary>
    public string? SetAside(string why) => File.Exists(path) ? KeepAside(why, tell: false) : null;

    /// <summary>Renames a file that cannot be used out of the way, so the first write never overwrites it.</summary>
    string? KeepAside(string why, bool tell = true)
    {
        var aside = path + ".corrupt-" + now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            var n = 1;
            var candidate = aside;
            while (File.Exists(candidate)) candidate = aside + "-" + n++;
            File.Move(path, candidate);
            if (tell) report($"{Label}: {path} could not be read ({why}); it was kept as {candidate} and the game starts from {Fallback}.");
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            if (tell) report($"{Label}: {path} could not be read ({why}) and could not be kept aside ({e.Message}); starting from {Fallback} without writing.");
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

    /// <summary>Replaces the file with <paramref name="bytes"/>, whole or not at all.</summary>
    public void Write(byte[] bytes)
    {
        if (!writable) return;
        // a name of our own, so two running copies never write into each other's temporary file
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = OpenTemp(temp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            if (failing)
            {
                failing = false;
                report($"{Label}: {path} is written again; nothing was lost.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            // a full disk or a folder made read-only: told once, and every later write tries again with
            // everything kept in memory, so what changed meanwhile reaches the file once there is room
            if (failing) return;
            failing = true;
            report($"{Label}: cannot write {path} ({e.Message}); the game keeps it in memory and tries again at every change.");
        }
    }
}
