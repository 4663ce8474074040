using CsCheck;
using Twinline.Platform.Host;

namespace Twinline.Platform.Tests.Fuzz;

/// <summary>
/// Whatever a host sends, only the methods registered for it are reached, each with exactly the text sent, in the
/// order sent; anything else is dropped with one printable line, and a flood loses only its excess.
/// </summary>
public sealed class HostMessageFuzzTests
{
    static readonly string[] Registered = ["OnReward", "OnPurchaseSuccess", "OnBillingSetup", "OnSkuDetails"];

    static readonly Gen<string> Method = Gen.OneOf(
        Gen.OneOf(Registered),
        Gen.OneOf("onreward", "OnReward ", "", "Update", "Application.Quit", "OnReward\u0000", "System.IO.File.Delete"),
        Gen.String);

    static readonly Gen<string> Argument = Gen.OneOf(Gen.String, Gen.Const(""), Gen.String[Gen.Char['\u0000', '\u001f'], 0, 10],
        Gen.Int[0, 3000].Select(n => new string('x', n)));

    [Fact]
    public void Only_registered_methods_receive_what_was_sent_and_the_rest_is_reported_printably()
    {
        Gen.Select(Method, Argument).Array[0, 300].Sample(messages =>
        {
            var messenger = new HostMessenger();
            var received = new List<(string, string)>();
            var reports = new List<string>();
            messenger.Report = reports.Add;
            foreach (var name in Registered) messenger.Register(name, arg => received.Add((name, arg)));

            foreach (var (method, argument) in messages) messenger.Post(method, argument);
            messenger.DeliverPending();

            var kept = messages.Take(HostMessenger.MaxPending).ToList();
            Assert.Equal(kept.Where(m => Registered.Contains(m.Item1)), received);
            var unknown = kept.Count(m => !Registered.Contains(m.Item1));
            var flooded = messages.Length > HostMessenger.MaxPending ? 1 : 0;
            Assert.Equal(unknown + flooded, reports.Count);
            Assert.All(reports, r => Assert.True(r.Length < 200 && !r.Any(char.IsControl), $"not one printable line: {r}"));
            Assert.False(messenger.HasPending);
        }, iter: 500);
    }
}
