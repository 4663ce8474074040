/*
 * Exercises the static SDKHelper against a RecordingHost and compares the exact calls, in order,
 * that reach the native side. A test first calls SDKHelper.Connect, usually through OnPhone, then
 * sets the online parameters with Policy and triggers an operation. Policy fills the host's table
 * and asks for a refresh; InterstitialLevels then finds the resulting ad schedule by trying levels
 * one after another. SDKHelper's state outlives a single test, so each test that uses it has to
 * connect before anything else.
 */
using Twinline.Platform;
using Twinline.Platform.Host;

namespace Twinline.Game.Tests.Bridge;

public class SDKHelperTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the record and the
    /// parameter table start empty each time.
    /// </summary>
    readonly RecordingHost host = new();

    /// <summary>
    /// The host is handed over as a function, not an object, because SDKHelper fetches it when an
    /// operation first needs it.
    /// </summary>
    RecordingHost OnPhone()
    {
        SDKHelper.Connect(new AppInfo { Platform = AppPlatform.Android }, () => host);
        return host;
    }

    /// <summary>
    /// Sets all four parameters and refreshes at once, since changing the table alone has no effect
    /// on SDKHelper. A null stands for a key the host has no text for.
    /// </summary>
    void Policy(string? interstitial, string? banner, string? start, string? interval)
    {
        host.OnlineParams["interstitial_switch"] = interstitial;
        host.OnlineParams["banner_switch"] = banner;
        host.OnlineParams["interstitial_start_level"] = start;
        host.OnlineParams["interstitial_level_interval"] = interval;
        SDKHelper.UpdateAdState();
    }

    /// <summary>The levels from 1 to 12 at which an interstitial is shown.</summary>
    List<int> InterstitialLevels()
    {
        host.Take();
        var shown = new List<int>();
        for (var level = 1; level <= 12; level++)
        {
            SDKHelper.ShowInterstitialIfOK(level);
            var calls = host.Take();
            if (calls.Count == 0) continue;
            // A shown interstitial is exactly three calls in this order: the analytics event, its
            // token, then the ad itself. A level without an ad must make no call, not even an
            // event.
            Assert.Equal(new[] { "onUmengEvent(\"interstitial_ad\")", $"onAdjustEvent(\"{EventTokens.For("interstitial_ad")}\")", "showInterstitial()" }, calls);
            shown.Add(level);
        }
        return shown;
    }

    /// <summary>
    /// An ad is due at the start level and at each interval after it: start 3 and interval 2 give
    /// 3, 5, 7, 9 and 11. The text " +12 " shows that numbers may carry a sign and spaces; from 12
    /// the next ad would be at 17, past the levels tried.
    /// </summary>
    [Theory]
    [InlineData("3", "2", new[] { 3, 5, 7, 9, 11 })]
    [InlineData("3", "1", new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData("1", "4", new[] { 1, 5, 9 })]
    [InlineData(" +12 ", "5", new[] { 12 })]
    public void Interstitials_follow_the_start_level_and_spacing(string start, string interval, int[] expected)
    {
        OnPhone();
        Policy("1", "0", start, interval);
        Assert.Equal(expected, InterstitialLevels());
    }

    /// <summary>
    /// Connecting alone must leave ads off, even for a very high level, until a refresh has
    /// delivered the switches.
    /// </summary>
    [Fact]
    public void Before_any_policy_arrives_no_interstitial_or_banner_shows()
    {
        OnPhone();
        Assert.Empty(InterstitialLevels());
        SDKHelper.ShowInterstitialIfOK(999999998);
        SDKHelper.ShowBannerIfOK();
        Assert.Empty(host.Take());
        Assert.False(SDKHelper.showBanner);
    }

    /// <summary>
    /// The switches are compared as exact text, unlike the numbers: " 1" and "01" count as off.
    /// Start and interval are both 1 here, so when ads are on every level shows one and the first
    /// three are 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData("01", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_text_1_switches_ads_on(string? value, bool on)
    {
        OnPhone();
        Policy(value, value, "1", "1");
        Assert.Equal(on, SDKHelper.showBanner);
        Assert.Equal(on ? new[] { 1, 2, 3 } : Array.Empty<int>(), InterstitialLevels().Take(3));
        host.Take();
        SDKHelper.ShowBannerIfOK();
        Assert.Equal(on ? new[] { "showBanner()" } : Array.Empty<string>(), host.Take());
    }

    /// <summary>
    /// With an interval of 100 only one of the levels 1 to 12 can show an ad, so the single level
    /// found is the start level in force. The second refresh either replaces the 4 or leaves it:
    /// zero, negatives, fractions, missing text and 99999999999, which is too large for an int, all
    /// leave it.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 4)]
    [InlineData("-4", 4)]
    [InlineData("", 4)]
    [InlineData("abc", 4)]
    [InlineData("2.5", 4)]
    [InlineData("99999999999", 4)]
    [InlineData(null, 4)]
    public void A_start_level_that_is_not_a_positive_whole_number_keeps_the_last_one(string? value, int expectedStart)
    {
        OnPhone();
        Policy("1", "0", "4", "100");
        Policy("1", "0", value, "100");
        Assert.Equal(new[] { expectedStart }, InterstitialLevels());
    }

    [Fact]
    public void A_bad_interval_keeps_the_last_good_one_and_switches_still_follow_each_refresh()
    {
        OnPhone();
        Policy("1", "1", "2", "3");
        Policy("1", "1", "junk", "-1");
        // The start stays 2 and the interval 3 after the bad refresh, which gives 2, 5, 8 and 11.
        // The switches have no such memory: the next refresh with "0" turns both off.
        Assert.Equal(new[] { 2, 5, 8, 11 }, InterstitialLevels());
        Policy("0", "0", "2", "3");
        Assert.Empty(InterstitialLevels());
        Assert.False(SDKHelper.showBanner);
    }

    /// <summary>
    /// SetAdOn(false) takes effect at once and also blocks later refreshes, so a new policy cannot
    /// bring ads back to a player who has them switched off.
    /// </summary>
    [Fact]
    public void Ads_switched_off_stay_off_whatever_the_parameters_say()
    {
        OnPhone();
        Policy("1", "1", "1", "1");
        SDKHelper.SetAdOn(false);
        Assert.False(SDKHelper.showBanner);
        Assert.Empty(InterstitialLevels());
        host.Take();
        Policy("1", "1", "1", "1");
        Assert.Empty(host.Take()); // the refresh does not even ask
        Assert.False(SDKHelper.showBanner);
        // switching them back on changes nothing until the next refresh
        SDKHelper.SetAdOn(true);
        Assert.False(SDKHelper.showBanner);
        SDKHelper.UpdateAdState();
        Assert.True(SDKHelper.showBanner);
    }

    [Fact]
    public void Every_host_call_passes_its_method_and_arguments()
    {
        OnPhone();
        host.Video = false;
        host.Interstitial = true;
        host.BannerHeight = 168;
        host.OnlineParams["k"] = "v";

        // Asking for a video also stores the answer in the hasVideo field, so both must agree.
        Assert.False(SDKHelper.HasVideo());
        Assert.False(SDKHelper.hasVideo);
        Assert.True(SDKHelper.HasInterstitial());
        Assert.Equal(168f, SDKHelper.GetBannerAdHeight());
        Assert.Equal("v", SDKHelper.GetOnlineParam("k"));
        // The recording host returns null for a key it does not know; callers of SDKHelper must
        // get an empty text instead.
        Assert.Equal("", SDKHelper.GetOnlineParam("missing"));
        SDKHelper.ShowInterstitial();
        SDKHelper.ShowBanner();
        SDKHelper.HideBanner();
        SDKHelper.LaunchFeedback();
        SDKHelper.LaunchPrivatePolicy();
        SDKHelper.LaunchTerms();
        SDKHelper.LaunchShare();
        SDKHelper.LaunchRate();
        SDKHelper.QuerySkuDetails("a,b");
        SDKHelper.ShowVideo();

        Assert.Equal(new[]
        {
            "hasVideo()", "hasInterstitial()", "getBannerAdHeight()", "getOnlineParam(\"k\")", "getOnlineParam(\"missing\")",
            "showInterstitial()", "showBanner()", "hideBanner()", "launchFeedback()", "launchPrivatePolicy()", "launchTerms()",
            "launchShare()", "launchRate()", "querySkuDetails(\"a,b\")",
            // every video request is counted before the video is asked for
            "onUmengEvent(\"reward_ad_all\")", $"onAdjustEvent(\"{EventTokens.For("reward_ad_all")}\")", "showVideo()",
        }, host.Take());
    }

    /// <summary>
    /// An empty value still counts as a value and is sent along. Only null, in the key or in the
    /// value, drops both and leaves the event name alone.
    /// </summary>
    [Theory]
    [InlineData("level", "level", "7", "onUmengEvent(\"level\", \"level\", \"7\")")]
    [InlineData("level", "level", "", "onUmengEvent(\"level\", \"level\", \"\")")]
    [InlineData("level", "level", null, "onUmengEvent(\"level\")")]
    [InlineData("buy_vip", null, null, "onUmengEvent(\"buy_vip\")")]
    [InlineData("odd", null, "7", "onUmengEvent(\"odd\")")]
    public void An_event_goes_out_in_the_three_part_form_only_with_both_key_and_value(string ev, string? key, string? value, string call)
    {
        OnPhone();
        SDKHelper.OnUmengEvent(ev, key, value);
        Assert.Equal(new[] { call }, host.Take());
    }

    /// <summary>
    /// The flag is True only for the five hint and prop products, and the match is case-sensitive.
    /// An unknown product is still launched, with False.
    /// </summary>
    [Theory]
    [InlineData("mivo_vip", false)]
    [InlineData("mivo_noads", false)]
    [InlineData("mivo_hint_s", true)]
    [InlineData("mivo_hint_l", true)]
    [InlineData("mivo_prop_s", true)]
    [InlineData("mivo_prop_l", true)]
    [InlineData("mivo_hint_and_prop", true)]
    [InlineData("MIVO_HINT_S", false)]
    [InlineData("mivo_gold", false)]
    public void A_purchase_tells_the_host_whether_the_product_can_be_bought_again(string sku, bool consumable)
    {
        OnPhone();
        SDKHelper.LaunchPurchase(sku);
        Assert.Equal(new[] { $"launchPurchase(\"{sku}\", {consumable})" }, host.Take());
    }

    /// <summary>
    /// The iPhone is in this list too: of the platforms used in these tests, only Android reaches a
    /// host.
    /// </summary>
    public static TheoryData<AppPlatform> NoHostPlatforms => new() { AppPlatform.Desktop, AppPlatform.WebBuild, AppPlatform.Editor, AppPlatform.IPhone };

    [Theory]
    [MemberData(nameof(NoHostPlatforms))]
    public void Without_a_host_nothing_is_called_and_queries_give_the_fixed_answers(AppPlatform platform)
    {
        // a host exists but the platform is not the one that has it: it must never be reached
        SDKHelper.Connect(new AppInfo { Platform = platform }, () => host);
        host.Video = false;
        host.OnlineParams["interstitial_switch"] = "1";

        // The answers differ from what the host would say on purpose: it is set to no video, and
        // its banner height is 96 rather than 150. Getting true and 150 shows that it was not
        // asked.
        Assert.True(SDKHelper.HasVideo());
        Assert.False(SDKHelper.HasInterstitial());
        Assert.Equal("", SDKHelper.GetOnlineParam("interstitial_switch"));
        Assert.Equal(150f, SDKHelper.GetBannerAdHeight());
        SDKHelper.ShowVideo();
        SDKHelper.UpdateAdState();
        SDKHelper.ShowInterstitialIfOK(1);
        SDKHelper.ShowBannerIfOK();
        SDKHelper.Track("off_music");
        SDKHelper.LaunchPurchase("mivo_vip");
        SDKHelper.LaunchRate();
        Assert.Empty(host.Calls);
    }

    /// <summary>
    /// Connect leaves hasVideo false; the first operation, even one unrelated to video such as
    /// HideBanner, finds that there is no host and sets it to true. Code that reads the field
    /// before that sees false.
    /// </summary>
    [Fact]
    public void Off_a_phone_video_counts_as_available_from_the_first_host_operation_on()
    {
        SDKHelper.Connect(new AppInfo { Platform = AppPlatform.Desktop }, () => null);
        Assert.False(SDKHelper.hasVideo);
        SDKHelper.HideBanner();
        Assert.True(SDKHelper.hasVideo);
    }

    [Fact]
    public void A_host_not_obtainable_yet_is_asked_for_again_at_the_next_operation()
    {
        INativeHost? available = null;
        var asked = 0;
        SDKHelper.Connect(new AppInfo { Platform = AppPlatform.Android }, () =>
        {
            asked++;
            return available;
        });
        SDKHelper.LaunchRate();
        Assert.True(SDKHelper.HasVideo()); // no host yet: the fixed answer
        available = host;
        SDKHelper.LaunchRate();
        SDKHelper.LaunchShare();
        // The function is called by the first LaunchRate, by HasVideo and by the second
        // LaunchRate, which gets the host; LaunchShare uses the one kept. The first LaunchRate is
        // lost, not queued, so the record holds just one.
        Assert.Equal(3, asked); // once it came, it is kept
        Assert.Equal(new[] { "launchRate()", "launchShare()" }, host.Take());
    }

    /// <summary>
    /// The order is part of the check: the event name goes out first, then the token that
    /// EventTokens gives for that same name.
    /// </summary>
    [Fact]
    public void A_track_sends_the_analytics_event_then_its_own_token()
    {
        OnPhone();
        SDKHelper.Track("off_vibrate");
        Assert.Equal(new[] { "onUmengEvent(\"off_vibrate\")", $"onAdjustEvent(\"{EventTokens.For("off_vibrate")}\")" }, host.Take());
    }

    /// <summary>
    /// Two occasions sharing a token would be counted as one, so the tokens must be distinct. An
    /// unknown name throws, whereas LevelClear returns null for a number without a token: from 0 to
    /// 199 only 0, 4, 9, 29, 49 and 99 have one.
    /// </summary>
    [Fact]
    public void Every_occasion_has_its_own_six_character_token()
    {
        var tokens = EventTokens.All.Values.ToList();
        Assert.All(tokens, t => Assert.Matches("^[a-z0-9]{6}$", t));
        Assert.Equal(tokens.Count, tokens.Distinct().Count());
        Assert.Throws<ArgumentException>(() => EventTokens.For("no_such_occasion"));
        Assert.Equal(new[] { 0, 4, 9, 29, 49, 99 },
            Enumerable.Range(0, 200).Where(i => EventTokens.LevelClear(i) != null));
    }
}
