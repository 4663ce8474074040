using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Twinline.Desktop.Host;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Host;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The phone's paths played in the real program with <c>--host sim</c> and the real mouse: a rewarded video
/// watched to its end pays three hints, a pack bought in the store pays its hints, and the event log holds what
/// was sent, in order.
/// </summary>
public class SimulatedHostWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;

    /// <summary>Where the named elements lie in the program's window, from the same scene built headless at the window's size.</summary>
    static Dictionary<string, Vector2> Places(params string[] paths)
    {
        var view = Viewport.Fit(WindowWidth, WindowHeight);
        var messages = new HostMessenger();
        var host = new SimulatedHost(new SimHostConfig(), messages, null, _ => { });
        var scene = ProgramScene.Build(WindowWidth, WindowHeight, host: host, messages: messages);
        scene.Step(1f / 60f);
        return paths.ToDictionary(p => p, p =>
        {
            var element = scene.Find(p) ?? throw new InvalidOperationException($"no element {p}");
            var (min, size) = element.LocalRect;
            return view.SceneToWindow(Vector2.Transform(min + size / 2f, element.WorldMatrix));
        });
    }

    /// <summary>Runs the program, lets <paramref name="act"/> play in its window, then ends it.</summary>
    void Run(string dataDir, string config, bool play, Action<string, WindowWatch> act)
    {
        var args = new List<string> { "--data-dir", dataDir, "--host", "sim=" + config, "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", "600" };
        if (play) args.Add("--play");
        using var running = TwinlineProgram.Start(args, fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        act(window, new WindowWatch(fixture.Display, window, running, still: TimeSpan.FromMilliseconds(300)));
    }

    /// <summary>The mean difference per channel between two pictures in a small square round a point.</summary>
    static double Around(Picture a, Picture b, Vector2 at)
    {
        double sum = 0;
        var n = 0;
        for (var dy = -12; dy <= 12; dy++)
            for (var dx = -12; dx <= 12; dx++)
            {
                var p = a.At((int)at.X + dx, (int)at.Y + dy);
                var q = b.At((int)at.X + dx, (int)at.Y + dy);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return sum / n;
    }

    /// <summary>
    /// Clicks a button once it stands still, until what it opens shows round <paramref name="opens"/> (changed and
    /// standing still): a press the game did not take yet (a page still coming in, a board still being dealt) is
    /// made again.
    /// </summary>
    void ClickUntilShown(string window, WindowWatch screen, Vector2 at, Vector2 opens, string what)
    {
        for (var attempt = 1; ; attempt++)
        {
            var before = screen.WaitUntilStill((p, q) => Around(p, q, at) < 0.5 && Around(p, q, opens) < 0.5, _ => true,
                $"the button for {what} and the place it opens standing still");
            fixture.Display.Click(window, at);
            if (screen.TryWaitUntilStill((p, q) => Around(p, q, opens) < 0.5, p => Around(before, p, opens) > 8, TimeSpan.FromSeconds(6)) != null) return;
            Assert.True(attempt < 3, $"{attempt} clicks did not bring {what}");
        }
    }

    [DisplayFact(NeedsXdotool = true)]
    public void A_video_watched_to_its_end_pays_three_hints_and_a_bought_pack_its_five()
    {
        var places = Places("HintButton", "Canvas/PopupTips/Bg/Action", "StoreButton", "Buy2", "Canvas/HostOverlay/Purchase/Buy");
        var dataDir = BoardOnScreen.DataFolderWithoutTutorials();
        new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).SetInt("hintCount", 0);
        var config = Path.Combine(dataDir, "host.json");
        File.WriteAllText(config, """{ "videoSeconds": 2, "billingDelay": 0.2, "prices": { "mivo_hint_s": "0,89 €" } }""");
        var prefs = new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile));
        int Hints() => prefs.Load().Ints.GetValueOrDefault("hintCount");
        int Events() => File.Exists(Path.Combine(dataDir, EventLog.FileName)) ? File.ReadAllLines(Path.Combine(dataDir, EventLog.FileName)).Length : 0;

        // out of hints: the offer, its video to the end
        Run(dataDir, config, play: true, (window, screen) =>
        {
            // the board dealt and still first, so what changes under the offer's button is the offer
            var board = BoardOnScreen.BoardGeometry.Build(WindowWidth, WindowHeight);
            var cells = new List<Vector2>();
            for (var x = 1; x <= board.Columns; x++)
                for (var y = 1; y <= board.Rows; y++)
                    cells.Add(board.WindowCentre(x, y));
            screen.WaitUntilStill((p, q) => cells.All(c => Around(p, q, c) < 0.5),
                p => cells.All(c => BoardOnScreen.Spread(p, c, board.CellPixels) > 15), "the dealt board");
            ClickUntilShown(window, screen, places["HintButton"], places["Canvas/PopupTips/Bg/Action"], "the hint offer");
            fixture.Display.Click(window, places["Canvas/PopupTips/Bg/Action"]);
            screen.WaitFor(() => Hints() == 3 && Events() >= 4, () => $"three hints paid for the video, and its events logged (now {Hints()} hints, {Events()} events)");
        });
        Assert.Equal(3, Hints());

        // the store: the 5-hint pack, bought in the host's dialog
        Run(dataDir, config, play: false, (window, screen) =>
        {
            Thread.Sleep(3500);
            fixture.Display.Click(window, places["StoreButton"]);
            Thread.Sleep(1200);
            fixture.Display.Click(window, places["Buy2"]);
            Thread.Sleep(900);
            fixture.Display.Click(window, places["Canvas/HostOverlay/Purchase/Buy"]);
            screen.WaitFor(() => Hints() == 8 && Events() >= 6, () => $"five more hints paid for the pack, and its events logged (now {Hints()} hints, {Events()} events)");
        });
        Assert.Equal(8, Hints());

        var events = File.ReadAllLines(Path.Combine(dataDir, EventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("service").GetString() == "umeng" ? e.GetProperty("event").GetString()! : "token " + e.GetProperty("token").GetString())
            .ToList();
        Assert.Equal(new[]
        {
            "reward_ad_hint", "token " + EventTokens.For("reward_ad_hint"),
            "reward_ad_all", "token " + EventTokens.For("reward_ad_all"),
            "buy_hint_s", "token " + EventTokens.For("buy_hint_s"),
        }, events);
    }
}
