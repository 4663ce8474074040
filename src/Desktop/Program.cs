using System.Reflection;
using Twinline.Desktop.Audio;
using Twinline.Desktop.Autoplay;
using Twinline.Desktop.Host;
using Twinline.Game;
using Twinline.Game.Autoplay;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Host;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var clock = new StartupClock();
        var launch = CommandLine.Decide(args, Version, Invocation.Current());
        if (launch.RunWith == null)
        {
            (launch.OutputIsError ? Console.Error : Console.Out).Write(launch.Output);
            return launch.ExitCode;
        }
        return Run(launch.RunWith, clock);
    }

    static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    static void Report(string message) => Console.Error.WriteLine(message);

    static int Run(CommandLine options, StartupClock clock)
    {
        // an autoplay always runs seeded, and says with what, so any run can be played again
        var seed = options.Seed ?? (options.Autoplay != null ? Environment.TickCount & int.MaxValue : (int?)null);
        if (seed is int s) GlobalRandom.Seed(s);

        var dataFolder = DataFolder.Resolve(options.DataDir);
        // writes go to disk on a thread of their own, so a frame never waits for the disk; a normal end, a crash or
        // a termination signal first writes what was handed over (only a kill that allows no code can lose a change)
        using var storage = new BackgroundPreferencesStorage(
            new FilePreferencesStorage(Path.Combine(dataFolder, DataFolder.PreferencesFile), Report), Report);
        AppDomain.CurrentDomain.UnhandledException += (_, _) => storage.Flush();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => storage.Flush();
        var preferences = new Preferences(storage);
        clock.Step("preferences read");

        // the sound device first: the scene may start its music while it is built (a run without a window is silent)
        using var audio = new RaylibAudio(Report);
        if (!options.Headless && !audio.Open()) Report("Audio: no sound device was found; the game runs silently.");
        clock.Step("sound device opened");

        // with --host sim the program plays the phone, its native host simulated; events go to the data folder
        var messages = new HostMessenger { Report = Report };
        using var events = options.SimulatedHost ? new EventLog(Path.Combine(dataFolder, EventLog.FileName), Report) : null;
        // without a window the game runs on a fixed clock as fast as it can, and the host keeps the game's time
        Scene? built = null;
        var simulated = options.SimulatedHost
            ? new SimulatedHost(SimHostConfig.Load(options.HostConfig, Report), messages, events, Report,
                options.Headless ? () => built?.Time ?? 0 : null)
            : null;

        var planned = Viewport.Fit(options.WindowWidth, options.WindowHeight);
        var services = new SceneServices
        {
            Host = simulated ?? (INativeHost)new NullHost(),
            HostMessages = messages,
            Screen = new Screen(planned.Width, planned.Height),
            Preferences = preferences,
            Resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets")), Report),
            Audio = new AudioSystem(audio),
            Application = new AppInfo
            {
                Platform = simulated != null ? AppPlatform.Android : AppPlatform.Desktop, Version = Version, RequestedLanguage = options.Language, SystemLanguage = SystemLanguage.Current(),
            },
        };

        try
        {
            // the scene is built before the window opens, so a broken installation says so without a flash of a window
            var scene = SceneFactory.Create(services, options);
            clock.Step("scene built");
            built = scene;
            if (!options.Demo) simulated?.Attach(scene);
            var autoplay = options.Autoplay is int levels
                ? new AutoplayDriver(scene, new AutoPlayer(scene, seed!.Value, levels), options.SimulatedHost ? "sim" : "none")
                : null;
            if (autoplay != null && options.Headless) return autoplay.RunHeadless(Console.Out, Console.Error);
            using var window = GameWindow.Open(options, Report, Path.Combine(dataFolder, WindowState.FileName), out var openStatus);
            if (window == null) return openStatus;
            clock.Step("window opened");
            var status = window.Run(scene, autoplay, () =>
            {
                clock.Step("first frame drawn and shown");
                if (options.StartupReport) Console.Out.Write(clock.Report());
            }, () => simulated?.HoldsGame == true);
            return autoplay != null ? autoplay.Report(Console.Out) : status;
        }
        catch (LevelTableException e)
        {
            // a broken level table is the installation's fault, not a bug: one clear line, no stack trace
            Report($"Twinline: {e.Message}");
            return CommandLine.ExitStartupError;
        }
    }
}
