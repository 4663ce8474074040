/*
 * Drives a scene by hand with Step and Run and checks when routines take their steps, which frame
 * they ask for next and what ends them. Most tests get a scene and a Host from Make, start an
 * iterator, advance the scene and compare logged times, frame numbers or counters. Captured
 * locals, such as a hold flag, carry signals between a test and its routine. StartRoutine runs the
 * iterator up to its first yield before it returns, so whatever that first step reads has to be
 * set up before the call.
 */
using Twinline.Platform;
using Twinline.Platform.Routines;

namespace Twinline.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Behaviour; it gives the scene object a component that routines and delayed
    /// calls can belong to.
    /// </summary>
    sealed class Host : Behaviour { }

    static (Scene Scene, Host Host) Make()
    {
        var scene = TestScene.Create();
        var host = scene.Add(new SceneObject("host")).AddComponent<Host>();
        return (scene, host);
    }

    /// <summary>
    /// Logs the time before each wait, so the first tick falls in the start call and the routine
    /// ends one wait after its last tick: a count of 3 ticks at 0, 1 and 2 s and ends at 3 s.
    /// </summary>
    static IEnumerator<Wait?> Ticker(List<double> ticks, Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ticks.Add(scene.Time);
            yield return Wait.Seconds(1f);
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (_, host) = Make();
        var steps = 0;
        IEnumerator<Wait?> R()
        {
            steps++;
            yield return Wait.NextFrame;
            steps++;
        }
        var routine = host.StartRoutine(R());
        // The body has run up to its yield; the second increment would need a frame, and this test
        // steps none.
        Assert.Equal(1, steps);
        Assert.True(routine.IsRunning);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(3f)] // a long stall still runs every tick that fell inside it
    public void A_once_a_second_routine_ticks_the_same_number_of_times_whatever_the_frame_size(float step)
    {
        var (scene, host) = Make();
        var ticks = new List<double>();
        host.StartRoutine(Ticker(ticks, scene, 100));
        // With a step of 3 s this is two frames: the start call logs one tick and each frame has
        // to log three more to reach 7. If each wait were counted from the frame's time instead of
        // from the moment the last one fell due, only 0, 3 and 6 s would be logged.
        scene.Run(6f, step);
        Assert.Equal(7, ticks.Count); // at 0, 1, ... 6 s
    }

    [Fact]
    public void Waiting_while_a_condition_holds_resumes_in_the_first_frame_it_no_longer_does()
    {
        var (scene, host) = Make();
        var hold = true;
        // No frame has this number, so it marks a routine that has not resumed.
        var resumedAt = -1L;
        IEnumerator<Wait?> R()
        {
            yield return Wait.While(() => hold);
            resumedAt = scene.FrameCount;
        }
        host.StartRoutine(R());
        scene.Run(0.5f);
        Assert.Equal(-1, resumedAt);
        hold = false;
        scene.Step(1 / 60f);
        // FrameCount is read after the step, so equality means the routine resumed within that
        // very frame and not one later.
        Assert.Equal(scene.FrameCount, resumedAt);
    }

    /// <summary>
    /// What each kind of wait asks of a window after a frame: the next frame (0), a frame at a moment, or none
    /// at all while a condition holds, so a routine held by a popup keeps a still window asleep.
    /// </summary>
    public static TheoryData<string, Func<Func<bool>, Wait>, bool, double> Waits => new()
    {
        { "the next frame", _ => Wait.NextFrame, true, 0 },
        { "a condition that holds", hold => Wait.While(hold), true, double.PositiveInfinity },
        { "a condition that has ended", hold => Wait.While(hold), false, 0 },
        { "a second", _ => Wait.Seconds(1f), true, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_asks_for_a_frame_only_when_the_clock_or_an_ended_condition_calls_for_one(string what, Func<Func<bool>, Wait> wait, bool holds, double stepIn)
    {
        var (scene, host) = Make();
        var holding = holds;
        // Loops without end so that a wait is still pending when the test asks for the next step,
        // also for waits that end in each frame.
        IEnumerator<Wait?> R()
        {
            while (true) yield return wait(() => holding);
        }
        host.StartRoutine(R());
        scene.Run(0.1f);
        // Only a finite, positive wait has been shortened by the 0.1 s already run: 1 becomes 0.9,
        // while 0 and infinity stay as they are.
        var expected = double.IsFinite(stepIn) && stepIn > 0 ? stepIn - 0.1 : stepIn;
        var actual = scene.Routines.NextStepIn();
        // The plain comparison has to come first: infinity minus infinity is NaN, which is not
        // below any tolerance. The 0.02 s leaves room for one frame of 1/60 s, about 0.017 s.
        Assert.True(actual == expected || Math.Abs(actual - expected) < 0.02, $"{what}: next step in {actual} s, not {expected}");
    }

    [Fact]
    public void A_condition_ended_late_in_a_frame_makes_the_next_frame_due_and_a_held_one_none()
    {
        var (scene, host) = Make();
        var open = true;
        var steps = 0;
        IEnumerator<Wait?> R()
        {
            while (true)
            {
                yield return Wait.While(() => open);
                steps++;
                // Set before the loop yields again, so the new wait finds the condition holding
                // and the routine steps just once for each time the hold ends.
                open = true; // held again at once, as by a popup opened once more
            }
        }
        host.StartRoutine(R());
        // an animation's end ends the hold, after the routines have been stepped in that frame
        var ended = false;
        scene.Animator.DelayedCall(0.5f, () => { open = false; ended = true; });
        while (!ended)
        {
            scene.Step(1 / 60f);
            if (!ended) Assert.True(scene.NextFrameIn > 0, "the held routine asked for a frame before the hold ended");
        }
        // The routines had their turn in this frame before the callback ended the hold, so none
        // has stepped yet, but NextFrameIn must already have dropped to 0.
        Assert.Equal(0, steps);
        Assert.Equal(0, scene.NextFrameIn);
        scene.Step(1 / 60f);
        Assert.Equal(1, steps);
        // The delayed call has fired and the routine is held again, so nothing is left that asks
        // for a frame.
        Assert.Equal(double.PositiveInfinity, scene.NextFrameIn);
        Assert.False(scene.IsDue(3600));
    }

    [Fact]
    public void Stopping_is_safe_at_any_time_also_from_inside_and_after_the_end()
    {
        var (scene, host) = Make();
        Routine? self = null;
        var after = false;
        IEnumerator<Wait?> StopsItself()
        {
            // This yield lets StartRoutine return and assign self; without it the stop below would
            // be handed null.
            yield return Wait.NextFrame;
            host.StopRoutine(self);
            yield return Wait.NextFrame;
            after = true;
        }
        self = host.StartRoutine(StopsItself());
        scene.Run(0.2f);
        Assert.False(after);
        Assert.False(self.IsRunning);
        host.StopRoutine(self); // again, after it ended
        host.StopRoutine(null);

        var ticks = new List<double>();
        // Ends by itself at 3 s, well within the 5 s run, so the stop below meets a routine that
        // finished without being stopped.
        var r = host.StartRoutine(Ticker(ticks, scene, 3));
        scene.Run(5f);
        Assert.False(r.IsRunning);
        host.StopRoutine(r);
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_for_good()
    {
        var (scene, host) = Make();
        var ticks = new List<double>();
        var routine = host.StartRoutine(Ticker(ticks, scene, 100));
        // Ticks fall at 0 and 1 s, and the third would be due at 2 s.
        scene.Run(1.5f);
        Assert.Equal(2, ticks.Count);

        host.SceneObject.Parent!.SetActive(true); // the root; no effect
        host.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        host.SceneObject.SetActive(true);
        // Long enough for several more ticks if showing the object had brought the routine back.
        scene.Run(3f);
        Assert.Equal(2, ticks.Count);
    }

    [Fact]
    public void Hiding_an_ancestor_stops_the_routines_beneath_it()
    {
        var scene = TestScene.Create();
        var page = scene.Add(new SceneObject("page"));
        var host = page.CreateChild("inner").AddComponent<Host>();
        var ticks = new List<double>();
        var routine = host.StartRoutine(Ticker(ticks, scene, 100));
        // Only the page's own flag is changed; the routine belongs to a behaviour on the child, so
        // the stop has to travel down the tree.
        page.SetActive(false);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Invoke_calls_the_operation_once_after_the_delay()
    {
        var (scene, host) = Make();
        var calls = new List<double>();
        host.Invoke(() => calls.Add(scene.Time), 0.5f);
        scene.Run(0.4f);
        Assert.Empty(calls);
        scene.Run(1f);
        Assert.Single(calls);
        // The call runs in the first frame that reaches 0.5 s, so it may be up to one frame of
        // 1/60 s late; the last term allows for rounding.
        Assert.InRange(calls[0], 0.5, 0.5 + 1 / 60.0 + 1e-6);
    }

    /// <summary>Starts a routine from its own update, in the frame given.</summary>
    sealed class StartsInUpdate : Behaviour
    {
        public long StartAt = -1;
        public readonly List<long> StepFrames = new();

        protected override void Update()
        {
            // Update runs in each frame, and the exact match lets it start the routine in one of
            // them only.
            if (Scene!.FrameCount != StartAt) return;
            StartRoutine(Steps());
        }

        IEnumerator<Wait?> Steps()
        {
            StepFrames.Add(Scene!.FrameCount);
            yield return Wait.NextFrame;
            StepFrames.Add(Scene!.FrameCount);
            // A null wait acts like Wait.NextFrame, which is why the third entry is frame 5 right
            // after frame 4.
            yield return null;
            StepFrames.Add(Scene!.FrameCount);
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_waits_for_the_next_frame_for_its_second_step()
    {
        var scene = TestScene.Create();
        var b = scene.Add(new SceneObject("starter")).AddComponent<StartsInUpdate>();
        b.StartAt = 3;
        scene.Run(10 / 60f);
        // Frame 3 is listed once: the start call made the first step there, and the scene must not
        // step the new routine again in the same frame.
        Assert.Equal(new long[] { 3, 4, 5 }, b.StepFrames);

        // started between frames (from a callback after the routines ran, or from outside): the next frame steps it
        var (scene2, host) = Make();
        scene2.Run(2 / 60f);
        var frames = new List<long>();
        IEnumerator<Wait?> R()
        {
            frames.Add(scene2.FrameCount);
            yield return Wait.NextFrame;
            frames.Add(scene2.FrameCount);
        }
        host.StartRoutine(R());
        scene2.Run(3 / 60f);
        // Two frames had run before the start call, which logs 2 at once; the next frame logs 3,
        // and the iterator ends there.
        Assert.Equal(new long[] { 2, 3 }, frames);
    }

    [Fact]
    public void A_routine_stopped_inside_its_own_step_finishes_that_step_and_is_then_disposed()
    {
        var (scene, host) = Make();
        Routine? self = null;
        var log = new List<string>();
        IEnumerator<Wait?> Explodes()
        {
            try
            {
                yield return Wait.Seconds(1f);
                // Stopping does not cut the running step short: the code goes on to the next
                // yield, and only then is the iterator disposed, which runs the finally block.
                host.StopRoutine(self);
                log.Add("rest of the step");
                yield return Wait.Seconds(1f);
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
        self = host.StartRoutine(Explodes());
        scene.Run(0.5f);
        Assert.Empty(log);
        scene.Run(1f);
        Assert.Equal(new[] { "rest of the step", "finally" }, log);
        Assert.False(self.IsRunning);
        // Outlasts the second wait of 1 s, so a routine still scheduled would log "never" here.
        scene.Run(3f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_delayed_call_runs_on_time_while_its_object_is_hidden_and_only_destroying_cancels_it()
    {
        var (scene, host) = Make();
        var calls = new List<double>();
        host.Invoke(() => calls.Add(scene.Time), 1f);
        var ticks = new List<double>();
        var routine = host.StartRoutine(Ticker(ticks, scene, 100));
        scene.Run(0.5f);
        host.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning); // timed routines stop with the object
        Assert.Equal(1, host.PendingInvokes);
        // Brings the time to 1.1 s, past the moment the call is due, with the object still hidden.
        scene.Run(0.6f);
        Assert.Single(calls);
        Assert.InRange(calls[0], 1.0, 1.0 + 1 / 60.0 + 1e-6);
        Assert.Equal(0, host.PendingInvokes);

        // The object is still hidden when this call is queued, and it is destroyed before the
        // second is over, so the count must stay at one.
        host.Invoke(() => calls.Add(scene.Time), 1f);
        scene.Destroy(host.SceneObject);
        scene.Run(2f);
        Assert.Single(calls);
    }
}
