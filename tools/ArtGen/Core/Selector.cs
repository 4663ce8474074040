using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// Picks a set's 30 pictures from its candidates: greedy max–min on <see cref="Distinctness"/>,
/// where every new picture must differ from each one already taken in its shape families
/// (at least two non-colour dimensions where possible), never in colour alone.
/// </summary>
public static class Selector
{
    public const int MaxCandidates = 700;

    public static List<int[]> Pick(PictureSet set)
    {
        var all = set.Candidates().ToList();
        var preferred = set.Preferred;
        // Thin out very large families with a fixed stride so the run stays quick and repeatable.
        if (all.Count > MaxCandidates)
        {
            var step = (double)all.Count / MaxCandidates;
            all = Enumerable.Range(0, MaxCandidates).Select(i => all[(int)(i * step)]).ToList();
        }
        foreach (var p in preferred)
            if (!all.Any(a => a.SequenceEqual(p))) all.Insert(0, p);

        var feats = new Distinctness.Features[all.Count];
        Parallel.For(0, all.Count, i => feats[i] = Features(set, all[i]));

        var colour = set.ColourDims.ToHashSet();
        var structural = Enumerable.Range(0, set.Dims.Length).Where(d => !colour.Contains(d)).ToArray();
        int StructuralDistance(int[] a, int[] b) => structural.Count(d => a[d] != b[d]);

        var chosen = new List<int>();
        var minD = Enumerable.Repeat(double.MaxValue, all.Count).ToArray();
        void Take(int i)
        {
            chosen.Add(i);
            for (var j = 0; j < all.Count; j++)
                minD[j] = Math.Min(minD[j], Distinctness.Compare(feats[i], feats[j]).Min);
        }

        foreach (var p in preferred) Take(all.FindIndex(a => a.SequenceEqual(p)));
        if (chosen.Count == 0) Take(0);
        while (chosen.Count < PictureSet.Count)
        {
            var best = -1;
            for (var need = Math.Min(2, structural.Length); need >= 0 && best < 0; need--)
            {
                var bestD = -1.0;
                for (var j = 0; j < all.Count; j++)
                {
                    if (chosen.Contains(j)) continue;
                    if (need > 0 && chosen.Any(k => StructuralDistance(all[k], all[j]) < need)) continue;
                    if (minD[j] > bestD) { bestD = minD[j]; best = j; }
                }
            }
            if (best < 0) throw new InvalidOperationException($"set {set.Name} has fewer than {PictureSet.Count} candidates");
            Take(best);
        }
        return chosen.Select(i => all[i]).ToList();
    }

    public static Distinctness.Features Features(PictureSet set, int[] p)
    {
        using var img = Render.Draw(128, 128, c => set.DrawTile(c, p));
        return Distinctness.FromImage(img);
    }
}
