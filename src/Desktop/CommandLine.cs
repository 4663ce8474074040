using System.Globalization;
using System.Text;

namespace Twinline.Desktop;

/// <summary>
/// The options the desktop program was started with. <see cref="Parse"/> reads them without side effects;
/// <see cref="Decide"/> turns a command line into what the program does first: run, or print and exit.
/// </summary>
public sealed record CommandLine
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;
    /// <summary>When --screenshot comes without --exit-after, the picture is taken after this many seconds.</summary>
    public const double DefaultScreenshotDelay = 1.0;

    public const int ExitOk = 0;
    public const int ExitStartupError = 1;
    public const int ExitUsage = 2;

    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Language { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;
    /// <summary>The size came from --window; otherwise the window may open at the size it had last time.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public double? ExitAfter { get; init; }
    /// <summary>Show the renderer's demo scene instead of the game (for checking the drawing on its own).</summary>
    public bool Demo { get; init; }
    /// <summary>Go straight to the level, as the home page's start button does once the splash is over (for development and tests).</summary>
    public bool Play { get; init; }
    /// <summary>A page or popup to open once the splash is over (for looking at it), or null.</summary>
    public string? Show { get; init; }
    /// <summary>What --show can open: the pages, then the popups by the names the game opens them by.</summary>
    public static IReadOnlyList<string> ShowNames => ["home", "play", "setting", "picture", "store", "levels", "stats", .. Twinline.Game.Navigator.PopupNames];
    /// <summary>Let the game play this many levels by itself, checking it after every frame.</summary>
    public int? Autoplay { get; init; }
    /// <summary>Run the autoplay without a window, on a fixed clock, as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    public const int MaxAutoplayLevels = 1_000_000;
    /// <summary>Print how long each step of the start took, once the first frame is shown.</summary>
    public bool StartupReport { get; init; }
    /// <summary>Run as the phone with the simulated native host (--host sim).</summary>
    public bool SimulatedHost { get; init; }
    /// <summary>The simulated host's configuration file, or null for its defaults.</summary>
    public string? HostConfig { get; init; }

    /// <summary>Seconds after which the program takes its picture (if asked) and quits, or null to run until closed.</summary>
    public double? QuitAfter => ExitAfter ?? (Screenshot != null ? DefaultScreenshotDelay : null);

    record Option(string Name, string? Value, string Help);

    static readonly Option[] Options =
    [
        new("--help", null, "show this help and exit"),
        new("--version", null, "print the version and exit"),
        new("--data-dir", "DIR", "keep preferences in DIR instead of the user's data folder"),
        new("--seed", "N", "seed the random source with the integer N, so a session can be replayed"),
        new("--lang", "CODE", "show texts in the language CODE (for example en)"),
        new("--window", "WxH", $"open a window of W by H pixels (default {DefaultWindowWidth}x{DefaultWindowHeight})"),
        new("--fullscreen", null, "start full screen (F11 switches at any time)"),
        new("--screenshot", "FILE", "save a PNG picture of the window to FILE, then quit (after --exit-after seconds, default 1)"),
        new("--exit-after", "SECONDS", "quit after this many seconds"),
        new("--demo", null, "show the drawing demo scene instead of the game"),
        new("--play", null, "start the level at once, as the home page's start button does (for development and tests)"),
        // the names follow in the help (the game's list is not read on an ordinary start, which has no need of it)
        new("--show", "NAME", "open a page or popup once the splash is over, to look at it: "),
        new("--autoplay", "LEVELS", "let the game play LEVELS levels by itself, checking it after every frame"),
        new("--headless", null, "with --autoplay: play without a window, as fast as the machine allows"),
        new("--startup-report", null, "print how long each step of the start took, once the first frame is shown, and at the end the longest frame's work"),
        new("--host", "sim[=CONFIG]", "play as on a phone with a simulated native host (videos, ads, store, analytics to events.jsonl)"),
        new("--host-config", "FILE", "the simulated host's answers (remote parameters, prices, video, banner height) from a JSON file"),
    ];

    /// <summary>The help text, with the usage line naming the command the player started the program with.</summary>
    public static string HelpText(string? command = null)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Twinline: a tile-connect puzzle.");
        sb.AppendLine();
        sb.AppendLine($"Usage: {Invocation.Usage(command)}");
        sb.AppendLine();
        sb.AppendLine("Options:");
        foreach (var o in Options)
        {
            var head = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            if (o.Name == "--help") head = "-h, --help";
            sb.Append("  ").Append(head.PadRight(26)).Append(o.Help);
            if (o.Name == "--show") sb.AppendJoin(", ", ShowNames);
            sb.AppendLine();
        }
        sb.AppendLine();
        sb.AppendLine("Keys: arrows move on the board and between buttons, Enter or Space picks or presses, Tab and");
        sb.AppendLine("Shift+Tab move between buttons, H hint, S shuffle, C new pictures, P pause, Escape back,");
        sb.AppendLine("F11 full screen. A gamepad works too: d-pad or left stick, A picks, B back, X hint,");
        sb.AppendLine("Y shuffle, Start pause.");
        sb.AppendLine();
        sb.AppendLine("Without --host there is no native host: video buttons reward at once, no ads show and nothing");
        sb.AppendLine("is sent. With --host sim the program plays the phone's host: a rewarded video is a short overlay");
        sb.AppendLine("with a countdown that rewards when it ends (closing it early gives nothing), interstitials and a");
        sb.AppendLine("banner follow the remote parameters, a purchase asks Buy or Cancel, prices arrive a moment after");
        sb.AppendLine("start, outward links show the page they would open, and every analytics event is appended as");
        sb.AppendLine("one JSON line to events.jsonl in the data folder. The configuration file's defaults:");
        sb.AppendLine("  {\"params\": {\"interstitial_switch\": \"1\", \"banner_switch\": \"1\",");
        sb.AppendLine("              \"interstitial_start_level\": \"2\", \"interstitial_level_interval\": \"2\"},");
        sb.AppendLine("   \"prices\": {\"mivo_vip\": \"$4.99\", \"mivo_noads\": \"$2.99\", \"mivo_hint_s\": \"$0.99\",");
        sb.AppendLine("              \"mivo_hint_l\": \"$2.99\", \"mivo_prop_s\": \"$0.99\", \"mivo_prop_l\": \"$2.99\",");
        sb.AppendLine("              \"mivo_hint_and_prop\": \"$4.99\"},");
        sb.AppendLine("   \"video\": true, \"interstitial\": true, \"bannerHeight\": 150, \"videoSeconds\": 5, \"billingDelay\": 1}");
        return sb.ToString();
    }

    /// <summary>The names of every option, for the help text's own check.</summary>
    public static IEnumerable<string> OptionNames => Options.Select(o => o.Name);

    /// <summary>A language code: two or three letters, then any number of parts of two to eight letters or digits, each after a - or _ (en, pt-BR, zh_Hant_TW).</summary>
    static bool IsLanguageCode(string code)
    {
        var parts = code.Split('-', '_');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Skip(1).All(p => p.Length is >= 2 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }

    /// <summary>WIDTHxHEIGHT (or WIDTHXHEIGHT), each one to six digits.</summary>
    static bool TryWindowSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOf('x');
        if (x < 0) x = text.IndexOf('X');
        return x > 0 && Side(text.AsSpan(0, x), out width) && Side(text.AsSpan(x + 1), out height);

        static bool Side(ReadOnlySpan<char> digits, out int side)
        {
            side = 0;
            if (digits.Length is < 1 or > 6) return false;
            foreach (var c in digits)
                if (!char.IsAsciiDigit(c)) return false;
            side = int.Parse(digits, CultureInfo.InvariantCulture);
            return true;
        }
    }

    const string HostConfigTwice = "the simulated host's configuration is given twice (--host sim=CONFIG and --host-config)";

    /// <summary>Reads the arguments; returns the options, or a message saying what is wrong with them.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var seenHostConfig = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return (null, $"unexpected argument '{arg}' (options start with --)");
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            var option = Array.Find(Options, o => o.Name == name);
            if (option == null) return (null, $"unknown option '{name}'");
            if (!seen.Add(name)) return (null, $"option '{name}' is given more than once");

            string? value = null;
            if (option.Value == null)
            {
                if (inlineValue != null) return (null, $"option '{name}' takes no value");
            }
            else if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return (null, $"option '{name}' needs a value: {name} {option.Value}");

            switch (name)
            {
                case "--help": result = result with { Help = true }; break;
                case "--version": result = result with { Version = true }; break;
                case "--fullscreen": result = result with { Fullscreen = true }; break;
                case "--demo": result = result with { Demo = true }; break;
                case "--play": result = result with { Play = true }; break;
                case "--show":
                    if (!ShowNames.Contains(value!, StringComparer.Ordinal))
                        return (null, $"option '--show' wants one of {string.Join(", ", ShowNames)}, not '{value}'");
                    result = result with { Show = value };
                    break;
                case "--headless": result = result with { Headless = true }; break;
                case "--autoplay":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels < 1 || levels > MaxAutoplayLevels)
                        return (null, $"option '--autoplay' wants a number of levels from 1 to {MaxAutoplayLevels}, not '{value}'");
                    result = result with { Autoplay = levels };
                    break;
                case "--startup-report": result = result with { StartupReport = true }; break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "option '--data-dir' needs a folder name");
                    result = result with { DataDir = value };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, $"option '--seed' wants a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'");
                    result = result with { Seed = seed };
                    break;
                case "--lang":
                    if (value == null || !IsLanguageCode(value))
                        return (null, $"option '--lang' wants a language code such as en or pt-BR, not '{value}'");
                    result = result with { Language = value };
                    break;
                case "--window":
                    if (!TryWindowSize(value!, out var w, out var h))
                        return (null, $"option '--window' wants WIDTHxHEIGHT such as 540x960, not '{value}'");
                    if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                        return (null, $"option '--window' wants each side from {MinWindowSide} to {MaxWindowSide} pixels, not '{value}'");
                    result = result with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "option '--screenshot' needs a file name");
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return (null, $"option '--screenshot' writes a PNG file; give a name ending in .png, not '{value}'");
                    result = result with { Screenshot = value };
                    break;
                case "--host":
                    if (value == "sim") result = result with { SimulatedHost = true };
                    else if (value!.StartsWith("sim=", StringComparison.Ordinal) && value.Length > 4)
                    {
                        if (result.HostConfig != null) return (null, HostConfigTwice);
                        result = result with { SimulatedHost = true, HostConfig = value[4..] };
                    }
                    else return (null, $"option '--host' wants sim or sim=CONFIG, not '{value}'");
                    break;
                case "--host-config":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "option '--host-config' needs a file name");
                    if (result.HostConfig != null) return (null, HostConfigTwice);
                    result = result with { HostConfig = value };
                    seenHostConfig = true;
                    break;
                case "--exit-after":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds > 24 * 3600)
                        return (null, $"option '--exit-after' wants a number of seconds such as 2 or 0.5, not '{value}'");
                    result = result with { ExitAfter = seconds };
                    break;
            }
        }
        if (result.Headless && result.Autoplay == null) return (null, "option '--headless' runs an autoplay without a window; give --autoplay LEVELS too");
        if (result.Headless && (result.Screenshot != null || result.Fullscreen))
            return (null, $"option '{(result.Screenshot != null ? "--screenshot" : "--fullscreen")}' needs a window and cannot go with --headless");
        if (result.Autoplay != null && result.Demo) return (null, "option '--autoplay' plays the game and cannot go with --demo");
        if (seenHostConfig && !result.SimulatedHost) return (null, "option '--host-config' goes with '--host sim'");
        return (result, null);
    }

    /// <summary>What the program does with these arguments before (or instead of) opening a window.</summary>
    public readonly record struct Launch(CommandLine? RunWith, int ExitCode, string Output, bool OutputIsError);

    /// <param name="command">how the player started the program (see <see cref="Invocation"/>), named in the messages;
    /// null when it is not known</param>
    public static Launch Decide(IReadOnlyList<string> args, string version, string? command = null) => Decide(args, () => version, () => command);

    /// <summary>
    /// As above; <paramref name="version"/> and <paramref name="command"/> are asked only when the output names
    /// them (working them out costs the start time).
    /// </summary>
    public static Launch Decide(IReadOnlyList<string> args, Func<string> version, Func<string?> command)
    {
        var (options, error) = Parse(args);
        if (error != null)
            return new Launch(null, ExitUsage, $"Twinline: {error}.\n{Invocation.RunHelp(command())}\n", true);
        if (options!.Help) return new Launch(null, ExitOk, HelpText(command()), false);
        if (options.Version) return new Launch(null, ExitOk, $"Twinline {version()}\n", false);
        return new Launch(options, ExitOk, "", false);
    }
}
