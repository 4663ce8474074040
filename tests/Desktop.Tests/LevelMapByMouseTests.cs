using System.Globalization;
using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Storage;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// Two levels won by the program, then the real mouse: the home page's Levels button opens the map, which shows
/// both levels' stars and the next level marked; level 1 picked there is dealt again and won pair by pair, its
/// result shows its stars, and the stored next level stays where it was.
/// </summary>
public class LevelMapByMouseTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const string Seed = "20261225";
    // moments after the window shows, in seconds; the splash hands over at about 2 s
    const double ClickLevels = 3.5, ClickLevel1 = ClickLevels + 1.5, Dealt = ClickLevel1 + 2.5;

    static readonly Viewport View = Viewport.Fit(WindowWidth, WindowHeight);

    /// <summary>An element's rectangle in window pixels (left, top, right, bottom), from the program's scene laid out headless.</summary>
    static (int L, int T, int R, int B) WindowRect(SceneObject element)
    {
        var (min, size) = element.LocalRect;
        var a = View.SceneToWindow(Vector2.Transform(min, element.WorldMatrix));
        var b = View.SceneToWindow(Vector2.Transform(min + size, element.WorldMatrix));
        return ((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    static Vector2 Centre((int L, int T, int R, int B) r) => new((r.L + r.R) / 2f, (r.T + r.B) / 2f);

    static int StoredLevel(string dataDir) =>
        new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).GetInt("level");

    static string CopyOf(string dataDir)
    {
        var copy = TwinlineProgram.NewTempFolder("map-data");
        foreach (var file in Directory.GetFiles(dataDir)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>Runs the program on a data folder, plays the clicks due before <paramref name="shootAt"/> (and then <paramref name="more"/>) and returns its picture then.</summary>
    Picture Run(string dataDir, double shootAt, (double At, Vector2 Where)[] clicks, Action<string, Action<double>>? more = null)
    {
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("map-shot"), "shot.png");
        fixture.Display.XdoTool("mousemove", "0", "0");
        var started = DateTime.UtcNow;
        using var running = TwinlineProgram.Start(
            ["--data-dir", dataDir, "--seed", Seed, "--window", $"{WindowWidth}x{WindowHeight}", "--lang", "en",
             "--screenshot", shot, "--exit-after", shootAt.ToString("0.###", CultureInfo.InvariantCulture)],
            fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        var moments = WindowMoments.FromShowing(started);
        foreach (var (moment, where) in clicks)
        {
            moments.WaitUntil(moment);
            fixture.Display.ClickAndRest(window, where);
        }
        more?.Invoke(window, moments.WaitUntil);
        var result = running.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return Picture.Load(shot);
    }

    static void AssertGold(Picture picture, (int L, int T, int R, int B) r, string what)
    {
        var (gold, total, _) = picture.Find(r.L, r.T, r.R, r.B, c => c.R > 200 && c.G > 140 && c.B < 110);
        Assert.True(gold > total / 12, $"{what} shows no gold star ({gold} of {total} pixels)");
    }

    [DisplayFact]
    public void Two_won_levels_show_their_stars_on_the_map_and_level_1_is_won_again_from_it()
    {
        // two levels won by the program's own player, as fast as it can (a seed whose player wins level 1, then
        // level 2, and presses no restart between)
        var dataDir = DataFolderWithoutTutorials();
        var won = TwinlineProgram.Run(["--data-dir", dataDir, "--headless", "--autoplay", "2", "--seed", "1"], timeout: TimeSpan.FromSeconds(120));
        Assert.True(won.ExitCode == 0, won.ToString());
        Assert.Equal(2, StoredLevel(dataDir));
        var before = ProgressFile.Read(File.ReadAllBytes(Path.Combine(dataDir, ProgressFile.FileName)), 3);
        Assert.True(before != null && before.Of(1)!.Won == 1 && before.Of(2)!.Won == 1, "the two wins are not in the progress file");

        // where the buttons and the cells lie, from the program's scene with the same stored level
        var prefs = new Preferences(new MemoryPreferencesStorage());
        prefs.SetInt("level", 2);
        var scene = ProgramScene.Build(WindowWidth, WindowHeight, prefs);
        scene.Step(1f / 60f);
        var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        var levelsButton = Centre(WindowRect(scene.Find("LevelsButton")!));
        navigator.Levels();
        scene.Step(1f / 60f);
        var map = navigator.levelMap;
        var level1 = Centre(WindowRect(map.CellOf(1)!.Root));

        // the map: both won levels with their gold stars, the next level's orange arrow
        var mapShot = Run(CopyOf(dataDir), ClickLevel1 - 0.3, [(ClickLevels, levelsButton)]);
        foreach (var level in new[] { 1, 2 }) AssertGold(mapShot, WindowRect(map.CellOf(level)!.Stars[1].SceneObject), $"level {level} on the map");
        var next = WindowRect(map.CellOf(3)!.Next);
        var (orange, all, _) = mapShot.Find(next.L, next.T, next.R, next.B, c => c.R > 200 && c.G is > 90 and < 170 && c.B < 90);
        Assert.True(orange > all / 8, $"the next level shows no arrow ({orange} of {all} pixels)");

        // level 1 picked on the map and dealt: its board read from the picture and an order of pairs found
        var clicks = new[] { (ClickLevels, levelsButton), (ClickLevel1, level1) };
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var dealt = Run(CopyOf(dataDir), Dealt, clicks);
        var types = ReadBoard(dealt, board);
        var play = board.Play;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                play.pieceMap[x, y].type = types[x - 1, y - 1];
        var order = WinByMouseTests.Solve(play, board.Columns, board.Rows);
        Assert.True(order != null, "no order of pairs empties the board dealt from the map");

        // the same again, every pair clicked: the result shows the first level's three stars
        var replayDir = CopyOf(dataDir);
        var resultAt = Dealt + order!.Count * 1.5 + 4;
        var result = Run(replayDir, resultAt, clicks, (window, waitUntil) =>
        {
            waitUntil(Dealt);
            foreach (var (a, b) in order)
            {
                fixture.Display.Click(window, board.WindowCentre(a.x, a.y));
                Thread.Sleep(300);   // the pick's pulse holds the board for 0.2 s
                fixture.Display.Click(window, board.WindowCentre(b.x, b.y));
                Thread.Sleep(450);   // the match's pulse and its stars' entry hold it for 0.35 s
            }
        });
        foreach (var star in play.View.stars) AssertGold(result, WindowRect(star), $"the result's {star.Name}");

        // the replay is in the record, and the stored next level has not moved back
        Assert.Equal(2, StoredLevel(replayDir));
        var after = ProgressFile.Read(File.ReadAllBytes(Path.Combine(replayDir, ProgressFile.FileName)), 3);
        Assert.NotNull(after);
        Assert.Equal((2, 3), (after.Of(1)!.Won, after.Of(1)!.Stars));
    }
}
