using CsCheck;
using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Fuzz;

/// <summary>
/// A kept board damaged anyhow never stops the game: it is dealt back exactly as written, or a fresh board of the
/// stored level is dealt with one line; either way the board on screen is one that can be played and the stored
/// level stays.
/// </summary>
public sealed class KeptBoardFuzzTests
{
    const string Table = "8,0,1\n8,0,1\n8,0,1\n8,0,1";
    const int Level = 2;

    static void Prefill(Preferences p)
    {
        Boards.AllTutorialsSeen(p);
        p.SetInt("level", Level);
    }

    /// <summary>A board the game wrote: the third level after one match, its bomb put aside on leaving the page.</summary>
    static PreferenceValues Written()
    {
        var f = new GameHarness(levelTable: Table, prefill: Prefill);
        f.Settle();
        var p = f.Play;
        var tiles = f.Tiles().Where(t => !(p.Bomb.OnBoard && t.Position() == p.Bomb.boomPosition)).ToList();
        var (a, b) = tiles.SelectMany(t => tiles.Where(u => !ReferenceEquals(t, u) && p.Link(t, u, true)).Select(u => (t, u))).First();
        f.Match((a.x, a.y), (b.x, b.y));
        f.Settle();
        f.Play.GoHome();
        return f.Play.Kept().ToValues();
    }

    static readonly string[] Keys =
        ["version", "level", "relaxed", "columns", "rows", "direction", "bombs", "pictureSet", "secondsLeft", "secondsPlayed",
         "score", "slideStep", "bombsToCome", "bombX", "bombY", "bombSeconds", "cells", "pictures"];

    static readonly Gen<int> Number = Gen.OneOf(
        Gen.OneOf(int.MinValue, -1, 0, 1, 2, 5, 6, 8, 29, 30, 31, 59, 60, 61, 160, int.MaxValue), Gen.Int[-3, 70], Gen.Int);

    /// <summary>One change: a key removed, set to a number, written as a text, or (for the texts) a character replaced or cut.</summary>
    static readonly Gen<(int key, int kind, int number, char c, int at)> Change =
        Gen.Select(Gen.Int[0, Keys.Length - 1], Gen.Int[0, 4], Number, Gen.OneOf(Gen.Const('.'), Gen.Char["AZaz/,0#"], Gen.Char), Gen.Int[0, 200]);

    static void Apply(PreferenceValues v, (int key, int kind, int number, char c, int at) change)
    {
        var key = Keys[change.key];
        switch (change.kind)
        {
            case 0:
                v.Ints.Remove(key);
                v.Strings.Remove(key);
                break;
            case 1:
                v.Strings.Remove(key);
                v.Ints[key] = change.number;
                break;
            case 2:
                v.Ints.Remove(key);
                v.Strings[key] = change.number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            default:
                if (!v.Strings.TryGetValue(key, out var text) || text.Length == 0) break;
                var at = change.at % text.Length;
                v.Strings[key] = change.kind == 3 ? text[..at] + change.c + text[(at + 1)..] : text[..at];
                break;
        }
    }

    static string Show(PreferenceValues v) =>
        string.Join(", ", v.Ints.Select(kv => $"{kv.Key}={kv.Value}").Concat(v.Strings.Select(kv => $"{kv.Key}=\"{kv.Value}\"")));

    [Fact]
    public void Any_damage_to_a_kept_board_deals_it_back_as_written_or_deals_afresh_with_one_line()
    {
        var written = Written();
        Change.Array[1, 4].Select(changes =>
        {
            var v = written.Copy();
            foreach (var c in changes) Apply(v, c);
            return v;
        }).Sample(values =>
        {
            var boards = new MemoryPreferencesStorage();
            boards.Save(values);
            var f = new GameHarness(levelTable: Table, prefill: Prefill, boardStorage: boards, enterPlayPage: false);
            f.Advance(0.5f);
            var p = f.Play;
            var lines = f.Messages.Count(m => m.StartsWith("Saved board", StringComparison.Ordinal));
            var dealtBack = SavedBoard.Read(values, out var kept, out _) == SavedBoard.Verdict.Good && kept!.Level == Level;

            Assert.Equal(Level, p.currentLevel);
            Assert.Equal(Level, f.Preferences.GetInt("level"));
            if (dealtBack)
            {
                Assert.Equal(0, lines);
                Assert.Equal(kept!.Cells, p.Board.Picture());
                Assert.Equal(kept.Score, p.Score.score);
            }
            else
            {
                Assert.Equal(1, lines);
                Assert.Equal(0, p.Score.score);
                Assert.Equal(6 * 8, p.Board.CountInnerTiles());
            }
            // a board that can be played: the ring empty, every picture shown and in pairs
            var rows = p.Board.Picture();
            Assert.All(rows[0] + rows[^1] + string.Concat(rows.Select(r => $"{r[0]}{r[^1]}")), c => Assert.Equal('.', c));
            Assert.All(f.Tiles().GroupBy(t => t.type), g =>
            {
                Assert.True(g.Count() % 2 == 0, $"picture {g.Key} is dealt {g.Count()} times");
                Assert.NotNull(p.Pictures.PictureOf(g.Key));
            });
        }, iter: 60, threads: 1, print: Show);
    }
}
