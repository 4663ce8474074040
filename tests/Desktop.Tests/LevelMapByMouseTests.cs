using System.Globalization;
using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Storage;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// Two levels won by the program, then the real mouse: the home page's Levels button opens the map, level 1 is
/// picked and dealt again, and the pause popup's Levels button shows the map with both levels' stars and the
/// next level marked, the stored next level where it was.
/// </summary>
[Collection(DisplayCollection.Name)]
public class LevelMapByMouseTests(DisplayFixture fixture)
{
    // moments after the window shows, in seconds; the splash hands over at about 2 s
    const double ClickLevels = 3.5, ClickLevel1 = ClickLevels + 1.2, PressPause = ClickLevel1 + 2.0, ClickPauseLevels = PressPause + 1.0,
        ShootAt = ClickPauseLevels + 1.5;

    /// <summary>Where an element lies in the window, from the program's scene laid out headless for the same window and data.</summary>
    static Vector2 WindowCentre(Viewport view, SceneObject element)
    {
        var (min, size) = element.LocalRect;
        return view.SceneToWindow(Vector2.Transform(min + size / 2f, element.WorldMatrix));
    }

    static (int, int, int, int) WindowRect(Viewport view, SceneObject element)
    {
        var (min, size) = element.LocalRect;
        var a = view.SceneToWindow(Vector2.Transform(min, element.WorldMatrix));
        var b = view.SceneToWindow(Vector2.Transform(min + size, element.WorldMatrix));
        return ((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    [DisplayFact]
    public void Two_won_levels_show_their_stars_on_the_map_and_level_1_is_played_again_from_it()
    {
        // two levels won by the program's own player, as fast as it can, into the data folder
        var dataDir = DataFolderWithoutTutorials();
        var won = TwinlineProgram.Run(["--data-dir", dataDir, "--headless", "--autoplay", "2", "--seed", "12"], timeout: TimeSpan.FromSeconds(120));
        Assert.True(won.ExitCode == 0, won.ToString());
        var stored = new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).GetInt("level");
        Assert.Equal(2, stored);
        var record = ProgressFile.Read(File.ReadAllBytes(Path.Combine(dataDir, ProgressFile.FileName)), stored + 1);
        Assert.True(record != null && record.Of(1)!.Stars == 3 && record.Of(2)!.Stars == 3, "the two wins are not in the progress file");

        // where the buttons and the cells lie, from the program's scene with the same stored level
        var view = Viewport.Fit(WindowWidth, WindowHeight);
        var prefs = new Preferences(new MemoryPreferencesStorage());
        prefs.SetInt("level", stored);
        var scene = ProgramScene.Build(WindowWidth, WindowHeight, prefs);
        scene.Step(1f / 60f);
        var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        var levelsButton = WindowCentre(view, scene.Find("LevelsButton")!);
        var pauseLevels = WindowCentre(view, navigator.PopupOf(Popups.Pause)!.Panel!.RequireChild("Levels"));
        navigator.Levels();
        scene.Step(1f / 60f);
        var level1 = WindowCentre(view, navigator.levelMap.CellOf(1)!.Root);
        var starsOf = new Func<int, (int, int, int, int)>(n => WindowRect(view, navigator.levelMap.CellOf(n)!.Stars[1].SceneObject));
        var nextMark = WindowRect(view, navigator.levelMap.CellOf(3)!.Next);

        var shot = Path.Combine(TwinlineProgram.NewTempFolder("map-shot"), "shot.png");
        fixture.Display.XdoTool("mousemove", "0", "0");
        var started = DateTime.UtcNow;
        using (var running = TwinlineProgram.Start(
                   ["--data-dir", dataDir, "--window", $"{WindowWidth}x{WindowHeight}", "--lang", "en",
                    "--screenshot", shot, "--exit-after", ShootAt.ToString("0.###", CultureInfo.InvariantCulture)],
                   fixture.Display))
        {
            var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
            var shown = (DateTime.UtcNow - started).TotalSeconds;
            void WaitUntil(double moment)
            {
                var left = moment + shown - (DateTime.UtcNow - started).TotalSeconds;
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            }
            void Click(Vector2 at)
            {
                fixture.Display.Click(window, at);
                Thread.Sleep(150); // the game sees the release over the button before the pointer leaves it
                fixture.Display.XdoTool("mousemove", "--window", window, "4", (WindowHeight - 4).ToString(CultureInfo.InvariantCulture));
            }
            void Key(string key)
            {
                fixture.Display.XdoTool("windowfocus", "--sync", window);
                fixture.Display.XdoTool("keydown", key);
                Thread.Sleep(100);
                fixture.Display.XdoTool("keyup", key);
            }
            WaitUntil(ClickLevels);
            Click(levelsButton);
            WaitUntil(ClickLevel1);
            Click(level1);
            WaitUntil(PressPause);
            Key("Escape");
            WaitUntil(ClickPauseLevels);
            Click(pauseLevels);
            var result = running.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(result.ExitCode == 0, result.ToString());
        }
        Assert.True(File.Exists(shot), "no screenshot was written");
        var picture = Picture.Load(shot);

        // the map over the level: both won levels with their gold middle star, the next level's orange arrow
        foreach (var level in new[] { 1, 2 })
        {
            var (l, t, r, b) = starsOf(level);
            var (gold, total, _) = picture.Find(l, t, r, b, c => c.R > 200 && c.G > 140 && c.B < 110);
            Assert.True(gold > total / 6, $"level {level} shows no gold star on the map ({gold} of {total} pixels)");
        }
        var (nl, nt, nr, nb) = nextMark;
        var (orange, all, _) = picture.Find(nl, nt, nr, nb, c => c.R > 200 && c.G is > 90 and < 170 && c.B < 90);
        Assert.True(orange > all / 8, $"the next level shows no arrow ({orange} of {all} pixels)");
        // the replay moved nothing back
        Assert.Equal(2, new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).GetInt("level"));
    }
}
