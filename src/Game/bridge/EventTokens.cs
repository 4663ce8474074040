namespace Twinline.Game;

/// <summary>
/// The attribution service's event tokens, one per occasion, in one table. The keys are the occasions' analytics
/// event names where they have one; the level-clear milestones, which have none, are "level_clear_N".
/// </summary>
public static class EventTokens
{
    static readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal)
    {
        // rewarded videos and interstitials
        ["reward_ad_all"] = "flkz32",
        ["reward_ad_hint"] = "33qpmx",
        ["reward_ad_prop"] = "5nnyff",
        ["reward_ad_time"] = "28ty9w",
        ["reward_ad_change"] = "y91lvl",
        ["interstitial_ad"] = "yx9nqc",
        // switches turned off
        ["off_music"] = "mo7x2q",
        ["off_sound"] = "so4k9d",
        ["off_vibrate"] = "vb3n8w",
        // outward actions
        ["click_tutorial"] = "tc5u1n",
        ["click_feedback"] = "fb8e2k",
        ["click_rate"] = "rt3a7m",
        // store products
        ["buy_vip"] = "mw2wd0",
        ["buy_noads"] = "l6tn79",
        ["buy_hint_s"] = "jg0cau",
        ["buy_hint_l"] = "8kb0a6",
        ["buy_prop_s"] = "tnxxg0",
        ["buy_prop_l"] = "op61nz",
        ["buy_hint_prop"] = "s7trld",
        // levels cleared
        ["level_clear_1"] = "jh0lg3",
        ["level_clear_5"] = "0u3v47",
        ["level_clear_10"] = "1noqld",
        ["level_clear_30"] = "zekm70",
        ["level_clear_50"] = "wu49hq",
        ["level_clear_100"] = "stfohg",
    };

    /// <summary>Every occasion and its token.</summary>
    public static IReadOnlyDictionary<string, string> All => tokens;

    /// <summary>The token of an occasion. Asking for one the table lacks is a programming error.</summary>
    public static string For(string occasion) =>
        tokens.TryGetValue(occasion, out var token)
            ? token
            : throw new ArgumentException($"No attribution token is configured for \"{occasion}\".", nameof(occasion));

    /// <summary>The milestone token for clearing level index <paramref name="levelIndex"/>, or null when that level is no milestone.</summary>
    public static string? LevelClear(int levelIndex) =>
        tokens.TryGetValue("level_clear_" + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var token)
            ? token
            : null;
}
