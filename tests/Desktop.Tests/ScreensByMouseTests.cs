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
        var moments = WindowMoments.FromShowing(started);
        void Click(Vector2 at) => fixture.Display.ClickAndRest(window, at);
        void Key(string key) => fixture.Display.PressKey(window, key);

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
            moments.WaitUntil(moment);
            act();
        }
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return Picture.Load(shot);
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
        Assert.True(paused.Brightness(TopBar) < 0.7 * level.Brightness(TopBar), "Escape did not open the pause popup");

        // the setting page, opened from the popup, with its switches
        var setting = Run(PressBack - 0.3);
        Assert.False(ShowsTheBoard(setting), "the setting page did not open");
        Assert.True(Greenish(setting, SettingSwitch), "the setting page's switch is not shown");

        // Escape on the setting page goes back to the level, without the popup
        var back = Run(PressBack + 1.2);
        Assert.True(ShowsTheBoard(back), "Escape did not bring the level back");
        Assert.True(back.Brightness(TopBar) > 0.9 * level.Brightness(TopBar), "the level came back dimmed, under a popup");
    }
}
