/*
 * Checks how SimHostConfig copes with generated texts, both directly through Parse and through a
 * file on disk given to Load. Small generators for member names and raw JSON values are combined
 * into whole documents, and Text mixes those with near-JSON noise for both sampling tests. The
 * Load test takes Parse as its judge: a text Parse refuses must come back as the defaults with one
 * logged line, and any other text must log nothing.
 */
using System.Text.Json;
using CsCheck;
using Twinline.Desktop.Host;

namespace Twinline.Desktop.Tests.Fuzz;

/// <summary>
/// The simulated host's configuration file, whatever it holds, gives either a configuration inside its documented
/// ranges or the reason it is not one; reading it never throws.
/// </summary>
public sealed class HostConfigFuzzTests
{
    /// <summary>
    /// Names are drawn independently for each member, so one object can hold the same name twice,
    /// and near misses such as a capital letter or a trailing space turn up beside the exact
    /// spellings.
    /// </summary>
    static readonly Gen<string> Member = Gen.OneOf(
        Gen.OneOf("params", "prices", "video", "interstitial", "bannerHeight", "videoSeconds", "billingDelay"),
        Gen.OneOf("Video", "", "params ", "\u0000"),
        Gen.String[Gen.Char.AlphaNumeric, 0, 8]);

    /// <summary>
    /// Each entry is raw JSON text that goes into the document as it stands: 1 in its own quotes is
    /// a string, while NaN is no JSON at all. Several numbers straddle the limits asserted below,
    /// such as 0.5 and 0.4, or 120 and 121.
    /// </summary>
    static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.OneOf("true", "false", "null", "0", "-1", "150", "4096", "4097", "0.5", "0.4", "120", "121", "600", "1e3",
            "1e400", "-0", "\"1\"", "\"$4.99\"", "\"\"", "\"\\ud800\"", "[]", "{}", "[1,2]", "NaN"),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "0"),
        Gen.String[Gen.Char.AlphaNumeric, 0, 6].Select(s => JsonSerializer.Serialize(s)));

    static readonly Gen<string> Inner =
        Gen.Select(Gen.OneOf("interstitial_switch", "banner_switch", "mivo_vip", "mivo_hint_s", "x", ""), Scalar)
            .Array[0, 4].Select(ms => "{" + string.Join(",", ms.Select(m => $"{JsonSerializer.Serialize(m.Item1)}:{m.Item2}")) + "}");

    /// <summary>Objects of known and unknown members with values of every kind, and text that is hardly JSON.</summary>
    static readonly Gen<string> Text = Gen.OneOf(
        Gen.Select(Member, Gen.OneOf(Scalar, Inner)).Array[0, 6]
            .Select(ms => "{" + string.Join(",", ms.Select(m => $"{JsonSerializer.Serialize(m.Item1)}:{m.Item2}")) + "}"),
        Gen.String[Gen.Char["{}[]:,\"\\ 01atrue/*"], 0, 40],
        Gen.String,
        Gen.Int[0, 40].Select(n => new string('[', n) + new string(']', n)));

    [Fact]
    public void Any_configuration_text_gives_a_configuration_in_range_or_the_reason_it_is_none()
    {
        // An exception out of Parse fails the sample just as a failed assertion does, which is how
        // "never throws" is checked.
        Text.Sample(text =>
        {
            var (config, problem) = SimHostConfig.Parse(text);
            Assert.True((config == null) != (problem == null), "exactly one of a configuration and a reason");
            if (config == null)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                Assert.DoesNotContain('\n', problem);
                return;
            }
            Assert.InRange(config.BannerHeight, 0, SimHostConfig.MaxBannerHeight);
            // Both ends are inclusive: 0.5 and 120 pass, 0.4 and 121 must have been refused by
            // Parse.
            Assert.InRange(config.VideoSeconds, 0.5, 120);
            Assert.InRange(config.BillingDelay, 0, 600);
            Assert.All(config.Prices.Values, p => Assert.NotNull(p));
            Assert.All(config.Prices.Values, p => Assert.InRange(SimHostConfig.PriceMicros(p), 0, long.MaxValue));
        }, iter: 5000, print: t => t);
    }

    /// <summary>
    /// The doubled backslash leaves the escape itself in the JSON text, so the lone half only
    /// arises when the reader decodes the string.
    /// </summary>
    [Theory]   // found by fuzzing: the half pair's escape threw out of the reader and stopped the start
    [InlineData("{\"prices\": {\"mivo_vip\": \"\\ud800\"}}")]
    [InlineData("{\"params\": {\"banner_switch\": \"1\\udc00\"}}")]
    public void A_text_holding_half_a_surrogate_pair_is_refused_with_a_reason(string text)
    {
        var (config, problem) = SimHostConfig.Parse(text);
        Assert.Null(config);
        Assert.Contains("not valid", problem);
    }

    [Fact]
    public void A_file_that_is_not_a_configuration_gives_the_defaults_and_one_line()
    {
        var folder = Support.TwinlineProgram.NewTempFolder("host-config");
        Text.Sample(text =>
        {
            // Samples can run on several threads at once, so each one writes to a file name of its
            // own.
            var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(path, text);
            var lines = new List<string>();
            var config = SimHostConfig.Load(path, lines.Add);
            if (SimHostConfig.Parse(text).Config == null)
            {
                Assert.Equal(new SimHostConfig().BannerHeight, config.BannerHeight);
                Assert.Equal(new SimHostConfig().Prices, config.Prices);
                // Assert.Single fails on no line as well as on two, then hands the only one over
                // to be searched for the path.
                Assert.Contains(path, Assert.Single(lines));
            }
            else Assert.Empty(lines);
        }, iter: 300, print: t => t);
    }
}
