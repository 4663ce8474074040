using System.Buffers.Binary;
using SkiaSharp;
using Twinline.ArtGen.Core;
using Twinline.ArtGen.Ui;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;

namespace Twinline.ArtGen.Tests;

/// <summary>The big interface cards, drawn small and stretched by the game in nine parts.</summary>
[Collection(GeneratedCollection.Name)]
public sealed class SlicedPictureTests(GeneratedAssets gen)
{
    /// <summary>How alike the rows of a picture's stretched middle are, top to bottom.</summary>
    public enum Rows { Alike, AlikeButColour, Gradient }

    // path, border, rows: the panel's face runs through a gradient but its shape does not change; the bar's middle
    // is its whole height, a gradient
    public static TheoryData<string, Slice, Rows> Sliced() => new()
    {
        { "ui/panel.png", Interface.PanelSlice, Rows.AlikeButColour },
        { "ui/frame.png", Interface.FrameSlice, Rows.Alike },
        { "ui/topbar.png", Interface.TopBarSlice, Rows.Gradient },
    };

    [Theory]
    [MemberData(nameof(Sliced))]
    public void The_game_reads_the_border_the_generator_wrote(string path, Slice border, Rows _)
    {
        var bytes = File.ReadAllBytes(gen.PathOf(path));
        var layout = PngDecoder.ReadLayout(bytes);
        Assert.Equal(PngDecoder.SliceKeyword, Render.SliceKeyword);
        Assert.NotNull(layout.SliceText);
        Assert.True(SliceBorder.TryParse(layout.SliceText, layout.Width, layout.Height, out var read, out var problem), problem);
        Assert.Equal(new SliceBorder(border.Left, border.Top, border.Right, border.Bottom), read);

        // and the store hands it to the sprite, the pixels unpacking as before
        var messages = new List<string>();
        var sprite = new ResourceStore(new DirectoryInfo(gen.Dir), messages.Add).LoadSprite(path[..^4]);
        Assert.Equal(read, sprite.Border);
        Assert.NotEqual(0, sprite.Texture.GetPixel(sprite.Width / 2, sprite.Height / 2).A);
        Assert.Empty(messages);
    }

    [Fact]
    public void Every_chunk_of_a_sliced_picture_has_a_sound_checksum()
    {
        Assert.Equal(0xAE426082u, Render.Crc32("IEND"u8)); // the checksum every PNG ends with
        foreach (var (path, _, _) in Sliced().Select(r => ((string)r[0], r[1], r[2])))
        {
            var b = File.ReadAllBytes(gen.PathOf(path));
            var chunks = new List<string>();
            for (var pos = 8; pos + 12 <= b.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
                chunks.Add(System.Text.Encoding.ASCII.GetString(b, pos + 4, 4));
                Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(pos + 8 + length)), Render.Crc32(b.AsSpan(pos + 4, 4 + length)));
                pos += 12 + length;
            }
            Assert.Equal(["IHDR", "tEXt"], chunks.Take(2));
            Assert.Equal("IEND", chunks[^1]);
        }
    }

    [Theory]
    [MemberData(nameof(Sliced))]
    public void What_the_game_stretches_is_plain_runs_of_one_colour(string path, Slice border, Rows rows)
    {
        using var bmp = SKBitmap.Decode(gen.PathOf(path));
        // along every row, the middle columns match: stretching them sideways shows nothing that was not drawn
        for (var y = 0; y < bmp.Height; y++)
            for (var x = border.Left + 1; x < bmp.Width - border.Right; x++)
                Assert.True(Close(bmp.GetPixel(border.Left, y), bmp.GetPixel(x, y), true), $"{path}: ({x},{y}) is {bmp.GetPixel(x, y)}, ({border.Left},{y}) {bmp.GetPixel(border.Left, y)}");
        // down every column likewise, in shape at least
        if (rows == Rows.Gradient) return;
        for (var x = 0; x < bmp.Width; x++)
            for (var y = border.Top + 1; y < bmp.Height - border.Bottom; y++)
                Assert.True(Close(bmp.GetPixel(x, border.Top), bmp.GetPixel(x, y), rows == Rows.Alike), $"{path}: ({x},{y}) is {bmp.GetPixel(x, y)}, ({x},{border.Top}) {bmp.GetPixel(x, border.Top)}");
    }

    // two steps of alpha at most: the panel's soft shadow still fades a trace from its corners into the middle rows
    static bool Close(SKColor a, SKColor b, bool colour) => Math.Abs(a.Alpha - b.Alpha) <= 2 &&
        (!colour || Math.Abs(a.Red - b.Red) <= 1 && Math.Abs(a.Green - b.Green) <= 1 && Math.Abs(a.Blue - b.Blue) <= 1);

    [Fact]
    public void The_panel_is_round_cornered_and_runs_from_white_to_lilac_down_its_middle()
    {
        using var bmp = SKBitmap.Decode(gen.PathOf("ui/panel.png"));
        var s = Interface.PanelSlice;
        var mid = bmp.Width / 2;
        // the face's top edge is opaque in the middle but its corner is cut by a 58-unit round: clear 20 px in
        Assert.Equal(255, bmp.GetPixel(mid, 20).Alpha);
        Assert.True(bmp.GetPixel(24, 20).Alpha < 100, $"the top-left corner is {bmp.GetPixel(24, 20)}");
        Assert.True(bmp.GetPixel(bmp.Width - 25, 20).Alpha < 100, $"the top-right corner is {bmp.GetPixel(bmp.Width - 25, 20)}");
        Assert.Equal(255, bmp.GetPixel(40, 80).Alpha); // inside the round, on the face
        // the gradient spans the stretched middle: white at its top, lilac (#EFE8FA) at its bottom, paler to darker
        var top = bmp.GetPixel(mid, s.Top);
        var bottom = bmp.GetPixel(mid, bmp.Height - s.Bottom - 1);
        Assert.True(top.Red >= 253 && top.Green >= 252 && top.Blue >= 254, $"the top of the middle is {top}");
        Assert.True(Math.Abs(bottom.Red - 0xEF) <= 2 && Math.Abs(bottom.Green - 0xE8) <= 2 && Math.Abs(bottom.Blue - 0xFA) <= 2, $"the bottom of the middle is {bottom}");
        for (var y = s.Top + 1; y < bmp.Height - s.Bottom; y++) Assert.True(bmp.GetPixel(mid, y).Green <= bmp.GetPixel(mid, y - 1).Green);
    }

    [Fact]
    public void A_border_that_leaves_no_middle_is_refused_when_drawing()
    {
        Assert.Throws<ArgumentException>(() => Render.SlicedPng(100, 100, new Slice(50, 0, 50, 0), (_, _, _) => { }));
        Assert.Throws<ArgumentException>(() => Render.SlicedPng(100, 100, new Slice(0, 70, 0, 40), (_, _, _) => { }));
    }
}
