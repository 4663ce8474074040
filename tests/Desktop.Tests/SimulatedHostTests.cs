/*
 * Checks the simulated host that stands in for the game's platform services on a computer, and the
 * configuration it runs from. The configuration tests feed JSON text or files to the parser and
 * look at the values or the complaint that comes back. The host tests build a real scene around a
 * host with default settings, send it calls by name, then advance a hand-driven clock together
 * with the scene. Results are read back from the messages the host sends, the overlays it puts in
 * the scene, the lines it reports and the event log on disk.
 */
using System.Text.Json;
using Twinline.Desktop.Host;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Host;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Tests;

public class SimHostConfigTests
{
    /// <summary>
    /// A null means two different things: a parameter set to null stays readable and has the value
    /// null, while a price set to null takes its product out of the list.
    /// </summary>
    [Fact]
    public void Members_given_replace_their_defaults_and_the_rest_stay()
    {
        var (config, problem) = SimHostConfig.Parse("""
            { "params": { "banner_switch": "0", "interstitial_start_level": null },
              "prices": { "mivo_vip": "12,00 €", "mivo_noads": null },
              "video": false, "bannerHeight": 90, "videoSeconds": 2.5 }
            """);
        Assert.Null(problem);
        Assert.Equal("0", config!.Params["banner_switch"]);
        Assert.Null(config.Params["interstitial_start_level"]);
        Assert.Equal("1", config.Params["interstitial_switch"]);
        Assert.Equal("12,00 €", config.Prices["mivo_vip"]);
        Assert.False(config.Prices.ContainsKey("mivo_noads"));
        Assert.Equal("$0.99", config.Prices["mivo_hint_s"]);
        Assert.False(config.Video);
        Assert.True(config.Interstitial);
        Assert.Equal(90, config.BannerHeight);
        Assert.Equal(2.5, config.VideoSeconds);
    }

    /// <summary>
    /// Each pair is a text and a fragment its complaint must contain, so a message has to name the
    /// member at fault. The numbers probe both ends of the ranges: zero seconds is too short, 1e9
    /// too long, and a banner height must be whole and not negative. A misspelt member is refused
    /// rather than ignored. The last text nests nine objects deep and is refused as JSON, before
    /// its parameter is looked at as a non-string.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"video\": \"yes\"}", "\"video\" is not true or false")]
    [InlineData("{\"bannerHeight\": -3}", "\"bannerHeight\"")]
    [InlineData("{\"bannerHeight\": 1.5}", "\"bannerHeight\"")]
    [InlineData("{\"videoSeconds\": 0}", "\"videoSeconds\"")]
    [InlineData("{\"billingDelay\": 1e9}", "\"billingDelay\"")]
    [InlineData("{\"params\": {\"banner_switch\": 1}}", "\"banner_switch\" is not a string")]
    [InlineData("{\"prices\": []}", "\"prices\" is not an object")]
    [InlineData("{\"vidoe\": true}", "unknown member \"vidoe\"")]
    [InlineData("{\"prices\": {\"mivo_vip\": \"\\ud800\"}}", "half of a surrogate pair")]
    [InlineData("{\"params\": {\"a\": {\"b\": {\"c\": {\"d\": {\"e\": {\"f\": {\"g\": {\"h\": 1}}}}}}}}}", "not valid JSON")]
    public void A_file_that_is_no_configuration_says_why(string text, string why)
    {
        var (config, problem) = SimHostConfig.Parse(text);
        // Parse gives either a configuration or a problem; one bad member discards the whole text,
        // with no partly filled result.
        Assert.Null(config);
        Assert.Contains(why, problem);
    }

    [Fact]
    public void An_unreadable_or_broken_file_gives_the_defaults_and_one_line()
    {
        var folder = Directory.CreateTempSubdirectory("bridge-config-");
        try
        {
            var broken = Path.Combine(folder.FullName, "broken.json");
            File.WriteAllText(broken, "{ \"video\": fals");
            var huge = Path.Combine(folder.FullName, "huge.json");
            // The filler alone is MaxFileBytes long, so the JSON around it pushes the file over
            // the limit. The text is well formed, which leaves its size as the reason to refuse
            // it.
            File.WriteAllText(huge, "{\"params\": {\"x\": \"" + new string('a', SimHostConfig.MaxFileBytes) + "\"}}");
            // Four ways to fail: cut-off JSON, too many bytes, a path that does not exist, and a
            // folder where a file is expected. Load must throw for none of them.
            foreach (var path in new[] { broken, huge, Path.Combine(folder.FullName, "missing.json"), folder.FullName })
            {
                // A fresh list for each path, so that Assert.Single below counts the lines of this
                // one load.
                var lines = new List<string>();
                var config = SimHostConfig.Load(path, lines.Add);
                Assert.Equal(new SimHostConfig().Prices, config.Prices);
                Assert.True(config.Video);
                var line = Assert.Single(lines);
                Assert.Contains(path, line);
                Assert.Contains("defaults", line);
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The number is taken out of the text and multiplied by 1,000,000: "$4.99" gives 4.99 ×
    /// 1,000,000 = 4,990,000. A comma counts as the decimal mark, so "12,00 €" is twelve. Text
    /// without a readable number gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("$4.99", 4_990_000)]
    [InlineData("12,00 €", 12_000_000)]
    [InlineData("¥120", 120_000_000)]
    [InlineData("free", 0)]
    [InlineData("1.2.3", 0)]
    public void The_price_in_millionths_comes_from_the_price_text(string price, long micros)
    {
        Assert.Equal(micros, SimHostConfig.PriceMicros(price));
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so the clock, the lists, the scene and the temporary
/// folder are not shared between tests.
/// </summary>
public sealed class SimulatedHostTests : IDisposable
{
    readonly HostMessenger messages = new();
    /// <summary>
    /// Messages from the host in order of arrival, limited to the four methods registered in the
    /// constructor.
    /// </summary>
    readonly List<(string Method, string Argument)> received = new();
    readonly List<string> lines = new();
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("bridge-sim-");
    /// <summary>
    /// The host's time in seconds. It moves only in Run, so delays and countdowns do not depend on
    /// how fast the test executes.
    /// </summary>
    double now;
    readonly Twinline.Platform.Scene scene;
    readonly SimulatedHost host;
    readonly EventLog events;

    public SimulatedHostTests()
    {
        foreach (var name in new[] { "OnReward", "OnPurchaseSuccess", "OnBillingSetup", "OnSkuDetails" })
        {
            // The handler keeps this name, which lets one list tell the four messages apart.
            var method = name;
            messages.Register(method, a => received.Add((method, a)));
        }
        messages.Report = lines.Add;
        // The log gets a fixed clock of its own, so the time written in each event can be compared
        // exactly.
        events = new EventLog(Path.Combine(folder.FullName, EventLog.FileName), lines.Add, () => new DateTimeOffset(2026, 5, 4, 3, 2, 1, TimeSpan.Zero));
        // The clock is passed as a function reading the field, not as a number; the host therefore
        // sees each later change of now.
        host = new SimulatedHost(new SimHostConfig(), messages, events, lines.Add, () => now);

        // a canvas like the game's, with the interface pictures the overlays use
        var resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets")));
        var texts = new Twinline.Platform.Text.Localization();
        texts.AddTexts("en", Twinline.Platform.Text.Localization.Parse(resources.LoadText("lang/en")!, "en.txt", null));
        scene = new Twinline.Platform.Scene(new SceneServices { Resources = resources, Localization = texts, Host = host, HostMessages = messages });
        var canvas = scene.Add(new SceneObject(GameScene.CanvasName));
        canvas.AddComponent<Canvas>().Fit(scene.Screen);
        // Host and scene need each other: the scene's services take the host, so the host is built
        // first and is given the scene here, once the canvas exists.
        host.Attach(scene);
    }

    public void Dispose()
    {
        // The log is closed before its folder is deleted, because an open file can block the
        // deletion on some systems. The analytics test has already closed it by then, so a second
        // Dispose must do no harm.
        events.Dispose();
        folder.Delete(true);
    }

    /// <summary>
    /// Advances clock and scene in steps of 0.1 s, rounding up: Run(2.05) takes 21 steps and ends
    /// 2.1 s later. Rounding in the sum can add a step too, as in Run(1), which takes eleven. Tests
    /// should leave a margin around a deadline rather than aim at it exactly.
    /// </summary>
    void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            // The clock moves before the step, so whatever the scene updates in that step already
            // sees the new time.
            now += 0.1;
            scene.Step(0.1f);
        }
    }

    Button ButtonOf(string path) => scene.Find(path)!.GetRequiredComponent<Button>();

    [Fact]
    public void The_billing_client_reports_ready_once_shortly_after_start_and_prices_follow_a_request()
    {
        // Nothing may arrive in the first half second; the report must then come within the next
        // run, by about 1.6 s.
        Run(0.5);
        Assert.Empty(received);
        Run(1);
        Assert.Equal(new[] { ("OnBillingSetup", "true") }, received);

        // mivo_gold is not a known product. The answer leaves it out and keeps the other two in
        // order.
        host.Call("querySkuDetails", "mivo_hint_s,mivo_gold,mivo_vip");
        Run(SimulatedHost.DetailsDelay + 0.2);
        Assert.Equal(2, received.Count);
        Assert.Equal("OnSkuDetails", received[1].Method);
        // the answer is in the form the game reads, for the known products in the order asked
        var details = JsonDocument.Parse(received[1].Argument).RootElement.GetProperty("details").EnumerateArray()
            .Select(d => (d.GetProperty("sku").GetString()!, d.GetProperty("price").GetString()!, d.GetProperty("priceMicros").GetInt64()));
        Assert.Equal(new[] { ("mivo_hint_s", "$0.99", 990_000L), ("mivo_vip", "$4.99", 4_990_000L) }, details);
        // Three more seconds would reveal a second ready report or a repeated answer.
        Run(3);
        Assert.Equal(2, received.Count);
    }

    [Fact]
    public void A_video_watched_to_its_end_rewards_once_and_one_closed_early_never()
    {
        host.Call("showVideo");
        Assert.Equal(HostOverlays.Kind.Video, host.Showing);
        Assert.True(host.HoldsGame);
        Assert.Equal("Your reward in 5 s", scene.Find("Canvas/HostOverlay/Video/Left")!.GetRequiredComponent<Label>().Text);
        // 2.1 s have passed, so 2.9 of the 5 s are left and the label shows 3.
        Run(2.05);
        Assert.Equal("Your reward in 3 s", scene.Find("Canvas/HostOverlay/Video/Left")!.GetRequiredComponent<Label>().Text);
        Assert.DoesNotContain(received, r => r.Method == "OnReward");
        // This brings the total to about 5.2 s, just past the end, where the reward is sent and
        // the overlay closes by itself.
        Run(3.1);
        Assert.Equal(1, received.Count(r => r.Method == "OnReward"));
        Assert.Null(host.Showing);
        Assert.False(host.HoldsGame);

        host.Call("showVideo");
        Run(2);
        Assert.True(ButtonOf("Canvas/HostOverlay/Video/Close").Click());
        Assert.Null(host.Showing);
        // Longer than a whole video, so a countdown still running after the close would show up as
        // a second reward.
        Run(6);
        Assert.Equal(1, received.Count(r => r.Method == "OnReward"));
    }

    [Fact]
    public void A_purchase_asks_and_only_Buy_reports_it()
    {
        host.Call("launchPurchase", "mivo_hint_l", true);
        Assert.Equal(HostOverlays.Kind.Purchase, host.Showing);
        Assert.Equal("20 hints  ·  $2.99", scene.Find("Canvas/HostOverlay/Purchase/Product")!.GetRequiredComponent<Label>().Text);
        Assert.True(ButtonOf("Canvas/HostOverlay/Purchase/Cancel").Click());
        // Time for a delayed report to arrive; without it the check below could pass merely by
        // looking too early.
        Run(0.3);
        Assert.DoesNotContain(received, r => r.Method == "OnPurchaseSuccess");

        host.Call("launchPurchase", "mivo_vip", false);
        Assert.Contains("yours for good", scene.Find("Canvas/HostOverlay/Purchase/Note")!.GetRequiredComponent<Label>().Text);
        Assert.True(ButtonOf("Canvas/HostOverlay/Purchase/Buy").Click());
        Run(0.3);
        Assert.Equal(new[] { ("OnPurchaseSuccess", "mivo_vip") }, received.Where(r => r.Method == "OnPurchaseSuccess"));
        Assert.Null(host.Showing);
    }

    [Fact]
    public void The_banner_strip_has_the_reported_height_while_banners_are_on()
    {
        // The strip is in the scene from the start and is switched by its active state, so this
        // one reference serves the whole test.
        var banner = scene.Find("HostBanner")!;
        Run(0.2);
        Assert.False(banner.ActiveSelf);
        host.Call("showBanner");
        Run(0.2);
        Assert.True(banner.ActiveSelf);
        var (_, size) = Harness.ScreenRect(banner);
        // The same 150 that getBannerAdHeight reports in the queries test; the two must agree for
        // the game to leave the right room.
        Assert.Equal(150f, size.Y, 0.5f);
        host.Call("hideBanner");
        Run(0.2);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Queries_come_from_the_configuration_and_an_unknown_parameter_has_no_value()
    {
        Assert.True(host.CallBool("hasVideo"));
        Assert.True(host.CallBool("hasInterstitial"));
        Assert.Equal(150, host.CallInt("getBannerAdHeight"));
        Assert.Equal("1", host.CallString("getOnlineParam", "banner_switch"));
        Assert.Null(host.CallString("getOnlineParam", "no_such_param"));
        // An unknown parameter is answered with null and no report, whereas an unknown method,
        // called next, costs one line.
        Assert.Empty(lines);
        host.Call("launchRocket");
        Assert.Single(lines);
    }

    [Fact]
    public void Interstitials_and_links_are_overlays_the_player_closes()
    {
        host.Call("showInterstitial");
        Assert.Equal(HostOverlays.Kind.Interstitial, host.Showing);
        // one overlay at a time: a purchase asked for meanwhile is not stacked on it
        host.Call("launchPurchase", "mivo_hint_s", true);
        Assert.Equal(HostOverlays.Kind.Interstitial, host.Showing);
        Assert.True(ButtonOf("Canvas/HostOverlay/Interstitial/Continue").Click());
        Assert.Null(host.Showing);

        host.Call("launchPrivatePolicy");
        Assert.Equal(HostOverlays.Kind.Link, host.Showing);
        Assert.Equal("The privacy policy page.", scene.Find("Canvas/HostOverlay/Link/Page")!.GetRequiredComponent<Label>().Text);
        Assert.True(ButtonOf("Canvas/HostOverlay/Link/Ok").Click());
        Assert.Null(host.Showing);
    }

    [Fact]
    public void Every_analytics_event_is_one_json_line_with_its_time_in_order()
    {
        host.Call("onUmengEvent", "level", "level", "3");
        host.Call("onAdjustEvent", "jh0lg3");
        host.Call("onUmengEvent", "reward_ad_all");
        // The quote and the line break must be escaped in the file; a raw line break would split
        // the event and make five lines of four.
        host.Call("onUmengEvent", "odd \"quote\"\nline");
        // Closing the log first makes sure the events are in the file and that it can be read.
        events.Dispose();
        var written = File.ReadAllLines(Path.Combine(folder.FullName, EventLog.FileName));
        Assert.Equal(4, written.Length);
        var parsed = written.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(parsed, e => Assert.Equal("2026-05-04T03:02:01.000Z", e.GetProperty("time").GetString()));
        Assert.Equal(("umeng", "level", "level", "3"),
            (parsed[0].GetProperty("service").GetString(), parsed[0].GetProperty("event").GetString(),
                parsed[0].GetProperty("key").GetString(), parsed[0].GetProperty("value").GetString()));
        Assert.Equal(("adjust", "jh0lg3"), (parsed[1].GetProperty("service").GetString(), parsed[1].GetProperty("token").GetString()));
        // An event sent without a key has no such member at all, rather than one set to null.
        Assert.False(parsed[2].TryGetProperty("key", out _));
        Assert.Equal("odd \"quote\"\nline", parsed[3].GetProperty("event").GetString());
    }

    static class Harness
    {
        /// <summary>
        /// Transforms two opposite corners, then sorts them, so a matrix that flips an axis still
        /// gives a positive size: corners (0, 0) and (10, -20) become min (0, -20) and size (10,
        /// 20). It holds for elements that are moved or scaled, not for ones turned at a slant.
        /// </summary>
        public static (System.Numerics.Vector2 min, System.Numerics.Vector2 size) ScreenRect(SceneObject element)
        {
            var (min, size) = element.LocalRect;
            var a = System.Numerics.Vector2.Transform(min, element.WorldMatrix);
            var b = System.Numerics.Vector2.Transform(min + size, element.WorldMatrix);
            return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Abs(b - a));
        }
    }
}
