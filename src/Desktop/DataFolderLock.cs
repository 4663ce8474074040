namespace Twinline.Desktop;

/// <summary>
/// One running copy per data folder. Two copies on one folder would each write what they hold and undo the
/// other's progress (a level won in one comes back unwon when the other writes), so the first copy holds an
/// operating-system lock on a file in the folder for its whole run: on Linux and macOS an exclusive lock on the
/// open file, on Windows a handle nobody else may open. The system lets go of it when the process ends, however it
/// ends, so a copy that was killed never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".twinline.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The outcome of trying to take the lock.</summary>
    public enum Outcome
    {
        /// <summary>This copy holds the folder.</summary>
        Held,
        /// <summary>Another copy holds it: this one must not touch the folder.</summary>
        Taken,
        /// <summary>The folder cannot be made or written; nothing there will be written, so nothing is held either.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder when it is not there. The lock file is only
    /// opened, never written, so a copy that finds the lock taken leaves the folder exactly as it was.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held)
    {
        held = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Outcome.Unavailable;
        }
        try
        {
            // FileShare.None: an exclusive lock on the open file on Linux and macOS, a handle of its own on Windows
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
            return Outcome.Held;
        }
        catch (UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return Outcome.Taken;
        }
        catch (IOException)
        {
            return Outcome.Unavailable;
        }
    }

    /// <summary>Whether opening failed because another process has the file locked.</summary>
    static bool IsSharingViolation(IOException e)
    {
        // Windows: ERROR_SHARING_VIOLATION (32) or ERROR_LOCK_VIOLATION (33); elsewhere the runtime reports the lock
        // held by another process as EWOULDBLOCK (11 on Linux, 35 on macOS) in the low bits of the result
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35;
    }

    /// <summary>The one line a second copy says before it ends.</summary>
    public static string AlreadyRunning(string folder) =>
        $"Twinline: Twinline is already running with the data folder {folder}; close it first, or give this copy another folder with --data-dir.";

    public void Dispose() => stream.Dispose();
}
