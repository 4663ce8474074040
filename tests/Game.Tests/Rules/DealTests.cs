/*
 * Starts whole games through GameHarness and inspects what the deal produced: grid size, picture
 * shares, tutorial flags, picture sets and camera. Each line of levelTable is one level, beginning
 * with its number of rows, and level numbers count from 0. The prefill callback writes the stored
 * preferences the game starts from, so it decides the first level and which tutorials count as
 * seen. Later boards are dealt by calling Play.Generate directly; passing false as its last
 * argument keeps the current pictures, passing true chooses them for the level.
 */
using Twinline.Game.Tests.Harness;
using System.Numerics;
using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

/// <summary>Dealing a board: the start order, the counts per picture, the guided board, pictures and camera.</summary>
public class DealTests
{
    /// <summary>
    /// Without these flags the first deal would be guided and an explanation could hold the board
    /// busy, which would disturb tests about anything else.
    /// </summary>
    static void AllTutorialsSeen(Twinline.Platform.Storage.Preferences p)
    {
        p.SetInt("showTutorial", 1);
        p.SetInt("tutorialHintShow", 1);
        p.SetInt("tutorialShuffleShow", 1);
        p.SetInt("tutorialBoomShow", 1);
    }

    [Fact]
    public void Start_deals_the_stored_level_and_stays_busy_until_the_play_page_is_entered()
    {
        // Level 2 is the third row of the table: 8 rows by 6 columns, 8 by 10 with the ring, and
        // shown to the player as "3".
        var f = new GameHarness(levelTable: "6,0,0\n6,0,0\n8,0,0", prefill: p =>
        {
            AllTutorialsSeen(p);
            p.SetInt("level", 2);
        }, enterPlayPage: false);
        var play = f.Play;
        Assert.Equal(2, play.currentLevel);
        Assert.Equal((8, 10), (play.colNumW, play.colNumH));
        Assert.Equal("3", play.View.levelText.Text);
        Assert.Equal("0", play.View.scoreText.Text);
        Assert.Equal("3", play.View.hintCountText.Text);
        Assert.True(play.inited);
        Assert.True(play.isBusy);
        Assert.Equal(60, f.Scene.Application.TargetFrameRate);
        Assert.Same(f.Scene.MainCamera, play.cam);
        Assert.Same(f.Navigator, play.navigator);

        // taps do nothing until the play page is entered
        var tile = FirstTile(play);
        // The tap hits a real tile, so its unchanged state shows that the busy flag, not a missed
        // cell, stopped it.
        f.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.IDLE, tile.state);

        f.StartPlaying();
        f.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);
    }

    [Theory]
    [InlineData(AppPlatform.Desktop, 2)]
    [InlineData(AppPlatform.Android, 2)]
    [InlineData(AppPlatform.Editor, 0)]
    public void The_development_editor_always_starts_at_the_first_level(AppPlatform platform, int level)
    {
        // The stored level is 2 on every platform; the editor ignores it and starts at 0.
        var f = new GameHarness(levelTable: "6,0,0\n6,0,0\n8,0,0", prefill: p =>
        {
            AllTutorialsSeen(p);
            p.SetInt("level", 2);
        }, platform: platform);
        Assert.Equal(level, f.Play.currentLevel);
    }

    /// <summary>
    /// Finds any tile to tap, since a random deal gives no fixed contents; an empty board throws
    /// instead of handing back null.
    /// </summary>
    static Play.Piece FirstTile(Play play)
    {
        foreach (var p in play.pieceMap)
            if (p.type != 0) return p;
        throw new InvalidOperationException("empty board");
    }

    /// <summary>
    /// Each pair is rows, then the columns the game derives from them. Every product is even, from
    /// 30 to 130, so no tile is left without a partner.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 6, 5 }, { 8, 6 }, { 10, 7 }, { 11, 8 }, { 12, 9 }, { 13, 10 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_picture_gets_an_even_share_and_the_border_stays_empty(int rows, int columns)
    {
        // The number of pictures is drawn at random within a range, so several seeds are tried for
        // each size.
        for (var seed = 0; seed < 5; seed++)
        {
            var f = new GameHarness(seed, levelTable: $"{rows},0,0", prefill: AllTutorialsSeen);
            var play = f.Play;
            Assert.Equal((columns + 2, rows + 2), (play.colNumW, play.colNumH));

            var pairs = columns * rows / 2;
            // For 8 rows by 6 columns there are 24 pairs, which allows 9 to 14 pictures; on large
            // boards the upper end stops at 30.
            Assert.InRange(play.Pictures.pictureNum, (int)(0.4f * pairs), Math.Min(30, (int)(0.6f * pairs)));
            Assert.True(play.Pictures.sprites.Count >= play.Pictures.pictureNum);

            // Whole pairs are shared out and the remainder goes to the lowest types: 24 pairs over
            // 10 pictures gives types 1 to 4 six tiles each and the others four.
            var each = 2 * (pairs / play.Pictures.pictureNum);
            var extra = pairs % play.Pictures.pictureNum;
            var counts = f.TypeCounts();
            for (var t = 1; t <= play.Pictures.pictureNum; t++)
                Assert.Equal(t <= extra ? each + 2 : each, counts.GetValueOrDefault(t));
            // Together with the loop above, this rules out tiles of a type beyond pictureNum.
            Assert.Equal(play.Pictures.pictureNum, counts.Count);

            for (var x = 0; x < play.colNumW; x++)
            {
                for (var y = 0; y < play.colNumH; y++)
                {
                    var border = x == 0 || y == 0 || x == play.colNumW - 1 || y == play.colNumH - 1;
                    var piece = play.pieceMap[x, y];
                    Assert.Equal((x, y), (piece.x, piece.y));
                    Assert.Equal(Play.State.IDLE, piece.state);
                    Assert.Equal(!border, piece.type != 0);
                    Assert.Equal(!border, play.cellMap.HasTile(x, y));
                    // Type 0 means empty, so type t uses the sprite at index t - 1.
                    if (!border) Assert.Same(play.Pictures.sprites[piece.type - 1], play.cellMap.GetTile(x, y)!.Image);
                }
            }
        }
    }

    [Fact]
    public void The_largest_board_caps_the_pictures_at_thirty()
    {
        var f = new GameHarness(levelTable: "13,0,0", prefill: AllTutorialsSeen);
        Assert.Equal(30, f.Play.Pictures.pictureNum);
        var counts = f.TypeCounts();
        // 13 by 10 cells make 65 pairs; 30 pictures take two each and the five left over raise
        // types 1 to 5 from four tiles to six.
        Assert.All(Enumerable.Range(1, 30), t => Assert.Equal(t <= 5 ? 6 : 4, counts[t]));
    }

    [Fact]
    public void The_guided_first_board_puts_its_pairs_on_the_tutorial_cells()
    {
        for (var seed = 0; seed < 8; seed++)
        {
            // Nothing is prefilled, so this is a new player's first board. Several seeds show that
            // the guided cells don't depend on chance.
            var f = new GameHarness(seed);
            Assert.Equal(1, f.Preferences.GetInt("showTutorial"));
            // The first pair are neighbours in one column. The second lies in the bottom inner
            // row, three columns apart, and can be joined through the ring below.
            Assert.Equal(1, f[1, 4].type);
            Assert.Equal(1, f[1, 5].type);
            Assert.Equal(2, f[1, 1].type);
            Assert.Equal(2, f[4, 1].type);
            Assert.False(f.Play.Tutorials.tutorialHintShow);
            Assert.False(f.Play.Tutorials.tutorialShuffleShow);
        }
    }

    [Fact]
    public void A_player_who_starts_beyond_the_first_level_never_sees_a_tutorial()
    {
        // Starting at level 5 must mark all the tutorials as seen in storage as well as in memory,
        // or the next start would show them.
        var f = new GameHarness(prefill: p => p.SetInt("level", 5));
        foreach (var key in new[] { "showTutorial", "tutorialBoomShow", "tutorialShuffleShow", "tutorialHintShow" })
            Assert.Equal(1, f.Preferences.GetInt(key));
        Assert.True(f.Play.Tutorials.tutorialHintShow);
        Assert.True(f.Play.Tutorials.tutorialShuffleShow);
        Assert.False(f.Play.View.tutorialBoomPanel.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_flags_are_read_after_the_first_deal()
    {
        // One flag is set and the other left out, so the two assertions tell a value read from
        // storage apart from a common default.
        var f = new GameHarness(prefill: p =>
        {
            p.SetInt("showTutorial", 1);
            p.SetInt("tutorialHintShow", 1);
        });
        Assert.True(f.Play.Tutorials.tutorialHintShow);
        Assert.False(f.Play.Tutorials.tutorialShuffleShow);
    }

    [Fact]
    public void A_first_bomb_board_shows_the_bomb_explanation_once_and_is_busy()
    {
        var f = new GameHarness(levelTable: "6,0,0\n8,3,1\n8,3,1", prefill: p =>
        {
            p.SetInt("showTutorial", 1);
            p.SetInt("tutorialHintShow", 1);
            p.SetInt("tutorialShuffleShow", 1);
        });
        var play = f.Play;
        // tutorialBoomShow was left unset, so this first bomb board opens the explanation and
        // stores the flag in the same step.
        play.Generate(1, true, true);
        Assert.True(play.isBusy);
        Assert.True(play.View.tutorialBoomPanel.ActiveSelf);
        Assert.Equal(1, f.Preferences.GetInt("tutorialBoomShow"));
        Assert.Equal(0, play.Slides.packDirection); // bomb boards never slide
        Assert.Equal(0, play.Bomb.boomCount); // its one bomb is placed with the board
        Assert.NotNull(play.Bomb.boomLineTween);
        Assert.False(play.Bomb.boomLineTween!.IsPlaying); // and waits while the explanation holds the board

        // Closing the explanation has to come before the next deal; the second bomb board then
        // finds the stored flag and starts without being held.
        play.Tutorials.SkipTutorial(); // the explanation's button
        play.Generate(2, true, true);
        Assert.False(play.isBusy);
        Assert.False(play.View.tutorialBoomPanel.ActiveSelf);
    }

    [Fact]
    public void The_rating_prompt_is_marked_shown_0_3_s_after_the_fourth_level_is_dealt()
    {
        var f = new GameHarness(levelTable: "6,0,0\n6,0,0\n6,0,0\n6,0,0\n6,0,0", prefill: AllTutorialsSeen);
        // Level 3 is the fourth. The two advances bracket the delay: 0.25 s is too early and 0.35
        // s is past it.
        f.Play.Generate(3, true, true);
        f.Advance(0.25f);
        Assert.Equal(0, f.Preferences.GetInt("showRate"));
        f.Advance(0.1f);
        Assert.Equal(1, f.Preferences.GetInt("showRate"));
    }

    [Fact]
    public void The_first_eight_levels_use_their_own_picture_sets()
    {
        var f = new GameHarness(levelTable: string.Join("\n", Enumerable.Repeat("6,0,0", 10)), prefill: AllTutorialsSeen);
        // The order is the rule under test: the level number is the index into this list.
        var expected = "donut,icecream,car,emoticon,jar,cookie,food,lady".Split(',');
        for (var level = 0; level < 8; level++)
        {
            f.Play.Generate(level, false, true);
            Assert.Equal(expected[level], f.Play.Pictures.pictureSet[f.Play.Pictures.currentPictureSetIndex]);
            // The sprite list may be longer than needed, so only the pictures that a type uses are
            // checked.
            Assert.All(f.Play.Pictures.sprites.Take(f.Play.Pictures.pictureNum), s => Assert.StartsWith("cells/" + expected[level] + "-", s.Name));
        }
    }

    [Fact]
    public void Pictures_of_one_board_are_different_pictures_of_its_set()
    {
        var f = new GameHarness(levelTable: "13,0,0", prefill: AllTutorialsSeen);
        // The board needs 30 pictures and the set numbers them 01 to 30, so 30 distinct names use
        // up the whole set.
        var names = f.Play.Pictures.sprites.Select(s => s.Name).ToList();
        Assert.Equal(30, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches(@"^cells/donut-(0[1-9]|[12][0-9]|30)$", n));
    }

    [Fact]
    public void With_one_set_enabled_later_boards_use_it_and_always_have_a_picture_per_type()
    {
        var table = string.Join("\n", Enumerable.Repeat("6,0,0", 8).Concat(new[] { "6,0,0", "13,0,0", "8,0,0", "13,0,0" }));
        var f = new GameHarness(levelTable: table, prefill: p =>
        {
            AllTutorialsSeen(p);
            // One digit per picture set, 1 for enabled. Only index 13 is on, and the assertion
            // below shows it is "shoe".
            p.SetString("picState", "0,0,0,0,0,0,0,0,0,0,0,0,0,1");
        });
        // Levels from 8 on no longer have a fixed set. Going from 6 rows to 13 raises the need
        // from at most 9 pictures to as many as 30 within the same set, so sprites kept from the
        // smaller board would run out.
        for (var level = 8; level < 12; level++)
        {
            f.Play.Generate(level, true, true);
            Assert.Equal("shoe", f.Play.Pictures.pictureSet[f.Play.Pictures.currentPictureSetIndex]);
            // a bigger board after a smaller one of the same set needs more pictures than were loaded
            Assert.True(f.Play.Pictures.sprites.Count >= f.Play.Pictures.pictureNum, $"level {level}: {f.Play.Pictures.sprites.Count} pictures for {f.Play.Pictures.pictureNum} types");
            foreach (var piece in f.Play.pieceMap)
                if (piece.type != 0) Assert.NotNull(f.Play.cellMap.GetTile(piece.x, piece.y)!.Image);
        }
    }

    [Fact]
    public void The_set_rotation_walks_a_shuffled_order_of_the_enabled_sets()
    {
        var f = new GameHarness(levelTable: string.Join("\n", Enumerable.Repeat("6,0,0", 30)), prefill: p =>
        {
            AllTutorialsSeen(p);
            // Indexes 0, 2 and 4 are enabled.
            p.SetString("picState", "1,0,1,0,1,0,0,0,0,0,0,0,0,0");
        });
        var seen = new List<int>();
        for (var level = 8; level < 14; level++)
        {
            f.Play.Generate(level, false, true);
            seen.Add(f.Play.Pictures.currentPictureSetIndex);
        }
        // The first three boards use each enabled set once, in some shuffled order, and the next
        // three repeat that very order instead of shuffling again.
        Assert.Equal(seen.Take(3).OrderBy(i => i), new[] { 0, 2, 4 });
        Assert.Equal(seen.Take(3), seen.Skip(3));
        Assert.Equal(new List<int> { 0, 2, 4 }, f.Play.Pictures.lastAvaiableIndexes);
    }

    [Fact]
    public void Restarting_keeps_the_pictures_and_deals_a_new_arrangement()
    {
        var f = new GameHarness(levelTable: "10,0,0", prefill: AllTutorialsSeen);
        var play = f.Play;
        var sprites = play.Pictures.sprites;
        var count = play.Pictures.pictureNum;
        var before = f.Board();
        // With false as the last argument the same sprite list object and picture count survive;
        // only the arrangement is dealt anew.
        play.Generate(0, true, false);
        Assert.Same(sprites, play.Pictures.sprites);
        Assert.Equal(count, play.Pictures.pictureNum);
        Assert.NotEqual(before, f.Board());
        // the show-in animation blocks taps until it ends
        Assert.False(play.IsInteractable(false));
        f.Advance(0.45f);
        Assert.True(play.IsInteractable(false));
    }

    [Fact]
    public void The_camera_fits_the_grid_with_its_ring_into_the_board_area()
    {
        foreach (var rows in new[] { 6, 10, 13 })
        {
            var f = new GameHarness(levelTable: $"{rows},0,0", prefill: AllTutorialsSeen);
            var play = f.Play;
            var (min, size) = Util.RectTransformToScreenSpace(play.View.placeHolder);
            // One cell is one world unit, so (0, 0) and (colNumW, colNumH) are the outer corners
            // of the grid, ring included.
            var lo = play.cam.WorldToScreen(new Vector3(0, 0, 0));
            var hi = play.cam.WorldToScreen(new Vector3(play.colNumW, play.colNumH, 0));
            const float eps = 0.5f;
            Assert.InRange(lo.X, min.X - eps, min.X + size.X + eps);
            Assert.InRange(hi.X, min.X - eps, min.X + size.X + eps);
            Assert.InRange(lo.Y, min.Y - eps, min.Y + size.Y + eps);
            Assert.InRange(hi.Y, min.Y - eps, min.Y + size.Y + eps);
            // centred on the board area, filling it in the tighter dimension to within the pixel a cell may lose
            // to whole pixels, with the grid's corner on a pixel
            Assert.Equal(min.Y + size.Y / 2, (lo.Y + hi.Y) / 2, 1f);
            // A whole number of pixels per cell keeps the tiles evenly sized.
            Assert.Equal(play.cam.UnitsToPixels, MathF.Round(play.cam.UnitsToPixels), 3);
            Assert.Equal(lo.X, MathF.Round(lo.X), 2);
            Assert.Equal(lo.Y, MathF.Round(lo.Y), 2);
            // Rounding a cell down to whole pixels loses less than one pixel per column. A grid 7
            // wide in 200 pixels gets 28 per cell, uses 196 and leaves 4, which is under 7.
            var fillsWidth = size.X - (hi.X - lo.X) is > -eps && size.X - (hi.X - lo.X) < play.colNumW;
            var fillsHeight = size.Y - (hi.Y - lo.Y) is > -eps && size.Y - (hi.Y - lo.Y) < play.colNumH;
            // Cells are square, so only the tighter dimension has to be filled; the other may
            // leave a wider margin.
            Assert.True(fillsWidth || fillsHeight, $"{rows} rows: {hi - lo} in {size}");
        }
    }

    [Fact]
    public void Six_row_boards_nudge_the_stars_by_an_eighth_of_a_cell()
    {
        var f = new GameHarness(levelTable: "6,0,0\n6,0,0\n8,0,0", prefill: AllTutorialsSeen);
        var play = f.Play;
        play.Generate(1, false, true);
        // UnitsToPixels is the size of a cell on screen, so a cell of 80 pixels would give an
        // offset of 10.
        Assert.Equal(play.cam.UnitsToPixels / 8f, play.Score.starEdgeSideOffsetX, 3);
        play.Generate(2, false, true);
        // Dealing an 8-row board straight after a 6-row one shows that the offset is set back to 0
        // and not carried over.
        Assert.Equal(0f, play.Score.starEdgeSideOffsetX);
    }
}
