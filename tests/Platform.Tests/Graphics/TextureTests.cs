using Twinline.Platform.Graphics;

namespace Twinline.Platform.Tests.Graphics;

/// <summary>Textures whose pixels come from a source (a picture file): read when needed, let go and read again.</summary>
public class TextureTests
{
    static readonly Color32 Red = new(255, 0, 0, 255);

    sealed class CountingSource(int width, int height)
    {
        public int Reads;
        public ManualResetEventSlim? Gate;

        public Color32[] Read()
        {
            Interlocked.Increment(ref Reads);
            Gate?.Wait(TimeSpan.FromSeconds(10));
            var pixels = new Color32[width * height];
            pixels[0] = Red;
            return pixels;
        }
    }

    [Fact]
    public void Pixels_are_read_when_first_needed_let_go_on_release_and_read_again()
    {
        var source = new CountingSource(2, 2);
        var texture = Texture.FromSource(2, 2, source.Read);

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.False(texture.IsReady);
        Assert.Equal(0, source.Reads);

        Assert.Equal(Red, texture.GetPixel(0, 0));
        Assert.Equal(default, texture.GetPixel(1, 1));
        Assert.Equal(1, source.Reads);

        Assert.True(texture.Release());
        Assert.False(texture.IsReady);
        Assert.Equal(Red, texture.PixelSpan[0]);
        Assert.Equal(2, source.Reads);
    }

    [Fact]
    public void A_changed_texture_keeps_its_change_and_is_never_let_go()
    {
        var source = new CountingSource(2, 2);
        var texture = Texture.FromSource(2, 2, source.Read);
        texture.MarkEdgesBled();

        texture.SetPixel(1, 1, Red);

        Assert.False(texture.EdgesBled); // changed pixels are the renderer's to prepare again
        Assert.False(texture.Release());
        Assert.Equal(Red, texture.GetPixel(0, 0)); // the change landed on the picture as read
        Assert.Equal(Red, texture.GetPixel(1, 1));
        Assert.Equal(1, source.Reads);
        Assert.False(new Texture(2, 2).Release()); // a texture made in code has nothing to read again
    }

    [Fact]
    public void Waiting_for_a_read_waits_only_for_pixels_on_their_way_and_only_as_long_as_allowed()
    {
        var source = new CountingSource(1, 1) { Gate = new ManualResetEventSlim(false) };
        var texture = Texture.FromSource(1, 1, source.Read);
        Assert.False(texture.WaitUntilRead(TimeSpan.FromSeconds(5))); // not asked for: nothing to wait for, nothing read
        Assert.Equal(0, source.Reads);

        texture.ReadSoon();
        Assert.False(texture.WaitUntilRead(TimeSpan.FromMilliseconds(20))); // still on its way when the time is up
        source.Gate.Set();
        Assert.True(texture.WaitUntilRead(TimeSpan.FromSeconds(10)));
        Assert.True(texture.WaitUntilRead(TimeSpan.Zero)); // in memory: at once
        Assert.Equal(1, source.Reads);
        Assert.True(new Texture(1, 1).WaitUntilRead(TimeSpan.Zero));
    }

    [Fact]
    public async Task Reading_soon_reads_on_a_worker_and_a_reader_meanwhile_waits_for_that_read()
    {
        var source = new CountingSource(1, 1) { Gate = new ManualResetEventSlim(false) };
        var texture = Texture.FromSource(1, 1, source.Read);

        texture.ReadSoon();
        texture.ReadSoon(); // once on its way, not again
        SpinWait.SpinUntil(() => Volatile.Read(ref source.Reads) == 1, TimeSpan.FromSeconds(10));
        Assert.False(texture.IsReady);

        var reader = Task.Run(() => texture.GetPixel(0, 0));
        Assert.NotSame(reader, await Task.WhenAny(reader, Task.Delay(50))); // waits for the worker rather than reading again
        source.Gate.Set();
        Assert.Equal(Red, await reader);
        Assert.True(texture.IsReady);
        Assert.Equal(1, source.Reads);
    }

    [Fact]
    public void Transparent_pixels_take_the_colour_of_visible_neighbours_so_edges_do_not_darken()
    {
        // one row: opaque red, transparent black, transparent black
        Color32[] row = [Red, default, default];
        TextureEdges.BleedIntoTransparent(row, 3, 1);
        Assert.Equal(Red, row[0]);
        Assert.Equal(new Color32(255, 0, 0, 0), row[1]); // coloured, still invisible
        Assert.Equal(default, row[2]);                   // no visible neighbour: left alone
    }
}
