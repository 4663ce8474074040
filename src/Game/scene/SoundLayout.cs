using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>The play screen's sound sources, one child object each under "Sounds", named as the controller names them.</summary>
internal static class SoundLayout
{
    /// <summary>
    /// Builds the sources straight into the controller's fields. The three music tracks loop; every effect plays
    /// once. Each sound file carries its own level in the mix, so every source plays at full volume.
    /// </summary>
    public static void Build(SceneObject root, ResourceStore resources, Play play)
    {
        SoundSource Source(string name, bool loop = false) => SoundLayout.Source(root, resources, name, loop);

        play.correct = Source(nameof(play.correct));
        play.wrong = Source(nameof(play.wrong));
        play.boom = Source(nameof(play.boom));
        play.boomStart = Source(nameof(play.boomStart), loop: true);
        play.boomEnd = Source(nameof(play.boomEnd));
        play.pickSound = Source(nameof(play.pickSound));
        play.runoutTime = Source(nameof(play.runoutTime));
        play.clap = Source(nameof(play.clap));
        play.bgm = Source(nameof(play.bgm), loop: true);
        play.bgm2 = Source(nameof(play.bgm2), loop: true);
        play.coinSound = Source(nameof(play.coinSound));
    }

    /// <summary>The start button's sound, beside the play screen's own.</summary>
    public static SoundSource BuildStart(SceneObject root, ResourceStore resources) => Source(root, resources, "startPlay", loop: false);

    static SoundSource Source(SceneObject root, ResourceStore resources, string name, bool loop)
    {
        var source = root.CreateChild(name).AddComponent<SoundSource>();
        source.Clip = resources.LoadClip("sounds/" + name);
        source.Loop = loop;
        return source;
    }
}
