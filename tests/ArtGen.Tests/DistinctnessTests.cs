/*
 * Guards against pictures of a set that are easily mistaken for one another, in two ways. The
 * rendered cells are measured through Distinctness and SeenApart, where the weakest pair of a set
 * must reach a limit, so the other pairs pass with it. The choices made by Selector.Pick are
 * compared before any drawing, dimension by dimension and through Looks. Tests on plain colours
 * check the measures themselves, so that a limit met by the pictures means something.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using Xunit.Abstractions;

namespace Twinline.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class DistinctnessTests(GeneratedAssets gen, ITestOutputHelper output)
{
    // Mean absolute difference on 0–255 at 40 × 40 px, set after looking at the contact sheets at
    // the tile size of the largest board: below these, two pictures of a set start to look alike.
    const double MinGrey = 12.0;
    const double MinColourBlind = 12.0;

    /// <summary>
    /// The names come from the generator's own list, so a set added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SetNames() => [.. Generator.Sets.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Every_picture_stands_apart_from_the_rest_of_its_set(string set)
    {
        // The list counts from 0 and the files from 1, so index 0 is picture 01 and the messages
        // add 1.
        var feats = Enumerable.Range(1, PictureSet.Count).Select(n =>
        {
            using var img = SKImage.FromEncodedData(gen.PathOf($"cells/{set}-{n:D2}.png"));
            return Distinctness.FromImage(img);
        }).ToList();
        // The weakest pair is found separately for each measure, so the two may be different
        // pictures.
        var (grey, cb) = Distinctness.WeakestPairs(feats);
        output.WriteLine($"{set}: weakest greyscale pair {grey.A + 1:D2}/{grey.B + 1:D2} = {grey.Diff.Grey:F1}; weakest colour-blind pair {cb.A + 1:D2}/{cb.B + 1:D2} = {cb.Diff.ColourBlind:F1}");
        Assert.True(grey.Diff.Grey >= MinGrey, $"{set}-{grey.A + 1:D2} and {set}-{grey.B + 1:D2} differ by only {grey.Diff.Grey:F1} in greyscale");
        Assert.True(cb.Diff.ColourBlind >= MinColourBlind, $"{set}-{cb.A + 1:D2} and {set}-{cb.B + 1:D2} differ by only {cb.Diff.ColourBlind:F1} for a red–green-blind eye");
    }

    /// <summary>
    /// Fills a square of the measure's own size with four bytes a pixel in the order red, green,
    /// blue, alpha; the alpha is 255 throughout.
    /// </summary>
    static byte[] Solid(SKColor c)
    {
        var b = new byte[Distinctness.Size * Distinctness.Size * 4];
        for (var i = 0; i < b.Length; i += 4) { b[i] = c.Red; b[i + 1] = c.Green; b[i + 2] = c.Blue; b[i + 3] = 255; }
        return b;
    }

    [Fact]
    public void Measure_sees_shape_in_grey_and_confuses_red_with_green_like_a_deuteranope()
    {
        // Weighted by 0.299, 0.587 and 0.114, this red and the green below both come to about
        // 99.6, so hue is nearly all that parts them.
        var red = Distinctness.FromRgba(Solid(new SKColor(200, 60, 40)));
        var green = Distinctness.FromRgba(Solid(new SKColor(90, 116, 40)));   // about the same lightness as the red
        var blue = Distinctness.FromRgba(Solid(new SKColor(40, 110, 230)));
        Assert.Equal(0, Distinctness.Compare(red, red).Min);
        var redGreen = Distinctness.Compare(red, green);
        var redBlue = Distinctness.Compare(red, blue);
        Assert.True(redGreen.Grey < 3, $"red and green should be alike in grey, got {redGreen.Grey:F1}");
        // The limit is relative: the red–green gap must stay under a third of the red–blue one,
        // whatever the scale of the measure.
        Assert.True(redGreen.ColourBlind < redBlue.ColourBlind / 3, $"red/green {redGreen.ColourBlind:F1} against red/blue {redBlue.ColourBlind:F1}");
    }

    /// <summary>The sets the first levels deal, in the game's order, and the planets, which once held near twins.</summary>
    public static TheoryData<string> SetsSeenApart() => ["donut", "icecream", "car", "emoticon", "jar", "cookie", "food", "lady", "planet"];

    [Theory]
    [MemberData(nameof(SetsSeenApart))]
    public void The_closest_two_pictures_stay_apart_for_a_red_green_blind_eye_at_the_smallest_tiles(string set)
    {
        var seen = Enumerable.Range(1, PictureSet.Count).Select(n =>
        {
            using var img = SKImage.FromEncodedData(gen.PathOf($"cells/{set}-{n:D2}.png"));
            return SeenApart.FromImage(img);
        }).ToList();
        var (a, b, d) = SeenApart.WeakestPair(seen);
        output.WriteLine($"{set}: weakest pair {a + 1:D2}/{b + 1:D2} = {d:F2}");
        // The limit of 13 belongs to SeenApart's scale and is not comparable with the 12 used for
        // Distinctness above.
        Assert.True(d >= 13, $"{set}-{a + 1:D2} and {set}-{b + 1:D2} lie only {d:F2} apart at {string.Join(" and ", SeenApart.Sizes)} px");
    }

    /// <summary>
    /// The caller owns the returned image and disposes it; the bitmap it is made from is disposed
    /// here.
    /// </summary>
    static SKImage SolidImage(SKColor c)
    {
        using var bitmap = new SKBitmap(64, 64);
        bitmap.Erase(c);
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// The two numbers are the least and most distance allowed, both inclusive. A low upper bound
    /// demands likeness, a high lower bound demands a gap: red and green may lie at most 20 apart,
    /// red and blue at least 40.
    /// </summary>
    public static TheoryData<string, SKColor, SKColor, double, double> SeenApartCases => new()
    {
        { "the same picture", new SKColor(200, 60, 40), new SKColor(200, 60, 40), 0, 0.01 },
        { "red and a green of its lightness, alike to a deuteranope", new SKColor(200, 60, 40), new SKColor(90, 116, 40), 0, 20 },
        { "red and blue, far apart for every eye", new SKColor(200, 60, 40), new SKColor(40, 110, 230), 40, 255 },
        { "a blue and a sky blue, apart in lightness", new SKColor(0x1E, 0x88, 0xE5), new SKColor(0x81, 0xD4, 0xFA), 30, 255 },
    };

    [Theory]
    [MemberData(nameof(SeenApartCases))]
    public void The_seen_apart_measure_confuses_red_with_green_and_nothing_else(string why, SKColor a, SKColor b, double least, double most)
    {
        using var ia = SolidImage(a);
        using var ib = SolidImage(b);
        var d = SeenApart.Distance(SeenApart.FromImage(ia), SeenApart.FromImage(ib));
        Assert.True(d >= least && d <= most, $"{why}: {d:F1}, expected {least} to {most}");
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Picked_pictures_never_differ_in_colour_alone(string name)
    {
        var set = Generator.Sets.Single(s => s.Name == name);
        // Each pick holds one choice per dimension of the set, indexed as in set.Dims.
        var picks = Selector.Pick(set);
        Assert.Equal(PictureSet.Count, picks.Count);
        // What remains are the indices of the dimensions that are not colour: with five dimensions
        // and colour at 1 and 3, these are 0, 2 and 4. If none remained, the first pair would
        // fail, since Any is false on an empty array.
        var structural = Enumerable.Range(0, set.Dims.Length).Except(set.ColourDims).ToArray();
        for (var i = 0; i < picks.Count; i++)
            for (var j = i + 1; j < picks.Count; j++)
                Assert.True(structural.Any(d => picks[i][d] != picks[j][d]), $"{name} pictures {i + 1} and {j + 1} differ only in colour");
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Picked_pictures_differ_in_two_of_outline_main_colour_and_pattern(string name)
    {
        var set = Generator.Sets.Single(s => s.Name == name);
        var picks = Selector.Pick(set);
        // Failing pairs are gathered rather than asserted one at a time, so a single run names
        // them all; indices 0 and 4 appear as 01/05.
        var alike = new List<string>();
        for (var i = 0; i < picks.Count; i++)
            for (var j = i + 1; j < picks.Count; j++)
                if (Looks.Apart(set, picks[i], picks[j]) < 2) alike.Add($"{i + 1:D2}/{j + 1:D2}");
        Assert.True(alike.Count == 0, $"{name} pictures alike in two of outline, colour and pattern: {string.Join(", ", alike)}");
    }

    [Fact]
    public void Main_colours_count_as_different_only_when_a_red_green_blind_eye_tells_them_apart()
    {
        // Tomato red and leaf green look alike to a deuteranope; red and sky blue do not.
        Assert.True(Looks.ColourDistance(SKColor.Parse("#E53935"), SKColor.Parse("#43A047")) < Looks.ColourStep);
        // The red is the same as above, so only the second colour moves the result across the
        // step. A distance equal to ColourStep already counts as different.
        Assert.True(Looks.ColourDistance(SKColor.Parse("#E53935"), SKColor.Parse("#81D4FA")) >= Looks.ColourStep);
        Assert.Equal(0, Looks.ColourDistance(SKColor.Parse("#1E88E5"), SKColor.Parse("#1E88E5")));
    }
}
