using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Graphics;

namespace Twinline.Game;

/// <summary>
/// Draws the bomb's countdown ring straight into the ring picture's pixels: a white band along the four
/// edges that is erased clockwise, seen from the centre, starting at the bottom-right corner. The picture's
/// texture is rewritten in place, so every tile showing it shows the new ring.
/// </summary>
public sealed class BoomLineTexture
{
    static readonly Color32 White = new(255, 255, 255, 255);

    public readonly Texture texture;
    /// <summary>The working copy of the texture's colours, bottom row first; written back whole on every redraw.</summary>
    public readonly Color32[] pixels;
    public readonly Color32 transparent = new(0, 0, 0, 0);
    /// <summary>The fraction of the countdown drawn last.</summary>
    public float lastF;
    /// <summary>Thickness of the band in pixels.</summary>
    public readonly int width;
    public readonly Vector2 center;
    /// <summary>From the centre to the bottom-right corner: where the erasing starts.</summary>
    public readonly Vector2 corner;

    // Each band pixel's angle, clockwise from the corner as seen from the centre, in degrees (0 … 360):
    // a pixel never moves, so the angles are worked out once and a redraw only compares.
    readonly float[] angles;
    readonly int w, h;

    public BoomLineTexture(Sprite? sprite)
    {
        texture = sprite?.Texture ?? Texture.Empty();
        w = texture.Width;
        h = texture.Height;
        pixels = texture.GetPixels();
        width = w / 11;
        center = new Vector2(w / 2, h / 2);
        corner = new Vector2(w, 0) - center;
        angles = new float[pixels.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                angles[GetIndex(x, y)] = ClockwiseAngle(new Vector2(x, y) - center);
    }

    /// <summary>The angle in degrees from <paramref name="v"/> to <see cref="corner"/>, counter-clockwise positive, in 0 … 360.</summary>
    float ClockwiseAngle(Vector2 v)
    {
        var cross = v.X * corner.Y - v.Y * corner.X;
        var dot = v.X * corner.X + v.Y * corner.Y;
        var a = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// Draws the ring for the fraction <paramref name="f"/> (0 … 1) of the bomb's time gone. Redraws only when
    /// the fraction grew by 0.005 since the last drawing, and always at 1.
    /// </summary>
    public void UpdatePercent(float f)
    {
        if (f < 1f && f - lastF < 0.005f) return;
        Draw(f);
    }

    /// <summary>
    /// Starts the next bomb's ring: the fraction goes back to 0 and the whole ring is drawn white at once,
    /// so a new bomb never shows for a moment the ring the previous one left behind.
    /// </summary>
    public void Reset()
    {
        Draw(0f);
        lastF = 0f;
    }

    void Draw(float f)
    {
        lastF = f;
        var t = f * 360f;
        if (w == 0 || h == 0) return;
        Loop(0, width, 0, h, t);
        Loop(w - width, w, 0, h, t);
        Loop(0, w, 0, width, t);
        Loop(0, w, h - width, h, t);
        texture.SetPixels(pixels);
        texture.Apply();
    }

    /// <summary>Recolours one rectangle of the band: white where the sweep has not reached yet, clear behind it.</summary>
    void Loop(int iMin, int iMax, int jMin, int jMax, float f)
    {
        for (var j = jMin; j < jMax; j++)
        {
            var row = GetIndex(0, j);
            for (var i = iMin; i < iMax; i++)
                pixels[row + i] = angles[row + i] > f ? White : transparent;
        }
    }

    int GetIndex(int i, int j) => i + j * w;
}
