namespace Twinline.Platform.Routines;

/// <summary>What a timed routine waits for before its next step. A routine that yields null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>
    /// Resume in the first frame in which the condition no longer holds. The condition is on what frames do
    /// (a popup closing, an animation ending, a host message): while it holds it asks for no frame, so a window
    /// with nothing else to do sleeps. Time is waited for with <see cref="Seconds"/>, and a change made on
    /// another thread asks for a frame with the scene's RequestDraw.
    /// </summary>
    public static Wait While(Func<bool> condition) => new WhileWait(condition);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public readonly float Duration = seconds;
    }

    internal sealed class WhileWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }
}
