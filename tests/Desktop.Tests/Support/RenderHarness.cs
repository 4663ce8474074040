using System.Runtime.InteropServices;
using Raylib_cs;
using Twinline.Desktop.Rendering;
using Twinline.Platform;
using Twinline.Platform.Ui;
using Color = Twinline.Platform.Color;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// The program's renderer inside the test process: one real window on the shared display, into which a test
/// draws a scene of its own and reads the pixels back. One window per process, so the tests that use it share
/// this fixture through the display collection.
/// </summary>
public sealed unsafe partial class RenderHarness : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    readonly Renderer renderer;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public RenderHarness(XDisplay display)
    {
        // the window library reads DISPLAY from the process's C environment
        if (OperatingSystem.IsLinux()) setenv("DISPLAY", display.Name, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Twinline renderer test");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"No window could be opened on {display.Name}.");
        renderer = new Renderer();
    }

    public Viewport View => Viewport.Fit(Width, Height);

    /// <summary>The renderer itself, for measuring texts as it lays them out.</summary>
    internal Renderer Renderer => renderer;

    /// <summary>A scene with a canvas over a black backdrop; the test adds what it draws under <paramref name="canvas"/>.</summary>
    public static Scene NewScene(out SceneObject canvas)
    {
        var view = Viewport.Fit(Width, Height);
        var scene = new Scene(new SceneServices { Screen = new Screen(view.Width, view.Height) });
        canvas = scene.Add(new SceneObject("Canvas"));
        canvas.AddComponent<Canvas>();
        canvas.Size = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var backdrop = canvas.AddComponent<Backdrop>();
        backdrop.Top = Color.Black;
        backdrop.Bottom = Color.Black;
        return scene;
    }

    /// <summary>
    /// Runs one frame of the scene (so the canvas fits the screen) and draws it; returns what the window shows.
    /// <paramref name="view"/> places the canvas otherwise (as in a window of another shape, drawn from its top left).
    /// </summary>
    public Picture Draw(Scene scene, Viewport? view = null)
    {
        scene.Step(0f);
        Raylib.BeginDrawing();
        renderer.Draw(scene, view ?? View);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new InvalidOperationException($"unexpected screen format {image.Format}");
            return Picture.FromRgba(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Draws the scene as it is (no frame is run) as a window of <paramref name="width"/> × <paramref name="height"/>
    /// would show it, into a picture of that size off screen, and returns it. The scene's screen should already have
    /// the canvas area's size (<see cref="Viewport.Fit"/>), as the program gives it.
    /// </summary>
    public Picture DrawOffscreen(Scene scene, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(scene, Viewport.Fit(width, height));
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new InvalidOperationException($"unexpected picture format {image.Format}");
                // a drawing target keeps its bottom row first, as a texture does; the picture wants the top row first
                Raylib.ImageFlipVertical(ref image);
                return Picture.FromRgba(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Draws the scene as it is (no frame is run) and returns the bytes this thread allocated while drawing.</summary>
    public long AllocatedByDraw(Scene scene)
    {
        Raylib.BeginDrawing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(scene, View);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        return allocated;
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
