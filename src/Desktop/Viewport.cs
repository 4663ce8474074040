using System.Numerics;
using Twinline.Platform.Ui;

namespace Twinline.Desktop;

/// <summary>
/// Where the 1080 × 1920 canvas sits in the window: scaled uniformly to fit and centred, the rest of a wide
/// window left to the backdrop; in a window taller than the canvas it takes the whole height. Scene points (the canvas area's pixels, origin lower left, y up) map to window
/// pixels (origin upper left, y down) and back.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height, float Scale)
{
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        var width = Math.Clamp((int)MathF.Round(Canvas.ReferenceWidth * scale), 1, windowWidth);
        // a window taller than the canvas gives it its whole height: the top bar stays at the top, the buttons at the bottom
        var height = windowWidth / Canvas.ReferenceWidth < windowHeight / Canvas.ReferenceHeight
            ? windowHeight
            : Math.Clamp((int)MathF.Round(Canvas.ReferenceHeight * scale), 1, windowHeight);
        return new Viewport(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    public Vector2 SceneToWindow(Vector2 scene) => new(X + scene.X, Y + Height - scene.Y);

    public Vector2 WindowToScene(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>Screen pixels per canvas unit, as the scene's canvas computes it from the canvas area.</summary>
    public float CanvasScale => Math.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight);

    /// <summary>A point of the reference canvas (centre origin, y up) in window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        SceneToWindow(new Vector2(Width / 2f + canvas.X * CanvasScale, Height / 2f + canvas.Y * CanvasScale));
}
