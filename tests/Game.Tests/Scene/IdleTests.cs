using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Routines;

namespace Twinline.Game.Tests.PlayScreen;

/// <summary>
/// When the window may stop drawing: a still board asks for no draw and no frame, and every kind of change
/// asks for a draw in the very frame it happens, with the time of a change still to come known in advance.
/// </summary>
public class IdleTests
{
    /// <summary>A behaviour that starts a routine ticking once a second, as a countdown does.</summary>
    sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Tick());

        IEnumerator<Wait?> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(1f);
                Ticks++;
            }
        }
    }

    static void AssertStill(GameHarness game, float seconds)
    {
        for (var t = 0f; t < seconds; t += GameHarness.Frame)
        {
            game.Step();
            Assert.False(game.Scene.DrawNeeded, $"a draw was asked for {t:0.00} s into a still board");
            Assert.Equal(double.PositiveInfinity, game.Scene.NextFrameIn);
            Assert.False(game.Scene.IsDue(3600));
        }
    }

    /// <summary>The play page with its level clock stopped: the clock is the one thing that changes a board left alone.</summary>
    static GameHarness StillBoard()
    {
        var game = new GameHarness();
        game.Play.Clock.ClearTimer();
        return game;
    }

    [Fact]
    public void The_level_clock_asks_for_one_frame_and_one_draw_a_second()
    {
        // a level past the guided first board, whose text holds the clock
        var game = new GameHarness(prefill: p => p.SetInt("showTutorial", 1));
        game.Step();
        Assert.InRange(game.Scene.NextFrameIn, 0.001, 1.0);
        var draws = 0;
        for (var t = 0f; t < 3f; t += GameHarness.Frame)
        {
            game.Step();
            if (game.Scene.DrawNeeded) draws++;
        }
        Assert.Equal(3, draws);
    }

    [Fact]
    public void A_still_board_asks_for_no_draw_and_no_frame_also_after_a_pair_was_cleared()
    {
        var game = StillBoard();
        AssertStill(game, 2f);

        var (first, second) = game.MatchablePair()!.Value;
        game.TapCell(first.x, first.y);
        Assert.True(game.Scene.DrawNeeded);
        game.TapCell(second.x, second.y);
        game.Settle();
        game.Advance(3f); // the stars and the path fade out
        AssertStill(game, 2f);
    }

    [Fact]
    public void The_pause_popup_holds_the_clock_without_asking_for_frames_and_the_clock_runs_on_when_it_closes()
    {
        var game = new GameHarness(prefill: Mechanics.Boards.AllTutorialsSeen);
        game.Advance(1.5f);
        game.PressButton("PauseButton");
        Assert.Same(game.Navigator.PopupOf(Popups.Pause)!, game.Navigator.OpenPopup);
        // the popup opens, and the clock's running second ends in the hold
        game.RunUntil(() => game.Scene.Animator.PlayingCount == 0 && double.IsPositiveInfinity(game.Scene.NextFrameIn), "the board going still", 2f);
        var left = game.Play.Clock.timeLimit;
        AssertStill(game, 3f);
        Assert.Equal(left, game.Play.Clock.timeLimit);

        game.Navigator.ClosePopup();
        game.Step();
        Assert.True(game.Scene.DrawNeeded);
        game.Advance(3f);
        Assert.InRange(game.Play.Clock.timeLimit, left - 3, left - 2);
    }

    static Vector2 SomeCell(GameHarness game) => game.CellToScreen(game.Tiles()[0].x, game.Tiles()[0].y);

    /// <summary>A change made before a frame, and after how many seconds it shows (0: in that frame).</summary>
    public static TheoryData<string, Action<GameHarness>, float> Changes => new()
    {
        { "a press on a tile", g => g.Input.PressPointer(SomeCell(g)), 0f },
        { "a key", g => g.Input.PressKey(Key.Space), 0f },
        { "the pointer moving over the page", g => g.Input.MovePointer(new Vector2(40, 40)), 0f },
        { "an animation", g => g.Scene.Animator.Value(0f, 1f, 0.5f, _ => { }), 0f },
        { "a screen resize", g => g.Scene.Screen.Resize(g.Scene.Screen.Width + 10, g.Scene.Screen.Height), 0f },
        { "a behaviour shown", g => g.Scene.Add(new SceneObject("extra")).AddComponent<Ticker>(), 0f },
        { "a host message", g => g.Scene.HostMessages.Post("noSuchMethod", ""), 0f },
        { "a draw requested", g => g.Scene.RequestDraw(), 0f },
        { "a delayed call", g => g.Scene.Animator.DelayedCall(0.5f, () => { }), 0.5f },
        { "a delayed operation", g => g.Play.Invoke(() => { }, 0.75f), 0.75f },
        { "a countdown tick", g => { g.Scene.Add(new SceneObject("ticker")).AddComponent<Ticker>(); g.Step(); }, 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_asks_for_a_draw_in_the_frame_it_shows(string what, Action<GameHarness> change, float after)
    {
        var game = StillBoard();
        AssertStill(game, 0.5f);

        change(game);
        if (after == 0f)
        {
            game.Step();
            Assert.True(game.Scene.DrawNeeded, $"{what}: no draw was asked for");
            return;
        }

        // nothing to draw until the moment comes, and the scene says when that is
        game.Step();
        Assert.False(game.Scene.DrawNeeded, $"{what}: a draw was asked for before its moment");
        Assert.InRange(game.Scene.NextFrameIn, after - 2 * GameHarness.Frame, after);
        Assert.False(game.Scene.IsDue(game.Scene.NextFrameIn / 2));
        Assert.True(game.Scene.IsDue(game.Scene.NextFrameIn));

        // a window that sleeps that long and then runs one frame of the time slept shows it in that frame
        game.Scene.Step((float)game.Scene.NextFrameIn);
        Assert.True(game.Scene.DrawNeeded, $"{what}: the frame at its moment asked for no draw");
    }
}
