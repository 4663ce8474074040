using System.Globalization;
using System.Text.Json;
using Twinline.Platform.Storage;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Host;

/// <summary>
/// What the simulated host answers: the remote parameters, the store's prices, whether a video or an interstitial
/// is available, the banner's height and how long things take. Read from a small JSON file; every member is
/// optional and falls back to its default:
/// <code>
/// {
///   "params": { "interstitial_switch": "1", "banner_switch": "1",
///               "interstitial_start_level": "2", "interstitial_level_interval": "2" },
///   "prices": { "mivo_vip": "$4.99", "mivo_noads": "$2.99", "mivo_hint_s": "$0.99", "mivo_hint_l": "$2.99",
///               "mivo_prop_s": "$0.99", "mivo_prop_l": "$2.99", "mivo_hint_and_prop": "$4.99" },
///   "video": true, "interstitial": true, "bannerHeight": 150,
///   "videoSeconds": 5, "billingDelay": 1.0
/// }
/// </code>
/// A parameter set to null is one the host has no value for.
/// </summary>
public sealed record SimHostConfig
{
    public IReadOnlyDictionary<string, string?> Params { get; init; } = new Dictionary<string, string?>(StringComparer.Ordinal)
    {
        ["interstitial_switch"] = "1",
        ["banner_switch"] = "1",
        ["interstitial_start_level"] = "2",
        ["interstitial_level_interval"] = "2",
    };

    public IReadOnlyDictionary<string, string> Prices { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["mivo_vip"] = "$4.99",
        ["mivo_noads"] = "$2.99",
        ["mivo_hint_s"] = "$0.99",
        ["mivo_hint_l"] = "$2.99",
        ["mivo_prop_s"] = "$0.99",
        ["mivo_prop_l"] = "$2.99",
        ["mivo_hint_and_prop"] = "$4.99",
    };

    /// <summary>Whether a rewarded video can be shown.</summary>
    public bool Video { get; init; } = true;
    /// <summary>Whether an interstitial is there to show when the game asks for one.</summary>
    public bool Interstitial { get; init; } = true;
    /// <summary>The banner's height in pixels of a screen 1080 pixels wide; reported scaled to the screen the game has.</summary>
    public int BannerHeight { get; init; } = 150;
    /// <summary>How long a rewarded video plays before it pays.</summary>
    public double VideoSeconds { get; init; } = 5;
    /// <summary>Seconds from start until the billing client reports ready.</summary>
    public double BillingDelay { get; init; } = 1.0;

    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The tallest banner: a quarter of the reference screen's height, so the board always keeps most of the window.</summary>
    public const int MaxBannerHeight = (int)Canvas.ReferenceHeight / 4;

    /// <summary>
    /// Reads a configuration file. A file that cannot be read or understood gives the defaults and one line
    /// saying why; so does any member of the wrong kind (the whole file is then set aside, not half of it).
    /// </summary>
    public static SimHostConfig Load(string? path, Action<string> report)
    {
        if (path == null) return new SimHostConfig();
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            report($"Host: cannot read the configuration {path} ({e.Message}); the defaults are used.");
            return new SimHostConfig();
        }
        var (config, problem) = Parse(text);
        if (config != null) return config;
        report($"Host: the configuration {path} is not usable ({problem}); the defaults are used.");
        return new SimHostConfig();
    }

    /// <summary>Reads the configuration's text; gives the reason instead when it is not a configuration.</summary>
    public static (SimHostConfig? Config, string? Problem) Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "it is not a JSON object");
            var config = new SimHostConfig();
            foreach (var member in root.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "params":
                        if (v.ValueKind != JsonValueKind.Object) return (null, "\"params\" is not an object");
                        var ps = new Dictionary<string, string?>(config.Params, StringComparer.Ordinal);
                        foreach (var p in v.EnumerateObject())
                        {
                            if (p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                                return (null, $"the parameter \"{p.Name}\" is not a string or null");
                            ps[p.Name] = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.GetString();
                        }
                        config = config with { Params = ps };
                        break;
                    case "prices":
                        if (v.ValueKind != JsonValueKind.Object) return (null, "\"prices\" is not an object");
                        var prices = new Dictionary<string, string>(config.Prices, StringComparer.Ordinal);
                        foreach (var p in v.EnumerateObject())
                        {
                            if (p.Value.ValueKind == JsonValueKind.Null) prices.Remove(p.Name);
                            else if (p.Value.ValueKind == JsonValueKind.String) prices[p.Name] = p.Value.GetString()!;
                            else return (null, $"the price of \"{p.Name}\" is not a string or null");
                        }
                        config = config with { Prices = prices };
                        break;
                    case "video":
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return (null, "\"video\" is not true or false");
                        config = config with { Video = v.GetBoolean() };
                        break;
                    case "interstitial":
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return (null, "\"interstitial\" is not true or false");
                        config = config with { Interstitial = v.GetBoolean() };
                        break;
                    case "bannerHeight":
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var h) || h < 0 || h > MaxBannerHeight)
                            return (null, $"\"bannerHeight\" is not a whole number of pixels from 0 to {MaxBannerHeight} (a quarter of the {(int)Canvas.ReferenceHeight}-pixel-high reference screen)");
                        config = config with { BannerHeight = h };
                        break;
                    case "videoSeconds":
                        if (!Seconds(v, 0.5, 120, out var vs)) return (null, "\"videoSeconds\" is not a number of seconds from 0.5 to 120");
                        config = config with { VideoSeconds = vs };
                        break;
                    case "billingDelay":
                        if (!Seconds(v, 0, 600, out var bd)) return (null, "\"billingDelay\" is not a number of seconds from 0 to 600");
                        config = config with { BillingDelay = bd };
                        break;
                    default:
                        return (null, $"unknown member \"{member.Name}\"");
                }
            }
            return (config, null);
        }
        catch (JsonException e)
        {
            return (null, "not valid JSON: " + e.Message.ReplaceLineEndings(" "));
        }
        catch (InvalidOperationException)
        {
            // a text escape that is half of a surrogate pair ("\ud800") reads as JSON but is no text
            return (null, "a text in it is not valid: it holds half of a surrogate pair");
        }
    }

    static bool Seconds(JsonElement v, double min, double max, out double seconds)
    {
        seconds = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out seconds) && seconds >= min && seconds <= max;
    }

    /// <summary>The price in millionths, read from the price text's digits ("$4.99" is 4 990 000); 0 when it shows none.</summary>
    public static long PriceMicros(string price)
    {
        var digits = new string(price.Where(c => char.IsAsciiDigit(c) || c == '.' || c == ',').ToArray()).Replace(',', '.');
        return decimal.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) && amount < 1_000_000_000m
            ? (long)(amount * 1_000_000m)
            : 0;
    }
}
