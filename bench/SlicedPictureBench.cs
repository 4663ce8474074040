using System.Numerics;
using BenchmarkDotNet.Attributes;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;

namespace Twinline.Bench;

/// <summary>
/// The big interface cards, which are small pictures cut in nine parts: unpacking each one's pixels (what the first
/// frame that shows it waits for) and laying out its parts over a popup's rectangle (what every frame does).
/// Goal: each picture unpacked in under 1.5 ms; the layout under 200 ns with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SlicedPictureBench
{
    byte[] file = [];
    Sprite sprite = null!;
    readonly SlicePart[] parts = new SlicePart[NineSlice.MaxParts];

    [Params("ui/panel", "ui/frame", "ui/topbar")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets");
        file = File.ReadAllBytes(Path.Combine(root, Picture + ".png"));
        sprite = new ResourceStore(new DirectoryInfo(root)).LoadSprite(Picture);
        if (sprite.Border.IsNone) throw new InvalidOperationException($"{Picture} has no slice border");
    }

    [Benchmark]
    public Color32[] Unpack() => PngDecoder.DecodePixels(PngDecoder.ReadLayout(file));

    [Benchmark]
    public int Layout() =>
        NineSlice.Layout(new Vector2(-450, -320), new Vector2(900, 640), sprite.Width, sprite.Height, sprite.Border, 1f, 1f, parts);
}
