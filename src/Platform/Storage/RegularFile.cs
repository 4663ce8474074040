using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Twinline.Platform.Storage;

/// <summary>A file that is there but is not one to read: a pipe, a device or a folder.</summary>
public sealed class NotARegularFileException(string path)
    : IOException("it is not a regular file (a pipe, a device or a folder)")
{
    public string FilePath { get; } = path;
}

/// <summary>A file larger than what the game reads of its kind.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"it is larger than the {RegularFile.Describe(limit)} such a file may be")
{
    public string FilePath { get; } = path;
    public long Limit { get; } = limit;
}

/// <summary>
/// Reads files the game did not make itself (preferences, window place, host configuration, level table, texts,
/// pictures, sounds) only when they are regular files, after following links, and no larger than a limit: a pipe
/// would wait for a writer for good, a device such as /dev/zero never ends, and a huge file fills the memory. Such
/// a file is refused at once with an <see cref="IOException"/> whose message says why.
/// </summary>
public static class RegularFile
{
    /// <summary>The limit as a player reads it ("64 KB", "16 MB").</summary>
    public static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";

    /// <summary>The whole file; <see cref="FileNotFoundException"/> when it is not there.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = Open(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark is dropped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Opens the file for reading at its start, having checked that it is a regular file within the limit.
    /// </summary>
    public static FileStream Open(string path, long maxBytes)
    {
        var stream = OpenWithoutWaiting(path);
        try
        {
            // a pipe or a terminal cannot seek; a device that can (/dev/zero, a disk) says it is empty yet is not
            if (!stream.CanSeek) throw new NotARegularFileException(path);
            var length = stream.Length;
            if (length > maxBytes) throw new FileTooLargeException(path, maxBytes);
            if (length == 0)
            {
                Span<byte> probe = stackalloc byte[1];
                if (stream.Read(probe) != 0) throw new NotARegularFileException(path);
                stream.Position = 0;
            }
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a file without waiting: opening a named pipe for reading waits until someone writes to it, so on
    /// Linux and macOS the file is opened non-blocking (which changes nothing for a regular file).
    /// </summary>
    static FileStream OpenWithoutWaiting(string path)
    {
        if (Directory.Exists(path)) throw new NotARegularFileException(path);
        if (OperatingSystem.IsWindows())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            // a console, a printer port or a pipe is no disk file
            if (GetFileType(stream.SafeFileHandle) != FileTypeDisk)
            {
                stream.Dispose();
                throw new NotARegularFileException(path);
            }
            return stream;
        }
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} does not exist", path);
        var flags = OperatingSystem.IsMacOS() ? MacReadNonBlockingCloseOnExec : LinuxReadNonBlockingCloseOnExec;
        var fd = open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // not found: 2; permission denied: 13; anything else is said with its number
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == 13) throw new UnauthorizedAccessException($"Access to {path} is denied.");
            throw new IOException($"{path} cannot be opened (error {errno})");
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    const int LinuxReadNonBlockingCloseOnExec = 0x800 | 0x80000;
    const int MacReadNonBlockingCloseOnExec = 0x4 | 0x1000000;
    const int FileTypeDisk = 1;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("kernel32.dll")]
    static extern int GetFileType(SafeFileHandle handle);
}
