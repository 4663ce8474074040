/*
 * Checks HostMessenger as a queue between posting and handling: Post only stores a message, and
 * the handler registered for its name runs during DeliverPending. The constructor registers one
 * handler, which writes to received, and sends the messenger's reports to lines, so a test posts,
 * delivers and then reads these two lists. xUnit builds a new instance for each test, so both
 * lists start empty.
 */
using Twinline.Platform.Host;

namespace Twinline.Platform.Tests.Host;

public class HostMessengerTests
{
    readonly HostMessenger messenger = new();
    readonly List<string> lines = new();
    readonly List<string> received = new();

    public HostMessengerTests()
    {
        messenger.Report = lines.Add;
        messenger.Register("OnReward", a => received.Add("reward:" + a));
    }

    [Fact]
    public void Messages_wait_for_delivery_and_arrive_in_order()
    {
        messenger.Post("OnReward", "1");
        messenger.Post("OnReward", "2");
        Assert.Empty(received);
        messenger.DeliverPending();
        Assert.Equal(new[] { "reward:1", "reward:2" }, received);
        // A second delivery with nothing new posted adds nothing, since delivered messages have
        // left the queue.
        messenger.DeliverPending();
        Assert.Equal(2, received.Count);
    }

    /// <summary>
    /// Names must match exactly, case and spaces included, and a method of the messenger itself,
    /// such as Register, can't be reached by posting its name.
    /// </summary>
    [Theory]
    [InlineData("Register")]
    [InlineData("onreward")]
    [InlineData("OnReward ")]
    [InlineData("")]
    public void A_message_for_any_other_name_is_dropped_with_one_line(string method)
    {
        messenger.Post(method, "x");
        messenger.DeliverPending();
        Assert.Empty(received);
        Assert.Single(lines);
    }

    [Fact]
    public void A_reported_name_stays_one_short_line()
    {
        messenger.Post("Evil\nSecond line\r\u0007" + new string('x', 5000), "");
        messenger.DeliverPending();
        var line = Assert.Single(lines);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.True(line.Length < 200, line);
    }

    [Fact]
    public void A_flood_keeps_the_first_messages_and_reports_the_rest_once()
    {
        for (var i = 0; i < HostMessenger.MaxPending + 1000; i++) messenger.Post("OnReward", i.ToString());
        messenger.DeliverPending();
        Assert.Equal(HostMessenger.MaxPending, received.Count);
        Assert.Equal("reward:0", received[0]);
        var line = Assert.Single(lines);
        Assert.Contains("1000", line);
    }

    [Fact]
    public void Messages_posted_from_other_threads_all_arrive()
    {
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++) messenger.Post("OnReward", $"{t}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Delivering after the joins means that 4 × 50 = 200 messages are already queued; no order
        // between the threads is expected.
        messenger.DeliverPending();
        Assert.Equal(200, received.Count);
        Assert.Empty(lines);
    }
}
