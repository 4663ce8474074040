using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Reflection;
using Raylib_cs;

namespace Twinline.Desktop.Rendering;

/// <summary>One face of the font rasterised at one pixel size, with its glyphs by character.</summary>
sealed unsafe class FontFace
{
    public required Font Font { get; init; }
    public required bool Bold { get; init; }
    /// <summary>The size it was rasterised at: the height of a line, in pixels.</summary>
    public required int LineHeight { get; init; }
    public required int Generation { get; init; }
    public required Dictionary<int, int> GlyphIndex { get; init; }
    /// <summary>The character drawn for one the face has no glyph for.</summary>
    public required int Replacement { get; init; }
    public long LastUsed { get; set; }

    /// <summary>
    /// The glyph slot of a character: a character without a glyph shows the replacement mark (then '?'), a control
    /// or formatting character (a direction mark, a joiner) nothing at all (-1).
    /// </summary>
    public int IndexOf(int codepoint)
    {
        if (GlyphIndex.TryGetValue(codepoint, out var i)) return i;
        if (FontCache.IsInvisible(codepoint)) return -1;
        return GlyphIndex.TryGetValue(Replacement, out var r) ? r : GlyphIndex.TryGetValue('?', out var q) ? q : -1;
    }

    /// <summary>Whether the face has a glyph of its own for every character of a text.</summary>
    public bool HasAll(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !GlyphIndex.ContainsKey(rune.Value)) return false;
        return true;
    }

    /// <summary>
    /// How far the pen moves past a character, in face pixels. The no-break spaces that hold a word to its
    /// punctuation ("Bravo !") have no outline of their own, so the face may give them no width: they take the
    /// space's, the narrow ones (before French ! and ?) a little less.
    /// </summary>
    public float Advance(int codepoint)
    {
        var share = SpaceShare(codepoint);
        if (share > 0 && GlyphIndex.TryGetValue(' ', out var space))
        {
            var own = GlyphIndex.TryGetValue(codepoint, out var g) ? Font.Glyphs[g].AdvanceX : 0;
            return own > 0 ? own : share * SpaceAdvance(space);
        }
        var i = IndexOf(codepoint);
        if (i < 0) return 0f;
        var glyph = Font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
    }

    unsafe float SpaceAdvance(int slot) => Font.Glyphs[slot].AdvanceX != 0 ? Font.Glyphs[slot].AdvanceX : Font.Recs[slot].Width;

    /// <summary>The share of a space's width a blank character takes; 0 for a character that is not one of them.</summary>
    internal static float SpaceShare(int codepoint) => codepoint switch
    {
        0x00A0 or 0x2007 => 1f,           // no-break space, figure space
        0x202F or 0x2009 or 0x2008 => 0.6f, // narrow no-break space, thin space, punctuation space
        0x200A => 0.35f,                   // hair space
        _ => 0f,
    };
}

/// <summary>
/// Open Sans, regular and bold, rasterised from the TrueType files at the pixel sizes the text is shown at.
/// A few sizes are kept; the least recently used goes when there are more. Characters the game shows that the
/// loaded glyph set lacks are added, and the sizes are rasterised again with them.
/// </summary>
sealed unsafe class FontCache : IDisposable
{
    const int MaxFaces = 16;
    /// <summary>Rasterising is slow; a size animation asks for a new size every frame, so at most this many are made a frame.</summary>
    const int MaxLoadsPerFrame = 2;

    readonly byte[] regular;
    readonly byte[] bold;
    readonly float lineToEm;
    readonly FontCoverage? coverage;
    readonly HashSet<int> codepoints = new();
    int[] codepointArray;
    int generation;
    readonly List<FontFace> faces = new();
    /// <summary>Faces let go this frame; their atlases may still be in this frame's unflushed drawing, so they go at the next.</summary>
    readonly List<Font> retired = new();
    long frame;
    int loadsThisFrame;

    public FontCache()
    {
        regular = ReadResource("Twinline.Fonts.OpenSans-Regular.ttf");
        bold = ReadResource("Twinline.Fonts.OpenSans-Bold.ttf");
        lineToEm = ReadLineHeightPerEm(regular);
        coverage = FontCoverage.Read(regular);
        ReplacementMark = new[] { 0xFFFD, 0x25A1, '?' }.First(c => coverage == null ? c == '?' : coverage.Has(c) || c == '?');
        // the printable ASCII letters and the replacement mark to begin with; the texts shown bring in any others (see Require)
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        codepoints.Add(ReplacementMark);
        codepointArray = codepoints.Order().ToArray();
    }

    /// <summary>
    /// What shows in place of a letter the font cannot draw, so it never silently vanishes: the replacement
    /// character, else a white square, else '?', whichever the font has first.
    /// </summary>
    public int ReplacementMark { get; }

    /// <summary>Whether a character takes no room and shows nothing: controls, and formatting such as direction marks.</summary>
    public static bool IsInvisible(int codepoint) =>
        !Rune.IsValid(codepoint) || Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.Control or UnicodeCategory.Format;

    /// <summary>Whether the font has a glyph for the character (when its character map cannot be read, every one is tried).</summary>
    public bool Draws(int codepoint) => coverage?.Has(codepoint) ?? true;

    /// <summary>How many pixels a line takes for every pixel of the em (ascent plus descent of the face).</summary>
    public float LineHeightPerEm => lineToEm;

    static byte[] ReadResource(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The font resource {name} is not in the program.");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>(ascender − descender) / units per em, from the font's 'head' and 'hhea' tables.</summary>
    internal static float ReadLineHeightPerEm(byte[] ttf)
    {
        var b = ttf.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = b.Slice(12 + 16 * i, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (rec[..4].SequenceEqual("head"u8)) head = offset;
            else if (rec[..4].SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0) return 1.36f;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(b[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(b[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(b[(hhea + 6)..]);
        return unitsPerEm > 0 ? (ascender - descender) / (float)unitsPerEm : 1.36f;
    }

    public void BeginFrame()
    {
        foreach (var f in retired) Raylib.UnloadFont(f);
        retired.Clear();
        frame++;
        loadsThisFrame = 0;
        (askedLastFrame, askedThisFrame) = (askedThisFrame, askedLastFrame);
        askedThisFrame.Clear();
    }

    /// <summary>The sizes asked for that did not exist, this frame and the one before.</summary>
    HashSet<(bool Bold, int LineHeight)> askedThisFrame = new(), askedLastFrame = new();

    /// <summary>
    /// A face this close to the size asked for is drawn scaled until the size has been asked for two frames running:
    /// a text growing or shrinking in an animation asks for a new size every frame, and making each would fill the
    /// memory with faces shown once.
    /// </summary>
    const float CloseEnough = 1.25f;

    /// <summary>Whether a face has every character asked for so far (an older one waits to be made again).</summary>
    public bool IsCurrent(FontFace face) => face.Generation == generation;

    /// <summary>Makes sure every character of the text has a glyph in the faces made from now on.</summary>
    public void Require(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var v = rune.Value;
            // a letter the font lacks is drawn as the replacement mark, which is always there
            if (v < 32 || IsInvisible(v) || !Draws(v)) continue;
            if (codepoints.Add(v)) added = true;
        }
        if (!added) return;
        codepointArray = codepoints.Order().ToArray();
        generation++;
    }

    /// <summary>
    /// The face for a line height in pixels: the exact size when it exists or may be made this frame, else the
    /// nearest size there is (drawn scaled for the frame or two until the exact one is made).
    /// </summary>
    public FontFace? Get(bool wantBold, int lineHeight)
    {
        lineHeight = Math.Clamp(lineHeight, 4, 1024);
        FontFace? nearest = null;
        foreach (var f in faces)
        {
            if (f.Bold != wantBold) continue;
            if (f.LineHeight == lineHeight && f.Generation == generation)
            {
                f.LastUsed = frame;
                return f;
            }
            if (nearest == null || Math.Abs(f.LineHeight - lineHeight) < Math.Abs(nearest.LineHeight - lineHeight)) nearest = f;
        }
        if (nearest != null)
        {
            var passing = (nearest.Generation == generation && IsNearSize(nearest.LineHeight, lineHeight))
                || IsPassingSize(nearest.LineHeight, lineHeight, askedLastFrame.Contains((wantBold, lineHeight)));
            askedThisFrame.Add((wantBold, lineHeight));
            if (passing || loadsThisFrame >= MaxLoadsPerFrame)
            {
                nearest.LastUsed = frame;
                return nearest;
            }
        }
        return Make(wantBold, lineHeight, nearest);
    }

    /// <summary>
    /// Whether a size not made yet is drawn with the nearest face for now: when that face is close and the size was
    /// not asked for the frame before (a face of this very size, lacking characters shown now, is made again at once).
    /// </summary>
    internal static bool IsPassingSize(int nearest, int wanted, bool askedLastFrame) =>
        nearest != wanted && !askedLastFrame && Math.Max(nearest, wanted) <= CloseEnough * Math.Min(nearest, wanted);

    /// <summary>
    /// Whether a size is drawn from a face within a twentieth of it for good, settled or not: the eye cannot tell
    /// 41 pixels from 42 scaled, while each face made holds half a megabyte and takes milliseconds of a frame.
    /// </summary>
    internal static bool IsNearSize(int nearest, int wanted) =>
        nearest != wanted && 20 * Math.Max(nearest, wanted) <= 21 * Math.Min(nearest, wanted);

    // apart from Get, so that the lambdas here cost the drawing of a face that already exists nothing
    FontFace? Make(bool wantBold, int lineHeight, FontFace? nearest)
    {
        loadsThisFrame++;
        var face = Load(wantBold, lineHeight);
        if (face == null) return nearest;
        // an older rasterisation of the same size (fewer characters) is replaced
        faces.RemoveAll(f =>
        {
            if (f.Bold != wantBold || f.LineHeight != lineHeight) return false;
            retired.Add(f.Font);
            return true;
        });
        faces.Add(face);
        while (faces.Count > MaxFaces)
        {
            var oldest = faces.MinBy(f => f.LastUsed)!;
            retired.Add(oldest.Font);
            faces.Remove(oldest);
        }
        return face;
    }

    FontFace? Load(bool wantBold, int lineHeight)
    {
        var data = wantBold ? bold : regular;
        var font = Raylib.LoadFontFromMemory(".ttf", data, lineHeight, codepointArray, codepointArray.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // each glyph's own picture stays beside the atlas for drawing into images, which we never do
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        var index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++) index[font.Glyphs[i].Value] = i;
        return new FontFace
        {
            Font = font, Bold = wantBold, LineHeight = lineHeight, Generation = generation, GlyphIndex = index, LastUsed = frame,
            Replacement = ReplacementMark,
        };
    }

    public void Dispose()
    {
        foreach (var f in faces) Raylib.UnloadFont(f.Font);
        foreach (var f in retired) Raylib.UnloadFont(f);
        faces.Clear();
        retired.Clear();
    }
}
