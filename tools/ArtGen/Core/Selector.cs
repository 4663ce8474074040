using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// Picks a set's 30 pictures from its candidates: greedy max–min on <see cref="Distinctness"/>,
/// where every new picture must differ from each one already taken in at least two of outline,
/// main colour and pattern (<see cref="Looks"/>), so never in colour alone.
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

        var looks = all.Select(p => Looks.Of(set, p)).ToArray();
        var colour = set.ColourDims.ToHashSet();
        var shapeDims = Enumerable.Range(0, set.Dims.Length).Where(d => !colour.Contains(d)).ToArray();
        // However the picking goes, two pictures never differ in colour alone.
        bool Fits(int k, int j, int need) =>
            shapeDims.Any(d => all[k][d] != all[j][d]) && Looks.Apart(looks[k], looks[j]) >= need;
        var chosen = new List<int>();
        // rows[k]: how far every candidate lies from the k-th chosen picture.
        var rows = new Dictionary<int, double[]>();
        double[] Row(int i)
        {
            if (rows.TryGetValue(i, out var r)) return r;
            r = new double[all.Count];
            Parallel.For(0, all.Count, j => r[j] = Distinctness.Compare(feats[i], feats[j]).Min);
            rows[i] = r;
            return r;
        }
        var minD = Enumerable.Repeat(double.MaxValue, all.Count).ToArray();
        void Take(int i)
        {
            chosen.Add(i);
            var r = Row(i);
            for (var j = 0; j < all.Count; j++) minD[j] = Math.Min(minD[j], r[j]);
        }

        foreach (var p in preferred) Take(all.FindIndex(a => a.SequenceEqual(p)));
        if (chosen.Count == 0) Take(0);
        var need = Looks.Needed;
        while (chosen.Count < PictureSet.Count)
        {
            var best = -1;
            // Ask for two of outline, colour and pattern first; settle for less only when nothing
            // is left (the distinctness tests then say which pair).
            for (; need >= 0; need--)
            {
                var bestD = -1.0;
                for (var j = 0; j < all.Count; j++)
                {
                    if (chosen.Contains(j)) continue;
                    if (!chosen.All(k => Fits(k, j, need))) continue;
                    if (minD[j] > bestD) { bestD = minD[j]; best = j; }
                }
                if (best >= 0) break;
            }
            if (best < 0) throw new InvalidOperationException($"set {set.Name} has fewer than {PictureSet.Count} candidates");
            Take(best);
        }
        Improve(chosen, preferred.Length, all.Count, Row, (k, j) => Fits(k, j, Math.Max(need, 0)));
        return chosen.Select(i => all[i]).ToList();
    }

    /// <summary>
    /// Greedy picking leaves the closest pair closer than it need be: swap one picture of the
    /// closest pair for the candidate that lifts the set's minimum most, until no swap helps.
    /// Hand-picked pictures (the first <paramref name="fixedCount"/>) stay.
    /// </summary>
    static void Improve(List<int> chosen, int fixedCount, int candidates, Func<int, double[]> row, Func<int, int, bool> fits)
    {
        (int A, int B, double D) Closest(IReadOnlyList<int> list, int skip)
        {
            var w = (A: -1, B: -1, D: double.MaxValue);
            for (var i = 0; i < list.Count; i++)
            {
                if (i == skip) continue;
                var r = row(list[i]);
                for (var j = i + 1; j < list.Count; j++)
                    if (j != skip && r[list[j]] < w.D) w = (i, j, r[list[j]]);
            }
            return w;
        }
        for (var round = 0; round < 200; round++)
        {
            var (a, b, d) = Closest(chosen, -1);
            var swapped = false;
            foreach (var out_ in new[] { b, a })
            {
                if (out_ < fixedCount) continue;
                var rest = Closest(chosen, out_).D;
                if (rest <= d) continue;
                var bestC = -1;
                var bestV = d;
                for (var c = 0; c < candidates; c++)
                {
                    if (chosen.Contains(c)) continue;
                    var v = rest;
                    for (var k = 0; k < chosen.Count && v > bestV; k++)
                        if (k != out_) v = Math.Min(v, row(chosen[k])[c]);
                    if (v <= bestV) continue;
                    var ok = true;
                    for (var k = 0; k < chosen.Count && ok; k++)
                        if (k != out_ && !fits(chosen[k], c)) ok = false;
                    if (ok) { bestV = v; bestC = c; }
                }
                if (bestC < 0) continue;
                chosen[out_] = bestC;
                swapped = true;
                break;
            }
            if (!swapped) return;
        }
    }

    public static Distinctness.Features Features(PictureSet set, int[] p)
    {
        using var img = Render.Draw(128, 128, c => set.DrawTile(c, p));
        return Distinctness.FromImage(img);
    }
}
