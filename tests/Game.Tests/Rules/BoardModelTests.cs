/*
 * Checks the mutable cell record, Play.Piece, and the static helpers in Util on small hand-made
 * values, where each expected result can be worked out on paper. The shuffle tests first assign
 * Util.rng, a static source that Shuffle draws from, so that their statistics repeat from run to
 * run. The last test deals a level through GameHarness to tie the level's size to the size of the
 * grid.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

/// <summary>The cell record and the small helpers of the board rules.</summary>
public class BoardModelTests
{
    [Fact]
    public void Exchange_swaps_picture_and_state_but_never_the_cells()
    {
        // The two records differ in all four fields, so a swap that also moved x or y, or that
        // left the state behind, would show up in the tuples below.
        var a = new Play.Piece(1, 2, 5, Play.State.PRESS);
        var b = new Play.Piece(3, 4, 7, Play.State.IDLE);
        a.Exchange(b);
        Assert.Equal((1, 2, 7, Play.State.IDLE), (a.x, a.y, a.type, a.state));
        Assert.Equal((3, 4, 5, Play.State.PRESS), (b.x, b.y, b.type, b.state));
    }

    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(true, 6, 1)]
    public void Set_copies_the_position_only_when_asked(bool includePosition, int x, int y)
    {
        // Type 9 and PRESS are expected in both cases; the flag decides only whether (2, 3) stays
        // or becomes (6, 1).
        var target = new Play.Piece(2, 3, 0, Play.State.IDLE);
        target.Set(new Play.Piece(6, 1, 9, Play.State.PRESS), includePosition);
        Assert.Equal((x, y, 9, Play.State.PRESS), (target.x, target.y, target.type, target.state));
    }

    [Fact]
    public void A_clone_is_a_separate_record_with_the_same_values()
    {
        var a = new Play.Piece(4, 5, 2, Play.State.PRESS);
        var c = a.Clone();
        Assert.NotSame(a, c);
        Assert.Equal((4, 5, 2, Play.State.PRESS), (c.x, c.y, c.type, c.state));
        // Writing to the copy and then reading the source proves that the two share no storage.
        c.SetType(8);
        Assert.Equal(2, a.type);
        Assert.Equal(new CellPosition(4, 5, 0), a.Position());
    }

    /// <summary>
    /// The last row is a prefix case: equal elements up to the shorter length are not enough.
    /// </summary>
    public static TheoryData<int[], int[], bool> SameCases => new()
    {
        { new int[0], new int[0], true },
        { new[] { 1, 2 }, new[] { 1, 2 }, true },
        { new[] { 1, 2 }, new[] { 2, 1 }, false },
        { new[] { 1, 2 }, new[] { 1, 2, 3 }, false },
    };

    [Theory]
    [MemberData(nameof(SameCases))]
    public void Same_compares_counts_and_elements_in_order(int[] a, int[] b, bool same)
    {
        Assert.Equal(same, Util.Same(a, b));
    }

    [Fact]
    public void Remap_maps_between_ranges()
    {
        // 5 lies 4/9 of the way from 1 to 10, so the result is 0.1 + 0.444 * 0.7, about 0.411.
        Assert.Equal(0.1f + 4f / 9f * 0.7f, Util.Remap(5, 1, 10, 0.1f, 0.8f), 5);
        Assert.Equal(0.8f, Util.Remap(10, 1, 10, 0.1f, 0.8f), 5);
    }

    [Fact]
    public void Shuffle_swaps_two_elements_half_of_the_time_and_keeps_every_element()
    {
        // A fair shuffle of two elements swaps about 2000 times in 4000, with a standard deviation
        // near 32, so the band of 200 either way is wide for chance but narrow enough to expose a
        // bias.
        Util.rng = new RandomSource(3);
        var swapped = 0;
        for (var i = 0; i < 4000; i++)
        {
            var list = new List<int> { 1, 2 };
            Util.Shuffle(list);
            if (list[0] == 2) swapped++;
        }
        Assert.InRange(swapped, 1800, 2200);

        // Sorting the result shows that nothing was lost or doubled; the unsorted comparison shows
        // that the order really changed.
        var many = Enumerable.Range(0, 50).ToList();
        Util.Shuffle(many);
        Assert.Equal(Enumerable.Range(0, 50), many.OrderBy(v => v));
        Assert.NotEqual(Enumerable.Range(0, 50), many);

        var empty = new List<int>();
        Util.Shuffle(empty);
        Assert.Empty(empty);
    }

    [Fact]
    public void Every_position_of_a_shuffle_is_equally_likely()
    {
        // Element 0 should land on each of the four indexes about 2000 times in 8000. The
        // two-element test can't reveal a bias between inner and outer positions.
        Util.rng = new RandomSource(11);
        var firstAt = new int[4];
        for (var i = 0; i < 8000; i++)
        {
            var list = new[] { 0, 1, 2, 3 };
            Util.Shuffle(list);
            firstAt[Array.IndexOf(list, 0)]++;
        }
        Assert.All(firstAt, n => Assert.InRange(n, 1800, 2200));
    }

    [Fact]
    public void The_screen_rectangle_is_the_scaled_size_around_the_position()
    {
        var scene = new Twinline.Platform.Scene(new SceneServices());
        var parent = scene.Add(new SceneObject("parent"));
        parent.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        var rect = parent.CreateChild("rect", new System.Numerics.Vector2(200, 100));
        rect.LocalPosition = new System.Numerics.Vector3(400, 600, 0);
        // The parent's scale of 0.5 turns 200 by 100 into 100 by 50. The minimum corner is the
        // world position less half of that, 50 and 25, not the local position.
        var (min, size) = Util.RectTransformToScreenSpace(rect);
        Assert.Equal(new System.Numerics.Vector2(100, 50), size);
        Assert.Equal(rect.Position.X - 50, min.X, 3);
        Assert.Equal(rect.Position.Y - 25, min.Y, 3);
    }

    [Theory]
    [InlineData(AppPlatform.Android, true)]
    [InlineData(AppPlatform.IPhone, true)]
    [InlineData(AppPlatform.Desktop, false)]
    [InlineData(AppPlatform.WebBuild, false)]
    [InlineData(AppPlatform.Editor, false)]
    public void Only_phones_are_mobile(AppPlatform platform, bool mobile)
    {
        Assert.Equal(mobile, Util.IsMobile(new AppInfo { Platform = platform }));
    }

    [Fact]
    public void A_five_by_six_level_has_a_seven_by_eight_grid_with_an_empty_ring()
    {
        // Six rows come with five columns, and the ring adds one cell on each side: 5 + 2 by 6 +
        // 2. Marking the tutorial as shown keeps the guided deal out of the test.
        var f = new GameHarness(levelTable: "6,0,0", prefill: p => p.SetInt("showTutorial", 1));
        Assert.Equal((7, 8), (f.Play.colNumW, f.Play.colNumH));
        for (var y = 0; y < 8; y++)
        {
            Assert.Equal(0, f[0, y].type);
            Assert.Equal(0, f[6, y].type);
        }
        for (var x = 0; x < 7; x++)
        {
            Assert.Equal(0, f[x, 0].type);
            Assert.Equal(0, f[x, 7].type);
        }
    }
}
