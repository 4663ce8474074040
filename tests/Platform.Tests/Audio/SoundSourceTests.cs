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
        Assert.Equal(0.5f, music.Time, 2);
        music.Pause();
        scene.Run(1f);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 2);
        music.UnPause();
        music.Stop();
        Assert.Equal(new[] { "play bgm", "pause", "resume", "stop" }, backend.Calls);
    }
}
