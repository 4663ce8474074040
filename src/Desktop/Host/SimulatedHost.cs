using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Host;
using Twinline.Platform.Routines;

namespace Twinline.Desktop.Host;

/// <summary>
/// A native host inside the desktop program, so the phone's paths can be played and tested here. It answers
/// the game's queries from its configuration, records analytics to the event log, shows a rewarded video,
/// an interstitial, a banner, a purchase dialog and the outward links as overlays of its own, and answers
/// later the way a phone's host does: through the scene's message queue, by callback name.
/// </summary>
public sealed class SimulatedHost : INativeHost
{
    /// <summary>Seconds between the game asking for product details and the answer.</summary>
    public const double DetailsDelay = 0.3;

    readonly SimHostConfig config;
    readonly HostMessenger messages;
    readonly EventLog? events;
    readonly Action<string> report;
    readonly Func<double> clock;
    readonly double started;
    bool billingReported;
    readonly List<(double Due, string Method, string Argument)> answers = new();
    HostOverlays? overlays;
    double videoStarted = -1;

    /// <param name="clock">seconds of real time; a stopwatch unless a test gives its own</param>
    public SimulatedHost(SimHostConfig config, HostMessenger messages, EventLog? events, Action<string> report, Func<double>? clock = null)
    {
        this.config = config;
        this.messages = messages;
        this.events = events;
        this.report = report;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        this.clock = clock;
        started = clock();
    }

    public bool IsPresent => true;

    public SimHostConfig Config => config;

    /// <summary>Whether the banner is up.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The overlay on the screen now, if any.</summary>
    public HostOverlays.Kind? Showing => overlays?.Showing;

    /// <summary>
    /// While a full-window overlay is up the game is behind it, as it is behind a phone's advertisement or
    /// store dialog: its time stands still until the overlay closes.
    /// </summary>
    public bool HoldsGame => overlays?.Showing != null;

    /// <summary>Puts the overlays into the scene (on top of its canvas) and the host's clock into its frame.</summary>
    public void Attach(Twinline.Platform.Scene scene)
    {
        var canvas = scene.Find(GameScene.CanvasName)
            ?? throw new InvalidOperationException("The scene has no canvas for the simulated host's overlays.");
        this.scene = scene;
        overlays = HostOverlays.Build(canvas, scene.Resources, scene.Localization);
        overlays.VideoClosed += () => videoStarted = -1;
        overlays.PurchaseBought += sku => messages.Post("OnPurchaseSuccess", sku);
        var driver = new SceneObject("SimulatedHost");
        scene.Add(driver);
        this.driver = driver.AddComponent<Driver>();
        this.driver.Host = this;
    }

    Driver? driver;
    Twinline.Platform.Scene? scene;

    /// <summary>
    /// The banner's height as the host reports it, in pixels of the screen: the configured height is for a screen
    /// 1080 pixels wide, and a phone's banner keeps its share of whatever screen it is on.
    /// </summary>
    public int ReportedBannerHeight =>
        scene == null ? config.BannerHeight : (int)Math.Round(config.BannerHeight * scene.Screen.Width / 1080.0);

    /// <summary>Whether something of the host's runs on its own clock: the billing client starting, an answer on its way, a video.</summary>
    bool Busy => !billingReported || answers.Count > 0 || videoStarted >= 0;

    /// <summary>The host's clock: the billing client's readiness, answers that are due, the video's countdown.</summary>
    internal void Tick()
    {
        var now = clock();
        if (!billingReported && now - started >= config.BillingDelay)
        {
            billingReported = true;
            messages.Post("OnBillingSetup", "true");
        }
        for (var i = 0; i < answers.Count; i++)
        {
            if (answers[i].Due > now) continue;
            messages.Post(answers[i].Method, answers[i].Argument);
            answers.RemoveAt(i--);
        }
        if (overlays == null) return;
        if (videoStarted >= 0)
        {
            var left = config.VideoSeconds - (now - videoStarted);
            if (left <= 0)
            {
                videoStarted = -1;
                overlays.Close();
                messages.Post("OnReward", "");
            }
            else
            {
                overlays.ShowVideoProgress(left, 1 - left / config.VideoSeconds);
            }
        }
    }

    // ---- the host's methods

    public void Call(string method, params object[] args)
    {
        Handle(method, args);
        // whatever the call started runs on the host's clock from the next frame on
        driver?.Wake();
    }

    void Handle(string method, object[] args)
    {
        switch (method)
        {
            case "showVideo":
                if (!config.Video || overlays == null || overlays.Showing != null) return;
                videoStarted = clock();
                overlays.OpenVideo(config.VideoSeconds);
                break;
            case "showInterstitial":
                if (!config.Interstitial || overlays == null || overlays.Showing != null) return;
                overlays.OpenInterstitial();
                break;
            case "showBanner":
            case "hideBanner":
                BannerShown = method == "showBanner";
                overlays?.SetBanner(BannerShown, ReportedBannerHeight);
                break;
            case "onUmengEvent":
                if (Text(args, 0) is not string name) break;
                events?.Umeng(name, args.Length >= 3 ? Text(args, 1) : null, args.Length >= 3 ? Text(args, 2) : null);
                break;
            case "onAdjustEvent":
                if (Text(args, 0) is string token) events?.Adjust(token);
                break;
            case "launchFeedback":
            case "launchPrivatePolicy":
            case "launchTerms":
            case "launchShare":
            case "launchRate":
                overlays?.OpenLink(method);
                break;
            case "launchPurchase":
                if (Text(args, 0) is not string sku || overlays == null || overlays.Showing != null) return;
                var consumable = args.Length > 1 && args[1] is true;
                overlays.OpenPurchase(sku, config.Prices.TryGetValue(sku, out var price) ? price : null, consumable);
                break;
            case "querySkuDetails":
                if (Text(args, 0) is string skus) answers.Add((clock() + DetailsDelay, "OnSkuDetails", DetailsJson(skus)));
                break;
            default:
                report($"Host: the game called an unknown host method '{method}'.");
                break;
        }
    }

    public bool CallBool(string method, params object[] args) => method switch
    {
        "hasVideo" => config.Video,
        "hasInterstitial" => config.Interstitial,
        _ => Unknown(method, false),
    };

    public int CallInt(string method, params object[] args) =>
        method == "getBannerAdHeight" ? ReportedBannerHeight : Unknown(method, 0);

    public string CallString(string method, params object[] args)
    {
        if (method != "getOnlineParam") return Unknown(method, "");
        // a parameter the host has no value for comes back as no text at all, as a phone's does
        return Text(args, 0) is string key && config.Params.TryGetValue(key, out var value) ? value! : null!;
    }

    T Unknown<T>(string method, T answer)
    {
        report($"Host: the game asked an unknown host method '{method}'.");
        return answer;
    }

    static string? Text(object[] args, int index) => index < args.Length ? args[index] as string : null;

    /// <summary>The product-details message for the products asked for that have a price, in the order asked.</summary>
    internal string DetailsJson(string skus)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("details");
            foreach (var sku in skus.Split(','))
            {
                if (!config.Prices.TryGetValue(sku, out var price)) continue;
                w.WriteStartObject();
                w.WriteString("sku", sku);
                w.WriteString("price", price);
                w.WriteNumber("priceMicros", SimHostConfig.PriceMicros(price));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Runs the host inside the scene's frame: its clock in a routine of one step a frame while it has something
    /// timed to do (so a still window wakes for it, whatever the game's own time does), the banner every frame.
    /// </summary>
    sealed class Driver : Behaviour
    {
        public SimulatedHost? Host;
        Routine? clock;

        bool started;

        protected override void Start()
        {
            started = true;
            Wake();
        }

        protected override void Update()
        {
            if (Host?.overlays == null) return;
            // the strip keeps its height in screen pixels whatever the window's size
            Host.overlays.SetBanner(Host.BannerShown, Host.ReportedBannerHeight);
        }

        public void Wake()
        {
            if (Host == null || clock is { IsRunning: true } || !started) return;
            clock = StartRoutine(Run());
        }

        IEnumerator<Wait?> Run()
        {
            while (Host != null)
            {
                Host.Tick();
                if (!Host.Busy) yield break;
                yield return Wait.NextFrame;
            }
        }
    }
}
