/*
 * Checks how NineSlice.Layout splits a rectangle into parts and which piece of the picture each
 * part shows. Cases holds rectangles, borders, corner scales and fill amounts with the parts
 * expected for them; the test method runs Layout on one case at a time and compares the result
 * number by number. Order counts, because parts are matched by index: rows from top to bottom, and
 * from left to right within a row. Here y grows upwards, so the top row has the largest y and the
 * highest v.
 */
using System.Numerics;
using Twinline.Platform.Graphics;

namespace Twinline.Platform.Tests.Graphics;

public sealed class NineSliceTests
{
    // A picture of 100 × 80 with 10 px on the left, 20 on top, 30 on the right and 40 below: its slice lines are at
    // u = 0.1 and 0.7, and (textures stored bottom row first) at v = 0.75 below the top band and 0.5 above the bottom one.
    const int W = 100, H = 80;
    static readonly SliceBorder Border = new(10, 20, 30, 40);

    // x0, y0, x1, y1, u0, u1, v0 (row at the top), v1 (row at the bottom)
    static float[] P(params float[] values) => values;

    /// <summary>
    /// A row gives min, size, border, corner scale and fill. Width 20 under side borders of 10 + 30
    /// shrinks by 20 / 40 = 0.5, so the sides become 5 and 15, the top 10 and the bottom 20. Fill
    /// 0.5 of width 200 cuts at x = 100, which is 90 / 160 of the middle column, so u = 0.1 +
    /// 0.5625 × 0.6 = 0.4375. Fill 0.95 cuts at x = 190, two thirds into the right column, so u =
    /// 0.7 + 0.3 × 2/3 = 0.9. A column or row without extent is missing from the list, not present
    /// as an empty part.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, SliceBorder, float, float, float[][]> Cases() => new()
    {
        {
            "stretched both ways: corners at their size, edges along, middle both ways",
            Vector2.Zero, new(200, 160), Border, 1f, 1f,
            [
                P(0, 140, 10, 160, 0, .1f, 1, .75f), P(10, 140, 170, 160, .1f, .7f, 1, .75f), P(170, 140, 200, 160, .7f, 1, 1, .75f),
                P(0, 40, 10, 140, 0, .1f, .75f, .5f), P(10, 40, 170, 140, .1f, .7f, .75f, .5f), P(170, 40, 200, 140, .7f, 1, .75f, .5f),
                P(0, 0, 10, 40, 0, .1f, .5f, 0), P(10, 0, 170, 40, .1f, .7f, .5f, 0), P(170, 0, 200, 40, .7f, 1, .5f, 0),
            ]
        },
        {
            "narrower than the side borders: all four shrink by half, nothing overlaps, no middle column",
            new(-10, -30), new(20, 300), Border, 1f, 1f,
            [
                P(-10, 260, -5, 270, 0, .1f, 1, .75f), P(-5, 260, 10, 270, .7f, 1, 1, .75f),
                P(-10, -10, -5, 260, 0, .1f, .75f, .5f), P(-5, -10, 10, 260, .7f, 1, .75f, .5f),
                P(-10, -30, -5, -10, 0, .1f, .5f, 0), P(-5, -30, 10, -10, .7f, 1, .5f, 0),
            ]
        },
        {
            "lower than the top and bottom borders: the same shrink keeps the corners round",
            Vector2.Zero, new(200, 30), Border, 1f, 1f,
            [
                P(0, 20, 5, 30, 0, .1f, 1, .75f), P(5, 20, 185, 30, .1f, .7f, 1, .75f), P(185, 20, 200, 30, .7f, 1, 1, .75f),
                P(0, 0, 5, 20, 0, .1f, .5f, 0), P(5, 0, 185, 20, .1f, .7f, .5f, 0), P(185, 0, 200, 20, .7f, 1, .5f, 0),
            ]
        },
        {
            "half filled: the middle is cut with its texture and the right column left out",
            Vector2.Zero, new(200, 160), Border, 1f, 0.5f,
            [
                P(0, 140, 10, 160, 0, .1f, 1, .75f), P(10, 140, 100, 160, .1f, .4375f, 1, .75f),
                P(0, 40, 10, 140, 0, .1f, .75f, .5f), P(10, 40, 100, 140, .1f, .4375f, .75f, .5f),
                P(0, 0, 10, 40, 0, .1f, .5f, 0), P(10, 0, 100, 40, .1f, .4375f, .5f, 0),
            ]
        },
        {
            "filled into the right corners: they are cut, not squeezed",
            Vector2.Zero, new(200, 160), Border, 1f, 0.95f,
            [
                P(0, 140, 10, 160, 0, .1f, 1, .75f), P(10, 140, 170, 160, .1f, .7f, 1, .75f), P(170, 140, 190, 160, .7f, .9f, 1, .75f),
                P(0, 40, 10, 140, 0, .1f, .75f, .5f), P(10, 40, 170, 140, .1f, .7f, .75f, .5f), P(170, 40, 190, 140, .7f, .9f, .75f, .5f),
                P(0, 0, 10, 40, 0, .1f, .5f, 0), P(10, 0, 170, 40, .1f, .7f, .5f, 0), P(170, 0, 190, 40, .7f, .9f, .5f, 0),
            ]
        },
        {
            "corners drawn at half size: the border is half as wide, the picture cut at the same lines",
            Vector2.Zero, new(200, 160), Border, 0.5f, 1f,
            [
                P(0, 150, 5, 160, 0, .1f, 1, .75f), P(5, 150, 185, 160, .1f, .7f, 1, .75f), P(185, 150, 200, 160, .7f, 1, 1, .75f),
                P(0, 20, 5, 150, 0, .1f, .75f, .5f), P(5, 20, 185, 150, .1f, .7f, .75f, .5f), P(185, 20, 200, 150, .7f, 1, .75f, .5f),
                P(0, 0, 5, 20, 0, .1f, .5f, 0), P(5, 0, 185, 20, .1f, .7f, .5f, 0), P(185, 0, 200, 20, .7f, 1, .5f, 0),
            ]
        },
        {
            "sides only: one row, the picture's whole height stretched",
            Vector2.Zero, new(200, 160), new SliceBorder(10, 0, 30, 0), 1f, 1f,
            [P(0, 0, 10, 160, 0, .1f, 1, 0), P(10, 0, 170, 160, .1f, .7f, 1, 0), P(170, 0, 200, 160, .7f, 1, 1, 0)]
        },
        {
            "no border: the whole picture, revealed from the left",
            new(5, 5), new(50, 40), default, 1f, 0.5f,
            [P(5, 5, 30, 45, 0, .5f, 1, 0)]
        },
        { "nothing filled", Vector2.Zero, new(200, 160), Border, 1f, 0f, [] },
        { "no width", Vector2.Zero, new(0, 160), Border, 1f, 1f, [] },
        { "no height", Vector2.Zero, new(200, 0), Border, 1f, 1f, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_cover_the_rectangle_with_the_right_piece_of_the_picture(string why, Vector2 min, Vector2 size, SliceBorder border, float scale, float fill, float[][] expected)
    {
        // Layout writes into the caller's buffer and returns how many parts it wrote, so the
        // buffer has room for MaxParts and only the first count entries are read.
        Span<SlicePart> parts = stackalloc SlicePart[NineSlice.MaxParts];
        var count = NineSlice.Layout(min, size, W, H, border, scale, fill, parts);
        // The numbers follow the order of the P rows, V0 at the top edge before V1 at the bottom;
        // a change of order here needs the same change in the cases.
        var actual = parts[..count].ToArray().Select(p => new[] { p.Min.X, p.Min.Y, p.Max.X, p.Max.Y, p.U0, p.U1, p.V0, p.V1 }).ToArray();
        // Comparing the counts first keeps the loop below from running past a shorter result. For
        // the cases that expect no parts it is the only check, as the loop then has no rounds.
        Assert.True(expected.Length == actual.Length, $"{why}: {actual.Length} parts, {expected.Length} expected");
        for (var i = 0; i < expected.Length; i++)
            for (var k = 0; k < 8; k++)
                Assert.True(MathF.Abs(expected[i][k] - actual[i][k]) < 1e-4f,
                    $"{why}: part {i} is [{string.Join(", ", actual[i])}], expected [{string.Join(", ", expected[i])}]");
    }
}
