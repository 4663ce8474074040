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
[Collection(DisplayCollection.Name)]
public class SimulatedHostWindowTests(DisplayFixture fixture)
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

    void XdoTool(params string[] args) => fixture.Display.XdoTool(args);


    ProgramResult Run(string dataDir, string config, bool play, double seconds, Action<string> act)
    {
        var args = new List<string> { "--data-dir", dataDir, "--host", "sim=" + config, "--window", $"{WindowWidth}x{WindowHeight}",
            "--exit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (play) args.Add("--play");
        using var running = TwinlineProgram.Start(args, fixture.Display);
        act(running.WaitForWindow(TimeSpan.FromSeconds(30)));
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        return result;
    }

    [DisplayFact(NeedsXdotool = true)]
    public void A_video_watched_to_its_end_pays_three_hints_and_a_bought_pack_its_five()
    {
        var places = Places("HintButton", "Canvas/PopupTips/Bg/Action", "StoreButton", "Buy2", "Canvas/HostOverlay/Purchase/Buy");
        var dataDir = BoardOnScreen.DataFolderWithoutTutorials();
        new Preferences(new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile))).SetInt("hintCount", 0);
        var config = Path.Combine(dataDir, "host.json");
        File.WriteAllText(config, """{ "videoSeconds": 2, "billingDelay": 0.2, "prices": { "mivo_hint_s": "0,89 €" } }""");
        XdoTool("mousemove", "0", "0");

        // out of hints: the offer, its video to the end
        Run(dataDir, config, play: true, seconds: 9, window =>
        {
            Thread.Sleep(2500);
            fixture.Display.Click(window, places["HintButton"]);
            Thread.Sleep(900);
            fixture.Display.Click(window, places["Canvas/PopupTips/Bg/Action"]);
        });
        var prefs = new FilePreferencesStorage(Path.Combine(dataDir, DataFolder.PreferencesFile));
        Assert.Equal(3, prefs.Load().Ints["hintCount"]);

        // the store: the 5-hint pack, bought in the host's dialog
        Run(dataDir, config, play: false, seconds: 10, window =>
        {
            Thread.Sleep(3500);
            fixture.Display.Click(window, places["StoreButton"]);
            Thread.Sleep(1200);
            fixture.Display.Click(window, places["Buy2"]);
            Thread.Sleep(900);
            fixture.Display.Click(window, places["Canvas/HostOverlay/Purchase/Buy"]);
        });
        Assert.Equal(8, prefs.Load().Ints["hintCount"]);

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
