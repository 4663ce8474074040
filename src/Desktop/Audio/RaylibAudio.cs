using System.Runtime.InteropServices;
using Raylib_cs;
using Twinline.Platform.Audio;

namespace Twinline.Desktop.Audio;

/// <summary>
/// Makes the game's sound sources audible through the sound device. Loops and long clips play as streams,
/// short effects as sounds. Without a device every call does nothing: the sources keep their own logical
/// state, so the game goes on silently.
/// Streams are fed by a thread of their own every few milliseconds, whatever the frames do (a still window
/// sleeps, a level change takes long), so the music never runs dry; every call on the device goes through one
/// lock, as the feeding thread reads the same streams. The mix passes a limiter on its way to the device.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this long are streamed rather than decoded whole.</summary>
    const float StreamFromSeconds = 8f;

    /// <summary>The frames in each of a stream's two halves: about 90 ms, so a feed may come late by far more than it ever does.</summary>
    const int StreamBufferFrames = 4096;

    /// <summary>How often the feeding thread tops the streams up.</summary>
    static readonly TimeSpan FeedEvery = TimeSpan.FromMilliseconds(10);

    /// <summary>Names the file every start and stop of a sound is written to, with the moment (for recording tests).</summary>
    public const string LogVariable = "TWINLINE_SOUND_LOG";

    sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public bool Streamed { get; init; }
        public Music Music;
        public Sound Sound;
        /// <summary>The file bytes a stream reads from, in memory that neither moves nor goes until the stream is unloaded.</summary>
        public byte* Data;
        public float Volume = -1f;
        /// <summary>Whether the feeding thread keeps this stream topped up.</summary>
        public bool Feeding;
    }

    readonly object gate = new();
    Thread? feeder;
    volatile bool closing;
    readonly SoundLog? log = SoundLog.FromEnvironment(LogVariable);

    readonly Dictionary<SoundSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> report;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    bool opened;

    public RaylibAudio(Action<string> report)
    {
        this.report = report;
    }

    /// <summary>Opens the sound device; false (and the game runs silently) when there is none.</summary>
    public bool Open()
    {
        // the window library's log is quiet already (see RaylibLog); our own one line says it when there is no device
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        opened = true;
        if (!Ready) return false;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        MixLimiter.Attach();
        feeder = new Thread(Feed) { IsBackground = true, Name = "Sound streams", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
        return true;
    }

    /// <summary>The feeding thread: tops up every playing stream, then waits a little.</summary>
    void Feed()
    {
        while (!closing)
        {
            lock (gate)
            {
                foreach (var voice in voices.Values)
                    if (voice.Streamed && voice.Feeding) Raylib.UpdateMusicStream(voice.Music);
            }
            Thread.Sleep(FeedEvery);
        }
    }

    static bool Ready => Raylib.IsAudioDeviceReady();

    /// <summary>Whether the sound device is open and plays.</summary>
    public bool IsReady => opened && Ready;

    public void Play(SoundSource source)
    {
        if (!Ready) return;
        lock (gate)
        {
            var voice = VoiceFor(source);
            if (voice == null) return;
            FollowVolume(source, voice);
            if (voice.Streamed)
            {
                voice.Music.Looping = source.Loop;
                Raylib.StopMusicStream(voice.Music);
                Raylib.PlayMusicStream(voice.Music);
                // filled at once, so its first moments are not the silence of an empty buffer
                Raylib.UpdateMusicStream(voice.Music);
                voice.Feeding = true;
            }
            else
            {
                Raylib.StopSound(voice.Sound);
                Raylib.PlaySound(voice.Sound);
            }
            log?.Write("play", voice.Clip.Name);
        }
    }

    public void Pause(SoundSource source)
    {
        if (!Ready) return;
        lock (gate)
        {
            if (!voices.TryGetValue(source, out var voice)) return;
            if (voice.Streamed)
            {
                voice.Feeding = false;
                Raylib.PauseMusicStream(voice.Music);
            }
            else Raylib.PauseSound(voice.Sound);
            log?.Write("pause", voice.Clip.Name);
        }
    }

    public void Resume(SoundSource source)
    {
        if (!Ready) return;
        lock (gate)
        {
            if (!voices.TryGetValue(source, out var voice)) return;
            if (voice.Streamed)
            {
                Raylib.ResumeMusicStream(voice.Music);
                voice.Feeding = true;
            }
            else Raylib.ResumeSound(voice.Sound);
            log?.Write("resume", voice.Clip.Name);
        }
    }

    public void Stop(SoundSource source)
    {
        if (!Ready) return;
        lock (gate)
        {
            if (!voices.TryGetValue(source, out var voice)) return;
            if (voice.Streamed)
            {
                voice.Feeding = false;
                Raylib.StopMusicStream(voice.Music);
            }
            else Raylib.StopSound(voice.Sound);
            log?.Write("stop", voice.Clip.Name);
        }
    }

    public void Update(IReadOnlyList<SoundSource> sources)
    {
        if (!Ready) return;
        lock (gate)
        {
            foreach (var source in sources)
            {
                if (!voices.TryGetValue(source, out var voice) || voice.Clip != source.Clip) continue;
                FollowVolume(source, voice);
                if (voice.Streamed) voice.Music.Looping = source.Loop;
            }
        }
    }

    static void FollowVolume(SoundSource source, Voice voice)
    {
        var v = Math.Clamp(source.Volume, 0f, 1f);
        if (v == voice.Volume) return;
        voice.Volume = v;
        if (voice.Streamed) Raylib.SetMusicVolume(voice.Music, v);
        else Raylib.SetSoundVolume(voice.Sound, v);
    }

    /// <summary>The device-side voice of a source for its current clip, made (or made again) when needed.</summary>
    Voice? VoiceFor(SoundSource source)
    {
        var clip = source.Clip;
        if (clip == null) return null;
        var streamed = source.Loop || clip.Length >= StreamFromSeconds;
        if (voices.TryGetValue(source, out var existing))
        {
            if (existing.Clip == clip && existing.Streamed == streamed) return existing;
            Unload(existing);
            voices.Remove(source);
        }
        if (failed.Contains((clip, streamed))) return null;
        var voice = streamed ? LoadStream(clip) : LoadSound(clip);
        if (voice == null) failed.Add((clip, streamed));
        else voices[source] = voice;
        return voice;
    }

    /// <summary>Clips that could not be decoded, so they are not tried again every time they play.</summary>
    readonly HashSet<(AudioClip, bool)> failed = new();

    Voice? LoadStream(AudioClip clip)
    {
        var data = ReadData(clip, out var length);
        if (data == null) return null;
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data, length);
        if (!Raylib.IsMusicValid(music)) // trustworthy here: streams are only made while the device is ready
        {
            NativeMemory.Free(data);
            Fail(clip, "could not be decoded");
            return null;
        }
        return new Voice { Clip = clip, Streamed = true, Music = music, Data = data };
    }

    Voice? LoadSound(AudioClip clip)
    {
        var data = ReadData(clip, out var length);
        if (data == null) return null;
        Wave wave;
        fixed (byte* ext = ".wav\0"u8) wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, length);
        Sound sound = default;
        var ok = Raylib.IsWaveValid(wave);
        if (ok) sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        NativeMemory.Free(data); // the sound holds its own copy of the samples
        if (!ok || !Raylib.IsSoundValid(sound))
        {
            Fail(clip, "could not be decoded");
            return null;
        }
        return new Voice { Clip = clip, Streamed = false, Sound = sound };
    }

    /// <summary>
    /// The clip's file bytes, read straight into memory the device's library may keep (a stream reads from it as
    /// it plays); null, and one message, when they cannot be read. The caller frees them.
    /// </summary>
    byte* ReadData(AudioClip clip, out int length)
    {
        length = 0;
        if (!clip.HasData) return null;
        byte* data = null;
        try
        {
            using var stream = clip.OpenData();
            length = checked((int)stream.Length);
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
            stream.ReadExactly(new Span<byte>(data, length));
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            if (data != null) NativeMemory.Free(data);
            Fail(clip, $"could not be read ({e.Message})");
            return null;
        }
    }

    void Fail(AudioClip clip, string what)
    {
        if (reported.Add(clip.Name)) report($"Audio: the sound '{clip.Name}' {what}; it stays silent.");
    }

    static void Unload(Voice voice)
    {
        if (voice.Streamed)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            NativeMemory.Free(voice.Data);
            voice.Data = null;
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSound(voice.Sound);
        }
    }

    public void Dispose()
    {
        closing = true;
        feeder?.Join();
        feeder = null;
        lock (gate)
        {
            if (Ready)
                foreach (var v in voices.Values) Unload(v);
            voices.Clear();
            if (opened && Ready)
            {
                MixLimiter.Detach();
                Raylib.CloseAudioDevice();
            }
            opened = false;
        }
        log?.Dispose();
    }
}
