/*
 * Reads the command line and runs up to three jobs in a fixed order: write the assets, write the
 * contact sheets, print a report. The options are checked first, so a bad one ends the run with
 * code 2 before any job starts; a finished run or --help gives 0. The jobs share the set filter,
 * where null means no filter. The drawing, sound and file work is left to Generator, ContactSheet
 * and the Core and Audio classes.
 */
using System.Diagnostics;
using Twinline.ArtGen;

return Cli.Run(args, Console.Out, Console.Error);

namespace Twinline.ArtGen
{
    public static class Cli
    {
        const string Usage = """
            Twinline.ArtGen: draws every picture and synthesises every sound of the game.

            Usage:
              Twinline.ArtGen --out DIR              write every asset under DIR
              Twinline.ArtGen --contact-sheet DIR    write one contact sheet per picture set under DIR
              Twinline.ArtGen --out DIR --contact-sheet DIR2   both
              Twinline.ArtGen --help                 this text

            Options:
              --sets a,b,...   limit pictures (and sheets) to these picture sets
              --report         print the closest pair of pictures in every set, and every effect's
                               level over the music and share above 8 kHz
              --quiet          print nothing but errors
            """;

        public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
        {
            string? outDir = null, sheetDir = null;
            List<string>? sets = null;
            var quiet = false;
            var report = false;
            for (var i = 0; i < args.Length; i++)
            {
                var a = args[i];
                // Takes the argument after the current option and moves the loop's own i onto it,
                // so the loop does not read the value again as an option. Null means that nothing
                // follows or that another option does: in "--out --quiet" the folder counts as
                // missing.
                string? Value()
                {
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                    return args[++i];
                }
                switch (a)
                {
                    // Returns at once, so later options are not looked at, while a bad option
                    // before it has already failed.
                    case "--help" or "-h":
                        stdout.WriteLine(Usage);
                        return 0;
                    case "--out":
                        outDir = Value();
                        if (outDir == null) return Fail(stderr, "--out needs a folder");
                        break;
                    case "--contact-sheet":
                        sheetDir = Value();
                        if (sheetDir == null) return Fail(stderr, "--contact-sheet needs a folder");
                        break;
                    case "--sets":
                        var v = Value();
                        if (v == null) return Fail(stderr, "--sets needs a comma-separated list of set names");
                        sets = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                        // A name is unknown when no set carries exactly that name, case included.
                        // Report filters with the same list and would silently pass over a name it
                        // cannot find.
                        var unknown = sets.Where(s => Generator.Sets.All(x => x.Name != s)).ToList();
                        if (unknown.Count > 0) return Fail(stderr, $"unknown picture set: {string.Join(", ", unknown)}");
                        break;
                    case "--report":
                        report = true;
                        break;
                    case "--quiet":
                        quiet = true;
                        break;
                    default:
                        return Fail(stderr, $"unknown option: {a}");
                }
            }
            // --report is enough on its own, since it prints and needs no folder.
            if (outDir == null && sheetDir == null && !report) return Fail(stderr, "nothing to do: give --out DIR, --contact-sheet DIR or --report");

            var sw = Stopwatch.StartNew();
            if (outDir != null)
            {
                // Held to the end of this block, so the lock covers both making and writing the
                // assets and is released before the contact sheets start.
                using var _ = Generator.Lock(outDir);
                var assets = Generator.AllAssets(sets);
                var n = Generator.Write(outDir, assets);
                if (!quiet) stdout.WriteLine($"ArtGen: {assets.Count} assets in {outDir} ({n} changed) in {sw.Elapsed.TotalSeconds:F2} s");
            }
            if (sheetDir != null)
            {
                var t = Stopwatch.StartNew();
                var n = ContactSheet.WriteAll(sheetDir, sets);
                if (!quiet) stdout.WriteLine($"ArtGen: {n} contact sheets in {sheetDir} in {t.Elapsed.TotalSeconds:F2} s");
            }
            if (report) Report(stdout, sets);
            return 0;
        }

        /// <summary>
    /// The weakest pair of each set on both measures (numbers as in the file names), and how many
    /// pairs share two of outline, main colour and pattern.
    /// </summary>
        static void Report(TextWriter stdout, List<string>? only)
        {
            var sets = Generator.Sets.Where(s => only == null || only.Contains(s.Name)).ToList();
            var lines = new string[sets.Count];
            // Sets are measured in parallel. Each pass fills its own slot of lines, so no locking
            // is needed and the printed order is that of the sets, whichever finishes first.
            Parallel.For(0, sets.Count, i =>
            {
                var set = sets[i];
                var picks = Core.Selector.Pick(set);
                var feats = picks.Select(p => Core.Selector.Features(set, p)).ToList();
                var (g, c) = Core.Distinctness.WeakestPairs(feats);
                var seen = picks.Select(p =>
                {
                    // The lambda's c is the canvas and hides the c of the weakest pairs above.
                    // Each image is measured before its using disposes it.
                    using var img = Core.Render.Draw(128, 128, c => set.DrawTile(c, p));
                    return Core.SeenApart.FromImage(img);
                }).ToList();
                var apart = Core.SeenApart.WeakestPair(seen);
                // Pairing each pick with the ones after it counts a pair once and never sets a
                // pick against itself: 4 picks give 3 + 2 + 1 = 6 comparisons.
                var alike = picks.SelectMany((a, k) => picks.Skip(k + 1).Where(b => Core.Looks.Apart(set, a, b) < Core.Looks.Needed)).Count();
                lines[i] = $"{set.Name,-10} grey {g.A + 1:D2}/{g.B + 1:D2} {g.Diff.Grey,5:F1}   colour-blind {c.A + 1:D2}/{c.B + 1:D2} {c.Diff.ColourBlind,5:F1}   pairs alike in two looks {alike}   seen apart {apart.A + 1:D2}/{apart.B + 1:D2} {apart.Distance,6:F2}";
            });
            foreach (var l in lines) stdout.WriteLine(l);
            // Sounds belong to no picture set, so a run limited by --sets leaves them out.
            if (only == null) SoundReport(stdout);
        }

        /// <summary>Every effect's level over the main theme, and its share of energy above 8 kHz.</summary>
        static void SoundReport(TextWriter stdout)
        {
            // The main theme is the yardstick. Levels are in decibels, so a difference is a
            // subtraction: an effect at -12 against a theme at -20 prints 8.0.
            var music = Audio.Levels.MeanDb(Audio.Sounds.Loop("bgm"));
            foreach (var loop in Audio.Sounds.Loops)
                stdout.WriteLine($"{loop,-10} {Audio.Levels.MeanDb(Audio.Sounds.Loop(loop)),6:F1} dBFS over the loop");
            foreach (var name in Audio.Sounds.Effects)
            {
                var s = Audio.Sounds.Effect(name);
                stdout.WriteLine($"{name,-10} {Audio.Levels.LoudestWindowDb(s) - music,+5:F1} dB over the main theme   " +
                                 $"{100 * Audio.Levels.ShareAbove(s, 8000),5:F1} % above 8 kHz");
            }
        }

        /// <summary>
        /// Hands back the exit code as well as printing, so that Run can end with a single return.
        /// </summary>
        static int Fail(TextWriter stderr, string message)
        {
            stderr.WriteLine($"Twinline.ArtGen: {message}");
            stderr.WriteLine("Try --help.");
            return 2;
        }
    }
}
