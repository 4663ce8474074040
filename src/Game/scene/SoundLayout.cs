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

        play.View.correct = Source(nameof(play.View.correct));
        play.View.wrong = Source(nameof(play.View.wrong));
        play.View.boom = Source(nameof(play.View.boom));
        play.View.boomStart = Source(nameof(play.View.boomStart), loop: true);
        play.View.boomEnd = Source(nameof(play.View.boomEnd));
        play.View.pickSound = Source(nameof(play.View.pickSound));
        play.View.runoutTime = Source(nameof(play.View.runoutTime));
        play.View.clap = Source(nameof(play.View.clap));
        play.View.bgm = Source(nameof(play.View.bgm), loop: true);
        play.View.bgm2 = Source(nameof(play.View.bgm2), loop: true);
        play.View.coinSound = Source(nameof(play.View.coinSound));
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
