using Twinline.Game.Autoplay;
using Twinline.Game.Tests.Harness;

namespace Twinline.Game.Tests.Autoplay;

/// <summary>The erratic player over the real scene, and the checks it makes after every frame.</summary>
public sealed class AutoplayTests
{
    /// <summary>Runs the player on the harness until it is done or the frame bound is reached.</summary>
    static AutoPlayer Run(GameHarness game, int seed, int levels, int maxFrames)
    {
        var player = new AutoPlayer(game.Scene, seed, levels);
        while (!player.Done && player.Frames < maxFrames)
        {
            player.BeforeFrame();
            try
            {
                game.Step();
            }
            catch (Exception e)
            {
                player.Fail(e);
                throw new Xunit.Sdk.XunitException($"{player.Broken}\n{e}");
            }
            player.AfterFrame();
        }
        return player;
    }

    /// <summary>A way to break the game behind the player's back, and the break it must report (a pattern).</summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "ring", @"the ring cell \(0, 2\) holds picture 1$" },
        { "odd", @"picture \d+ lies on the board \d*[13579] times$" },
        { "ended", "an animation that ended is still in the non-blocking list" },
        { "level", "the stored level went back from 4 to 3$" },
        { "hints", "the hint counter shows 9 but 3 is stored$" },
        { "shuffles", "the shuffle counter shows -1 but 3 is stored$" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_invariant_stops_the_run_naming_the_seed_the_level_and_the_frame(string what, string pattern)
    {
        var game = new GameHarness(seed: 5, prefill: p => p.SetInt("level", 4));
        var player = new AutoPlayer(game.Scene, 5, 10);
        game.Step();
        player.AfterFrame();
        Assert.Null(player.Broken);

        var play = game.Play;
        switch (what)
        {
            case "ring": play.pieceMap[0, 2].type = 1; break;
            case "odd": play.pieceMap[game.Tiles()[0].x, game.Tiles()[0].y].type = 0; break;   // one tile of a pair gone
            case "ended":
                var tween = game.Scene.Animator.DelayedCall(0.01f, () => { });
                play.Readiness.DoesNotBlock(tween);
                game.Advance(0.1f);
                break;
            case "level": game.Preferences.SetInt("level", 3); break;
            case "hints": Settings.hintCount = 9; break;
            case "shuffles": Settings.shuffleCount = -1; break;
        }
        player.AfterFrame();

        Assert.NotNull(player.Broken);
        Assert.StartsWith($"seed 5, level 5, frame 2: ", player.Broken);
        Assert.Matches(pattern, player.Broken);
        Assert.True(player.Done);
    }

    [Fact]
    public void Twenty_levels_of_erratic_play_break_nothing()
    {
        const int seed = 1;
        var game = new GameHarness(seed: seed);
        var player = Run(game, seed, 20, 3_000_000);
        var moves = string.Join(", ", Enum.GetValues<Move>().Select(m => $"{m} {player.Count(m)}"));
        Assert.True(player.Broken == null, $"{player.Broken}\n{moves}\n{string.Join("\n", player.RecentMoves)}");
        Assert.True(player.LevelsWon == 20, $"won {player.LevelsWon} in {player.Frames} frames; {moves}");
        // the run went through the player's whole repertoire, not only its pairs
        Assert.All(new[] { Move.Pair, Move.WrongPick, Move.Idle, Move.Hint, Move.Shuffle, Move.Change, Move.BackKey, Move.PopupButton },
            m => Assert.True(player.Count(m) > 0, $"no {m} in the run: {moves}"));
    }
}
