namespace Twinline.Game.Tests.Mechanics;

/// <summary>Odd values in the level table or the stored level still deal a board that plays.</summary>
public class BadLevelInputTests
{
    /// <summary>A stored level, the table, and what the dealt board does with it.</summary>
    [Theory]
    [InlineData(0, "6,-3,0", -3)]   // a negative direction: kept, and read as no sliding
    [InlineData(0, "6,9,0", 9)]     // above 5: the board packs its sides in turn like every rotating board
    [InlineData(0, "6,2,-2", 2)]    // a negative bomb count: no bomb, and the board slides as its direction says
    [InlineData(40, "6,0,0\n8,1,1", null)] // past the table: a level of its own, as every level past the end
    public void The_board_deals_and_plays(int storedLevel, string table, int? direction)
    {
        var f = Boards.Play(table, prefill: p => p.SetInt("level", storedLevel));
        var p = f.Play;
        Assert.Equal(storedLevel, p.currentLevel);
        Assert.Equal((p.colNumW - 2) * (p.colNumH - 2), f.Tiles().Count);
        if (direction != null) Assert.Equal(direction, p.Slides.packDirection);
        if (table.Contains("-2"))
        {
            Assert.Null(p.Bomb.boomLineTween);
            Assert.Equal(-3, p.Bomb.boomCount);
        }

        // three matches in a row go through, whatever slides
        for (var i = 0; i < 3; i++)
        {
            var pair = f.MatchablePair();
            Assert.NotNull(pair);
            var before = f.Tiles().Count;
            f.Match((pair!.Value.first.x, pair.Value.first.y), (pair.Value.second.x, pair.Value.second.y));
            Assert.Equal(before - 2, f.Tiles().Count);
            f.Advance(1.5f);
            f.WaitUntilInteractable();
            Boards.AssertLayerShowsBoard(f);
        }
        Assert.Equal(direction >= 5 ? 3 : 0, p.Slides.currentDirectionIdx);
    }
}
