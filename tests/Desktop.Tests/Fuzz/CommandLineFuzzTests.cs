/*
 * Feeds generated command lines to CommandLine.Parse and Decide from two sides. The first test
 * mixes real option names, near misses and random text, and checks only rules that must hold for
 * whatever comes out: a usage error, or options within range. The second builds valid lines
 * together with the options they should produce, and compares the two exactly. Both print a
 * failing line with each argument in brackets, so empty and blank arguments stay visible.
 */
using System.Globalization;
using CsCheck;

namespace Twinline.Desktop.Tests.Fuzz;

/// <summary>
/// Any command line either runs with options inside their documented ranges, or exits with status 2 and a message
/// pointing at --help; the reader never throws, and what it accepts the program can use without throwing either.
/// </summary>
public sealed class CommandLineFuzzTests
{
    static readonly Gen<string> Name = Gen.OneOf(
        Gen.OneOf(CommandLine.OptionNames.ToArray()),
        Gen.OneOf("--", "-", "---seed", "--SEED", "--bogus", "--=", "=", ""),
        Gen.String[Gen.Char["-abcdehilnorstwx="], 0, 10]);

    /// <summary>Values near and far from what the options want.</summary>
    static readonly Gen<string> Value = Gen.OneOf(
        Gen.OneOf("0", "1", "-1", "42", "2147483647", "2147483648", "-2147483648", "1.5", ".5", "5.", "1e3", "NaN",
            "Infinity", "86400", "86401", "540x960", "160x16384", "159x960", "0x0", "999999x1", "1200X700", "x", "en",
            "pt-BR", "zh_Hant_TW", "e", "english!", "shot.png", "SHOT.PNG", ".png", "a/b.png", "dir", "  ",
            "", "/tmp/x y", "\u00e9", "--", "-5", "=3"),
        Gen.String[Gen.Char["0123456789xX.-+ "], 0, 12],
        Gen.String);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Name
    /// and Value, or it would combine nulls.
    /// </summary>
    static readonly Gen<string> Arg = Gen.OneOf(
        Name,
        Value,
        Gen.Select(Name, Value, (n, v) => n + "=" + v));

    static string Show(string[] args) => string.Join(" ", args.Select(a => $"[{a}]"));

    [Fact]
    public void Any_arguments_run_with_options_in_range_or_exit_2_with_a_message()
    {
        Arg.Array[0, 6].Sample(args =>
        {
            var (options, error) = CommandLine.Parse(args);
            // Both being null, or both being set, fails here; the branches below rely on that.
            Assert.True((options == null) != (error == null), "exactly one of options and error");

            // Decide gets the same arguments as Parse, so its launch has to agree with the error
            // found above.
            var launch = CommandLine.Decide(args, "1.2.3");
            if (error != null)
            {
                Assert.Equal((null, CommandLine.ExitUsage, true), (launch.RunWith, launch.ExitCode, launch.OutputIsError));
                Assert.StartsWith("Twinline: ", launch.Output);
                Assert.Contains("--help", launch.Output);
                Assert.DoesNotContain("Exception", launch.Output);
                return;
            }

            var o = options!;
            Assert.InRange(o.WindowWidth, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            Assert.InRange(o.WindowHeight, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            if (o.ExitAfter is double s) Assert.True(double.IsFinite(s) && s >= 0 && s <= 24 * 3600, $"exit after {s}");
            if (o.Screenshot != null)
            {
                Assert.EndsWith(".png", o.Screenshot, StringComparison.OrdinalIgnoreCase);
                // The result is dropped on purpose: the call throws on a path the system cannot
                // express, such as one with a null character, and that fails the sample.
                Path.GetFullPath(o.Screenshot);
            }
            if (o.Autoplay is int levels) Assert.InRange(levels, 1, CommandLine.MaxAutoplayLevels);
            if (o.Headless) Assert.True(o.Autoplay != null && o.Screenshot == null && !o.Fullscreen, "a run without a window that is no autoplay");
            if (o.Language != null) Assert.Matches("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$", o.Language);
            // the folder is where the program reads and writes; whatever was accepted resolves to a full path
            Assert.True(Path.IsPathRooted(DataFolder.Resolve(o.DataDir)));
        }, iter: 5000, print: Show);
    }

    /// <summary>
    /// A generated bool decides between the value and null, where null means the option is left off
    /// the line.
    /// </summary>
    static Gen<int?> Maybe(Gen<int> value) => Gen.Select(Gen.Bool, value, (given, v) => given ? v : (int?)null);

    /// <summary>A command line a player or a script would write: every option at most once, values in range.</summary>
    static readonly Gen<(string[] Args, CommandLine Expected)> GoodLine =
        from seed in Maybe(Gen.Int)
        from w in Gen.Int[CommandLine.MinWindowSide, CommandLine.MaxWindowSide]
        from h in Gen.Int[CommandLine.MinWindowSide, CommandLine.MaxWindowSide]
        from window in Gen.Bool
        from exitTenths in Maybe(Gen.Int[0, 864000])
        from lang in Gen.OneOf("en", "de", "pt-BR", "zh-Hant").Null()
        from full in Gen.Bool
        from inline in Gen.Bool.Array[4]
        from order in Gen.Int.Array[4]
        select Build(seed, window ? (w, h) : null, exitTenths, lang, full, inline, order);

    /// <summary>
    /// Grows the arguments and the expected options side by side, starting from the defaults, so an
    /// option left out is expected to keep its default.
    /// </summary>
    static (string[], CommandLine) Build(int? seed, (int W, int H)? window, int? exitTenths, string? lang, bool full, bool[] inline, int[] order)
    {
        var expected = new CommandLine();
        var groups = new List<string[]>();
        // The index picks the option's own spelling flag: with inline[1] true the window is one
        // argument, "--window=540x960", otherwise two.
        string[] Pair(int i, string name, string value) => inline[i] ? [$"{name}={value}"] : [name, value];
        if (seed is int s)
        {
            groups.Add(Pair(0, "--seed", s.ToString(CultureInfo.InvariantCulture)));
            expected = expected with { Seed = s };
        }
        // The positional pattern matches only when the tuple is not null.
        if (window is var (w, h))
        {
            groups.Add(Pair(1, "--window", $"{w}x{h}"));
            expected = expected with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
        }
        if (exitTenths is int t)
        {
            // Whole tenths keep the text short and exact to read back: 15 gives "1.5", and the top
            // value 864000 gives 86400 seconds, a full day.
            groups.Add(Pair(2, "--exit-after", (t / 10.0).ToString(CultureInfo.InvariantCulture)));
            expected = expected with { ExitAfter = t / 10.0 };
        }
        if (lang != null)
        {
            groups.Add(Pair(3, "--lang", lang));
            expected = expected with { Language = lang };
        }
        if (full)
        {
            groups.Add(["--fullscreen"]);
            expected = expected with { Fullscreen = true };
        }
        // Shuffles whole groups, so a name and its separate value stay adjacent. There can be five
        // groups but only four order numbers, so the fifth reuses the first; the XOR with the
        // index keeps their keys apart. With order[0] = 7, group 0 gets key 7 and group 4 gets 7 ^
        // 4 = 3, which puts it earlier.
        var args = groups.Select((g, i) => (g, key: order[i % order.Length] ^ i)).OrderBy(p => p.key).SelectMany(p => p.g).ToArray();
        return (args, expected);
    }

    [Fact]
    public void A_good_line_in_any_order_and_spelling_reads_as_written()
    {
        GoodLine.Sample(line =>
        {
            var (options, error) = CommandLine.Parse(line.Args);
            Assert.Null(error);
            // The comparison is by value over the whole record, so an option that was never
            // written but changed anyway fails too.
            Assert.Equal(line.Expected, options);
        }, iter: 2000, print: l => Show(l.Args));
    }
}
