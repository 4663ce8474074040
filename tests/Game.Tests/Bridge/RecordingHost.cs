using Twinline.Platform.Host;

namespace Twinline.Game.Tests.Bridge;

/// <summary>
/// A native host that writes down every call with its arguments and answers queries from tables the test fills.
/// Calls are recorded as "method(arg, arg)" with texts quoted, e.g. <c>launchPurchase("mivo_vip", False)</c>.
/// </summary>
public sealed class RecordingHost : INativeHost
{
    public List<string> Calls { get; } = new();
    public Dictionary<string, string?> OnlineParams { get; } = new(StringComparer.Ordinal);
    public bool Video { get; set; } = true;
    public bool Interstitial { get; set; }
    public int BannerHeight { get; set; } = 96;

    public bool IsPresent => true;

    void Record(string method, object[] args) =>
        Calls.Add($"{method}({string.Join(", ", args.Select(a => a is string s ? $"\"{s}\"" : a.ToString()))})");

    public void Call(string method, params object[] args) => Record(method, args);

    public bool CallBool(string method, params object[] args)
    {
        Record(method, args);
        return method switch
        {
            "hasVideo" => Video,
            "hasInterstitial" => Interstitial,
            _ => throw new InvalidOperationException($"no bool answer for {method}"),
        };
    }

    public int CallInt(string method, params object[] args)
    {
        Record(method, args);
        return method == "getBannerAdHeight" ? BannerHeight : throw new InvalidOperationException($"no int answer for {method}");
    }

    public string CallString(string method, params object[] args)
    {
        Record(method, args);
        if (method != "getOnlineParam") throw new InvalidOperationException($"no text answer for {method}");
        // a real host may hand back no text at all for a key it does not know
        return OnlineParams.TryGetValue((string)args[0], out var v) ? v! : null!;
    }

    /// <summary>The calls since the last look, and forgets them.</summary>
    public List<string> Take()
    {
        var taken = Calls.ToList();
        Calls.Clear();
        return taken;
    }
}
