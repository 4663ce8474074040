/*
 * Checks how texts sent by the native host reach the game: which method names are accepted, when
 * they run, and how strictly their contents are read. Most tests build a game on the Android
 * platform with a RecordingHost, send a message, and compare the calls the game makes back. The
 * product details tests skip the game and give JSON straight to SDK.ParseDetails. Starting the
 * game may itself call the host, so a test that counts calls empties the record with Take first.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Bridge;

public class CallbackTests
{
    /// <summary>
    /// The platform must be Android for the recording host to be reached at all; a desktop game
    /// would leave its record empty.
    /// </summary>
    static GameHarness OnPhone(RecordingHost host, Action<Twinline.Platform.Storage.Preferences>? prefill = null) =>
        new(platform: AppPlatform.Android, host: host, prefill: prefill);

    /// <summary>
    /// Case and surrounding white space are ignored, but the rest must be exactly the word: "
    /// TRUE\n" counts as ready, while "1" and "true true" do not. A refused text leads to no host
    /// call.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("  TRUE\n", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("true true", false)]
    public void The_billing_client_ready_asks_for_the_seven_products_once(string avaliable, bool asks)
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        host.Take();
        game.HostSends("OnBillingSetup", avaliable);
        var expected = "querySkuDetails(\"mivo_vip,mivo_noads,mivo_hint_s,mivo_hint_l,mivo_prop_s,mivo_prop_l,mivo_hint_and_prop\")";
        Assert.Equal(asks ? new[] { expected } : Array.Empty<string>(), host.Take());
    }

    /// <summary>
    /// Names are matched whole, so "OnSkuDetails\n" is refused for its trailing newline alone, and
    /// names such as Awake or Quit cannot be run from outside. A dropped message leaves one line
    /// and no change to hints, stored numbers or the quit request.
    /// </summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("PurchaseSuccess")]
    [InlineData("onReward")]
    [InlineData("OnSkuDetails\n")]
    [InlineData("Quit")]
    public void A_message_for_any_other_method_is_dropped_with_one_line(string method)
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        var hints = Settings.hintCount;
        var stored = game.Preferences.Snapshot();
        game.Messages.Clear();
        game.HostSends(method, "mivo_vip");
        game.Frames(3);
        Assert.Single(game.Messages);
        Assert.Equal(hints, Settings.hintCount);
        Assert.Equal(stored.Ints, game.Preferences.Snapshot().Ints);
        Assert.False(game.Scene.Application.QuitRequested);
    }

    /// <summary>
    /// Posting only queues the message; the game acts on it during the next Step. Code that posts
    /// must therefore not expect a result before a frame has run.
    /// </summary>
    [Fact]
    public void Callbacks_wait_for_the_frame_and_run_on_it()
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        host.Take();
        game.Scene.HostMessages.Post("OnBillingSetup", "true");
        Assert.Empty(host.Calls);
        game.Step();
        Assert.Single(host.Take());
    }

    /// <summary>
    /// Each entry pairs a message with its records written as "sku|price|priceMicros", or with null
    /// when the whole message must be refused. One bad record spoils all of it: nothing is returned
    /// in part. An empty list is a valid answer and differs from null. The number
    /// 99999999999999999999 is refused because it does not fit in 64 bits.
    /// </summary>
    public static TheoryData<string, string[]?> DetailsMessages => new()
    {
        { """{"details":[{"sku":"mivo_hint_s","price":"$0.99","priceMicros":990000},{"sku":"mivo_vip","price":"4,99 €","priceMicros":4990000}]}""",
            ["mivo_hint_s|$0.99|990000", "mivo_vip|4,99 €|4990000"] },
        { """{"details":[]}""", [] },
        // a record without priceMicros is fine; other members are skipped, however deep
        { """{"extra":{"a":[1,{"b":2}]},"details":[{"sku":"mivo_prop_l","price":"₹249","note":{"x":[true,null]}}]}""", ["mivo_prop_l|₹249|0"] },
        // missing texts stay empty; the last of two same members counts
        { """{"details":[{"priceMicros":5},{"sku":"a","sku":"b","price":null}]}""", ["||5", "b||0"] },
        { """{"details":null}""", null },
        { """{"Details":[]}""", null },
        { """{}""", null },
        { """[]""", null },
        { """{"details":{}}""", null },
        { """{"details":[1]}""", null },
        { """{"details":[{"sku":7}]}""", null },
        { """{"details":[{"price":4.99}]}""", null },
        { """{"details":[{"priceMicros":"990000"}]}""", null },
        { """{"details":[{"priceMicros":1.5}]}""", null },
        { """{"details":[{"sku":"mivo_vip","price":"\ud800"}]}""", null },
        { """{"details":[{"priceMicros":99999999999999999999}]}""", null },
        { """{"details":[]} trailing""", null },
        { """{"details":[]""", null },
        { "not json at all", null },
        { "", null },
        { new string('[', 10_000) + new string(']', 10_000), null },
        { """{"x":""" + string.Concat(Enumerable.Repeat("""{"x":""", 40)) + "1" + new string('}', 41) + ""","details":[]}""", null },
        { """{"details":[""" + string.Join(",", Enumerable.Repeat("""{"sku":"mivo_hint_s","price":"$1"}""", 3000)) + "]}", null },
    };

    /// <summary>
    /// A refusal is a null list plus a reason, which must be filled in and free of line breaks so
    /// that it fits on one log line; it is not an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(DetailsMessages))]
    public void Product_details_are_read_strictly(string json, string[]? expected)
    {
        var details = SDK.ParseDetails(json, out var problem);
        if (expected == null)
        {
            Assert.Null(details);
            Assert.NotEmpty(problem);
            Assert.DoesNotContain('\n', problem);
            return;
        }
        Assert.True(details != null, problem);
        Assert.Equal(expected, details!.Select(d => $"{d.sku}|{d.price}|{d.priceMicros}"));
    }
}
