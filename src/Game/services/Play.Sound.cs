using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Audio;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>Plays an effect from its start, when sound effects are on.</summary>
    internal void PlaySound(SoundSource? sound)
    {
        if (Settings.music) sound?.Play();
    }

    /// <summary>
    /// Makes <paramref name="sound"/> the background track: plays it when the music is on (the bomb music beats
    /// the hurry music), records it either way, and starts the bomb pulse with the bomb music.
    /// </summary>
    internal void PlayBgm(SoundSource? sound)
    {
        if (sound == null) return;
        if (Settings.sound)
        {
            if (ReferenceEquals(sound, bgm2) || ReferenceEquals(sound, boomStart)) bgm?.Stop();
            if (!ReferenceEquals(sound, bgm2)) sound.Play();
            else if (boomStart == null || !boomStart.IsPlaying) sound.Play();
        }
        Settings.currentBgm = sound;

        if (ReferenceEquals(sound, boomStart))
        {
            var layer = boomMap;
            var tweens = Tweens;
            void Scale(float v) => layer.SetScale(boomPosition.x, boomPosition.y, v);
            var pulse = tweens.Sequence()
                .Append(tweens.Value(1f, 1.8f, 0.3f, Scale))
                .Append(tweens.Value(1.8f, 1f, 0.3f, Scale))
                .SetLoops(-1);
            boomTween = pulse;
            notBlockTweens.Add(pulse);
        }
    }

    /// <summary>A wrong pick: vibration, the wrong sound and a sideways punch of the board.</summary>
    internal void Shake()
    {
        var scene = ActiveScene;
        if (Settings.vibrate) scene.Audio.Vibrate();
        PlaySound(wrong);
        var board = SceneObject;
        var distance = (colNumW - 2) / 10f;
        Tweens.Punch(() => board.LocalPosition, v => board.LocalPosition = v, new Vector3(distance, 0, 0), 0.3f, 10, 1f);
    }

    /// <summary>Bounces a tool button: to 1.2 in 0.16 s and back. It blocks board taps while it runs.</summary>
    internal void AnimateButtonClick(SceneObject? transform)
    {
        if (transform == null) return;
        var tweens = Tweens;
        tweens.Sequence()
            .Append(tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, new Vector3(1.2f), 0.16f))
            .Append(tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, Vector3.One, 0.16f))
            .SetTarget(transform);
    }
}
