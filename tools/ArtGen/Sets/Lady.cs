/*
 * Turns three indices, p, into one cartoon bust. Nothing is random and no state is kept, so the
 * same triple leads to the same choices each time. DrawSubject paints back to front, and the order
 * of its steps is what gives depth: rear hair, shoulders, neck, head, front hair, face, accessory.
 * The hairstyle is therefore handled by two switches on the same value, which must be kept in
 * step. Accessory is read by both DrawSubject and OutlineOf, so the reported outline agrees with
 * the hat that is painted.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Portraits of ladies: hairstyle × pattern of the top × hair colour. The hairstyle (with a hat,
/// when she wears one) is the outline, the top's pattern the pattern and the hair the main colour;
/// accessory, skin tone and the top's colour follow from the rest so that faces vary.
/// </summary>
public sealed class Lady : PictureSet
{
    public override string Name => "lady";
    // hair, top pattern, hair colour
    public override int[] Dims => [8, 7, 6];
    /// <summary>
    /// Holds positions in p, not sizes: 2 is the hair colour, the entry that MainColour reads too.
    /// </summary>
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Hair[p[2]];
    /// <summary>
    /// Gives each hairstyle two numbers, even without the hat and odd with it. Hairstyle 1 with
    /// pattern 0 and colour 2 has accessory 1, the hat, so 3; with colour 3 it has the bow, so 2.
    /// The other accessories leave the number alone.
    /// </summary>
    public override int OutlineOf(int[] p) => p[0] * 2 + (Accessory(p) == 1 ? 1 : 0);

    /// <summary>
    /// As p[2] is added unscaled and there are six hair colours, the six colours of one hairstyle
    /// and pattern get six different accessories. The results 1 to 5 are the cases of the last
    /// switch in DrawSubject; 0 gets the earrings.
    /// </summary>
    static int Accessory(int[] p) => (p[0] * 5 + p[1] * 3 + p[2]) % 6;

    // Black, brown, blonde, ginger, pink and blue hair. Black and brown sit close for a
    // red–green-blind eye, so such pairs must differ in outline and pattern.
    static readonly SKColor[] Hair = [Hex("#212121"), Hex("#6D4C41"), Hex("#FDD835"), Hex("#E64A19"), Hex("#F48FB1"), Hex("#1E88E5")];
    /// <summary>
    /// Indexed directly by p[1], so it needs an entry for each of the 7 values in Dims.
    /// </summary>
    static readonly Pattern[] TopPatterns = [Pattern.None, Pattern.Bands, Pattern.Dots, Pattern.Checks, Pattern.Hearts, Pattern.Stars, Pattern.Zigzag];
    static readonly SKColor[] Skin = [Hex("#FFE0BD"), Hex("#E0A878"), Hex("#8D5524")];
    static readonly SKColor[] Tops = [Hex("#42A5F5"), Hex("#AB47BC"), Hex("#26A69A"), Hex("#EF5350"), Hex("#FFA726")];

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int hair = p[0], acc = Accessory(p);
        var hc = Hair[p[2]];
        // The remainder keeps the index within the array, so tones can be added without touching
        // Dims, though that reshuffles existing portraits. For p = 1, 0, 2 the skin is (1 + 0 + 2)
        // % 3 = 0 and the top is (3 + 0 + 4) % 5 = 2.
        var skin = Skin[(p[0] + 2 * p[1] + p[2]) % Skin.Length];
        var top = Tops[(p[0] * 3 + p[1] + p[2] * 2) % Tops.Length];
        const float cx = 64, cy = 58, r = 22;

        // Hair behind the head.
        switch (hair)
        {
            case 1: // long straight
                using (var h = RRect(cx - 30, cy - 26, cx + 30, cy + 44, 24)) Shape(c, h, hc);
                break;
            case 3: // ponytail to the side
                using (var h = new SKPath())
                {
                    h.MoveTo(cx + 18, cy - 14); h.CubicTo(cx + 48, cy - 20, cx + 50, cy + 24, cx + 34, cy + 40);
                    h.CubicTo(cx + 36, cy + 16, cx + 30, cy, cx + 14, cy - 2); h.Close();
                    Shape(c, h, hc);
                }
                break;
            case 4: // big curls
                using (var h = new SKPath())
                {
                    // The circles sit about 14 apart with a radius of 13, so neighbours overlap
                    // into a scalloped ring; the circle added after the loop fills its middle.
                    // Simplify merges them into one silhouette without inner arcs, and the raw
                    // path is used if it returns null.
                    for (var i = 0; i < 12; i++)
                    {
                        var a = i * MathF.PI * 2 / 12;
                        h.AddCircle(cx + 28 * MathF.Cos(a), cy - 4 + 26 * MathF.Sin(a), 13);
                    }
                    h.AddCircle(cx, cy - 4, 28);
                    using var u = h.Simplify();
                    Shape(c, u ?? h, hc);
                }
                break;
            case 5: // two braids
                // The beads step down by 11 but are 14 tall, so they overlap into a plait. The
                // shoulders, painted later, hide most of the lowest one.
                foreach (var sx in new[] { -1f, 1f })
                    for (var k = 0; k < 4; k++)
                        using (var b = Oval(cx + sx * 24, cy + 8 + k * 11, 7, 7)) Shape(c, b, hc, 2);
                break;
            case 7: // two buns
                foreach (var sx in new[] { -1f, 1f })
                    using (var b = Circle(cx + sx * 24, cy - 22, 11)) Shape(c, b, hc);
                break;
            case 2: // top bun
                // Reaches down to y = 39 while the head starts at 33, so the head covers its foot
                // and the bun seems to sit behind the crown.
                using (var b = Circle(cx, cy - 32, 13)) Shape(c, b, hc);
                break;
        }

        // Shoulders and neck.
        using (var body = new SKPath())
        {
            body.MoveTo(cx - 38, 120); body.CubicTo(cx - 38, 92, cx - 20, 86, cx, 86); body.CubicTo(cx + 20, 86, cx + 38, 92, cx + 38, 120); body.Close();
            Shape(c, body, top);
            Fill(c, body, TopPatterns[p[1]], SKColors.White, 1.15f);
            // Drawn again because the pattern went on after the first outline and can run over its
            // inner edge.
            Stroke(c, body, Ink(top), Outline);
        }
        // Spans y = 72 to 90: the top goes under the chin, which ends at 83, and the foot overlaps
        // the collar at 86. It must come after the body and before the head.
        using (var neck = RRect(cx - 7, cy + 14, cx + 7, cy + 32, 4)) Shape(c, neck, Dark(skin, 0.08f), 2);
        using (var head = Oval(cx, cy, r, r + 3)) Shape(c, head, skin, Outline, 0.2f, 0.1f);

        // Hair in front (fringe and crown).
        switch (hair)
        {
            case 0: // bob
                using (var h = new SKPath())
                {
                    h.MoveTo(cx - 27, cy + 14); h.CubicTo(cx - 34, cy - 34, cx + 34, cy - 34, cx + 27, cy + 14);
                    h.LineTo(cx + 18, cy + 14); h.CubicTo(cx + 20, cy - 6, cx + 12, cy - 10, cx - 2, cy - 12);
                    h.CubicTo(cx - 14, cy - 10, cx - 18, cy, cx - 18, cy + 14); h.Close();
                    Shape(c, h, hc);
                }
                break;
            case 6: // pixie
                using (var h = new SKPath())
                {
                    h.MoveTo(cx - 23, cy); h.CubicTo(cx - 26, cy - 32, cx + 26, cy - 32, cx + 23, cy - 2);
                    h.LineTo(cx + 16, cy - 10); h.LineTo(cx + 4, cy - 8); h.LineTo(cx - 6, cy - 14); h.LineTo(cx - 14, cy - 8); h.Close();
                    Shape(c, h, hc);
                }
                break;
            // The curls are complete from the first switch; without this empty case they would get
            // the default cap as well.
            case 4:
                break;
            // Serves hairstyles 1, 2, 3, 5 and 7, whose distinguishing part was painted behind the
            // head. A new hairstyle lands here too unless it gets its own case.
            default: // a parted cap of hair over the crown
                using (var h = new SKPath())
                {
                    h.MoveTo(cx - 24, cy + 6); h.CubicTo(cx - 28, cy - 32, cx + 28, cy - 32, cx + 24, cy + 6);
                    h.CubicTo(cx + 18, cy - 10, cx + 6, cy - 14, cx, cy - 16);
                    h.CubicTo(cx - 6, cy - 14, cx - 18, cy - 10, cx - 24, cy + 6); h.Close();
                    Shape(c, h, hc);
                }
                break;
        }

        // Face.
        var eye = Hex("#3E2723");
        using (var e = Oval(cx - 8, cy + 2, 2.8f, 3.5f)) Flat(c, e, eye);
        using (var e = Oval(cx + 8, cy + 2, 2.8f, 3.5f)) Flat(c, e, eye);
        using (var cheek = Oval(cx - 13, cy + 10, 4, 2.5f)) Flat(c, cheek, Hex("#F06292").WithAlpha(120));
        using (var cheek = Oval(cx + 13, cy + 10, 4, 2.5f)) Flat(c, cheek, Hex("#F06292").WithAlpha(120));
        using (var m = new SKPath()) { m.MoveTo(cx - 6, cy + 13); m.QuadTo(cx, cy + 18, cx + 6, cy + 13); Stroke(c, m, Hex("#C62828"), 2.5f); }

        // Accessory.
        switch (acc)
        {
            case 1: // wide hat
                // The brim is twice as wide as the head, which is why OutlineOf counts the hat.
                // The crown follows so that it stands on the brim, and the band goes over the
                // crown.
                using (var brim = Oval(cx, cy - 18, 44, 8)) Shape(c, brim, Hex("#8D6E63"));
                using (var crown = RoundPoly(6, cx - 20, cy - 18, cx - 16, cy - 42, cx + 16, cy - 42, cx + 20, cy - 18)) Shape(c, crown, Hex("#8D6E63"));
                using (var band = Rect(cx - 19, cy - 26, cx + 19, cy - 19)) Flat(c, band, Hex("#E53935"));
                break;
            case 2: // bow
                using (var l = Poly(cx + 14, cy - 24, cx + 2, cy - 34, cx + 2, cy - 14))
                using (var r2 = Poly(cx + 14, cy - 24, cx + 28, cy - 34, cx + 28, cy - 14))
                {
                    Shape(c, l, Hex("#EC407A"), 2); Shape(c, r2, Hex("#EC407A"), 2);
                    // Painted last to cover the point where the two loops meet.
                    using var k = Circle(cx + 14, cy - 24, 4); Shape(c, k, Hex("#AD1457"), 1.5f);
                }
                break;
            case 3: // tiara
                using (var t = Poly(cx - 16, cy - 20, cx - 16, cy - 32, cx - 8, cy - 26, cx, cy - 38, cx + 8, cy - 26, cx + 16, cy - 32, cx + 16, cy - 20))
                {
                    Shape(c, t, Hex("#FFC107"), 2);
                    using var g = Circle(cx, cy - 26, 3); Flat(c, g, Hex("#E91E63"));
                }
                break;
            case 4: // flower behind the ear
                using (var f = new SKPath())
                {
                    // Petals of radius 5.5 lie 7 from the centre, which leaves a small gap in the
                    // middle; the yellow disc of radius 3.5 closes it.
                    for (var i = 0; i < 5; i++) { var a = i * MathF.PI * 2 / 5; f.AddCircle(cx - 22 + 7 * MathF.Cos(a), cy - 14 + 7 * MathF.Sin(a), 5.5f); }
                    using var u = f.Simplify();
                    Shape(c, u ?? f, Hex("#FFFFFF"), 2);
                    using var k = Circle(cx - 22, cy - 14, 3.5f); Flat(c, k, Hex("#FFB300"));
                }
                break;
            case 5: // round glasses
                using (var s = StrokePaint(Hex("#263238"), 2.8f))
                {
                    // Stroked circles, not filled ones, so the eyes painted earlier show through
                    // the lenses.
                    c.DrawCircle(cx - 9, cy + 2, 7.5f, s); c.DrawCircle(cx + 9, cy + 2, 7.5f, s);
                    c.DrawLine(cx - 2, cy + 1, cx + 2, cy + 1, s);
                }
                break;
        }
        // Earrings for the plain ones, so that 'no accessory' still reads as a style.
        if (acc == 0)
            foreach (var sx in new[] { -1f, 1f })
                using (var e = Circle(cx + sx * 21, cy + 14, 3.2f)) Shape(c, e, Hex("#FFC107"), 1.2f);
    }
}
