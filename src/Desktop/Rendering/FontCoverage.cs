using System.Buffers.Binary;

namespace Twinline.Desktop.Rendering;

/// <summary>
/// The characters a TrueType font has a glyph for, read from its character map ('cmap': the Unicode subtables of
/// format 4 or 12). A character outside it would be drawn as the font's empty "missing" glyph, so the renderer shows
/// <see cref="FontCache.ReplacementMark"/> for it instead.
/// </summary>
sealed class FontCoverage
{
    readonly List<(int First, int Last)> ranges;

    FontCoverage(List<(int First, int Last)> ranges) => this.ranges = ranges;

    /// <summary>Whether the font draws <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (first, last) = ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The coverage of a font file; null when its character map cannot be read (everything is then tried).</summary>
    public static FontCoverage? Read(byte[] ttf)
    {
        try
        {
            var b = ttf.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
            var cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                var rec = b.Slice(12 + 16 * i, 16);
                if (rec[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
            if (cmap < 0) return null;
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(b[(cmap + 2)..]);
            int best = -1, bestFormat = 0;
            for (var i = 0; i < subtables; i++)
            {
                var rec = b.Slice(cmap + 4 + 8 * i, 8);
                var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
                var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode) continue;
                var format = BinaryPrimitives.ReadUInt16BigEndian(b[offset..]);
                // the full-range map (format 12) wins over the first plane's (format 4)
                if (format == 12 || (format == 4 && bestFormat != 12)) (best, bestFormat) = (offset, format);
            }
            if (best < 0) return null;
            var ranges = bestFormat == 12 ? Format12(b[best..]) : Format4(b[best..]);
            ranges.Sort();
            return new FontCoverage(ranges);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    static List<(int, int)> Format12(ReadOnlySpan<byte> t)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        var list = new List<(int, int)>(groups);
        for (var i = 0; i < groups; i++)
        {
            var g = t.Slice(16 + 12 * i, 12);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            // a group mapped from glyph 0 maps to the missing glyph
            if (glyph == 0) first++;
            if (first <= last) list.Add((first, last));
        }
        return list;
    }

    static List<(int, int)> Format4(ReadOnlySpan<byte> t)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        var list = new List<(int, int)>();
        for (var i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * i)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * i)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * i)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + 2 * i)..]);
            if (start == 0xFFFF) continue;
            if (rangeOffset == 0)
            {
                // every character of the segment has a glyph, save one that the delta maps to glyph 0
                var missing = (0x10000 - delta) & 0xFFFF;
                if (missing >= start && missing <= end)
                {
                    if (missing > start) list.Add((start, missing - 1));
                    if (missing < end) list.Add((missing + 1, end));
                }
                else list.Add((start, end));
                continue;
            }
            // glyphs looked up one by one through the glyph index array; 0 is the missing glyph
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                var at = rangeOffsets + 2 * i + rangeOffset + 2 * (c - start);
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0)
                {
                    list.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) list.Add((runStart, end));
        }
        return list;
    }
}
