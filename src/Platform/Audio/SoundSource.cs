namespace Twinline.Platform.Audio;

/// <summary>
/// Plays a clip. The source keeps its own logical state from the game clock and the clip's length, so
/// <see cref="IsPlaying"/> is right whether or not a sound device exists; the device only makes it audible.
/// </summary>
public sealed class SoundSource : Component
{
    AudioSystem? system;
    bool playing;
    bool paused;
    /// <summary>The audio clock's moment up to which <see cref="Time"/> is counted.</summary>
    double countedTo;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => playing && paused;

    AudioSystem? System => system ??= Scene?.Audio;

    /// <summary>Plays the clip from its start (also when it was already playing).</summary>
    public void Play()
    {
        var sys = System;
        if (Clip == null || sys == null) return;
        playing = true;
        paused = false;
        Time = 0;
        countedTo = sys.Now;
        sys.Track(this);
        sys.Backend.Play(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        if (System is { } sys) CountTo(sys.Now);
        paused = true;
        System?.Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        if (System is { } sys) countedTo = sys.Now;
        System?.Backend.Resume(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        Time = 0;
        System?.Backend.Stop(this);
    }

    void CountTo(double now)
    {
        Time += (float)Math.Max(0, now - countedTo);
        countedTo = now;
    }

    /// <summary>
    /// Advances the logical clock to the audio clock's moment <paramref name="now"/>, counting only the time since
    /// the clip really started (or resumed); a clip that is not looped stops at its end.
    /// </summary>
    internal void Advance(double now)
    {
        if (!playing || paused || Clip == null) return;
        CountTo(now);
        if (Time < Clip.Length) return;
        if (Loop && Clip.Length > 0) Time %= Clip.Length;
        else
        {
            // the device ends the clip by itself when its last sample has sounded; the game's clock, held back by
            // long frames or a paused game, must never cut its tail
            playing = false;
            Time = 0;
        }
    }

    protected internal override Component CloneComponent() => new SoundSource { Clip = Clip, Loop = Loop, Volume = Volume };
}
