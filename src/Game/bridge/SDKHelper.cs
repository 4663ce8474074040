using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Host;

namespace Twinline.Game;

/// <summary>
/// The game's only way out of the process: every call into the native host (advertising, analytics, billing,
/// remote parameters, the outward links) by method name, and the advertising policy built from the remote
/// parameters. Without a host every call is skipped and the queries give fixed answers.
/// </summary>
public static class SDKHelper
{
    /// <summary>Start level and spacing before any remote parameter arrived: no interstitial in any real game.</summary>
    public const int NeverLevel = 999999999;

    /// <summary>The banner height assumed when no host reports one, in screen pixels.</summary>
    public const float DefaultBannerHeight = 150f;

    static INativeHost? currentActivity;
    /// <summary>The last answer of <see cref="HasVideo"/>; true from the first host operation on when not on a phone.</summary>
    public static bool hasVideo;
    static bool showInterstitial;
    static int startLevel = NeverLevel;
    static int levelInterval = NeverLevel;
    /// <summary>The banner switch; the play screen keeps room for the banner while it is on.</summary>
    public static bool showBanner;
    static bool adOn = true;
    static readonly List<string> consumableList = new() { "mivo_hint_s", "mivo_hint_l", "mivo_prop_s", "mivo_prop_l", "mivo_hint_and_prop" };

    static AppInfo application = new();
    static Func<INativeHost?> obtainActivity = static () => null;

    /// <summary>
    /// Connects the bridge to the application it runs in and to the source of its host handle, and puts every
    /// field back to its first value: a new scene is a new run. <paramref name="obtainActivity"/> gives the host
    /// or null while none can be had; it is asked again at the next operation until it gives one.
    /// </summary>
    public static void Connect(AppInfo app, Func<INativeHost?> obtainActivity)
    {
        application = app;
        SDKHelper.obtainActivity = obtainActivity;
        currentActivity = null;
        hasVideo = false;
        showInterstitial = false;
        startLevel = NeverLevel;
        levelInterval = NeverLevel;
        showBanner = false;
        adOn = true;
    }

    static void EnsureInited()
    {
        if (application.Platform == AppPlatform.Android && currentActivity == null) currentActivity = obtainActivity();
        if (!Util.IsMobile(application)) hasVideo = true;
    }

    /// <summary>The host after the lazy set-up, or null when there is none to call.</summary>
    static INativeHost? Host()
    {
        EnsureInited();
        return application.Platform == AppPlatform.Android ? currentActivity : null;
    }

    // ---- advertising

    /// <summary>Asks for a rewarded video; the host calls back OnReward once it was watched. Every request is counted.</summary>
    public static void ShowVideo()
    {
        EnsureInited();
        Track("reward_ad_all");
        Host()?.Call("showVideo");
    }

    public static bool HasVideo()
    {
        var host = Host();
        hasVideo = host == null || host.CallBool("hasVideo");
        return hasVideo;
    }

    public static void ShowInterstitial() => Host()?.Call("showInterstitial");

    public static bool HasInterstitial() => Host()?.CallBool("hasInterstitial") ?? false;

    public static void ShowBanner() => Host()?.Call("showBanner");

    public static void HideBanner() => Host()?.Call("hideBanner");

    /// <summary>The banner's height in screen pixels.</summary>
    public static float GetBannerAdHeight()
    {
        var host = Host();
        if (!Util.IsMobile(application) || host == null) return DefaultBannerHeight;
        return host.CallInt("getBannerAdHeight");
    }

    /// <summary>The current text of a remotely configured parameter; empty when it has none or there is no host.</summary>
    public static string GetOnlineParam(string key) => Host()?.CallString("getOnlineParam", key) ?? "";

    /// <summary>Whether an interstitial may show as level number <paramref name="level"/> (counted from 1) starts.</summary>
    static bool CanShowInterstitial(int level) =>
        showInterstitial && level >= startLevel && (level - startLevel) % levelInterval == 0;

    public static void ShowInterstitialIfOK(int level)
    {
        if (!CanShowInterstitial(level)) return;
        Track("interstitial_ad");
        ShowInterstitial();
    }

    public static void ShowBannerIfOK()
    {
        if (showBanner) ShowBanner();
    }

    /// <summary>Turns ads off for the rest of the run (VIP or no-ads). Turning them on again waits for the next refresh.</summary>
    public static void SetAdOn(bool on)
    {
        adOn = on;
        if (on) return;
        showBanner = false;
        showInterstitial = false;
    }

    /// <summary>
    /// Refreshes the advertising policy from the remote parameters. The switches follow "1" exactly; the two
    /// numbers change only when a whole number above 0 arrives and otherwise keep their last value.
    /// </summary>
    public static void UpdateAdState()
    {
        if (!adOn) return;
        showInterstitial = GetOnlineParam("interstitial_switch") == "1";
        showBanner = GetOnlineParam("banner_switch") == "1";
        if (PositiveNumber(GetOnlineParam("interstitial_start_level")) is int start) startLevel = start;
        if (PositiveNumber(GetOnlineParam("interstitial_level_interval")) is int interval) levelInterval = interval;
    }

    /// <summary>A decimal whole number with optional surrounding white space and sign, when it is above 0.</summary>
    internal static int? PositiveNumber(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : null;

    // ---- analytics

    /// <summary>Records an analytics event; with a key and a value (both given, an empty text counts) in the three-part form.</summary>
    public static void OnUmengEvent(string ev, string? key = null, string? value = null)
    {
        var host = Host();
        if (host == null) return;
        if (key != null && value != null) host.Call("onUmengEvent", ev, key, value);
        else host.Call("onUmengEvent", ev);
    }

    /// <summary>Records the attribution event that <paramref name="token"/> identifies.</summary>
    public static void OnAdjustEvent(string token) => Host()?.Call("onAdjustEvent", token);

    /// <summary>An occasion's two events: the analytics event by its name, then the attribution event by the occasion's token.</summary>
    public static void Track(string occasion)
    {
        OnUmengEvent(occasion);
        OnAdjustEvent(EventTokens.For(occasion));
    }

    // ---- outward links

    /// <summary>Whether a native host takes the outward links; without one the game opens them on the computer itself.</summary>
    public static bool HasHost => Host() != null;

    public static void LaunchFeedback() => Host()?.Call("launchFeedback");
    public static void LaunchPrivatePolicy() => Host()?.Call("launchPrivatePolicy");
    public static void LaunchTerms() => Host()?.Call("launchTerms");
    public static void LaunchShare() => Host()?.Call("launchShare");
    public static void LaunchRate() => Host()?.Call("launchRate");

    // ---- billing

    /// <summary>Starts buying <paramref name="sku"/>; the host is told whether it can be bought again and again.</summary>
    public static void LaunchPurchase(string sku)
    {
        Host()?.Call("launchPurchase", sku, consumableList.Contains(sku));
    }

    /// <summary>Asks for the details of the products in <paramref name="skus"/> (identifiers joined by commas).</summary>
    public static void QuerySkuDetails(string skus) => Host()?.Call("querySkuDetails", skus);
}
