/*
 * Checks that a sound source keeps its own play position from scene steps and its clip's length,
 * without needing an audio device. Tests add sources to a scene, start them either between steps
 * or from inside a frame, then advance the scene and read IsPlaying and Time. The difference
 * matters: a step that follows Play counts in full, while the step of the frame in which Play is
 * called does not count.
 */
using Twinline.Platform.Audio;

namespace Twinline.Platform.Tests.Audio;

public class SoundSourceTests
{
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(SoundSource s) => Calls.Add("play " + s.Clip!.Name);
        public void Pause(SoundSource s) => Calls.Add("pause");
        public void Resume(SoundSource s) => Calls.Add("resume");
        public void Stop(SoundSource s) => Calls.Add("stop");
        /// <summary>
        /// Left out of the log, so that Calls holds only the commands and can be compared as a
        /// whole.
        /// </summary>
        public void Update(IReadOnlyList<SoundSource> sources) { }
    }

    [Fact]
    public void Is_playing_follows_the_clip_length_without_a_device()
    {
        var scene = TestScene.Create();
        var effect = scene.Add(new SceneObject("wrong")).AddComponent(new SoundSource { Clip = new AudioClip("wrong", 0.5f, []) });
        effect.Play();
        scene.Run(0.3f);
        Assert.True(effect.IsPlaying);
        scene.Run(0.3f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_looped_source_keeps_playing_and_pause_holds_its_place()
    {
        var backend = new RecordingBackend();
        var scene = new Scene(new SceneServices { Audio = new AudioSystem(backend) });
        var music = scene.Add(new SceneObject("bgm")).AddComponent(new SoundSource { Clip = new AudioClip("bgm", 1f, []), Loop = true });
        music.Play();
        scene.Run(2.5f);
        Assert.True(music.IsPlaying);
        // 2.5 s on a 1 s loop wraps twice and leaves 0.5.
        Assert.Equal(0.5f, music.Time, 2);
        music.Pause();
        scene.Run(1f);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 2);
        music.UnPause();
        music.Stop();
        // The wraps add no further "play" entry: looping sends the backend no new command.
        Assert.Equal(new[] { "play bgm", "pause", "resume", "stop" }, backend.Calls);
    }

    /// <summary>Starts its source during the frame whose number is <see cref="Frame"/>, as a click handled in that frame would.</summary>
    sealed class PlaysInFrame : Behaviour
    {
        public long Frame;
        public SoundSource Source = null!;
        protected override void Update()
        {
            // Equality with the frame number makes the source start in that one frame only; a
            // later frame does not restart it.
            if (Scene!.FrameCount == Frame) Source.Play();
        }
    }

    /// <summary>
    /// The frames after the one that starts a clip, each (step, playing after it). The starting frame's own step,
    /// however long (the window slept before it), lies before the start and is never counted against the clip.
    /// </summary>
    public static TheoryData<string, float, float, (float Step, bool Playing)[]> ClipTimings => new()
    {
        { "a pick after a long still spell", 0.08f, 0.6f, [(1 / 60f, true), (0.05f, true), (0.02f, false)] },
        { "a pick after a frame clamped at its longest", 0.08f, 0.1f, [(0.07f, true), (0.02f, false)] },
        { "a pick in steady frames", 0.08f, 1 / 60f, [(1 / 60f, true), (1 / 60f, true), (1 / 60f, true), (1 / 60f, true), (1 / 60f, false)] },
        { "a longer effect started by a slow frame", 0.7f, 0.25f, [(0.3f, true), (0.3f, true), (0.15f, false)] },
        { "a zero step starts nothing early", 0.08f, 0f, [(0f, true), (0.05f, true), (0.05f, false)] },
    };

    [Theory]
    [MemberData(nameof(ClipTimings))]
    public void A_clip_is_timed_from_the_frame_that_started_it(string why, float length, float startingStep, (float Step, bool Playing)[] after)
    {
        var scene = TestScene.Create();
        var effect = scene.Add(new SceneObject("effect")).AddComponent(new SoundSource { Clip = new AudioClip("effect", length, []) });
        var starter = scene.Add(new SceneObject("starter")).AddComponent(new PlaysInFrame { Source = effect });
        scene.Step(1 / 60f);
        // The coming step has the next frame number, so the starter fires inside the step of
        // length startingStep.
        starter.Frame = scene.FrameCount + 1;
        scene.Step(startingStep);
        Assert.True(effect.IsPlaying, $"{why}: stopped in the frame that started it");
        // Must hold even where the starting step outlasts the clip, as with 0.6 s against 0.08 s.
        Assert.Equal(0f, effect.Time);
        var elapsed = 0f;
        // In steady frames, four steps make 0.067 s and the 0.08 s clip still plays; the fifth
        // makes 0.083 s and ends it.
        foreach (var (step, playing) in after)
        {
            scene.Step(step);
            elapsed += step;
            Assert.True(effect.IsPlaying == playing, $"{why}: {(playing ? "stopped" : "still playing")} {elapsed:0.000} s after its start");
        }
    }

    [Fact]
    public void A_pause_and_the_frame_that_ends_it_are_not_counted()
    {
        var scene = TestScene.Create();
        var music = scene.Add(new SceneObject("bgm")).AddComponent(new SoundSource { Clip = new AudioClip("bgm", 10f, []), Loop = true });
        music.Play();
        // Play was called between frames, so this whole step counts.
        scene.Step(0.5f);
        Assert.Equal(0.5f, music.Time, 3);
        music.Pause();
        scene.Step(2f);
        music.UnPause();  // between frames: the next frame's step lies after the resume and counts
        scene.Step(0.25f);
        Assert.Equal(0.75f, music.Time, 3);
    }
}
