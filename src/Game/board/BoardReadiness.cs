using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>What the board is doing, as far as a tap is concerned.</summary>
public enum BoardPhase
{
    /// <summary>At rest: a tap is taken.</summary>
    Ready,
    /// <summary>A match is showing its path and clearing its pair: a tap is taken (the next pick may start at once).</summary>
    Resolving,
    /// <summary>Tiles are about to slide or sliding after a clear: taps are refused until they have arrived.</summary>
    Sliding,
    /// <summary>A popup, the bomb's explanation, the win or a board not yet entered holds the board: taps are refused.</summary>
    Held,
}

/// <summary>
/// The board's readiness for a tap, kept by the code that starts and ends each phase: the play screen holds
/// and releases it, a match resolves, a slide runs. The input gate reads it, and refuses a tap too while a
/// short animation runs that is not in <see cref="notBlockTweens"/> (a tile's pulse, a button's bounce, a
/// popup's fade).
/// </summary>
public sealed class BoardReadiness
{
    readonly List<AnimationBase> nonBlocking = new();
    int resolving;
    int sliding;
    /// <summary>Counts deals: a phase begun on an earlier board never ends one of this board.</summary>
    int generation;

    /// <summary>The board is held (a popup, the bomb's explanation, the win, the play page not entered yet).</summary>
    public bool isBusy { get; private set; } = true;

    /// <summary>The running animations that do not make the board refuse taps.</summary>
    public IReadOnlyList<AnimationBase> notBlockTweens => nonBlocking;

    public BoardPhase Phase => isBusy ? BoardPhase.Held : sliding > 0 ? BoardPhase.Sliding : resolving > 0 ? BoardPhase.Resolving : BoardPhase.Ready;

    /// <summary>Whether a tap is taken now: the phase allows it and, unless <paramref name="ingoreTween"/>, no blocking animation runs.</summary>
    public bool TakesTaps(Animator animator, bool ingoreTween)
    {
        var phase = Phase;
        if (phase is BoardPhase.Held or BoardPhase.Sliding) return false;
        if (ingoreTween) return true;
        // an entry of the list that was killed or ended without being taken off must not let a tap through
        return animator.PlayingCountExcept(nonBlocking) <= 0;
    }

    /// <summary>Holds the board or lets it go; answers whether that changed anything.</summary>
    public bool Hold(bool busy)
    {
        if (busy == isBusy) return false;
        isBusy = busy;
        return true;
    }

    /// <summary>A new board is dealt: whatever the last one was resolving or sliding is over for this one.</summary>
    public void NewBoard()
    {
        generation++;
        resolving = 0;
        sliding = 0;
    }

    /// <summary>A phase begun now; pass what this returns to the matching end.</summary>
    public readonly record struct Token(int Generation, BoardPhase Phase);

    public Token BeginResolving()
    {
        resolving++;
        return new Token(generation, BoardPhase.Resolving);
    }

    public Token BeginSliding()
    {
        sliding++;
        return new Token(generation, BoardPhase.Sliding);
    }

    /// <summary>Ends a phase begun on this board; one begun on an earlier board has ended with it already.</summary>
    public void End(Token token)
    {
        if (token.Generation != generation) return;
        if (token.Phase == BoardPhase.Resolving) resolving = Math.Max(0, resolving - 1);
        else if (token.Phase == BoardPhase.Sliding) sliding = Math.Max(0, sliding - 1);
    }

    /// <summary>Lets taps through while <paramref name="tween"/> runs; it leaves the list when it completes or is taken off.</summary>
    public T DoesNotBlock<T>(T tween) where T : AnimationBase
    {
        nonBlocking.Add(tween);
        return tween;
    }

    public void Blocks(AnimationBase? tween)
    {
        if (tween != null) nonBlocking.Remove(tween);
    }
}
