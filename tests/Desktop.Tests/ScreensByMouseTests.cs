using System.Globalization;
using System.Numerics;
using Twinline.Desktop.Tests.Support;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The way into a level and out of it again in a real window, with the real mouse and keyboard: the splash, the
/// home page, its start button, the pause popup on Escape, the setting page from the popup, and Escape back to the
/// level. Each stage is its own run of the same inputs, photographed at its moment.
/// Its inputs come at fixed moments of the program's own clock, so it runs alone, after the tests that run side by
/// side: a dozen programs busy beside it made a click come too late for its picture.
/// </summary>
[Collection(AloneCollection.Name)]
public class ScreensByMouseTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;

    // moments after the window shows, in seconds; the splash hands over at about 2 s
    const double ClickStart = 3.5, PressPause = ClickStart + 1.5, ClickSettings = PressPause + 1.0, PressBack = ClickSettings + 1.2;

    static readonly BoardGeometry Board = BoardGeometry.Build(WindowWidth, WindowHeight);

    /// <summary>A canvas point (centre origin, y up, 1080 × 1920) in window pixels.</summary>
    static Vector2 At(float x, float y) => Board.View.CanvasToWindow(new Vector2(x, y));

    static readonly Vector2 StartButton = At(0f, 130f);
    /// <summary>A plain green part of the start button, right of its text.</summary>
    static readonly Vector2 StartButtonFace = At(230f, 90f);
    static readonly Vector2 PauseSettingsButton = At(0f, -350f);
    /// <summary>
    /// The effects switch of the setting page (its card at y 200, the row 150 above: a computer has no vibration
    /// switch, so effects, music and relaxed play share the card; the switch 290 right).
    /// </summary>
    static readonly Vector2 SettingSwitch = At(290f, 350f);
    /// <summary>A plain part of the play page's top bar, between the pause button and the level.</summary>
    static readonly Vector2 TopBar = At(-300f, 760f);
    static readonly Vector2 Corner = At(-500f, -900f);

    /// <summary>Runs the program, plays the inputs that are due before <paramref name="shootAt"/> and takes its picture then.</summary>
    Picture Run(double shootAt)
    {
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("screens-shot"), "shot.png");
        var started = DateTime.UtcNow;
        using var running = TwinlineProgram.Start(
            ["--data-dir", DataFolderWithoutTutorials(), "--window", $"{WindowWidth}x{WindowHeight}",
             "--screenshot", shot, "--exit-after", shootAt.ToString("0.###", CultureInfo.InvariantCulture)],
            fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        var shown = (DateTime.UtcNow - started).TotalSeconds;
        void WaitUntil(double moment)
        {
            var left = moment + shown - (DateTime.UtcNow - started).TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        void Click(Vector2 at)
        {
            fixture.Display.XdoTool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(100);
            fixture.Display.XdoTool("mousedown", "1");
            Thread.Sleep(120);
            fixture.Display.XdoTool("mouseup", "1");
            // the game must see the release over the button before the pointer leaves it
            Thread.Sleep(150);
            // then off the board, so no tile under the pointer is lit
            fixture.Display.RestPointerAfterClick(window);
        }
        void Key(string key)
        {
            // held for a moment, so the game sees it go down in one frame and up in a later one
            fixture.Display.XdoTool("windowfocus", "--sync", window);
            fixture.Display.XdoTool("keydown", key);
            Thread.Sleep(100);
            fixture.Display.XdoTool("keyup", key);
        }

        var steps = new (double At, Action Act)[]
        {
            (ClickStart, () => Click(StartButton)),
            (PressPause, () => Key("Escape")),
            (ClickSettings, () => Click(PauseSettingsButton)),
            (PressBack, () => Key("Escape")),
        };
        foreach (var (moment, act) in steps)
        {
            // both the moments and the picture count from the window showing
            if (moment > shootAt - 0.2) break;
            WaitUntil(moment);
            act();
        }
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return Picture.Load(shot);
    }

    static double Brightness(Picture picture, Vector2 at)
    {
        double sum = 0;
        var n = 0;
        for (var dy = -5; dy <= 5; dy++)
            for (var dx = -5; dx <= 5; dx++)
            {
                var p = picture.At((int)at.X + dx, (int)at.Y + dy);
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        return sum / n;
    }

    static bool Greenish(Picture picture, Vector2 at)
    {
        var p = picture.At((int)at.X, (int)at.Y);
        return p.G > p.R + 30 && p.G > p.B + 30;
    }

    static bool ShowsTheBoard(Picture picture)
    {
        for (var x = 1; x <= Board.Columns; x++)
            for (var y = 1; y <= Board.Rows; y++)
                if (Spread(picture, Board.WindowCentre(x, y), Board.CellPixels) <= 15) return false;
        return true;
    }

    [DisplayFact(NeedsXdotool = true)]
    public void From_the_splash_through_home_start_pause_and_the_setting_page_back_to_the_level()
    {
        // the splash: its dark background fills the window, no start button yet
        var splash = Run(0.8);
        Assert.True(Picture.Distance(splash.At((int)Corner.X, (int)Corner.Y), Twinline.Platform.Color.TryParseHtml("#2F185B", out var dark) ? dark : default) <= 12,
            "the splash's background does not fill the window");
        Assert.False(Greenish(splash, StartButtonFace), "the start button shows during the splash");

        // the home page with its start button
        var home = Run(ClickStart - 0.4);
        Assert.True(Greenish(home, StartButtonFace), "the home page's start button is not where it should be");
        Assert.False(ShowsTheBoard(home));

        // the level after the start button
        var level = Run(PressPause - 0.3);
        Assert.True(ShowsTheBoard(level), "the start button did not open the level");

        // Escape: the pause popup dims the level
        var paused = Run(ClickSettings - 0.3);
        Assert.True(Brightness(paused, TopBar) < 0.7 * Brightness(level, TopBar), "Escape did not open the pause popup");

        // the setting page, opened from the popup, with its switches
        var setting = Run(PressBack - 0.3);
        Assert.False(ShowsTheBoard(setting), "the setting page did not open");
        Assert.True(Greenish(setting, SettingSwitch), "the setting page's switch is not shown");

        // Escape on the setting page goes back to the level, without the popup
        var back = Run(PressBack + 1.2);
        Assert.True(ShowsTheBoard(back), "Escape did not bring the level back");
        Assert.True(Brightness(back, TopBar) > 0.9 * Brightness(level, TopBar), "the level came back dimmed, under a popup");
    }
}
