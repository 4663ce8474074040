using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The shade of a teaching overlay: it darkens the whole screen except soft-edged windows over what the player
/// is shown. Drawn into a small texture stretched over the canvas, rewritten only when the windows move.
/// </summary>
public sealed class TutorialDim : Component
{
    /// <summary>Canvas units per texture pixel; the windows' soft edge hides the coarseness.</summary>
    public const int Coarseness = 4;
    public static readonly Color32 Shade = new(12, 10, 40, 170);

    Texture? texture;

    /// <summary>The windows cut in the shade, in the overlay's own units around its centre.</summary>
    public IReadOnlyList<(Vector2 Centre, Vector2 Size, bool Round)> Windows => windows;
    readonly List<(Vector2 Centre, Vector2 Size, bool Round)> windows = new();

    Texture Target()
    {
        if (texture != null) return texture;
        var size = SceneObject.Size;
        texture = new Texture(Math.Max(1, (int)(size.X / Coarseness)), Math.Max(1, (int)(size.Y / Coarseness))) { Name = "tutorialDim" };
        var raw = SceneObject.GetComponent<RawImage>() ?? SceneObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.Color = Color.White;
        Surround(raw.RaycastTarget);
        return texture;
    }

    /// <summary>How far the plain shade reaches beyond the overlay on every side, in overlay sizes.</summary>
    public const float Reach = 2f;

    /// <summary>
    /// Four plain bands of the shade around the overlay, so that a window taller or wider than the canvas is shaded
    /// to its edges; they take the pointer when the overlay does.
    /// </summary>
    void Surround(bool catchesPointer)
    {
        var size = SceneObject.Size;
        var around = SceneObject.CreateChild("Surround", size);
        var across = size.X * (1 + 2 * Reach);
        var outY = (size.Y + Reach * size.Y) / 2f;
        var outX = (size.X + Reach * size.X) / 2f;
        Band(around, "Above", new Vector2(0f, outY), new Vector2(across, Reach * size.Y), catchesPointer);
        Band(around, "Below", new Vector2(0f, -outY), new Vector2(across, Reach * size.Y), catchesPointer);
        Band(around, "Left", new Vector2(-outX, 0f), new Vector2(Reach * size.X, size.Y), catchesPointer);
        Band(around, "Right", new Vector2(outX, 0f), new Vector2(Reach * size.X, size.Y), catchesPointer);
    }

    static void Band(SceneObject around, string name, Vector2 centre, Vector2 size, bool catchesPointer)
    {
        var band = around.CreateChild(name, size);
        band.LocalPosition = new Vector3(centre, 0f);
        var image = band.AddComponent<Image>(); // no picture: a plain rectangle of the shade
        image.Color = Shade.ToColor();
        image.RaycastTarget = catchesPointer;
    }

    /// <summary>Shades everything except the given windows (centre and size in the overlay's units, centre-based).</summary>
    public void Cut(params (Vector2 Centre, Vector2 Size, bool Round)[] cuts)
    {
        windows.Clear();
        windows.AddRange(cuts);
        var tex = Target();
        var (width, height) = (tex.Width, tex.Height);
        var pixels = tex.PixelsToChange;
        pixels.Fill(Shade);
        var half = SceneObject.Size / 2f;
        foreach (var (centre, size, round) in cuts)
        {
            // a window opens nothing beyond its box and soft edge: only the pixels there are worked out
            var reach = size / 2f + new Vector2(Edge + Coarseness);
            var (x0, x1) = PixelSpan(centre.X + half.X, reach.X, width);
            var (y0, y1) = PixelSpan(centre.Y + half.Y, reach.Y, height);
            for (var py = y0; py <= y1; py++)
            {
                var row = pixels.Slice(py * width, width);
                for (var px = x0; px <= x1; px++)
                {
                    // the texture's rows go from the bottom up, like the overlay's y
                    var p = new Vector2((px + 0.5f) * Coarseness, (py + 0.5f) * Coarseness) - half;
                    var a = (byte)(Shade.A * (1f - Openness(p, centre, size, round)));
                    // where windows overlap, the more open one shows
                    if (a < row[px].A) row[px] = Shade with { A = a };
                }
            }
        }
        // one colour throughout, only its alpha varies: there is no edge to bleed
        tex.MarkEdgesBled();
        tex.Apply();
    }

    /// <summary>The texture pixels whose centres lie within <paramref name="reach"/> of <paramref name="at"/> (from the overlay's corner), clamped to the texture.</summary>
    static (int From, int To) PixelSpan(float at, float reach, int count) =>
        (Math.Max(0, (int)MathF.Floor((at - reach) / Coarseness)), Math.Min(count - 1, (int)MathF.Ceiling((at + reach) / Coarseness)));

    /// <summary>The width of a window's soft edge, in the overlay's units.</summary>
    const float Edge = Coarseness * 1.5f;

    /// <summary>1 inside a window, 0 outside, a soft step of about two texture pixels at its edge.</summary>
    internal static float Openness(Vector2 p, Vector2 centre, Vector2 size, bool round)
    {
        var d = p - centre;
        float distance;
        if (round)
        {
            distance = d.Length() - MathF.Min(size.X, size.Y) / 2f;
        }
        else
        {
            // a rounded box: corners of a fifth of the shorter side
            var r = MathF.Min(size.X, size.Y) * 0.2f;
            var q = Vector2.Abs(d) - size / 2f + new Vector2(r);
            distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
        return Math.Clamp(0.5f - distance / (2f * Edge), 0f, 1f);
    }

    protected override Component CloneComponent() => new TutorialDim();
}

/// <summary>Keeps the guided board's windows over their cells while its overlay shows.</summary>
public sealed class TutorialFollower : Behaviour
{
    public Play? play;

    protected override void Update() => play?.Tutorials.FollowTutorialCells();
}
