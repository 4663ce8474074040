/*
 * Pins down how the program reads its command line, names itself in messages and picks a language
 * from the environment. CommandLine.Parse turns arguments into options or an error, and
 * CommandLine.Decide turns that into a launch: options to run with, or text to print and an exit
 * status. Invocation.Describe works out the command a player typed, the kind of text Decide takes
 * as its optional third argument. The tests pass in all arguments, paths and variables themselves,
 * so no process is started and the machine's own environment plays no part.
 */
namespace Twinline.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A row holds the arguments and the complete options expected from them, so whatever a row
    /// leaves out must keep its default. Values may follow an option as the next argument or after
    /// an equals sign. The last row gives 540x960 yet expects no width or height, because that is
    /// the default size; change the default and that row needs both.
    /// </summary>
    public static TheoryData<string[], CommandLine> GoodOptions => new()
    {
        { [], new CommandLine() },
        { ["--seed", "42"], new CommandLine { Seed = 42 } },
        { ["--seed=-7"], new CommandLine { Seed = -7 } },
        { ["--window", "1200x700"], new CommandLine { WindowWidth = 1200, WindowHeight = 700, WindowSizeGiven = true } },
        { ["--window=800X600"], new CommandLine { WindowWidth = 800, WindowHeight = 600, WindowSizeGiven = true } },
        { ["-h"], new CommandLine { Help = true } },
        { ["--lang", "pt-BR"], new CommandLine { Language = "pt-BR" } },
        { ["--lang", "zh_Hant_TW"], new CommandLine { Language = "zh_Hant_TW" } },
        { ["--data-dir", "/tmp/some where"], new CommandLine { DataDir = "/tmp/some where" } },
        { ["--fullscreen"], new CommandLine { Fullscreen = true } },
        { ["--demo"], new CommandLine { Demo = true } },
        { ["--startup-report"], new CommandLine { StartupReport = true } },
        { ["--screenshot", "shot.png", "--exit-after", "2"], new CommandLine { Screenshot = "shot.png", ExitAfter = 2 } },
        { ["--exit-after=0.5"], new CommandLine { ExitAfter = 0.5 } },
        { ["--autoplay", "20", "--headless"], new CommandLine { Autoplay = 20, Headless = true } },
        { ["--autoplay=1000000", "--seed", "3"], new CommandLine { Autoplay = 1_000_000, Seed = 3 } },
        { ["--host", "sim"], new CommandLine { SimulatedHost = true } },
        { ["--host=sim=my host.json"], new CommandLine { SimulatedHost = true, HostConfig = "my host.json" } },
        { ["--host-config", "h.json", "--host", "sim"], new CommandLine { SimulatedHost = true, HostConfig = "h.json" } },
        {
            ["--help", "--version", "--seed", "1", "--lang", "en", "--window", "540x960", "--fullscreen", "--data-dir", "d", "--screenshot", "s.PNG", "--exit-after", "3"],
            new CommandLine
            {
                Help = true, Version = true, Seed = 1, Language = "en", Fullscreen = true, DataDir = "d", Screenshot = "s.PNG", ExitAfter = 3,
                WindowSizeGiven = true,
            }
        },
    };

    [Theory]
    [MemberData(nameof(GoodOptions))]
    public void Good_options_are_read_as_given(string[] args, CommandLine expected)
    {
        // A good line gives options and a null error. The comparison covers the whole CommandLine
        // by value, so an option that also changed another setting would fail here.
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// An explicit --exit-after wins, even when it is 0, which must not be taken for a missing
    /// value. A screenshot alone gives 1 second, and with neither option the result is null: no
    /// time to quit is set.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 1.0)]
    [InlineData(new[] { "--screenshot", "a.png", "--exit-after", "0" }, 0.0)]
    [InlineData(new[] { "--exit-after", "4.5" }, 4.5)]
    [InlineData(new string[0], null)]
    public void The_program_quits_after_exit_after_or_soon_after_a_screenshot(string[] args, double? quitAfter)
    {
        Assert.Equal(quitAfter, CommandLine.Parse(args).Options!.QuitAfter);
    }

    /// <summary>
    /// Each message is a fragment that the real text must contain, so a row can fix just the part
    /// that matters. Several rows mark borders between messages: a malformed window size gets the
    /// WIDTHxHEIGHT message, while 100x100 is well formed but outside the range. The rows with a
    /// trailing line break and with non-ASCII digits guard against a loose pattern, since in .NET $
    /// also matches before a final line break and \d matches digits of other scripts. An option
    /// name such as --exit-after is not swallowed as the value of --screenshot, yet -1 is read as a
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unexpected argument '-x'")]
    [InlineData(new[] { "-h", "--help" }, "'--help' is given more than once")]
    [InlineData(new[] { "--host", "phone" }, "'--host' wants sim or sim=CONFIG")]
    [InlineData(new[] { "--host", "sim=" }, "'--host' wants sim or sim=CONFIG")]
    [InlineData(new[] { "--host" }, "'--host' needs a value")]
    [InlineData(new[] { "--host-config", "h.json" }, "'--host-config' goes with '--host sim'")]
    [InlineData(new[] { "--host", "sim=a.json", "--host-config", "b.json" }, "configuration is given twice")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--seed" }, "'--seed' needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "'--seed' wants a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "'--seed' wants a whole number")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "'--seed' is given more than once")]
    [InlineData(new[] { "--window", "12x" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "800" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "x900" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "800x600x2" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "+800x600" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "800x600\n" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "\uff18\uff10\uff10x600" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "1234567x600" }, "'--window' wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100x100" }, "from 160 to 16384")]
    [InlineData(new[] { "--window", "0x900" }, "from 160 to 16384")]
    [InlineData(new[] { "--exit-after", "-1" }, "'--exit-after' wants a number of seconds")]
    [InlineData(new[] { "--exit-after", "soon" }, "'--exit-after' wants a number of seconds")]
    [InlineData(new[] { "--exit-after", "NaN" }, "'--exit-after' wants a number of seconds")]
    [InlineData(new[] { "--screenshot" }, "'--screenshot' needs a value")]
    [InlineData(new[] { "--screenshot", "--exit-after", "2" }, "'--screenshot' needs a value")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "ending in .png")]
    [InlineData(new[] { "--lang", "english!" }, "'--lang' wants a language code")]
    [InlineData(new[] { "--lang", "e" }, "'--lang' wants a language code")]
    [InlineData(new[] { "--lang", "en-" }, "'--lang' wants a language code")]
    [InlineData(new[] { "--lang", "en-B" }, "'--lang' wants a language code")]
    [InlineData(new[] { "--lang", "\u00e9s" }, "'--lang' wants a language code")]
    [InlineData(new[] { "--data-dir=" }, "'--data-dir' needs a folder name")]
    [InlineData(new[] { "--help=yes" }, "'--help' takes no value")]
    [InlineData(new[] { "--autoplay", "0" }, "'--autoplay' wants a number of levels from 1 to 1000000")]
    [InlineData(new[] { "--autoplay", "-3" }, "'--autoplay' wants a number of levels")]
    [InlineData(new[] { "--autoplay", "1000001" }, "'--autoplay' wants a number of levels")]
    [InlineData(new[] { "--autoplay", "ten" }, "'--autoplay' wants a number of levels")]
    [InlineData(new[] { "--headless" }, "give --autoplay LEVELS too")]
    [InlineData(new[] { "--headless", "--autoplay", "2", "--screenshot", "a.png" }, "'--screenshot' needs a window")]
    [InlineData(new[] { "--autoplay", "2", "--demo" }, "cannot go with --demo")]
    public void Bad_options_are_refused_with_a_message_and_status_2(string[] args, string message)
    {
        // A refused line yields no options at all, not the ones read before the mistake.
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Contains(message, error);

        // The same arguments go through Decide, which must turn the error into a launch that runs
        // nothing: status 2, output marked as an error, and the message followed up with a pointer
        // to --help.
        var launch = CommandLine.Decide(args, "1.2.3");
        Assert.Null(launch.RunWith);
        Assert.Equal(2, launch.ExitCode);
        Assert.True(launch.OutputIsError);
        Assert.Contains(message, launch.Output);
        Assert.Contains("--help", launch.Output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        // Asking for help is not a mistake: there is nothing to run here either, but the status is
        // 0 and the text is not marked as an error.
        var launch = CommandLine.Decide(["--help"], "1.2.3");
        Assert.Null(launch.RunWith);
        Assert.Equal(0, launch.ExitCode);
        Assert.False(launch.OutputIsError);
        // This list is kept by hand, so a new option is not covered until its name is added. A
        // name that is part of another, as --host is of --host-config, is found even if just the
        // longer one is listed.
        foreach (var name in new[] { "--help", "--version", "--data-dir", "--seed", "--lang", "--window", "--fullscreen", "--screenshot", "--exit-after", "--demo", "--autoplay", "--headless", "--host", "--host-config" })
            Assert.Contains(name, launch.Output);
        // the simulated host's configuration defaults are documented where the option is
        Assert.Contains("events.jsonl", launch.Output);
        // The default is looked for as it would stand in a JSON file, quotes and the space after
        // the colon included, so changing the value or its layout in the help text fails here.
        Assert.Contains("\"interstitial_start_level\": \"2\"", launch.Output);
    }

    [Fact]
    public void Help_wins_over_version_and_a_good_line_runs()
    {
        // --help comes second here and still wins, so the order of the two makes no difference.
        // With no command passed to Decide, the text equals that of HelpText() without arguments.
        Assert.Equal(CommandLine.HelpText(), CommandLine.Decide(["--version", "--help"], "1.2.3").Output);
        var version = CommandLine.Decide(["--version"], "1.2.3");
        // The version output is compared whole, with its final line break, and the number is the
        // one handed to Decide.
        Assert.Equal((0, "Twinline 1.2.3\n"), (version.ExitCode, version.Output));
        var run = CommandLine.Decide(["--seed", "5"], "1.2.3");
        // RunWith is set when the program should start. The ?. turns a refused launch into a plain
        // mismatch of 5 and null instead of a NullReferenceException.
        Assert.Equal(5, run.RunWith?.Seed);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Messages_name_the_command_the_player_used_or_both_forms()
    {
        // The third argument is how the player started the program, and the advice is that text
        // with --help added. For dotnet run it must end in the separator --, or dotnet would take
        // the option for itself.
        var refused = CommandLine.Decide(["--bogus"], "1.2.3", "dotnet run --project src/Desktop --").Output;
        Assert.Contains("Run 'dotnet run --project src/Desktop -- --help'", refused);
        Assert.Contains("Usage: ./Twinline [options]", CommandLine.Decide(["-h"], "1.2.3", "./Twinline").Output);

        // not known: the installed name and the source-folder form, both
        var unknown = CommandLine.Decide(["--bogus"], "1.2.3").Output;
        // With the third argument left out, the advice can't know which form fits, so it has to
        // offer both.
        Assert.Contains("'Twinline --help'", unknown);
        Assert.Contains("'dotnet run --project src/Desktop -- --help'", unknown);
    }

    /// <summary>
    /// The columns are the process's path, the assembly's path, the current folder, the parent's
    /// arguments, the folders on PATH and the command expected, null where it can't be told. For
    /// dotnet run, what follows the separator is dropped, and a missing separator is added so that
    /// options can be appended. A path with a space is quoted, one below the current folder is
    /// shortened, and one directly in it gets ./ in front. The PATH entry ending in a slash must
    /// still match the launcher's folder.
    /// </summary>
    public static TheoryData<string?, string?, string, string[]?, string[], string?> Invocations => new()
    {
        // the dotnet host running the program's assembly, from the folder above it and from elsewhere
        { "/usr/bin/dotnet", "/home/p/game/Twinline.dll", "/home/p", null, [], "dotnet game/Twinline.dll" },
        { "/usr/bin/dotnet", "/opt/my games/Twinline.dll", "/home/p", null, [], "dotnet \"/opt/my games/Twinline.dll\"" },
        // "dotnet run" starts the launcher as its child: the parent's own arguments are what was typed
        { "/src/tw/src/Desktop/bin/Debug/net10.0/Twinline", "/x/Twinline.dll", "/src/tw", ["dotnet", "run", "--project", "src/Desktop", "--", "--bogus"], [], "dotnet run --project src/Desktop --" },
        { "/src/tw/src/Desktop/bin/Debug/net10.0/Twinline", "/x/Twinline.dll", "/src/tw", ["/usr/share/dotnet/dotnet", "run"], [], "dotnet run --" },
        // the launcher itself: by name when its folder is on PATH, else by the path typed from here
        { "/opt/twinline/Twinline", "/opt/twinline/Twinline.dll", "/home/p", ["bash"], ["/usr/bin", "/opt/twinline/"], "Twinline" },
        { "/home/p/Twinline", "/home/p/Twinline.dll", "/home/p", ["bash"], ["/usr/bin"], "./Twinline" },
        { "/home/p/tw/Twinline", "/home/p/tw/Twinline.dll", "/home/p", null, [], "tw/Twinline" },
        { "/opt/twinline/Twinline", "/opt/twinline/Twinline.dll", "/home/p", null, [], "/opt/twinline/Twinline" },
        // something else hosts the program, or nothing is known
        { "/usr/bin/strange-host", "/x/Twinline.dll", "/home/p", null, [], null },
        { null, "/x/Twinline.dll", "/home/p", null, [], null },
    };

    [Theory]
    [MemberData(nameof(Invocations))]
    public void The_command_is_told_from_how_the_process_was_started(string? process, string? assembly, string cwd,
        string[]? parent, string[] path, string? expected)
    {
        // What Describe needs to know about the process is passed in, so cases such as a dotnet
        // run parent can be tested without starting one.
        Assert.Equal(expected, Invocation.Describe(process, assembly, cwd, parent, path));
    }
}

/// <summary>
/// Covers the choice of language when it comes from the locale variables of the environment.
/// </summary>
public class SystemLanguageTests
{
    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG; unset, empty and blank ones are passed over, and the
    /// winner is returned unchanged, with a suffix such as .UTF-8 still on it. C and POSIX count as
    /// set but name no language, so the search stops there: POSIX in LC_ALL gives null although
    /// LANG says de_DE.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8")]
    [InlineData("es_ES", "fr_FR.UTF-8", "de_DE.UTF-8", "es_ES")]
    [InlineData("", " ", "de_DE", "de_DE")]
    [InlineData(null, null, "C.UTF-8", null)]                      // the plain locale names no language
    [InlineData("POSIX", null, "de_DE", null)]
    public void The_system_language_is_the_first_locale_variable_set(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed as a function, so the real environment is neither read nor changed.
        // GetValueOrDefault answers null for a name that is not in the table, just as for an unset
        // variable.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
