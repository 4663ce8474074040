using System.Numerics;
using Twinline.Platform.Ui;

namespace Twinline.Desktop;

/// <summary>
/// Where the game's canvas sits in the window: it takes the whole window. The 1080 × 1920 reference layout is
/// scaled uniformly to fit and centred in it, and the canvas grows the other way to the window's edges (wider in
/// a landscape window, taller in a tall one), so pages lay themselves out to the window's own shape and nothing
/// of the window is left outside the game. Scene points (the canvas area's pixels, origin lower left, y up) map
/// to window pixels (origin upper left, y down) and back.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height, float Scale)
{
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        return new Viewport(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight, scale);
    }

    public Vector2 SceneToWindow(Vector2 scene) => new(X + scene.X, Y + Height - scene.Y);

    public Vector2 WindowToScene(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>Screen pixels per canvas unit, as the scene's canvas computes it from the canvas area.</summary>
    public float CanvasScale => Math.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight);

    /// <summary>A point of the reference canvas (centre origin, y up) in window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        SceneToWindow(new Vector2(Width / 2f + canvas.X * CanvasScale, Height / 2f + canvas.Y * CanvasScale));
}
