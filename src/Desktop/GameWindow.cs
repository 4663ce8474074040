using System.Numerics;
using Raylib_cs;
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
    readonly Action<string> report;
    Renderer? renderer;
    bool open;

    GameWindow(CommandLine options, Action<string> report)
    {
        this.options = options;
        this.report = report;
    }

    /// <summary>Opens the window, or returns null (having said why) when there is no display to open it on.</summary>
    public static GameWindow? Open(CommandLine options, Action<string> report)
    {
        var (hold, problem) = DisplayProbe.Connect();
        if (problem != null)
        {
            report($"Twinline: cannot open a window: {problem}");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        using (hold) Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Twinline");
        if (!Raylib.IsWindowReady())
        {
            report("Twinline: cannot open a window.");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        var window = new GameWindow(options, report) { open = true, renderer = new Renderer() };
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return window;
    }

    /// <summary>The canvas placement for the window as it is now.</summary>
    public static Viewport CurrentViewport() => Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Runs frames until the window closes, the game quits or the --exit-after time is up. Returns the exit status.</summary>
    public int Run(Scene scene)
    {
        var exitCode = CommandLine.ExitOk;
        var started = Raylib.GetTime();
        var quitAfter = options.QuitAfter;
        var focused = true;
        var fps = -1;
        var frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || scene.Application.QuitRequested) break;

            if (scene.Application.TargetFrameRate != fps)
            {
                fps = scene.Application.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, fps));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                scene.NotifyPause(!focused);
            }

            var view = CurrentViewport();
            ReadInput(scene.Input, view);
            scene.Screen.Resize(view.Width, view.Height);
            scene.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));

            Raylib.BeginDrawing();
            renderer!.Draw(scene, view);
            frames++;
            // the picture is taken of a drawn frame, after at least two so that the first layout has settled
            var due = quitAfter is double q && Raylib.GetTime() - started >= q && frames >= 2;
            if (due && options.Screenshot != null && !SaveScreenshot(options.Screenshot)) exitCode = CommandLine.ExitStartupError;
            Raylib.EndDrawing();
            if (due) break;
        }
        scene.NotifyQuit();
        return exitCode;
    }

    static void ReadInput(InputState input, Viewport view)
    {
        input.BeginFrame();
        var windowPoint = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var point = view.WindowToScene(windowPoint);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(point);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(point);
        else input.MovePointer(point);

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressKey(Key.Escape);
            input.PressKey(Key.Back);
        }
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
    }

    static readonly (KeyboardKey, Key)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.H, Key.H), (KeyboardKey.S, Key.S), (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M),
    ];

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
