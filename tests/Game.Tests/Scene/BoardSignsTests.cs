/*
 * Tests the two signs drawn over the board, each on a tile layer of its own that is looked up by
 * name. One group of tests starts from a wrong pair and follows its flash and sideways jolt. The
 * other shows a hint and follows its halo. Both step the harness frame by frame, then compare the
 * sign's layer with the offsets, tiles or hint the board itself reports, so a sign that outlives
 * its cause shows up as a leftover tile or offset.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Rules;
using Twinline.Platform.Tiles;

namespace Twinline.Game.Tests.Scene;

/// <summary>What the board shows besides its tiles: the flash of a wrong pair and the hint's halo.</summary>
public class BoardSignsTests
{
    // A at (1,2) and (3,1), B at (3,2) and (1,1): (1,2) with (1,1) is a wrong pair
    static readonly string[] Small =
    {
        "......",
        ".A.B..",
        ".B.A..",
        "......",
    };

    // C at (1,1) and (4,1) link through the border row, and are the hint; D D are neighbours
    static readonly string[] Pairs =
    {
        "......",
        ".ABAB.",
        ".CDDC.",
        "......",
    };

    static WrongPairSign Sign(GameHarness f) => f.Play.SceneObject.GetRequiredComponent<WrongPairSign>();
    static HintHalo Halo(GameHarness f) => f.Play.SceneObject.GetRequiredComponent<HintHalo>();
    static TileLayer Layer(GameHarness f, string name) => f.Layer(name);

    /// <summary>
    /// Rows are listed top first while y counts up from the bottom, so in a board of four rows the
    /// second row is y 2. The taps therefore pick A at (1,2) and then B right below it. No settling
    /// follows the second tap, so the caller gets the board with the sign still showing.
    /// </summary>
    static GameHarness WrongPair()
    {
        var f = SelectionTests.Ready(Small);
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(1, 1);
        return f;
    }

    [Fact]
    public void A_wrong_pair_flashes_both_tiles_red_and_jolts_them_and_holds_the_board_no_longer_than_its_shake()
    {
        var f = WrongPair();
        var play = f.Play;
        var flash = Layer(f, WrongPairSign.LayerName);
        Assert.True(Sign(f).Showing);
        Assert.True(flash.HasTile(1, 2) && flash.HasTile(1, 1), "both tiles of the wrong pair flash");
        Assert.Equal(2, flash.TileCount);

        var farthest = 0f;
        // Ends up as the end time of the last frame that began with the board held: if the third
        // frame is the last such one, this is three frames.
        var heldFor = 0f;
        for (var t = 0f; t < WrongPairSign.Duration + 0.1f; t += GameHarness.Frame)
        {
            if (!play.IsInteractable(false)) heldFor = t + GameHarness.Frame;
            f.Step();
            var a = play.cellMap.GetOffset(1, 2);
            // The pair must move as one and only sideways, so both offsets are compared in every
            // frame, not just at the end.
            Assert.Equal(a, play.cellMap.GetOffset(1, 1));
            Assert.Equal(0f, a.Y);
            farthest = MathF.Max(farthest, MathF.Abs(a.X));
        }
        // Offsets are sampled once a frame and can miss the peak, so half the full jolt is enough;
        // more than the full jolt fails.
        Assert.InRange(farthest, WrongPairSign.Jolt * 0.5f, WrongPairSign.Jolt);
        // the board's own shake holds taps for 0.3 s, as it always did; the sign adds nothing to that
        Assert.InRange(heldFor, 0.25f, 0.3f + 2 * GameHarness.Frame);

        Assert.False(Sign(f).Showing);
        Assert.Equal(0, flash.TileCount);
        Assert.Equal(Vector2.Zero, play.cellMap.GetOffset(1, 2));
        Assert.Equal(Vector2.Zero, play.cellMap.GetOffset(1, 1));
    }

    [Fact]
    public void A_second_wrong_pair_starts_the_sign_again_on_its_own_tiles()
    {
        var f = WrongPair();
        // The first pair's shake still holds the board, and a tap made during it would not be
        // taken.
        f.WaitUntilInteractable();
        f.TapCell(3, 2);
        f.Settle(0.25f);
        f.TapCell(3, 1);
        var flash = Layer(f, WrongPairSign.LayerName);
        // A count of two also proves that no flash is left on the first pair.
        Assert.Equal(2, flash.TileCount);
        Assert.True(flash.HasTile(3, 2) && flash.HasTile(3, 1));
        Assert.Equal(Vector2.Zero, f.Play.cellMap.GetOffset(1, 2));
        Assert.Equal(Vector2.Zero, f.Play.cellMap.GetOffset(1, 1));
    }

    public static TheoryData<string> Interruptions => new() { "cleared", "moved by another animation" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_tile_taken_from_the_sign_is_left_as_the_board_has_it(string what)
    {
        var f = WrongPair();
        var cells = f.Play.cellMap;
        f.Step();
        // The jolt leaves Y at zero, so an offset with a Y part can't be mistaken for a remnant of
        // it.
        var slid = new Vector2(0.5f, -0.25f);
        if (what == "cleared") cells.RemoveTile(1, 2);
        else cells.SetOffset(1, 2, slid);
        // Runs past the sign's end, so a reset made on finishing would be caught overwriting the
        // slid offset.
        f.Advance(WrongPairSign.Duration + 0.1f);

        Assert.False(Sign(f).Showing);
        Assert.Equal(0, Layer(f, WrongPairSign.LayerName).TileCount);
        Assert.Equal(what == "cleared" ? Vector2.Zero : slid, cells.GetOffset(1, 2));
        Assert.Equal(what == "cleared" ? 0 : 1, cells.HasTile(1, 2) ? 1 : 0);
        // the other tile of the pair had its jolt to the end and is back in its place
        Assert.Equal(Vector2.Zero, cells.GetOffset(1, 1));
    }

    [Fact]
    public void The_hint_rings_both_tiles_with_a_halo_that_beats_past_their_edges_until_the_pair_is_linked()
    {
        var f = SelectionTests.Ready(Pairs);
        var play = f.Play;
        var halo = Layer(f, HintHalo.LayerName);
        play.ShowHint(false);
        Assert.Equal(2, halo.TileCount);
        Assert.True(halo.HasTile(1, 1) && halo.HasTile(4, 1));
        Assert.True(play.IsInteractable(false), "the halo holds the board");

        // Starting values that the first sample replaces, whatever the scale.
        var smallest = float.MaxValue;
        var largest = 0f;
        for (var t = 0f; t < 3f; t += GameHarness.Frame)
        {
            f.Step();
            var s = halo.GetScale(1, 1);
            Assert.Equal(s, halo.GetScale(4, 1));
            smallest = MathF.Min(smallest, s);
            largest = MathF.Max(largest, s);
        }
        // always larger than the tile, beating between its two sizes
        Assert.InRange(smallest, HintHalo.SmallestScale - 0.001f, HintHalo.SmallestScale + 0.05f);
        // The wide side of the range allows for frames that miss the peak, the narrow side for
        // float rounding.
        Assert.InRange(largest, HintHalo.LargestScale - 0.05f, HintHalo.LargestScale + 0.001f);
        Assert.True(Halo(f).Showing, "the halo went before the hint did");
        Assert.True(play.IsInteractable(false));

        f.TapCell(1, 1);
        f.Settle(0.25f);
        f.TapCell(4, 1);
        Assert.Null(play.Hint.hintPosition);
        Assert.Equal(0, halo.TileCount);
    }

    public static TheoryData<string> HintEnds => new() { "shuffle", "new board", "hint again" };

    [Theory]
    [MemberData(nameof(HintEnds))]
    public void The_halo_follows_the_hint_when_the_board_changes_under_it(string what)
    {
        var f = SelectionTests.Ready(Pairs);
        var play = f.Play;
        var halo = Layer(f, HintHalo.LayerName);
        play.ShowHint(false);
        f.Advance(0.5f);
        switch (what)
        {
            case "shuffle": play.ReArrange(); break;
            case "new board": play.Generate(play.currentLevel, false, false); break;
            case "hint again": play.ShowHint(false); break;
        }
        f.Advance(0.5f);
        if (play.Hint.hintPosition is { } hint)
        {
            // the same pair shown again: one halo on it, still beating
            Assert.Equal(2, halo.TileCount);
            Assert.True(halo.HasTile(hint.first.x, hint.first.y) && halo.HasTile(hint.second.x, hint.second.y));
        }
        else
        {
            Assert.Equal(0, halo.TileCount);
        }
        // Pins which branch above had to run: a shuffle or a new board must drop the hint, and
        // asking again must keep one. Without this, a hint wrongly kept or lost would still pass.
        Assert.Equal(what == "hint again", play.Hint.hintPosition != null);
    }
}
