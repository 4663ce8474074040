using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Twinline.Desktop.Tests.Support;

/// <summary>What a run of the program left behind.</summary>
public sealed record ProgramResult(int ExitCode, string Output, string Error, string DataDir)
{
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
}

/// <summary>Starts the real Twinline program (the built Desktop project) as a player would.</summary>
public static class TwinlineProgram
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The Desktop project's output folder: the program with its assets beside it.</summary>
    public static string Folder { get; } =
        typeof(TwinlineProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "TwinlineProgramFolder").Value!;

    /// <summary>
    /// Starts the program from <paramref name="folder"/> (default <see cref="Folder"/>). Its window goes to
    /// <paramref name="display"/>; with none, DISPLAY is removed. Unless the arguments name a data folder, the
    /// run gets a fresh one of its own, so no test touches the player's real preferences.
    /// <paramref name="environment"/> adds or replaces environment variables of the program.
    /// </summary>
    /// <param name="published">start the folder's own executable, as a player starts a published folder, instead of
    /// the program's assembly through the dotnet host.</param>
    public static RunningProgram Start(IEnumerable<string> args, XDisplay? display = null, string? folder = null,
        IReadOnlyDictionary<string, string>? environment = null, bool published = false)
    {
        var list = args.ToList();
        string dataDir;
        var given = list.IndexOf("--data-dir");
        if (given >= 0 && given + 1 < list.Count) dataDir = list[given + 1];
        else
        {
            dataDir = NewTempFolder("data");
            list.InsertRange(0, ["--data-dir", dataDir]);
        }
        var program = Path.Combine(folder ?? Folder, published ? (OperatingSystem.IsWindows() ? "Twinline.exe" : "Twinline") : "Twinline.dll");
        if (!File.Exists(program)) throw new FileNotFoundException($"The program is not built: {program}");
        var start = new ProcessStartInfo(published ? program : DotnetHost)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (!published) start.ArgumentList.Add(program);
        foreach (var a in list) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display.Name;
        else start.Environment.Remove("DISPLAY");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dataDir, "xdg");
        if (environment != null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        return new RunningProgram(Process.Start(start)!, dataDir, display);
    }

    /// <summary>Runs the program to its end (killing it after <paramref name="timeout"/>, which fails).</summary>
    public static ProgramResult Run(IEnumerable<string> args, XDisplay? display = null, string? folder = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var running = Start(args, display, folder, environment);
        return running.WaitForExit(timeout ?? DefaultTimeout);
    }

    static readonly Lazy<string> publishedFolder = new(Publish);

    /// <summary>The program published for this machine's platform, as the README says, once per test run.</summary>
    public static string PublishedFolder => publishedFolder.Value;

    static string Publish()
    {
        var project = typeof(TwinlineProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "TwinlineDesktopProject").Value!;
        var output = NewTempFolder("published");
        var start = new ProcessStartInfo(DotnetHost) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", output })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(entireProcessTree: true);
        if (!p.HasExited || p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed:\n{stdout.Result}\n{stderr}");
        return output;
    }

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    static readonly Lazy<string> runFolder = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "twinline-tests", $"run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        // everything a test run leaves in the temporary folder goes when the run ends
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return dir;
    });

    /// <summary>A new empty folder under the system's temporary folder, removed when the test run ends.</summary>
    public static string NewTempFolder(string purpose)
    {
        var dir = Path.Combine(runFolder.Value, $"{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A copy of the program and its assets in a folder of its own, for runs that need different assets:
    /// <paramref name="changeAssets"/> gets the copy's assets folder to change.
    /// </summary>
    public static string CopyWithAssets(Action<string> changeAssets)
    {
        var target = NewTempFolder("program");
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var assets = Path.Combine(target, "assets");
        Directory.CreateDirectory(assets);
        changeAssets(assets);
        return target;
    }
}

/// <summary>A started program: its output is collected as it comes.</summary>
public sealed class RunningProgram : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();
    readonly StringBuilder error = new();
    readonly XDisplay? display;

    internal RunningProgram(Process process, string dataDir, XDisplay? display)
    {
        this.process = process;
        this.display = display;
        DataDir = dataDir;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataDir { get; }
    public int ProcessId => process.Id;
    public bool HasExited => process.HasExited;

    /// <summary>What the program has written to its standard error so far.</summary>
    public string ErrorSoFar
    {
        get { lock (error) return error.ToString(); }
    }

    /// <summary>Waits for the program to end; kills it and throws when it takes longer than <paramref name="timeout"/>.</summary>
    public ProgramResult WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"Twinline did not exit within {timeout.TotalSeconds:0} s.\n{Snapshot(-1)}");
        }
        process.WaitForExit(); // drains the output
        return Snapshot(process.ExitCode);
    }

    ProgramResult Snapshot(int exitCode)
    {
        string o, e;
        lock (output) o = output.ToString();
        lock (error) e = error.ToString();
        return new ProgramResult(exitCode, o, e, DataDir);
    }

    /// <summary>
    /// Waits until the program's window is on the display, puts the pointer at rest in its corner (see
    /// <see cref="XDisplay.RestPointer"/>) and returns its X window id (needs xdotool). Real-input tests use the id
    /// with xdotool to move and click.
    /// </summary>
    public string WaitForWindow(TimeSpan timeout)
    {
        if (display == null) throw new InvalidOperationException("The program was started without a display.");
        var xdotool = XDisplay.FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed.");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) throw new InvalidOperationException($"Twinline exited before its window showed.\n{Snapshot(process.ExitCode)}");
            var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "search", "--onlyvisible", "--pid", process.Id.ToString(), "--name", "^Twinline$" }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display.Name;
            using var search = Process.Start(start)!;
            var found = search.StandardOutput.ReadToEnd().Trim();
            search.WaitForExit();
            if (search.ExitCode == 0 && found.Length > 0)
            {
                var window = found.Split('\n')[0].Trim();
                display.RestPointer(window);
                return window;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The Twinline window did not show within {timeout.TotalSeconds:0} s.");
    }

    public void Kill()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
