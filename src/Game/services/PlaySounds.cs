using Twinline.Platform.Audio;

namespace Twinline.Game;

/// <summary>
/// The play screen's sound: effects played from their start when effects are on, and the one background
/// track, which the hurry and bomb music take over from the main theme. Also the vibration of a wrong pick.
/// </summary>
public sealed class PlaySounds
{
    readonly Play play;

    internal PlaySounds(Play play) => this.play = play;

    PlayView View => play.View;

    /// <summary>Plays an effect from its start, when sound effects are on.</summary>
    public void PlaySound(SoundSource? sound)
    {
        if (Settings.music) sound?.Play();
    }

    /// <summary>
    /// Makes <paramref name="sound"/> the background track: plays it when the music is on (the bomb music beats
    /// the hurry music) and records it either way.
    /// </summary>
    public void PlayBgm(SoundSource? sound)
    {
        if (sound == null) return;
        var v = View;
        if (Settings.sound)
        {
            if (ReferenceEquals(sound, v.bgm2) || ReferenceEquals(sound, v.boomStart)) v.bgm?.Stop();
            if (!ReferenceEquals(sound, v.bgm2)) sound.Play();
            else if (v.boomStart == null || !v.boomStart.IsPlaying) sound.Play();
        }
        Settings.currentBgm = sound;
    }

    /// <summary>Whether the main theme is the background track now.</summary>
    public bool MainThemeIsOn => ReferenceEquals(Settings.currentBgm, View.bgm);

    /// <summary>A new board: the hurry and bomb music and the applause stop, and the main theme plays if it did not.</summary>
    public void NewBoard()
    {
        var v = View;
        v.clap?.Stop();
        v.bgm2?.Stop();
        v.boomStart?.Stop();
        Settings.currentBgm = v.bgm;
        if (v.bgm != null && !v.bgm.IsPlaying) PlayBgm(v.bgm);
    }

    /// <summary>Leaving for the home page: the tense music gives way to the main theme.</summary>
    public void BackToMainTheme()
    {
        var v = View;
        if (!v.bgm2.IsPlaying && !v.boomStart.IsPlaying) return;
        v.bgm2.Stop();
        v.boomStart.Stop();
        v.boomEnd.Stop();
        PlayBgm(v.bgm);
    }

    /// <summary>A wrong pick: the vibration and the wrong sound.</summary>
    public void Wrong()
    {
        if (Settings.vibrate) play.Scene!.Audio.Vibrate();
        PlaySound(View.wrong);
    }
}
