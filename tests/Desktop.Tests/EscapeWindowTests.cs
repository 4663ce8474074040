using System.Globalization;
using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Platform.Storage;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// Escape as a desktop player meets it, in a real window with the real keyboard: it opens the pause popup over the
/// level and closes it again, it leaves an offer popup by its way out, and on the home page it asks before the
/// game quits. Each stage is its own run of the same inputs, photographed at its moment; the last one answers Quit.
/// </summary>
public class EscapeWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;

    static readonly BoardGeometry Board = BoardGeometry.Build(WindowWidth, WindowHeight);

    static Vector2 At(float x, float y) => Board.View.CanvasToWindow(new Vector2(x, y));

    /// <summary>A plain part of the play page's top bar, between the pause button and the level, dimmed under a popup.</summary>
    static readonly Vector2 TopBar = At(-300f, 760f);
    /// <summary>A plain part of the home page, high up between the logo and the window's edge.</summary>
    static readonly Vector2 HomeSky = At(-440f, 880f);
    static readonly Vector2 PauseHomeButton = At(240f, -350f);

    // moments after the window shows, in seconds: the level opens at once (--play) once the splash is over
    const double PauseAt = 3.5, ResumeAt = PauseAt + 1.0, OfferAt = ResumeAt + 1.0, NoThanksAt = OfferAt + 1.0,
        PauseAgainAt = NoThanksAt + 1.0, HomeAt = PauseAgainAt + 0.8, AskAt = HomeAt + 1.2, CancelAt = AskAt + 1.0,
        AskAgainAt = CancelAt + 1.5, QuitAt = AskAgainAt + 0.8;

    static string DataFolder()
    {
        var dir = DataFolderWithoutTutorials();
        // no hints left: H opens the offer of more
        new Preferences(new FilePreferencesStorage(Path.Combine(dir, Twinline.Desktop.DataFolder.PreferencesFile))).SetInt("hintCount", 0);
        return dir;
    }

    /// <summary>Runs the program, plays the inputs due before <paramref name="shootAt"/> (all of them when null) and returns its picture then.</summary>
    (Picture? Shot, ProgramResult Result, bool AliveAfterCancel) Run(double? shootAt)
    {
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("escape-shot"), "shot.png");
        fixture.Display.XdoTool("mousemove", "0", "0");
        var started = DateTime.UtcNow;
        var limit = shootAt ?? QuitAt + 20;
        string[] args = ["--data-dir", DataFolder(), "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", limit.ToString("0.###", CultureInfo.InvariantCulture)];
        using var running = TwinlineProgram.Start(shootAt != null ? [.. args, "--screenshot", shot] : args, fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        var moments = WindowMoments.FromShowing(started);
        void Key(string key) => fixture.Display.PressKey(window, key);
        void Click(Vector2 at) => fixture.Display.ClickAndRest(window, at);

        var aliveAfterCancel = false;
        var steps = new (double At, Action Act)[]
        {
            (PauseAt, () => Key("Escape")),
            (ResumeAt, () => Key("Escape")),
            (OfferAt, () => Key("h")),
            (NoThanksAt, () => Key("Escape")),
            (PauseAgainAt, () => Key("Escape")),
            (HomeAt, () => Click(PauseHomeButton)),
            (AskAt, () => Key("Escape")),
            (CancelAt, () => Key("Escape")),
            (AskAgainAt, () =>
            {
                // a second after Cancel the game still runs: neither Escape quit it
                aliveAfterCancel = !running.HasExited;
                Key("Escape");
            }),
            // Enter answers the question with Quit
            (QuitAt, () => Key("Return")),
        };
        foreach (var (moment, act) in steps)
        {
            if (shootAt is double s && moment > s - 0.3) break;
            moments.WaitUntil(moment);
            act();
        }
        var result = running.WaitForExit(TimeSpan.FromSeconds(limit + 60));
        Assert.True(result.ExitCode == 0, result.ToString());
        if (shootAt == null) return (null, result, aliveAfterCancel);
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return (Picture.Load(shot), result, aliveAfterCancel);
    }

    [DisplayFact(NeedsXdotool = true)]
    public void Escape_pauses_and_resumes_leaves_an_offer_by_no_thanks_and_asks_before_quitting_from_home()
    {
        var level = Run(PauseAt - 0.3).Shot!;
        bool Dimmed(Picture p, Vector2 at, Picture plain) => p.Brightness(at) < 0.7 * plain.Brightness(at);

        Assert.True(Dimmed(Run(ResumeAt - 0.2).Shot!, TopBar, level), "Escape did not open the pause popup");
        Assert.False(Dimmed(Run(OfferAt - 0.2).Shot!, TopBar, level), "a second Escape did not close the pause popup");
        Assert.True(Dimmed(Run(NoThanksAt - 0.2).Shot!, TopBar, level), "H with no hints left did not offer more");
        Assert.False(Dimmed(Run(PauseAgainAt - 0.2).Shot!, TopBar, level), "Escape did not leave the offer");

        var home = Run(AskAt - 0.2).Shot!;
        Assert.True(Dimmed(Run(CancelAt - 0.2).Shot!, HomeSky, home), "Escape on the home page did not ask whether to quit");

        // the whole line: Cancel keeps the game, the second question's Quit ends it well before its time is up
        var started = DateTime.UtcNow;
        var (_, result, alive) = Run(null);
        Assert.True(alive, "the game quit before the question was answered Quit\n" + result);
        Assert.True((DateTime.UtcNow - started).TotalSeconds < QuitAt + 15, "the quit question's Quit did not end the game\n" + result);
    }
}
