using System.Numerics;
using Raylib_cs;
using Twinline.Desktop.Autoplay;
using Twinline.Desktop.Rendering;
using Twinline.Platform;
using Twinline.Platform.Input;

namespace Twinline.Desktop;

/// <summary>
/// The window and its frame: read the mouse and keys into the scene's input, fit the canvas area, run one
/// step of the game with the real frame time, draw. Closing the window is the application quitting; losing
/// the focus pauses it.
/// </summary>
sealed class GameWindow : IDisposable
{
    /// <summary>The longest frame the game is told about, so a stall never skips seconds of play at once.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly CommandLine options;
    readonly FrameWork work = new();
    readonly Action<string> report;
    readonly DesktopInput input = new();
    readonly string? stateFile;
    Renderer? renderer;
    bool open;
    /// <summary>The window's place and size when last seen out of full screen, kept for the next run.</summary>
    WindowState? windowed;
    /// <summary>What the file held at the start: a run that leaves the window as it found it writes nothing.</summary>
    WindowState? kept;
    MouseCursor shownCursor = MouseCursor.Default;

    GameWindow(CommandLine options, Action<string> report, string? stateFile)
    {
        this.options = options;
        this.report = report;
        this.stateFile = stateFile;
    }

    /// <summary>
    /// Opens the window, hidden, where it was left last time (kept in <paramref name="stateFile"/>), or returns
    /// null with the exit status, having said why: no display to open it on, or a --window size no monitor can
    /// show. <see cref="Show"/> puts it on the screen.
    /// </summary>
    /// <param name="display">the display reached (<see cref="DisplayProbe.Connect"/>), or why it cannot be</param>
    public static GameWindow? Open(CommandLine options, Action<string> report, string? stateFile,
        Task<(IDisposable? Hold, string? Problem)> display, out int exitCode)
    {
        exitCode = CommandLine.ExitStartupError;
        var (hold, problem) = display.GetAwaiter().GetResult();
        if (problem != null)
        {
            report($"Twinline: cannot open a window: {problem}");
            return null;
        }
        // the font files are read while the window opens
        var fonts = Task.Run(() => new FontCache());
        // hidden until it is sized and placed, so it does not flash up somewhere else first
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        using (hold) Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Twinline");
        if (!Raylib.IsWindowReady())
        {
            report("Twinline: cannot open a window.");
            return null;
        }
        var monitors = Monitors();
        if (options.WindowSizeGiven && WindowPlacement.Largest(monitors) is var (maxW, maxH)
            && (options.WindowWidth > maxW || options.WindowHeight > maxH))
        {
            report($"Twinline: the window {options.WindowWidth}x{options.WindowHeight} is larger than the largest monitor " +
                   $"({maxW}x{maxH}); give --window a size that fits, such as {Math.Min(CommandLine.DefaultWindowWidth, maxW)}x{Math.Min(CommandLine.DefaultWindowHeight, maxH)}.");
            Raylib.CloseWindow();
            exitCode = CommandLine.ExitUsage;
            return null;
        }
        var saved = stateFile != null ? WindowState.Load(stateFile, report) : null;
        var place = WindowPlacement.Place(saved, options, monitors);

        WindowIcon.Set(WindowIcon.Folder, report);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        Raylib.SetWindowSize(place.Width, place.Height);
        if (place.Positioned) Raylib.SetWindowPosition(place.X, place.Y);
        var window = new GameWindow(options, report, stateFile) { open = true, renderer = new Renderer(fonts.GetAwaiter().GetResult()), fullscreen = place.Fullscreen };
        window.windowed = new WindowState(place.X, place.Y, place.Width, place.Height, false);
        window.kept = saved;
        exitCode = CommandLine.ExitOk;
        return window;
    }

    bool fullscreen;

    /// <summary>Shows the window, sized and placed, once the game is ready to draw into it (a start that fails before never flashes one up).</summary>
    public void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Notes where the window is while it is neither full screen nor minimised.</summary>
    void TrackPlace()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode)
            || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w < CommandLine.MinWindowSide || h < CommandLine.MinWindowSide) return;
        var now = new WindowState((int)at.X, (int)at.Y, w, h, false);
        if (now != windowed) windowed = now;
    }

    void SavePlace()
    {
        if (stateFile == null || windowed == null) return;
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode);
        var now = windowed with { Fullscreen = full };
        if (now != kept) now.Save(stateFile, report);
    }

    /// <summary>The hand over anything that takes a click, the arrow elsewhere.</summary>
    void ShowPointerShape(Scene scene)
    {
        var wanted = scene.Events.Hovered != null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (wanted == shownCursor) return;
        shownCursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    /// <summary>The canvas placement for the window as it is now.</summary>
    public static Viewport CurrentViewport() => Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The last of the start's steps <see cref="Run"/> tells of.</summary>
    public const string FirstFrameShown = "first frame shown";

    /// <summary>How often a still window looks for input, in seconds: as often as frames come when something moves.</summary>
    const double StillPollSeconds = 1.0 / 60;

    /// <summary>
    /// Runs frames until the window closes, the game quits or the --exit-after time is up. Returns the exit status.
    /// A frame is drawn only when it may show something new; while the scene is still, the window only looks for
    /// input and window events and sleeps until the scene's next due moment (a countdown's tick, say). With an
    /// autoplay, its player writes the input of every frame after the window's own, no frame is skipped, and the
    /// run also ends when the player is done.
    /// </summary>
    /// <param name="startupStep">told of the first frame's steps as each ends: the game's first step, the first
    /// frame drawn, and (last) the first frame on screen.</param>
    /// <param name="holdTime">true while the game's time stands still (a simulated host's advertisement covers it);
    /// frames still run so the covering overlay works</param>
    public int Run(Scene scene, AutoplayDriver? autoplay = null, Action<string>? startupStep = null, Func<bool>? holdTime = null)
    {
        var exitCode = CommandLine.ExitOk;
        var started = Raylib.GetTime();
        var lastFrame = started;
        var lastRead = started;
        var quitAfter = options.QuitAfter;
        var focused = true;
        var fps = -1;
        var frames = 0;
        var still = false;     // the last frame left nothing moving: wait for input or the next due moment
        var readEvents = false; // drawing reads the window's events; a pass that drew nothing must read them itself
        while (true)
        {
            if (readEvents) Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose() || scene.Application.QuitRequested || TerminationSignals.Received) break;

            // the window keeps the frame rate itself, sleeping (the window library's own wait spins through its end)
            if (fps < 0) Raylib.SetTargetFPS(0);
            fps = scene.Application.TargetFrameRate;
            var windowChanged = Raylib.IsWindowResized();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                windowChanged = true;
            }
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                scene.NotifyPause(!focused);
                windowChanged = true;
            }

            TrackPlace();
            var view = CurrentViewport();
            var now = Raylib.GetTime();
            input.Read(scene.Input, view, (float)Math.Clamp(now - lastRead, 0, MaxFrameSeconds));
            lastRead = now;
            var sinceFrame = now - lastFrame;
            var quitIn = quitAfter is double q ? q - (now - started) : double.PositiveInfinity;
            if (still && !windowChanged && !scene.Input.AnyEvent && quitIn > 0 && !scene.IsDue(sinceFrame))
            {
                Sleep(Math.Min(StillPollSeconds, Math.Min(scene.NextFrameIn - sinceFrame, quitIn)));
                readEvents = true;
                continue;
            }

            // after a still spell the frame covers the time slept, up to the moment the scene waited for
            var longest = still && double.IsFinite(scene.NextFrameIn) ? scene.NextFrameIn + MaxFrameSeconds : MaxFrameSeconds;
            lastFrame = now;
            work.Begin();
            scene.Screen.Resize(view.Width, view.Height);
            var seconds = holdTime?.Invoke() == true ? 0f : (float)Math.Clamp(sinceFrame, 0, longest);
            if (autoplay == null) scene.Step(seconds);
            else
            {
                autoplay.BeforeStep();
                autoplay.Step(seconds);
            }
            ShowPointerShape(scene);
            if (frames == 0) startupStep?.Invoke("the game's first step");

            // the picture is taken of a drawn frame, after at least two so that the first layout has settled
            var quitting = quitIn <= 0;
            if (scene.DrawNeeded || windowChanged || quitting || frames < 2 || renderer!.MissedPictures)
            {
                // the picture taken at the end shows every picture, however long it takes to read
                if (quitting) renderer!.Textures.WaitForPictures = true;
                Raylib.BeginDrawing();
                renderer!.Draw(scene, view);
                frames++;
                if (frames == 1) startupStep?.Invoke("first frame drawn");
                // without a picture to take, a run told to quit at once ends on its first frame
                var done = quitting && (frames >= 2 || options.Screenshot == null);
                if (done && options.Screenshot != null && !SaveScreenshot(options.Screenshot)) exitCode = CommandLine.ExitStartupError;
                work.HandedOver();
                Raylib.EndDrawing(); // shows the frame and reads the events
                work.End(autoplay?.InLevelChange == true);
                readEvents = false;
                if (frames == 1)
                {
                    // the first frame waited for its pictures; from now on one still being read is drawn when it is ready
                    renderer.Textures.WaitForPictures = false;
                    startupStep?.Invoke(FirstFrameShown);
                }
                if (done || autoplay is { Done: true }) break;
            }
            else
            {
                // nothing new to show (sound streams are fed, routines run)
                work.End(autoplay?.InLevelChange == true);
                readEvents = true;
            }
            Sleep((fps > 0 ? 1.0 / fps : 0) - (Raylib.GetTime() - now));
            still = autoplay == null && scene.NextFrameIn > 0 && !renderer.MissedPictures;
            if (autoplay is { Done: true }) break;
        }
        TrackPlace();
        SavePlace();
        scene.NotifyQuit();
        if (options.StartupReport) Console.Out.Write(work.Report());
        return exitCode;
    }

    /// <summary>Sleeps without spinning (the window library's own wait spins through the end of each wait).</summary>
    static void Sleep(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Writes what the window shows now as a PNG. The batch is flushed first so the picture holds this frame.</summary>
    bool SaveScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
            report($"Twinline: could not write the screenshot {path}.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Twinline: could not write the screenshot {path} ({e.Message}).");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        renderer?.Dispose();
        renderer = null;
        if (open) Raylib.CloseWindow();
        open = false;
    }
}
