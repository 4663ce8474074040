/*
 * Checks the loading of pictures, sounds and texts against real files in a temporary folder, and
 * the parsing of web colours. Png and Wav build small files byte by byte, so a test knows each
 * pixel and length it should get back and can damage a file at a chosen place. Picture and sound
 * tests write such files below root, load them through a ResourceStore, and look at the result and
 * at the messages the store reported. Pictures are unpacked only when their pixels are needed, so
 * the order of loading, asking ahead and reading a pixel matters in these tests.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;

namespace Twinline.Platform.Tests.Resources;

public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and may reuse
    /// names such as card.png; Dispose removes the folder with all its files afterwards.
    /// </summary>
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("twinline-assets-");

    public void Dispose() => root.Delete(true);

    /// <summary>Writes a tiny RGBA PNG with the given row filter on every row, and text chunks (keyword, text) after its header.</summary>
    static byte[] Png(int w, int h, Func<int, int, Color32> pixel, byte filter, params (string Keyword, string Text)[] texts)
    {
        var raw = new MemoryStream();
        // PNG takes the row above the first one as zeros, which a new array already is.
        var prev = new byte[w * 4];
        for (var y = 0; y < h; y++) // top row first, as PNG stores it
        {
            var line = new byte[w * 4];
            for (var x = 0; x < w; x++)
            {
                var c = pixel(x, y);
                line[x * 4] = c.R; line[x * 4 + 1] = c.G; line[x * 4 + 2] = c.B; line[x * 4 + 3] = c.A;
            }
            // Each row starts with the number of its filter, outside the bytes being filtered.
            raw.WriteByte(filter);
            for (var i = 0; i < line.Length; i++)
            {
                // Neighbours are taken 4 bytes back, so that a channel is predicted from the same
                // channel of the pixel on the left; left of the first pixel they count as 0.
                int a = i >= 4 ? line[i - 4] : 0, up = prev[i], ul = i >= 4 ? prev[i - 4] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => up,
                    3 => (a + up) >> 1,
                    4 => Paeth(a, up, ul),
                    _ => 0,
                };
                // The difference wraps at 256, and the decoder's addition wraps back: 10 predicted
                // as 40 is stored as 226, and 226 + 40 = 266 gives 10 again.
                raw.WriteByte((byte)(line[i] - predicted));
            }
            // The next row is predicted from the plain bytes, not the filtered ones, because the
            // decoder has only restored bytes to predict from.
            prev = line;
        }
        var z = new MemoryStream();
        // The stream must be disposed before z is read below, as only then is the end of the
        // compressed data written out.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 6, which is RGBA; the remaining header bytes stay
        // 0, so the rows are not interlaced.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        // A text chunk is the keyword, a zero byte and the text in Latin-1. The chunks stand
        // before the pixel data.
        foreach (var (keyword, text) in texts) Chunk(png, "tEXt", System.Text.Encoding.Latin1.GetBytes(keyword + "\0" + text));
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upper left. With a = 10, b = 20 and c = 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b is chosen. Ties go to left, then up;
    /// another order would give bytes that a PNG decoder restores wrongly.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length is big-endian and counts the data alone, without the type and the checksum.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the decoder does not check CRCs
    }

    /// <summary>
    /// Gives neighbouring pixels different values, so that swapped rows, columns or channels show
    /// up; y counts from the top, as in the file. The casts wrap, so red at x = 7 is 280 - 256 =
    /// 24. Alpha stays above 0 at the sizes used here: the far corner of 100 × 80 has 255 - 99 - 79
    /// = 77.
    /// </summary>
    static Color32 Pattern(int x, int y) => new((byte)(x * 40), (byte)(y * 50), (byte)(x * y * 7 + 3), (byte)(255 - x - y));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Pngs_decode_with_every_row_filter_and_the_bottom_row_first(byte filter)
    {
        var tex = PngDecoder.Decode(Png(5, 4, Pattern, filter));
        Assert.Equal((5, 4), (tex.Width, tex.Height));
        // Row 0 of a texture is the bottom one, so its row y is the file's row 3 - y: pixel (0, 0)
        // must equal Pattern(0, 3).
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 5; x++)
                Assert.Equal(Pattern(x, 3 - y), tex.GetPixel(x, y));
    }

    [Fact]
    public void A_missing_or_broken_picture_gives_a_visible_stand_in_and_one_message()
    {
        var messages = new List<string>();
        var store = new ResourceStore(root, messages.Add);
        Directory.CreateDirectory(Path.Combine(root.FullName, "cells"));
        File.WriteAllBytes(Path.Combine(root.FullName, "cells", "bird-01.png"), [1, 2, 3]);
        // The signature takes 8 bytes and the header chunk 4 + 4 + 13 + 4 = 25, so 40 bytes end
        // within the type name of the pixel chunk.
        File.WriteAllBytes(Path.Combine(root.FullName, "cells", "bird-02.png"), Png(2, 2, Pattern, 0)[..40]);

        // The last name comes twice on purpose: four loads must leave three messages, one for each
        // bad picture.
        foreach (var name in new[] { "cells/bird-01", "cells/bird-02", "cells/bird-03", "cells/bird-03" })
        {
            var standIn = store.LoadSprite(name);
            Assert.True(standIn.IsStandIn, name);
            Assert.False(standIn.IsEmpty, name);
            // seen, not a hole: every pixel opaque, in two colours
            Assert.All(standIn.Texture.GetPixels(), p => Assert.Equal(255, p.A));
            Assert.Equal(2, standIn.Texture.GetPixels().Distinct().Count());
        }
        Assert.Equal(3, messages.Count);
        Assert.All(messages, m => Assert.Contains("stand-in", m));

        // whole chunks around broken packed data: the size is known, the pixels turn out as the stand-in's when read
        var png = Png(2, 2, Pattern, 0);
        // Finds the first byte after the chunk's type. The next two bytes are the zlib header, so
        // the flips at +2 and +3 hit the packed data itself while the chunk lengths and the
        // picture's size stay readable.
        var data = png.AsSpan().IndexOf("IDAT"u8) + 4;
        png[data + 2] ^= 0xFF;
        png[data + 3] ^= 0xFF;
        File.WriteAllBytes(Path.Combine(root.FullName, "cells", "bird-04.png"), png);
        var broken = store.LoadSprite("cells/bird-04");
        Assert.Equal((2, 2), (broken.Width, broken.Height));
        // Loading looks no further than the size, so the damage is still unreported here; the
        // first GetPixel below unpacks the picture and brings the fourth message, and GetPixels
        // adds no other.
        Assert.Equal(3, messages.Count);
        Assert.Equal(255, broken.Texture.GetPixel(0, 0).A);
        Assert.Equal(Texture.StandInPixels(2, 2), broken.Texture.GetPixels());
        Assert.Equal(4, messages.Count);
        Assert.Contains("bird-04", messages[3]);
    }

    /// <summary>
    /// The picture is 100 × 80 and at least one pixel must remain between opposite borders: 59 + 40
    /// = 99 passes, while 60 + 40 = 100 and 50 + 30 = 80 are refused. A number too large for an int
    /// is reported like one that isn't whole. A refused border becomes all zeros, even if only one
    /// of its numbers is bad.
    /// </summary>
    [Theory]
    [InlineData("10 20 30 40", 10, 20, 30, 40, null)]
    [InlineData("  10  20 30 40 ", 10, 20, 30, 40, null)]
    [InlineData("0 0 0 0", 0, 0, 0, 0, null)]
    [InlineData("59 0 40 0", 59, 0, 40, 0, null)]
    [InlineData("10 20 30", 0, 0, 0, 0, "not four numbers")]
    [InlineData("10 20 30 40 50", 0, 0, 0, 0, "not four numbers")]
    [InlineData("", 0, 0, 0, 0, "not four numbers")]
    [InlineData("ten 20 30 40", 0, 0, 0, 0, "not a whole number")]
    [InlineData("10.5 20 30 40", 0, 0, 0, 0, "not a whole number")]
    [InlineData("99999999999 0 0 0", 0, 0, 0, 0, "not a whole number")]
    [InlineData("10 -20 30 40", 0, 0, 0, 0, "negative")]
    [InlineData("60 0 40 0", 0, 0, 0, 0, "left and right")]
    [InlineData("0 50 0 30", 0, 0, 0, 0, "top and bottom")]
    public void A_picture_carries_its_slice_border_and_a_bad_one_is_reported_and_left_off(string text, int left, int top, int right, int bottom, string? problem)
    {
        var messages = new List<string>();
        var store = new ResourceStore(root, messages.Add);
        // another program's text chunk first: only the border's keyword counts
        File.WriteAllBytes(Path.Combine(root.FullName, "card.png"), Png(100, 80, Pattern, 1, ("Comment", "1 2 3 4"), (PngDecoder.SliceKeyword, text)));

        var sprite = store.LoadSprite("card");
        // The second load must not repeat the message; Assert.Single below would fail on it.
        store.LoadSprite("card");

        Assert.Equal(new SliceBorder(left, top, right, bottom), sprite.Border);
        if (problem == null) Assert.Empty(messages);
        else
        {
            var message = Assert.Single(messages);
            Assert.Contains("'card'", message);
            Assert.Contains(problem, message);
        }
        // the picture itself is whole either way
        Assert.Equal((100, 80), (sprite.Width, sprite.Height));
        Assert.Equal(Pattern(7, 79 - 3), sprite.Texture.GetPixel(7, 3));
    }

    [Fact]
    public void Pictures_read_ahead_are_unpacked_on_a_worker_with_their_edges_ready_for_filtering()
    {
        File.WriteAllBytes(Path.Combine(root.FullName, "logo.png"), Png(5, 4, Pattern, 4));
        File.WriteAllBytes(Path.Combine(root.FullName, "other.png"), Png(5, 4, Pattern, 4));
        var quiet = new ResourceStore(root);
        // ReadPicturesSoon isn't set on this store, so its ReadAhead does nothing. Its texture is
        // separate from the one the second store loads for the same file.
        quiet.ReadAhead(quiet.LoadSprite("logo")); // a store that never draws unpacks nothing ahead
        var store = new ResourceStore(root) { ReadPicturesSoon = true };
        var texture = store.LoadSprite("logo").Texture;
        var other = store.LoadSprite("other").Texture;
        Assert.False(texture.IsReady); // loading a picture does not unpack it
        store.ReadAhead(store.LoadSprite("logo"));

        // The wait returns false, as no read was started for this store's picture.
        Assert.False(quiet.LoadSprite("logo").Texture.WaitUntilRead(TimeSpan.FromMilliseconds(50)));
        Assert.True(SpinWait.SpinUntil(() => texture.IsReady, TimeSpan.FromSeconds(10)));
        Assert.True(texture.EdgesBled);
        // Preparing the edges may recolour fully transparent pixels, so the comparison is limited
        // to those with some alpha.
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 5; x++)
                if (Pattern(x, 3 - y).A != 0) Assert.Equal(Pattern(x, 3 - y), texture.GetPixel(x, y));
        Assert.False(other.IsReady); // only what was asked for
    }

    /// <summary>
    /// The icon sits two levels below the page, under an inactive object, and must still be found;
    /// the object outside the page must not be. The wait on a texture nobody asked for returns
    /// false, so a true result shows that ReadAheadUnder started the read.
    /// </summary>
    [Fact]
    public void A_page_about_to_appear_has_the_pictures_of_all_its_images_read_ahead_hidden_ones_too()
    {
        foreach (var name in new[] { "card", "icon", "elsewhere" })
            File.WriteAllBytes(Path.Combine(root.FullName, name + ".png"), Png(5, 4, Pattern, 4));
        var store = new ResourceStore(root) { ReadPicturesSoon = true };
        var page = new SceneObject("page");
        page.AddComponent<Twinline.Platform.Ui.Image>().Sprite = store.LoadSprite("card");
        var hidden = new SceneObject("hidden");
        hidden.SetParent(page);
        hidden.SetActive(false);
        new SceneObject("icon").SetParent(hidden);
        hidden.Children[0].AddComponent<Twinline.Platform.Ui.Image>().Sprite = store.LoadSprite("icon");
        hidden.AddComponent<Twinline.Platform.Ui.Image>(); // a plain rectangle has no picture to read
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.AddComponent<Twinline.Platform.Ui.Image>().Sprite = store.LoadSprite("elsewhere");

        Twinline.Platform.Ui.Image.ReadAheadUnder(page, store);

        Assert.True(store.LoadSprite("card").Texture.WaitUntilRead(TimeSpan.FromSeconds(10)));
        Assert.True(store.LoadSprite("icon").Texture.WaitUntilRead(TimeSpan.FromSeconds(10)));
        Assert.False(store.LoadSprite("elsewhere").Texture.IsReady);
    }

    [Fact]
    public void Pictures_load_once_and_paths_cannot_leave_the_assets_folder()
    {
        var store = new ResourceStore(root);
        File.WriteAllBytes(Path.Combine(root.FullName, "logo.png"), Png(3, 3, Pattern, 2));
        // Both calls return the same object, so whoever loads a picture again shares its texture.
        Assert.Same(store.LoadSprite("logo"), store.LoadSprite("logo"));
        Assert.Throws<ArgumentException>(() => store.LoadText("../secret"));
        Assert.Throws<ArgumentException>(() => store.LoadText("/etc/passwd"));
    }

    /// <summary>
    /// Builds a WAV file of 16-bit PCM with a 44-byte header; samples counts per channel, so the
    /// data takes samples × channels × 2 bytes. The sound is silence, as the data stays zero.
    /// </summary>
    static byte[] Wav(int sampleRate, short channels, int samples)
    {
        var data = samples * channels * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // This size leaves out the 8 bytes up to and including itself: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        // From here on the format block: its own length of 16, format 1 for PCM, channels, sample
        // rate, bytes per second, bytes per sample over all channels, and bits per sample.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    [Fact]
    public void Sound_lengths_come_from_the_wav_header_and_bad_files_stay_silent()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "sounds"));
        File.WriteAllBytes(Path.Combine(root.FullName, "sounds", "stereo.wav"), Wav(44100, 2, 22050));
        File.WriteAllBytes(Path.Combine(root.FullName, "sounds", "junk.wav"), [82, 73, 70, 70, 0, 0]);
        foreach (var withSamples in new[] { true, false })
        {
            // without a device to play them only the length is read, from the header
            var store = new ResourceStore(root) { ReadSoundData = withSamples };
            var clip = store.LoadClip("sounds/stereo")!;
            // 22050 samples at 44100 per second last 0.5 s; counting both channels would wrongly
            // give 1 s.
            Assert.Equal(0.5f, clip.Length, 3);
            Assert.Equal(withSamples, clip.HasData);
            // With samples the stream is the whole file, 44 + 22050 × 4 = 88244 bytes; without
            // them it is empty, but can still be opened and disposed.
            using (var data = clip.OpenData()) Assert.Equal(withSamples ? 44 + 22050 * 4 : 0, data.Length);
            Assert.Null(store.LoadClip("sounds/junk"));
            Assert.Null(store.LoadClip("sounds/none"));
        }
    }

    [Fact]
    public void A_sound_is_read_from_its_file_when_played_not_held_from_the_load()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "sounds"));
        var file = Path.Combine(root.FullName, "sounds", "tone.wav");
        var first = Wav(44100, 1, 4410);
        File.WriteAllBytes(file, first);
        var clip = new ResourceStore(root).LoadClip("sounds/tone")!;

        // the bytes come from the file each time: what the load saw is not kept in memory
        var second = Wav(44100, 1, 4410);
        // Only the last byte differs, so header and length still agree with what the load saw, and
        // the comparison below can tell the two versions apart.
        second[^1] = 0x5A;
        File.WriteAllBytes(file, second);
        using (var data = clip.OpenData())
        {
            var read = new byte[data.Length];
            data.ReadExactly(read);
            Assert.Equal(second, read);
        }

        // a file gone since the load fails as files do, for the device to report
        File.Delete(file);
        // ThrowsAny also accepts types derived from IOException, such as FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => clip.OpenData().Dispose());
    }

    [Fact]
    public void Texts_fall_back_to_english_then_to_the_key()
    {
        var loc = new Localization();
        var report = new List<string>();
        // The comment line is skipped without a report but still counted, so the broken line is
        // reported as number 4. The German text below ends in \r\n, and the \r must not become
        // part of it.
        loc.AddTexts("en", Localization.Parse("# texts\nexcellent = Excellent!\nown = Owned\nbroken line\n", "en.txt", report.Add));
        loc.AddTexts("de", Localization.Parse("excellent = Ausgezeichnet!\r\n", "de.txt"));
        // German has only one of the keys: "own" then comes from English, and "get_vip", which
        // neither language has, comes back as the key itself.
        loc.SetLanguage("de");
        Assert.Equal("Ausgezeichnet!", loc.Get("excellent"));
        Assert.Equal("Owned", loc.Get("own"));
        Assert.Equal("get_vip", loc.Get("get_vip"));
        Assert.Single(report);
        Assert.Contains("en.txt:4", report[0]);
    }

    [Theory]
    [InlineData("broken line")]
    [InlineData(" = a text without its key")]   // found by fuzzing: it became the text of the empty key
    [InlineData("\t=")]
    public void A_line_without_a_key_is_reported_and_skipped(string line)
    {
        // The bad line stands between two good ones, to show that parsing goes on after it and
        // keeps the order of the file.
        var report = new List<string>();
        var texts = Localization.Parse("own = Owned\n" + line + "\nexcellent = Excellent!", "en.txt", report.Add);
        Assert.Equal(["own", "excellent"], texts.Select(t => t.Key));
        Assert.Contains("en.txt:2", Assert.Single(report));
    }

    /// <summary>
    /// Six digits leave alpha at 1, and a further pair sets it: 80 is 128 in decimal, so 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 128 / 255f)]
    public void Web_colours_parse(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// In turn: no text, no leading #, four digits, and a letter that isn't hexadecimal; the method
    /// returns false for them and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    public void Bad_web_colours_are_refused(string? text) => Assert.False(Color.TryParseHtml(text, out _));
}
