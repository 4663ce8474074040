/*
 * Starts the headless game on randomly damaged preferences and checks that it comes up whole. A
 * generator fills a PreferenceValues from drawn kinds, numbers and a picture-set text; the test
 * saves it to a memory storage, builds a harness over that storage and runs one second on the
 * splash, where the board is already dealt. It then checks the board, the picture sets on offer
 * and the stored progress. Samples must run on one thread, since each harness reseeds and resets
 * static state the game shares.
 */
using CsCheck;
using Twinline.Game.Tests.Harness;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Fuzz;

/// <summary>
/// The game starts on whatever a damaged or foreign preferences file holds: it deals a sound board, offers only
/// picture sets that exist, and leaves the player's progress and counters as they were stored.
/// </summary>
public sealed class StoredValuesFuzzTests
{
    static readonly string[] IntKeys =
        ["level", "hintCount", "shuffleCount", "sound", "music", "vibrate", "showTutorial", "tutorialHintShow",
         "tutorialShuffleShow", "tutorialBoomShow", "showRate"];

    static readonly Gen<int> Number = Gen.OneOf(
        Gen.OneOf(int.MinValue, -1, 0, 1, 2, 3, 199, 200, int.MaxValue - 1, int.MaxValue), Gen.Int[-5, 300], Gen.Int);

    static readonly Gen<string> PicState = Gen.OneOf(
        Gen.OneOf("", ",", "1", "0", "1,1,1,1,1,1,1,1,1,1,1,1,1,1", "0,0,0,0,0,0,0,0,0,0,0,0,0,0",
            "0,0,0,0,0,0,0,0,0,0,0,0,0,0,1,1", " 1, 1", "true,false", "\u0661"),
        Gen.OneOf("0", "1", "", "2", " 1").Array[0, 20].Select(p => string.Join(',', p)),
        Gen.String);

    /// <summary>Each known key absent, a number, or (as a foreign file might have it) a text.</summary>
    static readonly Gen<PreferenceValues> Stored =
        Gen.Select(Gen.Int[0, 2].Array[IntKeys.Length], Number.Array[IntKeys.Length], PicState, Gen.Int[0, 2],
            (kinds, numbers, pic, picKind) =>
            {
                var v = new PreferenceValues();
                for (var i = 0; i < IntKeys.Length; i++)
                {
                    // A key lands in one dictionary at most: kind 0 leaves it out, and 200 drawn
                    // with kind 2 is stored as the text "200".
                    if (kinds[i] == 1) v.Ints[IntKeys[i]] = numbers[i];
                    else if (kinds[i] == 2) v.Strings[IntKeys[i]] = numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                // Kind 2 reuses numbers[0], the number also drawn for "level", so both keys can
                // hold the same value.
                if (picKind == 1) v.Strings["picState"] = pic;
                else if (picKind == 2) v.Ints["picState"] = numbers[0];
                return v;
            });

    static string Show(PreferenceValues v) =>
        string.Join(", ", v.Ints.Select(kv => $"{kv.Key}={kv.Value}").Concat(v.Strings.Select(kv => $"{kv.Key}=\"{kv.Value}\"")));

    static readonly string[] Kept = ["level", "hintCount", "shuffleCount", "picState"];

    [Fact]
    public void Any_stored_values_start_a_sound_board_and_keep_the_progress_they_hold()
    {
        Stored.Sample(values =>
        {
            var storage = new MemoryPreferencesStorage();
            storage.Save(values);
            var game = new GameHarness(storage: storage, enterPlayPage: false);
            game.Advance(1f);

            var play = game.Play;
            // Both sizes count the empty border ring, so the inner area is 5 to 10 wide and 6 to
            // 13 high.
            Assert.InRange(play.colNumW, 7, 12);
            Assert.InRange(play.colNumH, 8, 15);
            for (var x = 0; x < play.colNumW; x++)
                for (var y = 0; y < play.colNumH; y++)
                    if (x == 0 || y == 0 || x == play.colNumW - 1 || y == play.colNumH - 1)
                        Assert.Equal(0, play.pieceMap[x, y].type);
            // Tiles leave in pairs, so a picture dealt an odd number of times could never be
            // cleared away.
            Assert.All(game.Tiles().GroupBy(t => t.type), g => Assert.True(g.Count() % 2 == 0, $"picture {g.Key} is dealt {g.Count()} times"));

            var sets = Settings.AvailableIndexes();
            Assert.NotEmpty(sets);
            Assert.All(sets, i => Assert.InRange(i, 0, Settings.PictureSetCount - 1));

            var after = storage.Load();
            foreach (var key in Kept)
            {
                // The nullable comparison keeps absent apart from 0: a key missing before must
                // still be missing, not filled with a default.
                Assert.Equal(values.Ints.TryGetValue(key, out var i) ? i : null, after.Ints.TryGetValue(key, out var j) ? j : (int?)null);
                Assert.Equal(values.Strings.GetValueOrDefault(key), after.Strings.GetValueOrDefault(key));
            }
        }, iter: 20, threads: 1, print: Show);
    }
}
