namespace Twinline.Platform.Audio;

/// <summary>What makes sources audible. The desktop gives a real device; without one nothing is heard and nothing breaks.</summary>
public interface IAudioBackend
{
    void Play(SoundSource source);
    void Pause(SoundSource source);
    void Resume(SoundSource source);
    void Stop(SoundSource source);
    /// <summary>
    /// Called once a frame after the logical clocks moved (to follow volume changes). A playing sound keeps
    /// sounding without it: a still window may run no frame for a while.
    /// </summary>
    void Update(IReadOnlyList<SoundSource> sources);
}

/// <summary>Silence: used when there is no sound device, and by the tests.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(SoundSource source) { }
    public void Pause(SoundSource source) { }
    public void Resume(SoundSource source) { }
    public void Stop(SoundSource source) { }
    public void Update(IReadOnlyList<SoundSource> sources) { }
}

/// <summary>Keeps the sources that have played, advances their clocks and hands them to the backend; also takes vibration requests.</summary>
public sealed class AudioSystem(IAudioBackend? backend = null)
{
    readonly List<SoundSource> sources = new();

    public IAudioBackend Backend { get; set; } = backend ?? new SilentAudio();

    /// <summary>How many times the game asked the device to vibrate (the desktop has no motor; tests read this).</summary>
    public int VibrationRequests { get; private set; }

    public event Action? Vibrated;

    public IReadOnlyList<SoundSource> Sources => sources;

    public void Vibrate()
    {
        VibrationRequests++;
        Vibrated?.Invoke();
    }

    internal void Track(SoundSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    /// <summary>
    /// The moment of the frame being run, in seconds of game time. A sound started during a frame starts at that
    /// frame's moment: the time the frame covers lies before it, so none of it is counted against the sound.
    /// </summary>
    public double Now { get; private set; }

    /// <summary>Moves the clock to the moment of the next frame, <paramref name="dt"/> seconds on.</summary>
    internal void BeginFrame(float dt)
    {
        if (dt > 0) Now += dt;
    }

    /// <summary>Brings every source's clock up to the frame's moment and lets the backend follow.</summary>
    internal void Update()
    {
        foreach (var s in sources) s.Advance(Now);
        Backend.Update(sources);
    }
}
