/*
 * Throws generated text at the handling of host callbacks on two levels: Details goes straight
 * into SDK.ParseDetails, and Callback sends method and text pairs through HostSends into a running
 * game. The generators build on each other, with Scalar filling Record, both filling Details, and
 * Callback mixing Details with product ids and free strings. An exception that escapes fails a
 * sample just as a failed assertion does.
 */
using System.Text.Json;
using CsCheck;
using Twinline.Game.Autoplay;
using Twinline.Game.Tests.Bridge;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Fuzz;

/// <summary>
/// Whatever a native host sends, the game goes on: product details of any content are read or refused with a
/// reason, and any sequence of callbacks with any texts leaves the board and the counters sound and the stored level
/// where it was.
/// </summary>
public sealed class HostCallbackFuzzTests
{
    static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.OneOf("null", "true", "0", "-1", "990000", "9223372036854775807", "9223372036854775808", "1.5", "1e3",
            "\"mivo_vip\"", "\"mivo_hint_s\"", "\"$0.99\"", "\"\"", "\"\\ud800\"", "\"\\u0000\"", "[]", "{}"),
        Gen.String[Gen.Char.AlphaNumeric, 0, 8].Select(s => JsonSerializer.Serialize(s)));

    /// <summary>
    /// Names are drawn independently, so a record may lack sku, repeat it or spell it "Sku".
    /// </summary>
    static readonly Gen<string> Record =
        Gen.Select(Gen.OneOf("sku", "price", "priceMicros", "Sku", "other"), Scalar).Array[0, 4]
            .Select(ms => "{" + string.Join(",", ms.Select(m => $"\"{m.Item1}\":{m.Item2}")) + "}");

    /// <summary>Product details near the real form, broken in every way, and text that is hardly JSON.</summary>
    static readonly Gen<string> Details = Gen.OneOf(
        Gen.OneOf(Record, Scalar).Array[0, 5].Select(rs => "{\"details\":[" + string.Join(",", rs) + "]}"),
        Gen.Select(Gen.OneOf("details", "Details", "x"), Gen.OneOf(Scalar, Record)).Select(m => $"{{\"{m.Item1}\":{m.Item2}}}"),
        Gen.String[Gen.Char["{}[]:,\"\\ details0"], 0, 40],
        Gen.String,
        Gen.Int[0, 40].Select(n => "{\"details\":" + new string('[', n) + new string(']', n) + "}"));

    [Fact]
    public void Product_details_of_any_content_are_read_or_refused_with_a_reason()
    {
        Details.Sample(json =>
        {
            // Null means that the text was refused, and then problem must hold a reason on one
            // line; otherwise no entry of the result may be null.
            var records = SDK.ParseDetails(json, out var problem);
            if (records == null)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                Assert.DoesNotContain('\n', problem);
            }
            else Assert.All(records, r => Assert.NotNull(r));
        }, iter: 5000, print: j => j);
    }

    /// <summary>
    /// Method and text are drawn apart, so product details can arrive at OnReward. "onReward" and
    /// the empty name try methods that differ from the usual names.
    /// </summary>
    static readonly Gen<(string Method, string Text)> Callback = Gen.Select(
        Gen.OneOf("OnReward", "OnPurchaseSuccess", "OnBillingSetup", "OnSkuDetails", "onReward", ""),
        Gen.OneOf(Details, Gen.OneOf("mivo_vip", "mivo_noads", "mivo_hint_s", "mivo_hint_l", "mivo_prop_s", "mivo_prop_l",
            "mivo_hint_and_prop", "true", "false", ""), Gen.String));

    [Fact]
    public void Any_callbacks_with_any_texts_leave_the_game_sound()
    {
        // One game takes the whole sequence, so effects pile up over as many as 12 messages.
        // Samples run on one thread because the games share the static Settings counters.
        Callback.Array[1, 12].Sample(messages =>
        {
            var game = new GameHarness(platform: AppPlatform.Android, host: new RecordingHost());
            var invariants = new Invariants(game.Scene, game.Play, game.Navigator);
            // Read before the first message, as the value to be found unchanged at the end.
            var level = game.Preferences.GetInt("level");
            foreach (var (method, text) in messages)
            {
                game.HostSends(method, text);
                game.Frames(2);
                // Check gives null when all is sound; asking after every message ties a failure to
                // the callback that caused it.
                Assert.Null(invariants.Check());
            }
            // Gives effects that take longer than the two frames above time to play out before the
            // last check.
            game.Advance(1f);
            Assert.Null(invariants.Check());
            Assert.Equal(level, game.Preferences.GetInt("level"));
            Assert.True(Settings.hintCount >= 0 && Settings.shuffleCount >= 0);
        }, iter: 25, threads: 1, print: ms => string.Join(" | ", ms.Select(m => $"{m.Method}({m.Text})")));
    }
}
