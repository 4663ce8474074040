using System.Diagnostics;

namespace Twinline.Tests.Support;

/// <summary>
/// Files that are not regular files, made for real: a named pipe (made with mkfifo) and a device (/dev/zero,
/// reached through a link). Where the system cannot give them the tests that need them are skipped, saying why.
/// </summary>
public static class SpecialFiles
{
    /// <summary>Why the special files cannot be made here, or null when they can.</summary>
    public static string? Unavailable { get; } = Probe();

    static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "Windows has no named pipes in its folders and no /dev/zero";
        if (!File.Exists("/dev/zero")) return "this system has no /dev/zero";
        var dir = Path.Combine(Path.GetTempPath(), "twinline-fifo-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return TryMakePipe(Path.Combine(dir, "probe")) ? null : "mkfifo cannot make a named pipe here";
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void MakePipe(string path)
    {
        if (!TryMakePipe(path)) throw new InvalidOperationException($"mkfifo could not make {path}");
    }

    static bool TryMakePipe(string path)
    {
        try
        {
            var start = new ProcessStartInfo("mkfifo") { UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add(path);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A link at <paramref name="path"/> to /dev/zero: a device that reads zeros without end.</summary>
    public static void LinkToEndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>A regular file of <paramref name="bytes"/> bytes that takes no room on the disk (a sparse file).</summary>
    public static void MakeHuge(string path, long bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.SetLength(bytes);
    }

    /// <summary>Makes one kind of odd file: "pipe", "device" or "huge" (a sparse file of 4 GiB).</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": MakePipe(path); break;
            case "device": LinkToEndlessDevice(path); break;
            case "huge": MakeHuge(path, 4L << 30); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException($"no odd file of the kind {kind}", nameof(kind));
        }
    }
}

/// <summary>A test that needs a named pipe and a device; skipped, saying why, where the system cannot make them.</summary>
public sealed class SpecialFilesTheoryAttribute : Xunit.TheoryAttribute
{
    public SpecialFilesTheoryAttribute()
    {
        if (SpecialFiles.Unavailable is string why) Skip = why;
    }
}
