/*
 * Checks what the player hears and feels: effect sounds, vibration, the board's shake, the change
 * between music tracks and the bounce of a button. The tests set the switches through Settings,
 * act on the play screen and read the harness's sound list, the audio service and the animated
 * positions. Settings.MusicChange switches the effects and Settings.SoundChange the background
 * tracks. Settings.currentBgm records the track that should be heard, even when it is silent.
 */
using Twinline.Game.Tests.Harness;
using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Game.Tests.Rules;

/// <summary>Effects, background tracks with the bomb pulse, the shake and the button bounce.</summary>
public class SoundFeedbackTests
{
    /// <summary>
    /// Twelve cells wide on purpose, since the width of the board sets how far it shakes.
    /// </summary>
    static GameHarness Ready() => SelectionTests.Ready(
        "............",
        ".A.B........",
        ".B.A........",
        "............");

    [Fact]
    public void With_effects_off_nothing_sounds_but_the_wrong_pick_still_vibrates_and_shakes()
    {
        var f = Ready();
        var p = f.Play;
        Settings.MusicChange(false);
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(1, 1);
        Assert.Empty(f.Sounds.Played);
        Assert.Equal(1, f.Scene.Audio.VibrationRequests);
        // Read shortly after the tap, while the shake still runs; once it ends the offset is zero
        // again.
        f.Advance(0.05f);
        Assert.NotEqual(0f, p.SceneObject.LocalPosition.X);
    }

    [Theory]
    [InlineData(true, new[] { "startPlay" })]
    [InlineData(false, new string[0])]
    public void The_start_button_plays_the_start_sound_and_only_with_effects_on(bool effects, string[] heard)
    {
        // The harness stops before the play page, so the start button is pressed with the effects
        // switch already set by the test.
        var f = new GameHarness(enterPlayPage: false);
        Settings.MusicChange(effects);
        f.Sounds.Played.Clear();
        f.StartPlaying();
        // Other sounds are filtered out, but clap is kept in, so the check also fails if the clap
        // is heard at the start.
        Assert.Equal(heard, f.Sounds.Played.Where(n => n is "startPlay" or "clap"));
    }

    [Fact]
    public void With_vibration_off_a_wrong_pick_does_not_vibrate()
    {
        var f = Ready();
        Settings.VibrateChange(false);
        f.TapCell(1, 2);
        f.Settle();
        f.TapCell(1, 1);
        Assert.Equal(0, f.Scene.Audio.VibrationRequests);
        Assert.Equal(1, f.Sounds.Count("wrong"));
    }

    [Fact]
    public void A_twelve_cell_wide_board_shakes_by_one_world_unit()
    {
        var f = Ready();
        var p = f.Play;
        p.Shake();
        var max = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Step();
            max = Math.Max(max, Math.Abs(p.SceneObject.LocalPosition.X));
        }
        // Frames may miss the exact peak, so the largest offset seen only has to reach 0.7; the
        // upper limit allows for rounding. After twenty frames the board must be back at exactly
        // 0.
        Assert.InRange(max, 0.7f, 1.0001f);
        Assert.Equal(0f, p.SceneObject.LocalPosition.X);
    }

    [Fact]
    public void The_hurry_music_waits_behind_the_bomb_music_but_becomes_the_recorded_track()
    {
        var f = Ready();
        var p = f.Play;
        p.Sounds.PlayBgm(p.View.boomStart);
        Assert.False(p.View.bgm.IsPlaying);
        Assert.True(p.View.boomStart.IsPlaying);

        // The theme is started by hand beside the bomb music to show that asking for the hurry
        // track stops the theme even though the hurry track itself cannot start yet.
        p.View.bgm.Play();
        p.Sounds.PlayBgm(p.View.bgm2);
        Assert.False(p.View.bgm.IsPlaying);
        Assert.False(p.View.bgm2.IsPlaying);
        Assert.True(p.View.boomStart.IsPlaying);
        Assert.Same(p.View.bgm2, Settings.currentBgm);

        p.View.boomStart.Stop();
        // The end of the bomb music does not start the waiting track by itself here; it takes
        // another PlayBgm call.
        p.Sounds.PlayBgm(p.View.bgm2);
        Assert.True(p.View.bgm2.IsPlaying);
    }

    [Fact]
    public void Asking_for_the_theme_while_it_plays_restarts_it()
    {
        var f = Ready();
        var p = f.Play;
        p.View.bgm.Play();
        f.Advance(1f);
        Assert.True(p.View.bgm.Time > 0.5f);
        p.Sounds.PlayBgm(p.View.bgm);
        // Read with no frame in between, so a restart shows as exactly 0; a call ignored because
        // the track already plays would leave it above 0.5.
        Assert.Equal(0f, p.View.bgm.Time);
        Assert.True(p.View.bgm.IsPlaying);
    }

    [Fact]
    public void With_the_music_off_the_bomb_still_pulses_and_its_music_is_recorded()
    {
        var f = Ready();
        var p = f.Play;
        Settings.SoundChange(false);
        // a bomb with 30 s left brings its music
        p.Bomb.NewBoard(1);
        p.Bomb.RandomSetBoom();
        f.RunUntil(() => p.Bomb.boomLimit < 30, 32f);
        var (bx, by) = (p.Bomb.boomPosition.x, p.Bomb.boomPosition.y);
        Assert.False(p.View.boomStart.IsPlaying);
        Assert.Same(p.View.boomStart, Settings.currentBgm);
        Assert.NotNull(p.Bomb.boomTween);
        // The pulse never ends, so it has to be registered as non-blocking or the board would
        // refuse taps for as long as the bomb is there.
        Assert.Contains(p.Bomb.boomTween!, p.Readiness.notBlockTweens);
        Assert.True(p.IsInteractable(false));

        // The largest scale over forty frames stands for the peak of the pulse, which a single
        // frame may miss.
        var max = 1f;
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            max = Math.Max(max, p.boomMap.GetScale(bx, by));
        }
        Assert.InRange(max, 1.75f, 1.8f);
        Assert.True(p.Bomb.boomTween!.IsPlaying); // endless

        // switching the music on starts the recorded bomb track
        Settings.SoundChange(true);
        Assert.True(p.View.boomStart.IsPlaying);
    }

    [Fact]
    public void A_new_board_stops_the_hurry_and_bomb_music_and_goes_back_to_the_theme()
    {
        var f = Ready();
        var p = f.Play;
        // Both special tracks play at once and the theme is silent, so each check below needs a
        // real change by Generate.
        p.View.bgm.Stop();
        p.View.bgm2.Play();
        p.View.boomStart.Play();
        Settings.currentBgm = p.View.bgm2;
        p.Generate(0, false, true);
        Assert.False(p.View.bgm2.IsPlaying);
        Assert.False(p.View.boomStart.IsPlaying);
        Assert.True(p.View.bgm.IsPlaying);
        Assert.Same(p.View.bgm, Settings.currentBgm);
    }

    [Fact]
    public void A_button_bounce_blocks_taps_and_is_not_registered_as_free()
    {
        var f = Ready();
        var p = f.Play;
        // The bounce is a Sequence left out of the non-blocking list, so a quick second press is
        // refused until it ends.
        p.AnimateButtonClick(p.View.changeTransForm);
        Assert.False(p.IsInteractable(false));
        Assert.DoesNotContain(p.Readiness.notBlockTweens, t => t is Sequence);
        // At 0.16 s the button is near its largest size, between 1.15 and 1.2; at 0.34 s the
        // bounce is over, the scale is exactly one and taps are accepted again.
        f.Advance(0.16f);
        var top = p.View.changeTransForm.LocalScale;
        Assert.InRange(top.X, 1.15f, 1.2f);
        Assert.Equal(new Vector3(top.X), top); // uniform: every axis alike
        f.Advance(0.18f);
        Assert.True(p.IsInteractable(false));
        Assert.Equal(Vector3.One, p.View.changeTransForm.LocalScale);
    }
}
