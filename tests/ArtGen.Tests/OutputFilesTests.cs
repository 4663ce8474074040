/*
 * Checks the generated pictures on disk: their names, their PNG headers and, for some, their
 * decoded pixels. Pictures() is the hand-kept list behind two tests: it feeds the theory that
 * checks each picture's format and size, and, joined with SoundTests.AllSounds and the .ico file,
 * it is compared with what the folder holds. A new asset therefore has to be entered in one of
 * those lists, or the comparison fails. The tests read from the folder that the shared fixture
 * filled before they ran, and change nothing in it.
 */
using SkiaSharp;

namespace Twinline.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class OutputFilesTests(GeneratedAssets gen)
{
    /// <summary>
    /// Pictures() expects thirty numbered cells for each name, so these fourteen sets stand for 420
    /// files.
    /// </summary>
    static readonly string[] SetNames = ["bird", "car", "cookie", "emoticon", "food", "icecream", "jar", "perfume", "planet", "vegetable", "candy", "donut", "lady", "shoe"];

    // Every fixed-size picture the game loads, with its size.
    public static TheoryData<string, int, int> Pictures()
    {
        var d = new TheoryData<string, int, int>
        {
            { "tiles/cell.png", 128, 128 }, { "tiles/pick.png", 128, 128 }, { "tiles/line.png", 128, 128 },
            { "tiles/boomTile.png", 128, 128 }, { "tiles/boomAnim.png", 128, 128 }, { "tiles/boomLineSprite.png", 128, 128 },
            { "tiles/star.png", 64, 64 }, { "tiles/wrong.png", 128, 128 }, { "tiles/hint.png", 128, 128 }, { "ui/uiStar.png", 96, 96 },
            { "ui/resultStar.png", 220, 220 }, { "ui/resultStarEmpty.png", 220, 220 },
            { "ui/resultStar2.png", 220, 220 },
            { "ui/button_round.png", 180, 180 }, { "ui/button_round_blue.png", 180, 180 }, { "ui/button_round_orange.png", 180, 180 }, { "ui/button_round_green.png", 180, 180 },
            { "ui/button_wide_green.png", 520, 150 }, { "ui/button_wide_orange.png", 520, 150 }, { "ui/button_wide_blue.png", 520, 150 }, { "ui/button_wide_grey.png", 520, 150 },
            { "ui/switch_on.png", 200, 100 }, { "ui/switch_off.png", 200, 100 }, { "ui/badge.png", 72, 72 },
            { "ui/panel.png", 256, 240 }, { "ui/panel_header.png", 900, 180 },
            { "ui/frame.png", 136, 136 }, { "ui/topbar.png", 136, 220 }, { "ui/logo.png", 900, 300 },
            { "ui/arrow.png", 160, 160 }, { "ui/mask_square.png", 256, 256 }, { "ui/mask_circle.png", 256, 256 },
            { "store/hints.png", 256, 256 }, { "store/shuffles.png", 256, 256 }, { "store/hints_shuffles.png", 256, 256 },
            { "store/noads.png", 256, 256 }, { "store/vip.png", 256, 256 },
            { "ui/check_on.png", 96, 96 }, { "ui/check_off.png", 96, 96 },
            { "ui/help_pair.png", 240, 240 }, { "ui/help_turns.png", 240, 240 }, { "ui/help_clock.png", 240, 240 },
        };
        foreach (var icon in new[] { "hint", "shuffle", "change", "pause", "home", "restart", "settings", "store", "play", "close", "video", "music", "sound", "vibrate", "clock", "back", "lock", "help", "rate", "feedback", "share", "bomb", "undo", "levels", "stats" })
            d.Add($"ui/icon_{icon}.png", 128, 128);
        // D2 pads the number to two digits, so the names run from boomAnim_01 to boomAnim_08; the
        // splash frames and cells below are numbered the same way.
        for (var i = 1; i <= 8; i++) d.Add($"tiles/boomAnim_{i:D2}.png", 128, 128);
        for (var i = 1; i <= 12; i++) d.Add($"anim/splash/logo_{i:D2}.png", 900, 300);
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 }) d.Add($"icon/twinline-{size}.png", size, size);
        foreach (var s in SetNames)
            for (var n = 1; n <= 30; n++) d.Add($"cells/{s}-{n:D2}.png", 128, 128);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_is_plain_8bit_rgba_png_of_its_size(string path, int w, int h)
    {
        var bytes = File.ReadAllBytes(gen.PathOf(path));
        // The header is read from the raw bytes because a decoded bitmap shows the decoder's pixel
        // format, not how the file stores its pixels.
        var header = PngHeader.Read(bytes);
        Assert.Equal((w, h), (header.Width, header.Height));
        Assert.Equal(8, header.BitDepth);
        Assert.Equal(6, header.ColourType); // RGBA
        Assert.Equal(0, header.Interlace);
        // SKBitmap.Decode returns null for data it can't read instead of throwing, so the null
        // check is what catches a picture with a good header and broken contents.
        using var decoded = SKBitmap.Decode(bytes);
        Assert.NotNull(decoded);
    }

    [Fact]
    public void Output_holds_exactly_the_listed_pictures_and_sounds()
    {
        var expected = Pictures().Select(r => (string)r[0]).Concat(SoundTests.AllSounds.Select(s => $"sounds/{s}.wav")).Append("icon/twinline.ico").ToHashSet();
        // Paths are made relative with forward slashes, so they match the listed names on Windows
        // too.
        var actual = Directory.EnumerateFiles(gen.Dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gen.Dir, f).Replace('\\', '/')).ToHashSet();
        // The two differences are tested apart so that a failure tells its kind: this one shows
        // listed files that were not written, the next one written files that are not listed.
        Assert.Empty(expected.Except(actual));
        Assert.Empty(actual.Except(expected));
    }

    [Fact]
    public void Countdown_ring_is_an_opaque_band_a_eleventh_wide_and_clear_inside()
    {
        using var bmp = SKBitmap.Decode(gen.PathOf("tiles/boomLineSprite.png"));
        // Integer division: a width of 128 gives a band of 11 pixels, so columns 0 to 10 and 117
        // to 127 are ring, and 11 to 116 are inside it, the same for rows.
        var band = bmp.Width / 11;
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
            {
                var inBand = x < band || y < band || x >= bmp.Width - band || y >= bmp.Height - band;
                var c = bmp.GetPixel(x, y);
                // Both checks are exact, so a softened edge with partly transparent pixels would
                // fail on either side of the border.
                if (inBand) Assert.True(c == SKColors.White, $"ring pixel ({x},{y}) is {c}");
                else Assert.True(c.Alpha == 0, $"inside pixel ({x},{y}) is {c}");
            }
    }

    [Theory]
    [InlineData("tiles/pick.png")]
    [InlineData("ui/mask_square.png")]
    [InlineData("ui/mask_circle.png")]
    public void Frames_and_rings_leave_their_middle_see_through(string path)
    {
        using var bmp = SKBitmap.Decode(gen.PathOf(path));
        Assert.Equal(0, bmp.GetPixel(bmp.Width / 2, bmp.Height / 2).Alpha);
        // A wholly empty picture would pass the check of the centre, so the middle row must also
        // cross something nearly opaque.
        var opaque = 0;
        for (var x = 0; x < bmp.Width; x++) if (bmp.GetPixel(x, bmp.Height / 2).Alpha > 200) opaque++;
        Assert.True(opaque > 0, "no visible frame on the middle row");
    }

    [Fact]
    public void Icons_are_white_glyphs_on_transparent()
    {
        foreach (var file in Directory.EnumerateFiles(gen.PathOf("ui"), "icon_*.png"))
        {
            using var bmp = SKBitmap.Decode(file);
            // Partly transparent pixels, such as smoothed glyph edges, count as neither ink nor
            // clear, and their colour isn't checked.
            int ink = 0, clear = 0;
            for (var y = 0; y < bmp.Height; y++)
                for (var x = 0; x < bmp.Width; x++)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Alpha == 0) { clear++; continue; }
                    if (c.Alpha > 250) { ink++; Assert.True(c.Red > 250 && c.Green > 250 && c.Blue > 250, $"{Path.GetFileName(file)} ({x},{y}) is {c}"); }
                }
            // At 128 by 128 a picture has 16384 pixels, so the glyph needs more than 600 of them
            // nearly opaque and the background more than 5461 fully clear.
            Assert.True(ink > 600, $"{Path.GetFileName(file)} has almost no glyph");
            Assert.True(clear > bmp.Width * bmp.Height / 3, $"{Path.GetFileName(file)} is mostly filled");
        }
    }

    [Fact]
    public void Splash_frames_change_from_frame_to_frame_and_end_on_the_logo()
    {
        var frames = Enumerable.Range(1, 12).Select(i => File.ReadAllBytes(gen.PathOf($"anim/splash/logo_{i:D2}.png"))).ToList();
        // Index i holds frame i + 1, since the file names count from 1. Each frame is compared
        // with the one before it, so a picture that comes back later is allowed.
        for (var i = 1; i < frames.Count; i++) Assert.False(frames[i].AsSpan().SequenceEqual(frames[i - 1]), $"frame {i + 1} repeats frame {i}");
        // Whole files are compared, so the last frame and the logo must be encoded alike as well
        // as look alike.
        Assert.Equal(File.ReadAllBytes(gen.PathOf("ui/logo.png")), frames[^1]);
    }
}
