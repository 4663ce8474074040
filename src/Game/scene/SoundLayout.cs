using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>The play screen's sound sources, one child object each under "Sounds", named as the controller names them.</summary>
internal sealed class SoundLayout
{
    public required SceneObject Root { get; init; }
    public required SoundSource correct, wrong, boom, boomStart, boomEnd, pickSound, runoutTime, clap, bgm, bgm2, coinSound;

    /// <summary>The three music tracks loop; every effect plays once.</summary>
    public static SoundLayout Build(SceneObject root, ResourceStore resources)
    {
        SoundSource Source(string name, bool loop = false, float volume = 1f)
        {
            var source = root.CreateChild(name).AddComponent<SoundSource>();
            source.Clip = resources.LoadClip("sounds/" + name);
            source.Loop = loop;
            source.Volume = volume;
            return source;
        }

        return new SoundLayout
        {
            Root = root,
            correct = Source("correct"),
            wrong = Source("wrong"),
            boom = Source("boom"),
            boomStart = Source("boomStart", loop: true, volume: 0.7f),
            boomEnd = Source("boomEnd"),
            pickSound = Source("pickSound"),
            runoutTime = Source("runoutTime"),
            clap = Source("clap"),
            bgm = Source("bgm", loop: true, volume: 0.6f),
            bgm2 = Source("bgm2", loop: true, volume: 0.6f),
            coinSound = Source("coinSound"),
        };
    }

    public void AssignTo(Play play)
    {
        play.correct = correct;
        play.wrong = wrong;
        play.boom = boom;
        play.boomStart = boomStart;
        play.boomEnd = boomEnd;
        play.pickSound = pickSound;
        play.runoutTime = runoutTime;
        play.clap = clap;
        play.bgm = bgm;
        play.bgm2 = bgm2;
        play.coinSound = coinSound;
    }
}
