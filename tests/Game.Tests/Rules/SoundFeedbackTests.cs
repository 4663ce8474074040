using Twinline.Game.Tests.Harness;
using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Game.Tests.Rules;

/// <summary>Effects, background tracks with the bomb pulse, the shake and the button bounce.</summary>
public class SoundFeedbackTests
{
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
        f.Advance(0.05f);
        Assert.NotEqual(0f, p.SceneObject.LocalPosition.X);
    }

    [Theory]
    [InlineData(true, new[] { "startPlay" })]
    [InlineData(false, new string[0])]
    public void The_start_button_plays_the_start_sound_and_only_with_effects_on(bool effects, string[] heard)
    {
        var f = new GameHarness(enterPlayPage: false);
        Settings.MusicChange(effects);
        f.Sounds.Played.Clear();
        f.StartPlaying();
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
        Assert.InRange(max, 0.7f, 1.0001f);
        Assert.Equal(0f, p.SceneObject.LocalPosition.X);
    }

    [Fact]
    public void The_hurry_music_waits_behind_the_bomb_music_but_becomes_the_recorded_track()
    {
        var f = Ready();
        var p = f.Play;
        p.PlayBgm(p.boomStart);
        Assert.False(p.bgm.IsPlaying);
        Assert.True(p.boomStart.IsPlaying);

        p.bgm.Play();
        p.PlayBgm(p.bgm2);
        Assert.False(p.bgm.IsPlaying);
        Assert.False(p.bgm2.IsPlaying);
        Assert.True(p.boomStart.IsPlaying);
        Assert.Same(p.bgm2, Settings.currentBgm);

        p.boomStart.Stop();
        p.PlayBgm(p.bgm2);
        Assert.True(p.bgm2.IsPlaying);
    }

    [Fact]
    public void Asking_for_the_theme_while_it_plays_restarts_it()
    {
        var f = Ready();
        var p = f.Play;
        p.bgm.Play();
        f.Advance(1f);
        Assert.True(p.bgm.Time > 0.5f);
        p.PlayBgm(p.bgm);
        Assert.Equal(0f, p.bgm.Time);
        Assert.True(p.bgm.IsPlaying);
    }

    [Fact]
    public void With_the_music_off_the_bomb_still_pulses_and_its_music_is_recorded()
    {
        var f = Ready();
        var p = f.Play;
        Settings.SoundChange(false);
        p.boomPosition = new CellPosition(3, 2);
        p.boomMap.SetTile(3, 2, p.boomTile);
        p.PlayBgm(p.boomStart);
        Assert.False(p.boomStart.IsPlaying);
        Assert.Same(p.boomStart, Settings.currentBgm);
        Assert.NotNull(p.boomTween);
        Assert.Contains(p.boomTween!, p.notBlockTweens);
        Assert.True(p.IsInteractable(false));

        var max = 1f;
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            max = Math.Max(max, p.boomMap.GetScale(3, 2));
        }
        Assert.InRange(max, 1.75f, 1.8f);
        Assert.True(p.boomTween!.IsPlaying); // endless

        // switching the music on starts the recorded bomb track
        Settings.SoundChange(true);
        Assert.True(p.boomStart.IsPlaying);
    }

    [Fact]
    public void A_new_board_stops_the_hurry_and_bomb_music_and_goes_back_to_the_theme()
    {
        var f = Ready();
        var p = f.Play;
        p.bgm.Stop();
        p.bgm2.Play();
        p.boomStart.Play();
        Settings.currentBgm = p.bgm2;
        p.Generate(0, false, true);
        Assert.False(p.bgm2.IsPlaying);
        Assert.False(p.boomStart.IsPlaying);
        Assert.True(p.bgm.IsPlaying);
        Assert.Same(p.bgm, Settings.currentBgm);
    }

    [Fact]
    public void A_button_bounce_blocks_taps_and_is_not_registered_as_free()
    {
        var f = Ready();
        var p = f.Play;
        p.AnimateButtonClick(p.changeTransForm);
        Assert.False(p.IsInteractable(false));
        Assert.DoesNotContain(p.notBlockTweens, t => t is Sequence);
        f.Advance(0.16f);
        var top = p.changeTransForm.LocalScale;
        Assert.InRange(top.X, 1.15f, 1.2f);
        Assert.Equal(new Vector3(top.X), top); // uniform: every axis alike
        f.Advance(0.18f);
        Assert.True(p.IsInteractable(false));
        Assert.Equal(Vector3.One, p.changeTransForm.LocalScale);
    }
}
