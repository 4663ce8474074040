/*
 * Supplies the shared helpers for drawing pictures: colour mixing, paints, path builders and
 * pattern fills. A picture typically builds a path with a builder such as Circle or RoundPoly,
 * passes it to Shape for a shaded and outlined body, and adds details with Flat, Line, Gloss or
 * Fill. Nothing is kept between calls, and the canvas state is restored after clipping or scaling.
 * Paths and paints that are returned belong to the caller, and the drawing helpers do not dispose
 * the paths they receive.
 */
using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// The drawing vocabulary every picture shares: soft vertical gradients, a darker outline of the
/// same hue, and a handful of fill patterns. Keeping every set on these few calls is what gives
/// the game one consistent look.
/// </summary>
public static class Art
{
    /// <summary>
    /// Default outline width. The stroke is centred on the path, so half of it, 1.3 units, falls
    /// outside the shape.
    /// </summary>
    public const float Outline = 2.6f;

    /// <summary>
    /// Throws if the text is not a valid hex colour.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends each channel in a straight line from a at t = 0 to b at t = 1: 100 and 200 at 0.25
    /// give 125. Keep t between 0 and 1, since results are not clamped before the cast to byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes on the colour's own alpha first, so mixing changes the shade but not the
    /// transparency. Dark does the same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
    /// <summary>
    /// The outline shade: 55 % of the way to black, so a channel of 200 becomes 90.
    /// </summary>
    public static SKColor Ink(SKColor c) => Dark(c, 0.55f);

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins keep sharp corners, such as star tips, from growing long spikes. Pass a Butt cap
    /// where a line must end exactly at its end point.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a path with a top-lit gradient of its colour and outlines it in a darker shade.</summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor col, float outline = Outline, float light = 0.35f, float dark = 0.18f)
    {
        // The gradient spans the shape's own bounds, so each shape is lit from its own top
        // wherever it stands on the canvas.
        var b = p.Bounds;
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            // The pure colour sits at 45 % of the height, a little above the middle, with the
            // lighter shade above and the darker below.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Light(col, light), col, Dark(col, dark)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(p, fill);
        }
        // An outline of 0 gives the shaded fill alone. The stroke comes second so that it covers
        // the edge of the fill.
        if (outline > 0)
        {
            using var s = StrokePaint(Ink(col), outline);
            c.DrawPath(p, s);
        }
    }

    /// <summary>A flat fill without outline (details, highlights, patterns).</summary>
    public static void Flat(SKCanvas c, SKPath p, SKColor col)
    {
        using var fill = FillPaint(col);
        c.DrawPath(p, fill);
    }

    /// <summary>
    /// The default round caps extend the line by half its width at both ends.
    /// </summary>
    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var s = StrokePaint(col, w);
        c.DrawLine(x0, y0, x1, y1, s);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float w)
    {
        using var s = StrokePaint(col, w);
        c.DrawPath(p, s);
    }

    public static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }
    public static SKPath Oval(float cx, float cy, float rx, float ry) { var p = new SKPath(); p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return p; }
    public static SKPath RRect(float l, float t, float r, float b, float rad) { var p = new SKPath(); p.AddRoundRect(new SKRect(l, t, r, b), rad, rad); return p; }
    public static SKPath Rect(float l, float t, float r, float b) { var p = new SKPath(); p.AddRect(new SKRect(l, t, r, b)); return p; }

    /// <summary>
    /// Takes x and y in turn. It needs at least one point and an even count; an odd value at the
    /// end throws an index error.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed path through the points with rounded corners (radius r).</summary>
    public static SKPath RoundPoly(float r, params float[] xy)
    {
        // The corner effect is applied to the geometry itself, not just at drawing time, so the
        // result can be filled, outlined or used as a clip like any other path.
        using var raw = Poly(xy);
        using var effect = SKPathEffect.CreateCorner(r);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(raw, result);
        return result;
    }

    /// <summary>The corner points of a regular star with n points, x and y in turn (for <see cref="RoundPoly"/>).</summary>
    public static float[] StarPoints(float cx, float cy, float ro, float ri, int n = 5, float rotDeg = -90)
    {
        // Two corners per point and two coordinates per corner: a five-pointed star has 10 corners
        // in 20 floats.
        var xy = new float[n * 4];
        for (var i = 0; i < n * 2; i++)
        {
            // Corners are 180 / n degrees apart, 36 for five points. As canvas y grows downwards,
            // the default of -90 puts the first corner straight up.
            var a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            // Even corners lie on the outer radius ro and odd ones on the inner radius ri,
            // starting with a tip.
            var r = i % 2 == 0 ? ro : ri;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return xy;
    }

    /// <summary>A regular star with n points.</summary>
    public static SKPath Star(float cx, float cy, float ro, float ri, int n = 5, float rotDeg = -90) => Poly(StarPoints(cx, cy, ro, ri, n, rotDeg));

    /// <summary>
    /// Two mirrored curves run from the bottom tip to the notch and back. Here s is a scale, not a
    /// radius: the tip is 0.95 s below the centre and the notch 0.45 s above it.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.35f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.05f, cx + s * 1.35f, cy + s * 0.1f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>Regular polygon with n sides.</summary>
    public static SKPath Ngon(float cx, float cy, float r, int n, float rotDeg = -90)
    {
        var xy = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            // The first corner points up by default, so n = 4 gives a diamond; a rotDeg of -45
            // gives an upright square.
            var a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Poly(xy);
    }

    /// <summary>A glossy highlight: a soft white ellipse, used on round and glassy things.</summary>
    public static void Gloss(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 150)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The gradient is circular and fades to fully transparent, so a highlight at least as wide
        // as it is tall has no visible rim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(rx, ry),
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.Save();
        // Squashes the circle into an ellipse about its own centre: rx 20 and ry 10 scale y by
        // 0.5. rx must not be zero.
        c.Scale(1, ry / rx, cx, cy);
        c.DrawCircle(cx, cy, rx, p);
        c.Restore();
    }

    /// <summary>
    /// Each value apart from None needs a case in Fill; without one, nothing is drawn and no error
    /// is raised.
    /// </summary>
    public enum Pattern { None, Dots, Stripes, Bands, Checks, Zigzag, Stars, Hearts, Grid, Rings }

    /// <summary>Draws a pattern clipped to a path (the path itself is not filled).</summary>
    public static void Fill(SKCanvas c, SKPath clip, Pattern pat, SKColor col, float scale = 1f)
    {
        // Returns before Save, so Save and Restore stay paired.
        if (pat == Pattern.None) return;
        c.Save();
        // The loops below work over the bounding box and often run past it; this clip trims them
        // to the shape with smooth edges.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var b = clip.Bounds;
        using var f = FillPaint(col);
        // The pitch of the patterns, 11 units at scale 1. The scale must be positive, because with
        // a step of 0 the loops would never advance.
        var step = 11f * scale;
        switch (pat)
        {
            case Pattern.Dots:
                // Odd rows shift by half a step, like bricks. Starting half a step down keeps the
                // row quotient near 0.5, 1.5 and so on, where rounding errors cannot flip the
                // parity.
                for (var y = b.Top + step * 0.5f; y < b.Bottom + step; y += step)
                    for (var x = b.Left + ((int)((y - b.Top) / step) % 2 == 0 ? 0 : step / 2); x < b.Right + step; x += step)
                        c.DrawCircle(x, y, step * 0.26f, f);
                break;
            case Pattern.Stripes:
                // The lines slant up to the right by the full height of the box, so they start one
                // height left of it to cover its top left corner.
                using (var s = StrokePaint(col, step * 0.38f, SKStrokeCap.Butt))
                    for (var x = b.Left - b.Height; x < b.Right + b.Height; x += step)
                        c.DrawLine(x, b.Bottom, x + b.Height, b.Top, s);
                break;
            case Pattern.Bands:
                // At scale 1 the bands are 4.95 high and repeat every 12.1, the first one 3.3
                // below the top.
                for (var y = b.Top + step * 0.3f; y < b.Bottom; y += step * 1.1f)
                    c.DrawRect(b.Left, y, b.Width, step * 0.45f, f);
                break;
            case Pattern.Checks:
                // Here y sits on whole multiples of step, so 0.5 is added before truncating;
                // otherwise an accumulated 1.9999 would count as row 1 and break the alternation.
                for (var y = b.Top; y < b.Bottom; y += step)
                    for (var x = b.Left + ((int)((y - b.Top) / step + 0.5f) % 2 == 0 ? 0 : step); x < b.Right; x += step * 2)
                        c.DrawRect(x, y, step, step, f);
                break;
            case Pattern.Zigzag:
                using (var s = StrokePaint(col, step * 0.3f))
                    for (var y = b.Top + step * 0.6f; y < b.Bottom; y += step * 1.2f)
                    {
                        using var z = new SKPath();
                        // Starts one step left of the bounds, so the beginning of the line is
                        // hidden by the clip.
                        z.MoveTo(b.Left - step, y);
                        var up = true;
                        for (var x = b.Left - step; x < b.Right + step; x += step * 0.6f, up = !up) z.LineTo(x, y + (up ? -step * 0.3f : step * 0.3f));
                        c.DrawPath(z, s);
                    }
                break;
            case Pattern.Stars:
                // Rows and columns are 1.5 steps apart, and odd rows shift by 0.75 step, half a
                // column.
                for (var y = b.Top + step * 0.7f; y < b.Bottom + step; y += step * 1.5f)
                    for (var x = b.Left + ((int)((y - b.Top) / (step * 1.5f)) % 2 == 0 ? step * 0.4f : step * 1.15f); x < b.Right + step; x += step * 1.5f)
                    {
                        using var st = Star(x, y, step * 0.5f, step * 0.22f);
                        c.DrawPath(st, f);
                    }
                break;
            case Pattern.Hearts:
                // The same staggered layout as the stars.
                for (var y = b.Top + step * 0.7f; y < b.Bottom + step; y += step * 1.5f)
                    for (var x = b.Left + ((int)((y - b.Top) / (step * 1.5f)) % 2 == 0 ? step * 0.4f : step * 1.15f); x < b.Right + step; x += step * 1.5f)
                    {
                        using var h = Heart(x, y, step * 0.38f);
                        c.DrawPath(h, f);
                    }
                break;
            case Pattern.Grid:
                using (var s = StrokePaint(col, step * 0.2f, SKStrokeCap.Butt))
                {
                    // Lines begin half a step in, so none runs along the left or top edge of the
                    // bounds.
                    for (var x = b.Left + step * 0.5f; x < b.Right; x += step) c.DrawLine(x, b.Top, x, b.Bottom, s);
                    for (var y = b.Top + step * 0.5f; y < b.Bottom; y += step) c.DrawLine(b.Left, y, b.Right, y, s);
                }
                break;
            case Pattern.Rings:
                // The limit is the longer side, which exceeds half the diagonal of any box, so the
                // rings carry on out to the corners.
                using (var s = StrokePaint(col, step * 0.3f))
                    for (var r = step * 0.6f; r < Math.Max(b.Width, b.Height); r += step)
                        c.DrawCircle(b.MidX, b.MidY, r, s);
                break;
        }
        // Removes the clip, so later drawing is not confined to this shape.
        c.Restore();
    }
}
