using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>The play screen's sound sources, one child object each under "Sounds", named as the controller names them.</summary>
internal static class SoundLayout
{
    /// <summary>Builds the sources straight into the controller's fields. The three music tracks loop; every effect plays once.</summary>
    public static void Build(SceneObject root, ResourceStore resources, Play play)
    {
        SoundSource Source(string name, bool loop = false, float volume = 1f)
        {
            var source = root.CreateChild(name).AddComponent<SoundSource>();
            source.Clip = resources.LoadClip("sounds/" + name);
            source.Loop = loop;
            source.Volume = volume;
            return source;
        }

        play.correct = Source(nameof(play.correct));
        play.wrong = Source(nameof(play.wrong));
        play.boom = Source(nameof(play.boom));
        play.boomStart = Source(nameof(play.boomStart), loop: true, volume: 0.7f);
        play.boomEnd = Source(nameof(play.boomEnd));
        play.pickSound = Source(nameof(play.pickSound));
        play.runoutTime = Source(nameof(play.runoutTime));
        play.clap = Source(nameof(play.clap));
        play.bgm = Source(nameof(play.bgm), loop: true, volume: 0.6f);
        play.bgm2 = Source(nameof(play.bgm2), loop: true, volume: 0.6f);
        play.coinSound = Source(nameof(play.coinSound));
    }
}
