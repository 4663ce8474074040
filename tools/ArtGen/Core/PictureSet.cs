using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// A themed set of tile pictures built from parametrised shape families. A candidate is one
/// choice per dimension; the set's 30 pictures are picked from the candidates by
/// <see cref="Selector"/> so that they stay far apart at board size.
/// </summary>
public abstract class PictureSet
{
    public const int Count = 30;

    public abstract string Name { get; }

    /// <summary>Number of choices in each dimension.</summary>
    public abstract int[] Dims { get; }

    /// <summary>Dimensions that only change colour; two pictures never differ in colour alone.</summary>
    public virtual int[] ColourDims => [];

    /// <summary>What each dimension changes: outline, main colour, pattern or only a small extra.</summary>
    public abstract Aspect[] Roles { get; }

    /// <summary>The colour that covers most of the subject.</summary>
    public abstract SKColor MainColour(int[] p);

    /// <summary>Equal for two pictures with the same silhouette.</summary>
    public virtual int OutlineOf(int[] p) => Key(p, Aspect.Outline);

    /// <summary>Equal for two pictures with the same inner pattern.</summary>
    public virtual int PatternOf(int[] p) => Key(p, Aspect.Pattern);

    protected int Key(int[] p, Aspect role)
    {
        var roles = Roles;
        var dims = Dims;
        var key = 0;
        for (var d = 0; d < dims.Length; d++)
            if (roles[d] == role) key = key * dims[d] + p[d];
        return key;
    }

    /// <summary>Combinations that make no sense (a cap on a capless shape, …).</summary>
    public virtual bool Allowed(int[] p) => true;

    /// <summary>Draws the subject on the 128 × 128 tile, the card is already there.</summary>
    public abstract void DrawSubject(SKCanvas c, int[] p);

    /// <summary>Hand-picked pictures that must be part of the set (drawn first).</summary>
    public virtual int[][] Preferred => [];

    public void DrawTile(SKCanvas c, int[] p)
    {
        Card.Draw(c);
        c.Save();
        // The subject's soft shadow, then the subject itself.
        using (var layer = new SKPaint())
        {
            layer.ImageFilter = SKImageFilter.CreateDropShadow(0, 2.5f, 2.2f, 2.2f, new SKColor(40, 10, 70, 80));
            c.SaveLayer(layer);
            DrawSubject(c, p);
            c.Restore();
        }
        c.Restore();
    }

    public IEnumerable<int[]> Candidates()
    {
        var dims = Dims;
        var total = 1;
        foreach (var d in dims) total *= d;
        for (var i = 0; i < total; i++)
        {
            var p = new int[dims.Length];
            var r = i;
            for (var k = dims.Length - 1; k >= 0; k--) { p[k] = r % dims[k]; r /= dims[k]; }
            if (Allowed(p)) yield return p;
        }
    }
}
