using Twinline.Platform.Audio;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>Makes <paramref name="sound"/> the background track.</summary>
    void PlayBgm(SoundSource sound)
    {
        Settings.currentBgm = sound;
        if (Settings.sound) sound.Play();
    }
}
