using System.Diagnostics;
using System.Text.Json;
using Twinline.Desktop.Tests.Support;
using Twinline.Tests.Support;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The real program started the way a hostile tester starts it: a second copy on the same data folder, odd files
/// where it reads its own, no readable tile picture. Each gets one clear line and loses nothing.
/// </summary>
public class HostileStartTests
{
    /// <summary>Sends a signal (STOP, CONT, TERM, …) to a process with the system's kill command.</summary>
    internal static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>
    /// Every file of a folder with its bytes, to tell whether anything there changed; the lock file, which the
    /// running copy keeps to itself, by its length.
    /// </summary>
    static Dictionary<string, (byte[] Bytes, DateTime Written)> Contents(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), f =>
            (Path.GetFileName(f) == DataFolderLock.FileName ? BitConverter.GetBytes(new FileInfo(f).Length) : File.ReadAllBytes(f),
             File.GetLastWriteTimeUtc(f)));

    static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"waited in vain for {what}");
            Thread.Sleep(20);
        }
    }

    [LinuxTheory]
    [InlineData("--autoplay", "1", "--headless")]
    [InlineData("--exit-after", "1")]
    public void A_second_copy_on_the_same_folder_says_so_and_touches_nothing_and_a_killed_one_never_blocks(params string[] second)
    {
        var dataDir = TwinlineProgram.NewTempFolder("two-copies");
        using var first = TwinlineProgram.Start(["--data-dir", dataDir, "--autoplay", "1000000", "--headless", "--seed", "5"]);
        WaitFor(() => File.Exists(Path.Combine(dataDir, "preferences.json")), "the first copy's first write");
        // held still, so that whatever changes in the folder from now on is the second copy's doing
        Signal(first.ProcessId, "STOP");
        try
        {
            var before = Contents(dataDir);
            var run = TwinlineProgram.Run(["--data-dir", dataDir, .. second]);

            Assert.True(run.ExitCode == 1, run.ToString());
            var line = Assert.Single(run.ErrorLines);
            Assert.Contains("already running", line);
            Assert.Contains(dataDir, line);
            Assert.Equal("", run.Output);
            var after = Contents(dataDir);
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, (bytes, written)) in before)
            {
                Assert.Equal(bytes, after[name].Bytes);
                Assert.Equal(written, after[name].Written);
            }
        }
        finally
        {
            Signal(first.ProcessId, "CONT");
        }

        // a copy killed without warning leaves its lock file, never its lock
        first.Kill();
        var next = TwinlineProgram.Run(["--data-dir", dataDir, "--autoplay", "1", "--headless", "--seed", "6"]);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.DoesNotContain("already running", next.Error);
    }

    [SpecialFilesTheory]
    [InlineData("preferences", "pipe", "not a regular file")]
    [InlineData("preferences", "device", "not a regular file")]
    [InlineData("preferences", "huge", "larger than the 1 MB")]
    [InlineData("host configuration", "pipe", "not a regular file")]
    [InlineData("host configuration", "device", "not a regular file")]
    [InlineData("host configuration", "huge", "larger than the 64 KB")]
    public void An_odd_file_where_the_game_reads_its_own_gets_one_line_and_the_defaults_at_once(string which, string kind, string said)
    {
        var dataDir = TwinlineProgram.NewTempFolder("odd-file");
        var config = Path.Combine(TwinlineProgram.NewTempFolder("odd-config"), "host.json");
        var odd = which == "preferences" ? Path.Combine(dataDir, "preferences.json") : config;
        SpecialFiles.Make(kind, odd);
        if (which != "preferences") File.WriteAllText(Path.Combine(dataDir, "preferences.json"), """{"ints":{"level":4},"strings":{}}""");

        string[] host = which == "preferences" ? ["--host", "sim"] : ["--host", "sim", "--host-config", config];
        var run = TwinlineProgram.Run(["--data-dir", dataDir, "--autoplay", "1", "--headless", "--seed", "3", .. host],
            timeout: TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(odd, line);
        Assert.Contains(said, line);
        Assert.Contains("invariant breaks: 0", run.Output);
        if (which == "preferences")
        {
            // a pipe or a device is left alone; a huge file is kept aside unread, and play is written beside it
            var asides = Directory.GetFiles(dataDir, "preferences.json.corrupt-*");
            if (kind == "huge") Assert.Equal(4L << 30, new FileInfo(Assert.Single(asides)).Length);
            else
            {
                Assert.Empty(asides);
                Assert.True(File.Exists(odd));
                if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(odd).LinkTarget);
            }
        }
        else
        {
            // the player's progress is there as it was, and went on from it
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "preferences.json")));
            Assert.True(doc.RootElement.GetProperty("ints").GetProperty("level").GetInt32() >= 5);
        }
    }

    [Theory]
    [InlineData("--autoplay", "1", "--headless")]
    [InlineData("--exit-after", "1")]
    public void With_no_readable_tile_picture_the_start_stops_with_one_line_and_status_1(params string[] args)
    {
        var program = TwinlineProgram.CopyWithAssets(assets =>
        {
            foreach (var picture in Directory.GetFiles(Path.Combine(assets, "cells"), "*-07.png"))
                File.WriteAllText(picture, "not a picture");
        });

        var run = TwinlineProgram.Run(args, folder: program);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("no picture set can be dealt", line);
        Assert.Contains("cells", line);
        Assert.Equal("", run.Output);
    }
}

/// <summary>The same with a window, under Xvfb: the window's own file, termination signals, and a quiet standard output.</summary>
public class HostileWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [DisplayFact]
    public void An_odd_window_file_gets_one_line_the_usual_place_and_a_good_file_afterwards()
    {
        if (SpecialFiles.Unavailable is string why) throw new InvalidOperationException($"cannot make the odd files: {why}");
        foreach (var (kind, said) in new[] { ("pipe", "not a regular file"), ("device", "not a regular file"), ("huge", "larger than the 64 KB") })
        {
            var data = TwinlineProgram.NewTempFolder("odd-window");
            var file = Path.Combine(data, WindowState.FileName);
            SpecialFiles.Make(kind, file);

            var run = TwinlineProgram.Run(["--data-dir", data, "--exit-after", "1"], fixture.Display, timeout: TimeSpan.FromSeconds(60));

            Assert.True(run.ExitCode == 0, $"{kind}: {run}");
            var line = Assert.Single(run.ErrorLines, l => l.StartsWith("Window:", StringComparison.Ordinal));
            Assert.Contains(said, line);
            Assert.Equal(new WindowState(370, 32, 540, 960, false), WindowState.Load(file, _ => { }));
        }
    }

    [DisplayFact(NeedsXdotool = true)]
    public void Termination_signals_end_the_game_as_its_close_button_does()
    {
        foreach (var signal in new[] { "TERM", "INT", "HUP" })
        {
            var data = TwinlineProgram.NewTempFolder("signal");
            using var running = TwinlineProgram.Start(["--data-dir", data, "--window", "500x700"], fixture.Display);
            running.WaitForWindow(TimeSpan.FromSeconds(60));

            HostileStartTests.Signal(running.ProcessId, signal);
            var run = running.WaitForExit(TimeSpan.FromSeconds(30));

            Assert.True(run.ExitCode == 0, $"SIG{signal}: {run}");
            Assert.Equal(new WindowState(390, 162, 500, 700, false), WindowState.Load(Path.Combine(data, WindowState.FileName), _ => { }));
        }
    }

    [LinuxFact]
    public void A_termination_signal_ends_a_headless_autoplay_with_its_report_and_its_progress_written()
    {
        var data = TwinlineProgram.NewTempFolder("signal-headless");
        using var running = TwinlineProgram.Start(["--data-dir", data, "--autoplay", "1000000", "--headless", "--seed", "9"]);
        var prefs = Path.Combine(data, "preferences.json");
        int Stored() => new Twinline.Platform.Storage.Preferences(new Twinline.Platform.Storage.FilePreferencesStorage(prefs)).GetInt("level", 0);
        // a few levels in, when the game writes its progress many times a second
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((!File.Exists(prefs) || Stored() < 2) && DateTime.UtcNow < deadline) Thread.Sleep(20);

        HostileStartTests.Signal(running.ProcessId, "INT");
        var run = running.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("autoplay report", run.Output);
        Assert.Contains("invariant breaks: 0", run.Output);
        // every level won is in the file: the report's count and the stored level agree
        Assert.Contains($"levels: {Stored()} of", run.Output);
    }

    [DisplayFact]
    public void No_line_of_the_window_library_reaches_standard_output_in_any_start()
    {
        // the sound device (there is none here) opens beside the window: whichever comes first, nothing is printed
        for (var start = 0; start < 8; start++)
        {
            var run = TwinlineProgram.Run(["--exit-after", "0.2"], fixture.Display);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal("", run.Output);
        }
    }
}
