using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// A small memory file system mounted for one test, to be filled up on purpose: a real full disk, with no
/// pretending in the program under test. Needs Linux and the right to mount (root).
/// </summary>
public sealed partial class Tmpfs : IDisposable
{
    Tmpfs(string folder)
    {
        Folder = folder;
    }

    /// <summary>The mounted folder; the program's data folder in the tests.</summary>
    public string Folder { get; }

    string FillerFolder => Path.Combine(Folder, "filler");

    public static Tmpfs Mount(string size)
    {
        var folder = TwinlineProgram.NewTempFolder("tmpfs");
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", folder);
        if (code != 0) throw new InvalidOperationException($"mount of a {size} tmpfs on {folder} failed: {error}");
        return new Tmpfs(folder);
    }

    /// <summary>Takes every free byte, so the next file that needs room fails with "No space left on device".</summary>
    public void Fill()
    {
        Directory.CreateDirectory(FillerFolder);
        var chunk = new byte[512];
        for (var n = 0; ; n++)
        {
            try
            {
                using var file = new FileStream(Path.Combine(FillerFolder, $"{n}.bin"), FileMode.CreateNew);
                while (true)
                {
                    file.Write(chunk);
                    file.Flush();
                }
            }
            catch (IOException)
            {
                if (new DriveInfo(Folder).AvailableFreeSpace == 0) return;
                if (n > 10_000) throw new InvalidOperationException("the tmpfs does not fill up");
            }
        }
    }

    /// <summary>Gives the room taken by <see cref="Fill"/> back.</summary>
    public void Free() => Directory.Delete(FillerFolder, recursive: true);

    public void Dispose() => Run("umount", "-l", Folder);

    /// <summary>Whether this machine lets a test mount one (probed once with a mount of its own).</summary>
    public static string? Unavailable => unavailable.Value;

    static readonly Lazy<string?> unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "Linux only";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        try
        {
            using var probe = Mount("16k");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    });

    static (int Code, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, error.Trim());
    }

    /// <summary>Stops a process where it stands (SIGSTOP) or lets it go on (SIGCONT).</summary>
    public static void Hold(int processId, bool hold)
    {
        if (Signal(processId, hold ? SIGSTOP : SIGCONT) != 0) throw new InvalidOperationException($"cannot signal process {processId}");
    }

    const int SIGCONT = 18;
    const int SIGSTOP = 19;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}

/// <summary>
/// A test that mounts a <see cref="Tmpfs"/>: skipped, saying why, on a machine that does not allow it (the platform
/// layer's tests fill a simulated disk everywhere).
/// </summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.Unavailable is string why) Skip = why;
    }
}
