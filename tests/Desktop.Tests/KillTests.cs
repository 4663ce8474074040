using System.Diagnostics;
using System.Text.Json;
using Twinline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The real program, playing by itself, killed without warning again and again on the same data folder: every file
/// it keeps there still reads, the stored level never goes back and nothing is ever set aside as corrupt.
/// </summary>
[Collection(KillCollection.Name)]
public sealed class KillTests(ITestOutputHelper output)
{
    const string PreferencesFile = "preferences.json";

    static string[] Autoplay(string dataDir, int seed) =>
        ["--data-dir", dataDir, "--autoplay", "1000000", "--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>The stored level, after checking that every file the game keeps in the folder reads as JSON.</summary>
    static int CheckFolder(string dataDir, string when)
    {
        var files = Directory.GetFiles(dataDir);
        Assert.True(files.All(f => !Path.GetFileName(f).Contains("corrupt", StringComparison.Ordinal)),
            $"{when}: a file was set aside: {string.Join(", ", files.Select(Path.GetFileName))}");
        foreach (var file in files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)))
        {
            try
            {
                using var _ = JsonDocument.Parse(File.ReadAllBytes(file));
            }
            catch (JsonException e)
            {
                Assert.Fail($"{when}: {Path.GetFileName(file)} does not read: {e.Message}");
            }
        }
        var prefs = Path.Combine(dataDir, PreferencesFile);
        if (!File.Exists(prefs)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("level", out var level) ? level.GetInt32() : 0;
    }

    /// <summary>The hundred kills are shared out over this many data folders, each killed in turn by a lane of its own, side by side.</summary>
    const int Lanes = 4;

    [LinuxFact]
    public void Killed_a_hundred_times_while_playing_the_progress_is_never_lost()
    {
        var reports = new string[Lanes];
        var failures = new List<Exception>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            try
            {
                reports[lane] = KillAgainAndAgain(lane, 100 / Lanes);
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(e);
            }
        });
        foreach (var report in reports.Where(r => r != null)) output.WriteLine(report);
        if (failures.Count > 0) throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
    }

    /// <summary>One data folder, its program started and killed <paramref name="kills"/> times, checked after every kill.</summary>
    static string KillAgainAndAgain(int lane, int kills)
    {
        var dataDir = TwinlineProgram.NewTempFolder($"kill-{lane}");
        var random = new Random(20261223 + lane);
        var highest = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            var name = $"kill {kill} of folder {lane + 1}";
            var prefs = Path.Combine(dataDir, PreferencesFile);
            var written = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue;
            using var run = TwinlineProgram.Start(Autoplay(dataDir, lane * kills + kill));
            if (kill % 2 == 1)
            {
                // anywhere in the start-up or early play, however long the start takes on a busy machine
                Thread.Sleep(random.Next(50, 1000));
            }
            else
            {
                // well into play, where the game writes its progress many times a second: a moment after this run's first write
                var watch = Stopwatch.StartNew();
                while (!run.HasExited && (File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue) == written && watch.Elapsed < TimeSpan.FromSeconds(30))
                    Thread.Sleep(10);
                Thread.Sleep(random.Next(0, 500));
            }
            if (run.HasExited) Assert.Fail($"the autoplay ended by itself before {name}:\n{run.WaitForExit(TimeSpan.FromSeconds(5))}");
            run.Kill();

            var level = CheckFolder(dataDir, $"after {name}");
            Assert.True(level >= highest, $"after {name} the stored level went back from {highest} to {level}");
            highest = level;
        }
        Assert.True(highest > 0, $"the autoplay never won a level between the {kills} kills of folder {lane + 1}");
        var leftovers = Directory.GetFiles(dataDir, "*.tmp");
        // a kill can cut short one write of each file the game keeps; the next start clears what an earlier one left
        var perFile = leftovers.GroupBy(f => Path.GetFileName(f).Split('.')[0]).ToList();
        Assert.True(perFile.All(g => g.Count() <= 1), $"half-written files pile up in folder {lane + 1}: {string.Join(", ", leftovers.Select(Path.GetFileName))}");
        return $"folder {lane + 1}, {kills} kills: stored level {highest}, {leftovers.Length} half-written file(s) left by a kill";
    }

    /// <summary>
    /// Stops the program at a moment when none of its files is being written: it is stopped, looked at, and let go
    /// again until one comes. A write that fails and leaves its half-written file behind never lets one come.
    /// </summary>
    static void HoldBetweenWrites(int processId, string dataDir, string when)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            Tmpfs.Hold(processId, true);
            var writing = Directory.GetFiles(dataDir, "*.tmp");
            if (writing.Length == 0) return;
            Tmpfs.Hold(processId, false);
            Assert.True(DateTime.UtcNow < deadline,
                $"half-written files stay in the data folder {when}: {string.Join(", ", writing.Select(Path.GetFileName))}");
            Thread.Sleep(5);
        }
    }

    [TmpfsFact]
    public void A_disk_that_fills_up_while_playing_keeps_the_last_good_state_and_tells_the_player_once()
    {
        using var disk = Tmpfs.Mount("64k");
        var dataDir = disk.Folder;

        using (var run = TwinlineProgram.Start(Autoplay(dataDir, 1)))
        {
            WaitFor(() => CheckFolder(dataDir, "while playing") > 0, "a level stored before the disk fills");
            // the program is held between two writes while the disk fills, so its next write is the one that fails
            // (a write caught half way would free room again when its file is replaced)
            HoldBetweenWrites(run.ProcessId, dataDir, "before the disk fills");
            disk.Fill();
            var whenFull = CheckFolder(dataDir, "when the disk filled");
            Tmpfs.Hold(run.ProcessId, false);
            // play on the full disk until the first write fails (a loaded machine may take a while), then a second and
            // a half more: several levels won, none written, and the player told once
            WaitFor(() => run.ErrorSoFar.Contains("cannot write", StringComparison.Ordinal), "a failed write on the full disk");
            Thread.Sleep(1500);
            // ended between two writes too: a kill in the middle of one leaves its file half written, which the next
            // start clears (see above); what is looked for here is a failed write that leaves its file behind
            HoldBetweenWrites(run.ProcessId, dataDir, "on the full disk");
            run.Kill();
            var result = run.WaitForExit(TimeSpan.FromSeconds(5));

            Assert.True(CheckFolder(dataDir, "on the full disk") >= whenFull, "the stored level went back on the full disk");
            // told once for each file the game keeps: the preferences and the progress record, and the board in play
            // if its write came then
            var failures = result.ErrorLines.Where(l => l.Contains("cannot write", StringComparison.Ordinal)).ToList();
            Assert.Single(failures, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
            Assert.Single(failures, l => l.StartsWith("Progress:", StringComparison.Ordinal));
            Assert.True(failures.All(l => l.StartsWith("Preferences:", StringComparison.Ordinal) || l.StartsWith("Progress:", StringComparison.Ordinal)
                    || l.StartsWith("Saved board:", StringComparison.Ordinal))
                && failures.Count(l => l.StartsWith("Saved board:", StringComparison.Ordinal)) <= 1, string.Join("\n", failures));
        }

        disk.Free();
        var before = CheckFolder(dataDir, "after the disk was freed");
        using (var run = TwinlineProgram.Start(Autoplay(dataDir, 2)))
        {
            WaitFor(() => CheckFolder(dataDir, "playing on the freed disk") > before, "progress written once there is room");
            run.Kill();
            Assert.DoesNotContain(run.WaitForExit(TimeSpan.FromSeconds(5)).ErrorLines, l => l.Contains("cannot write", StringComparison.Ordinal));
        }
    }

    static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) Assert.Fail($"{what} did not happen within 30 s");
            Thread.Sleep(50);
        }
    }
}

/// <summary>The kill tests start many programs; they run one after another, apart from the window tests.</summary>
[CollectionDefinition(Name)]
public sealed class KillCollection
{
    public const string Name = "Killed programs";
}
