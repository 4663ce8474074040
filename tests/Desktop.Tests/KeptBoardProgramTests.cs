using System.Text.Json;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform.Storage;
using Xunit.Abstractions;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The real program keeps the board in play: a level played with the real mouse and killed without warning is
/// dealt back on the next start with its tiles, its clock and its score; on a relaxed board Ctrl+Z on the real
/// keyboard takes the last match back.
/// </summary>
public class KeptBoardProgramTests(DisplayFixture fixture, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    const string Seed = "20261225";

    sealed record Kept(int Level, string[] Cells, int Score, int SecondsLeft, int SecondsPlayed);

    /// <summary>The board kept in the data folder, when there is one (the file is replaced whole, so it always reads).</summary>
    static Kept? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, DataFolder.BoardFile);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        if (!root.TryGetProperty("ints", out var ints) || !ints.TryGetProperty("level", out var level)) return null;
        return new Kept(level.GetInt32(), root.GetProperty("strings").GetProperty("cells").GetString()!.Split('/'),
            ints.GetProperty("score").GetInt32(), ints.GetProperty("secondsLeft").GetInt32(), ints.GetProperty("secondsPlayed").GetInt32());
    }

    static T WaitFor<T>(Func<T?> probe, string what, TimeSpan timeout) where T : class
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"waited {timeout.TotalSeconds:0} s for {what}");
    }

    [DisplayFact]
    public void Level_3_killed_while_it_is_played_is_dealt_back_with_its_tiles_clock_and_score()
    {
        var dataDir = DataFolderWithoutTutorials();
        new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).SetInt("level", 2);
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        string[] Args(params string[] more) =>
            ["--data-dir", dataDir, "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", .. more];

        Kept killed;
        fixture.Display.XdoTool("mousemove", "0", "0");
        using (var first = TwinlineProgram.Start(Args(), fixture.Display))
        {
            var window = first.WaitForWindow(TimeSpan.FromSeconds(30));
            // the deal is kept at once; its cells tell where a pair lies
            var dealt = WaitFor(() => Read(dataDir) is { Level: 2 } k ? k : null, "the deal of level 3 kept", TimeSpan.FromSeconds(30));
            Assert.Equal((board.Columns + 2, board.Rows + 2), (dealt.Cells[0].Length, dealt.Cells.Length));
            var (a, b) = Board.FromPicture(dealt.Cells).FindPair() ?? throw new InvalidOperationException("the deal has no pair");
            // the play page shows once the splash is over
            WaitFor(() => Read(dataDir) is { SecondsPlayed: > 0 } k ? k : null, "the clock running", TimeSpan.FromSeconds(30));
            fixture.Display.Click(window, board.WindowCentre(a.x, a.y));
            Thread.Sleep(700);
            fixture.Display.Click(window, board.WindowCentre(b.x, b.y));
            // written every few seconds of play: wait for a write with the pair gone and its points in
            WaitFor(() => Read(dataDir) is { Score: > 0 } k && k.Cells[^(a.y + 1)][a.x] == '.' ? k : null,
                "a write with the match scored", TimeSpan.FromSeconds(30));
            first.Kill();
            killed = Read(dataDir)!;
        }
        Assert.Equal(2, killed.Level);
        Assert.InRange(killed.SecondsLeft, 1, Levels.GetTime(new Levels.Level(board.Columns, board.Rows, 0, 0)) - 1);

        // the next start deals it back; quitting writes the board as it then stands
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("kept-shot"), "level3-dealt-back.png");
        var result = TwinlineProgram.Run(Args("--screenshot", shot, "--exit-after", "6"), fixture.Display);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("Saved board", StringComparison.Ordinal));
        var after = Read(dataDir)!;
        output.WriteLine($"killed with {killed.SecondsLeft} s left and score {killed.Score}; after the next run {after.SecondsLeft} s left, " +
            $"score {after.Score}; its screenshot: {shot}");
        Assert.Equal(2, after.Level);
        Assert.Equal(killed.Cells, after.Cells);
        Assert.Equal(killed.Score, after.Score);
        // the clock went on from where it stood, for the few seconds the second run was played
        Assert.InRange(after.SecondsLeft, killed.SecondsLeft - 6, killed.SecondsLeft - 1);
        Assert.InRange(after.SecondsPlayed, killed.SecondsPlayed + 1, killed.SecondsPlayed + 6);
        Assert.True(File.Exists(shot), result.ToString());
    }

    [DisplayFact]
    public void Ctrl_Z_takes_the_last_match_of_a_relaxed_board_back()
    {
        var dataDir = DataFolderWithoutTutorials();
        new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).SetInt("relaxed", 1);
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("relaxed-shot"), "relaxed-after-undo.png");
        fixture.Display.XdoTool("mousemove", "0", "0");
        using var run = TwinlineProgram.Start(
            ["--data-dir", dataDir, "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--screenshot", shot, "--exit-after", "28"],
            fixture.Display);
        var window = run.WaitForWindow(TimeSpan.FromSeconds(30));
        var dealt = WaitFor(() => Read(dataDir) is { SecondsPlayed: > 0 } k ? k : null, "the relaxed clock running", TimeSpan.FromSeconds(30));
        Assert.Equal(0, dealt.SecondsLeft);

        var rules = Board.FromPicture(dealt.Cells);
        var (a, b) = rules.FindPair() ?? throw new InvalidOperationException("the deal has no pair");
        fixture.Display.Click(window, board.WindowCentre(a.x, a.y));
        Thread.Sleep(700);
        fixture.Display.Click(window, board.WindowCentre(b.x, b.y));
        var once = WaitFor(() => Read(dataDir) is { Score: > 0 } k && k.Cells[^(a.y + 1)][a.x] == '.' ? k : null,
            "a write with the first match", TimeSpan.FromSeconds(30));

        rules.Load(once.Cells);
        var (c, d) = rules.FindPair() ?? throw new InvalidOperationException("no second pair");
        Thread.Sleep(400);
        fixture.Display.Click(window, board.WindowCentre(c.x, c.y));
        Thread.Sleep(700);
        fixture.Display.Click(window, board.WindowCentre(d.x, d.y));
        // the second match is played and written, then Ctrl+Z
        var twice = WaitFor(() => Read(dataDir) is { } k && k.Score > once.Score && k.Cells[^(c.y + 1)][c.x] == '.' ? k : null,
            "a write with the second match", TimeSpan.FromSeconds(30));
        Assert.NotEqual(once.Cells, twice.Cells);
        fixture.Display.XdoTool("windowfocus", "--sync", window);
        fixture.Display.XdoTool("keydown", "ctrl+z");
        Thread.Sleep(100);
        fixture.Display.XdoTool("keyup", "ctrl+z");

        var result = run.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        var after = Read(dataDir)!;
        output.WriteLine($"after the first match score {once.Score}, after the second {twice.Score}; after Ctrl+Z score {after.Score}; its screenshot: {shot}");
        Assert.Equal(once.Cells, after.Cells);
        Assert.Equal(once.Score, after.Score);
        Assert.Equal(0, after.SecondsLeft);
        Assert.True(File.Exists(shot), result.ToString());
    }
}
