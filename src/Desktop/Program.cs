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
using Twinline.Platform.Ui;

namespace Twinline.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var clock = new StartupClock();
        var launch = CommandLine.Decide(args, () => Version, Invocation.Current);
        clock.Step("command line read");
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
        // before the first thread of the game's own: the window needs no table of composed characters
        if (!options.Headless) ComposeTable.LeaveUnread();
        // the display is reached beside the rest of the start (loading the window library, the data folder, the scene)
        var display = options.Headless ? null : Task.Run(DisplayProbe.Connect);
        RaylibLog.Quieten();
        // an autoplay always runs seeded, and says with what, so any run can be played again
        var seed = options.Seed ?? (options.Autoplay != null ? Environment.TickCount & int.MaxValue : (int?)null);
        if (seed is int s) GlobalRandom.Seed(s);

        var dataFolder = DataFolder.Resolve(options.DataDir);
        // one copy per data folder: a second one says so and ends before it reads or writes anything there
        if (DataFolderLock.TryTake(dataFolder, out var folderLock) == DataFolderLock.Outcome.Taken)
        {
            Report(DataFolderLock.AlreadyRunning(dataFolder));
            return CommandLine.ExitStartupError;
        }
        using var heldFolder = folderLock;
        // writes go to disk on a thread of their own, so a frame never waits for the disk; a normal end, a crash or
        // a termination signal first writes what was handed over (only a kill that allows no code can lose a change)
        using var storage = new BackgroundPreferencesStorage(
            new FilePreferencesStorage(Path.Combine(dataFolder, DataFolder.PreferencesFile), Report), Report);
        // the board in play is kept in a file of its own, written the same way
        using var boardStorage = new BackgroundPreferencesStorage(
            new FilePreferencesStorage(Path.Combine(dataFolder, DataFolder.BoardFile), Report,
                subject: "Saved board", fallback: "a fresh deal"), Report);
        using var progress = new FileDocumentStorage(Path.Combine(dataFolder, DataFolder.ProgressFile), "Progress",
            "the levels the preferences know", Report);
        void FlushAll()
        {
            storage.Flush();
            boardStorage.Flush();
            progress.Flush();
        }
        AppDomain.CurrentDomain.UnhandledException += (_, _) => FlushAll();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll();
        // a signal ends the game through its loop, which keeps the board in play on the way out
        using var signals = new TerminationSignals(FlushAll);
        using var audio = new RaylibAudio(Report);
        // pictures are unpacked on worker threads when they are about to be shown, or when first drawn
        // (without a window nothing is drawn, so none is ever unpacked)
        var resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets")), Report) { ReadPicturesSoon = !options.Headless };

        // with --host sim the program plays the phone, its native host simulated; events go to the data folder
        var messages = new HostMessenger { Report = Report };
        using var events = options.SimulatedHost ? new EventLog(Path.Combine(dataFolder, EventLog.FileName), Report) : null;
        // without a window the game runs on a fixed clock as fast as it can, and the host keeps the game's time
        Scene? built = null;
        var simulated = options.SimulatedHost
            ? new SimulatedHost(SimHostConfig.Load(options.HostConfig, Report), messages, events, Report,
                options.Headless ? () => built?.Time ?? 0 : null)
            : null;

        try
        {
            // the level table is read and the scene built while the window opens: the one is our own work, the
            // other the system's; the window shows only once the scene is there, so a broken installation says so
            // before a window flashes up
            var building = Task.Run(() =>
            {
                var started = clock.Now;
                // the sound device opens beside the level table and the preferences: its time is the system's
                var opening = options.Headless ? null : Task.Run(audio.Open);
                try
                {
                    if (!options.Demo) Levels.Use(resources);
                    var made = BuildScene(options, storage, boardStorage, progress, audio, opening, resources, simulated, messages);
                    // the scene's first step (every part's start, and much of the code's first compiling) takes no
                    // time of the game's and needs no window, so it runs here too
                    if (!options.Headless)
                    {
                        made.Step(0);
                        // and the pictures that frame shows are unpacked on workers meanwhile
                        Image.ReadAheadShown(made.Root, resources);
                    }
                    clock.Record("level table, preferences, sound device, scene and its first step, beside the window", clock.Now - started);
                    return made;
                }
                catch
                {
                    // a broken start ends here, but the device is not closed while it is still being opened
                    try { opening?.Wait(); }
                    catch (AggregateException) { }
                    throw;
                }
            });
            Scene WaitForScene()
            {
                var made = building.GetAwaiter().GetResult();
                built = made;
                if (!options.Demo) simulated?.Attach(made);
                return made;
            }
            AutoplayDriver? Autoplay(Scene scene) => options.Autoplay is int levels
                ? new AutoplayDriver(scene, new AutoPlayer(scene, seed!.Value, levels), options.SimulatedHost ? "sim" : "none")
                : null;

            if (options.Headless && options.Autoplay != null) return Autoplay(WaitForScene())!.RunHeadless(Console.Out, Console.Error);
            // what the window says while it opens waits for the level table: a broken installation is said first,
            // and alone, even where no window could open
            List<string>? heldBack = new();
            void WindowReport(string message)
            {
                if (heldBack != null) heldBack.Add(message);
                else Report(message);
            }
            using var window = GameWindow.Open(options, WindowReport, Path.Combine(dataFolder, WindowState.FileName), display!, out var openStatus);
            if (window == null)
            {
                // the scene may be playing its music: let it finish before the sound device goes
                try { building.Wait(); }
                catch (AggregateException e) when (e.InnerException is InstallationException broken) { throw broken; }
                catch (AggregateException) { }
                heldBack.ForEach(Report);
                return openStatus;
            }
            clock.Step("window opened");
            var scene = WaitForScene(); // a broken level table ends the start here, before the window shows
            heldBack.ForEach(Report);
            heldBack = null;
            window.Show();
            clock.Step("waited for the scene");
            var autoplay = Autoplay(scene);
            var status = window.Run(scene, autoplay, step =>
            {
                clock.Step(step);
                if (step == GameWindow.FirstFrameShown && options.StartupReport) Console.Out.Write(clock.Report());
            }, () => simulated?.HoldsGame == true);
            return autoplay != null ? autoplay.Report(Console.Out) : status;
        }
        catch (InstallationException e)
        {
            // a broken level table or no readable pictures is the installation's fault, not a bug: one clear line, no stack trace
            Report($"Twinline: {e.Message}");
            return CommandLine.ExitStartupError;
        }
    }

    /// <summary>
    /// The preferences, the sound device (being opened by <paramref name="opening"/>, null for a silent run: the scene
    /// may start its music while it is built) and the scene.
    /// </summary>
    static Scene BuildScene(CommandLine options, IPreferencesStorage storage, IPreferencesStorage boardStorage, IDocumentStorage progress,
        RaylibAudio audio, Task<bool>? opening, ResourceStore resources, SimulatedHost? simulated, HostMessenger messages)
    {
        var preferences = new Preferences(storage);
        // a run without a window is silent; without a device only the sounds' lengths are read, not their samples
        var silent = opening != null && !opening.GetAwaiter().GetResult();
        resources.ReadSoundData = audio.IsReady;

        // the outward buttons reach the computer's browser and clipboard; a game playing itself presses them too,
        // and must not fill the player's desktop with browser windows
        ISystemShell shell = options.Autoplay != null ? new NoSystemShell() : new DesktopShell(Report);
        var scene = SceneFactory.Create(SceneFactory.Services(options, preferences, boardStorage, resources, audio, simulated, messages, Version,
            shell, progress), options);
        // said once the scene is there: a broken installation is said first, and alone
        if (silent) Report("Audio: no sound device was found; the game runs silently.");
        return scene;
    }
}
