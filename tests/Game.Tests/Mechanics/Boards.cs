using Twinline.Game.Tests.Harness;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>Starting points of the mechanics tests: a play screen with every tutorial seen, on a level table of its own.</summary>
static class Boards
{
    public static void AllTutorialsSeen(Preferences p)
    {
        p.SetInt("showTutorial", 1);
        p.SetInt("tutorialHintShow", 1);
        p.SetInt("tutorialShuffleShow", 1);
        p.SetInt("tutorialBoomShow", 1);
    }

    /// <summary>A harness playing the first level of <paramref name="levelTable"/>, settled, with the sounds so far forgotten.</summary>
    public static GameHarness Play(string levelTable, int seed = 7, Action<Preferences>? prefill = null)
    {
        var f = new GameHarness(seed: seed, levelTable: levelTable, prefill: p =>
        {
            AllTutorialsSeen(p);
            prefill?.Invoke(p);
        });
        f.Settle();
        f.Sounds.Played.Clear();
        return f;
    }

    /// <summary>As <see cref="Play(string, int, Action{Preferences})"/>, then replaces the board with a text picture (border ring included).</summary>
    public static GameHarness Play(string levelTable, params string[] rows)
    {
        var f = Play(levelTable);
        f.SetBoard(rows);
        return f;
    }

    /// <summary>Picks two tiles the way a player does: the first, waits out its pulse, the second.</summary>
    public static void Match(this GameHarness f, (int x, int y) a, (int x, int y) b)
    {
        f.TapCell(a.x, a.y);
        f.Settle();
        f.TapCell(b.x, b.y);
    }

    /// <summary>Every cell of the "Cell" layer shows what the board model holds, at rest.</summary>
    public static void AssertLayerShowsBoard(GameHarness f)
    {
        var p = f.Play;
        for (var x = 0; x < p.colNumW; x++)
            for (var y = 0; y < p.colNumH; y++)
            {
                var type = p.pieceMap[x, y].type;
                var tile = p.cellMap.GetTile(x, y);
                Assert.True(type == 0 ? tile == null : tile != null && ReferenceEquals(tile.Image, p.Pictures.sprites[type - 1]),
                    $"cell ({x}, {y}) holds type {type} but shows {tile?.Image?.Name ?? "nothing"}");
                Assert.Equal(System.Numerics.Vector2.Zero, p.cellMap.GetOffset(x, y));
            }
    }
}
