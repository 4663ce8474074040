/*
 * Gathers assets as paths with deferred byte makers, then runs those makers in parallel and stores
 * the results. AllAssets picks the pictures at once, but a picture's PNG is drawn only when Write
 * calls Make. Write does not take the lock itself, so a caller that needs exclusion holds the
 * stream from Lock around it.
 */
using System.Collections.Concurrent;
using Twinline.ArtGen.Core;

namespace Twinline.ArtGen;

/// <summary>Builds the list of every asset and writes them, in parallel, under one folder.</summary>
public static class Generator
{
    public static IReadOnlyList<PictureSet> Sets => Twinline.ArtGen.Sets.Catalog.All;

    /// <summary>Every asset of the game. Picture selection runs here (once per set, in parallel).</summary>
    public static List<Asset> AllAssets(IEnumerable<string>? onlySets = null, bool pictures = true, bool others = true)
    {
        var list = new List<Asset>();
        if (others)
        {
            list.AddRange(Audio.Sounds.Assets());
            list.AddRange(Ui.Tiles.Assets());
            list.AddRange(Ui.Interface.Assets());
            list.AddRange(Ui.Icons.Assets());
            list.AddRange(Ui.Logo.Assets());
            list.AddRange(Ui.AppIcon.Assets());
            list.AddRange(Ui.Store.Assets());
            list.AddRange(Ui.Screens.Assets());
        }
        if (pictures)
        {
            // A null onlySets means every set; names that match no set are ignored.
            var sets = Sets.Where(s => onlySets == null || onlySets.Contains(s.Name)).ToList();
            var picks = new List<int[]>[sets.Count];
            // Each run fills only its own slot, so no lock is needed and the list below keeps the
            // catalogue's order whichever set finishes first.
            Parallel.For(0, sets.Count, i => picks[i] = Selector.Pick(sets[i]));
            for (var s = 0; s < sets.Count; s++)
            {
                var set = sets[s];
                for (var n = 0; n < picks[s].Count; n++)
                {
                    var p = picks[s][n];
                    // The lambda captures set and p, which are fresh in each pass, so it still
                    // draws the right picture later. Numbers start at 1: n = 0 gives "-01".
                    list.Add(new Asset($"cells/{set.Name}-{n + 1:D2}.png", () => Render.Png(128, 128, c => set.DrawTile(c, p))));
                }
            }
        }
        return list;
    }

    /// <summary>Writes the assets under dir. A file whose bytes are unchanged is left untouched.</summary>
    public static int Write(string dir, IEnumerable<Asset> assets)
    {
        Directory.CreateDirectory(dir);
        var written = 0;
        var errors = new ConcurrentQueue<Exception>();
        // Costly assets start first, so a long one is less likely to run alone at the end.
        var ordered = assets.OrderByDescending(a => a.Cost).ToList();
        Parallel.ForEach(ordered, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, a =>
        {
            try
            {
                var bytes = a.Make();
                var path = Path.Combine(dir, a.Path);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Comparing lengths first avoids reading a file that must differ.
                if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                    return;
                // Writing beside the target and then moving keeps a half-written file from
                // appearing under the final name.
                var tmp = path + ".tmp";
                File.WriteAllBytes(tmp, bytes);
                File.Move(tmp, path, true);
                Interlocked.Increment(ref written);
            }
            catch (Exception e)
            {
                // One failure does not stop the other assets; all failures are thrown together
                // after the loop.
                errors.Enqueue(new InvalidOperationException($"{a.Path}: {e.Message}", e));
            }
        });
        if (!errors.IsEmpty) throw new AggregateException(errors);
        return written;
    }

    /// <summary>Holds an exclusive lock beside the output folder, so two builds never write it at once.</summary>
    public static FileStream Lock(string dir)
    {
        // Without the trim, "out/" would give "out/.lock" inside the folder instead of "out.lock"
        // beside it.
        var full = Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var lockPath = full + ".lock";
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (true)
        {
            try
            {
                // FileShare.None makes a second open fail while this stream lives; disposing it
                // releases the lock.
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }
}
