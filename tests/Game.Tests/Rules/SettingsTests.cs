/*
 * Checks how the static Settings class reads its switches, picture sets and counters from
 * preferences, applies them and writes them back. Setup stores the starting values, builds a scene
 * with two music tracks and then calls Settings.Load; since the state is static, a test has to
 * load afresh to be independent of earlier ones. In these names, sound governs the background
 * music and music governs the effects.
 */
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Storage;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Rules;

public class SettingsTests
{
    /// <summary>
    /// Holds the storage, scene and tracks of one test. The storage counts its saves, which lets a
    /// test prove that an operation wrote nothing.
    /// </summary>
    sealed class Setup
    {
        public readonly MemoryPreferencesStorage Storage = new();
        public readonly Preferences Prefs;
        public readonly Twinline.Platform.Scene Scene;
        public readonly SoundSource Bgm;
        public readonly SoundSource Hurry;

        public Setup(Action<Preferences>? stored = null)
        {
            // The order matters: stored values go in first, and the theme is already playing when
            // Load runs, so that Load has something to stop when the stored switch is off.
            var prefs = new Preferences(Storage);
            stored?.Invoke(prefs);
            Scene = new Twinline.Platform.Scene(new SceneServices { Preferences = prefs });
            Prefs = Scene.Preferences;
            Bgm = Source("bgm");
            Hurry = Source("bgm2");
            Bgm.Play();
            Settings.Load(Prefs, Bgm);
        }

        SoundSource Source(string name)
        {
            var s = Scene.Add(new SceneObject(name)).AddComponent<SoundSource>();
            // The clip carries no audio data; the tests look only at whether a source is playing.
            s.Clip = new AudioClip(name, 60f, Array.Empty<byte>());
            s.Loop = true;
            return s;
        }

        public int Saves => Storage.Saves;
    }

    [Fact]
    public void Before_loading_the_switches_are_off_and_the_counters_hold_three()
    {
        // Reset clears whatever an earlier test left in the static class, so this sees the state
        // before a Load.
        Settings.Reset();
        Assert.False(Settings.sound || Settings.music || Settings.vibrate);
        Assert.Equal((3, 3), (Settings.hintCount, Settings.shuffleCount));
    }

    [Fact]
    public void A_fresh_install_reads_everything_on_and_writes_nothing()
    {
        var s = new Setup();
        // Reading the settings and listing the sets must add no save, and picState stays absent:
        // the default of fourteen enabled sets lives in memory until a set is switched.
        var savesBefore = s.Saves;
        Assert.True(Settings.sound && Settings.music && Settings.vibrate);
        Assert.Equal((3, 3), (Settings.hintCount, Settings.shuffleCount));
        Assert.Equal(Enumerable.Range(0, 14), Settings.AvailableIndexes());
        Assert.Same(s.Bgm, Settings.currentBgm);
        Assert.True(s.Bgm.IsPlaying);
        Assert.Equal(savesBefore, s.Saves);
        Assert.False(s.Prefs.HasKey("picState"));
    }

    /// <summary>
    /// The 2 and -1 rows rule out a test for "not zero": the comparison is with 1 exactly.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_switch_is_on_only_when_it_is_exactly_one(int stored, bool on)
    {
        new Setup(p =>
        {
            p.SetInt("sound", stored);
            p.SetInt("music", stored);
            p.SetInt("vibrate", stored);
        });
        Assert.Equal((on, on, on), (Settings.sound, Settings.music, Settings.vibrate));
    }

    [Fact]
    public void Background_music_switched_off_in_storage_stops_the_theme_at_load()
    {
        // Load stops the theme but still records it as the current track, so that switching the
        // music on later has a track to start.
        var s = new Setup(p => p.SetInt("sound", 0));
        Assert.False(s.Bgm.IsPlaying);
        Assert.Same(s.Bgm, Settings.currentBgm);
    }

    /// <summary>
    /// Entry i belongs to set i and only the exact text 1 enables it; spaces are not trimmed, so "
    /// 1" and "1 " read as off. If none of the fourteen sets is enabled, all are offered. That is
    /// why fourteen zeros followed by 1,1 yield 0 to 13: the two ones lie at 14 and 15, past the
    /// last set.
    /// </summary>
    public static TheoryData<string, int[]> PicStates => new()
    {
        { "0,0,1,0,0,0,0,0,0,0,0,0,0,0", new[] { 2 } },
        { "0,0,0,0,0,0,0,0,0,0,0,0,0,0", Enumerable.Range(0, 14).ToArray() },
        // an empty piece from a doubled comma and junk both read as switched off
        { "1,,1,yes, 1,1 ,0,0,0,0,0,0,0,0", new[] { 0, 2 } },
        // a list stored by a build with fewer sets: the missing sets are enabled
        { "0,1,0", new[] { 1 }.Concat(Enumerable.Range(3, 11)).ToArray() },
        // more entries than sets: the extra ones are never offered
        { "0,0,0,0,0,0,0,0,0,0,0,0,0,0,1,1", Enumerable.Range(0, 14).ToArray() },
        { "0,0,0,0,0,0,0,0,0,0,0,0,0,1,1,1", new[] { 13 } },
    };

    [Theory]
    [MemberData(nameof(PicStates))]
    public void Stored_picture_sets_read_as_exactly_one_means_enabled(string stored, int[] available)
    {
        new Setup(p => p.SetString("picState", stored));
        Assert.Equal(available, Settings.AvailableIndexes());
    }

    [Fact]
    public void Switching_a_set_stores_the_whole_list_joined_by_commas()
    {
        var s = new Setup();
        Settings.SetPictureSet(2, false);
        Assert.Equal("1,1,0,1,1,1,1,1,1,1,1,1,1,1", s.Prefs.GetString("picState"));
        // The loop turns set 2 back on and the others off, leaving a single 1 in the list.
        for (var i = 0; i < 14; i++) Settings.SetPictureSet(i, i == 2);
        Assert.Equal("0,0,1,0,0,0,0,0,0,0,0,0,0,0", s.Prefs.GetString("picState"));
        Assert.Equal(new[] { 2 }, Settings.AvailableIndexes());
        // Each call builds a new collection, so a caller that changes its result does not alter
        // what the next caller gets.
        Assert.NotSame(Settings.AvailableIndexes(), Settings.AvailableIndexes());
    }

    [Fact]
    public void A_short_stored_list_keeps_its_entries_and_grows_to_every_set_when_written()
    {
        var s = new Setup(p => p.SetString("picState", "0,1"));
        Assert.Equal("0,1", s.Prefs.GetString("picState"));
        // Loading left the short text untouched. The first write fills the missing entries with 1
        // and then carries the change: 0,1 becomes fourteen entries with a 0 at index 5.
        Settings.SetPictureSet(5, false);
        Assert.Equal("0,1,1,1,1,0,1,1,1,1,1,1,1,1", s.Prefs.GetString("picState"));
    }

    [Fact]
    public void The_picture_page_toggles_show_the_states_and_write_changes()
    {
        var s = new Setup(p => p.SetString("picState", "1,0,1"));
        var root = s.Scene.Add(new SceneObject("imagePanelRoot"));
        var toggles = new List<Toggle>();
        for (var i = 0; i < 14; i++)
        {
            var row = root.CreateChild("row" + i);
            toggles.Add(row.AddComponent<Toggle>());
        }
        // A fifteenth toggle, inactive and last, has no picture set of its own; binding has to
        // cope with it.
        var hidden = root.CreateChild("hidden");
        hidden.AddComponent<Toggle>();
        hidden.SetActive(false);

        var saves = s.Saves;
        // Binding sets the toggles from the stored list and must not treat that as a user's
        // change, so the save count stays the same. The stored list has three entries, so toggle
        // 13 shows the default, on.
        Settings.BindPictureToggles(root);
        Assert.Equal(saves, s.Saves);
        Assert.True(toggles[0].IsOn);
        Assert.False(toggles[1].IsOn);
        Assert.True(toggles[13].IsOn);

        toggles[0].IsOn = false;
        Assert.Equal("0,0,1,1,1,1,1,1,1,1,1,1,1,1", s.Prefs.GetString("picState"));
    }

    [Fact]
    public void A_toggle_on_the_panel_itself_is_the_first_set_also_while_the_picture_page_is_hidden()
    {
        var s = new Setup(p => p.SetString("picState", "0,1,0,1,1,1,1,1,1,1,1,1,1,1"));
        var page = s.Scene.Add(new SceneObject("picturePage"));
        var root = page.CreateChild("imagePanelRoot");
        // The panel's own toggle takes index 0, which shifts the children by one: rows[0] is set 1
        // and rows[1] is set 2. With thirteen rows that makes fourteen.
        var own = root.AddComponent<Toggle>();
        var rows = new List<Toggle>();
        for (var i = 1; i < 14; i++) rows.Add(root.CreateChild("row" + i).AddComponent<Toggle>());
        page.SetActive(false); // the picture page is not showing when the toggles are bound

        Settings.BindPictureToggles(root);
        Assert.False(own.IsOn);
        Assert.True(rows[0].IsOn);
        Assert.False(rows[1].IsOn);

        own.IsOn = true;
        Assert.Equal("1,1,0,1,1,1,1,1,1,1,1,1,1,1", s.Prefs.GetString("picState"));
    }

    [Fact]
    public void The_music_switch_follows_whatever_track_is_current()
    {
        var s = new Setup();
        // The theme is stopped by hand so that only the hurry track plays. Switching off and on
        // must act on currentBgm; restarting the theme would be wrong here.
        Settings.currentBgm = s.Hurry;
        s.Bgm.Stop();
        s.Hurry.Play();

        Settings.SoundChange(false);
        Assert.False(s.Hurry.IsPlaying);
        Assert.Equal(0, s.Prefs.GetInt("sound", 1));

        Settings.SoundChange(true);
        Assert.True(s.Hurry.IsPlaying);
        Assert.False(s.Bgm.IsPlaying);
        Assert.Equal(1, s.Prefs.GetInt("sound"));
    }

    [Fact]
    public void The_effects_and_vibration_switches_only_store_their_state()
    {
        var s = new Setup();
        Settings.MusicChange(false);
        Settings.VibrateChange(false);
        Assert.False(Settings.music);
        Assert.False(Settings.vibrate);
        Assert.True(s.Bgm.IsPlaying);
        // The fallback of 1 makes a missing key fail the check, so a 0 here was really written.
        Assert.Equal((0, 0), (s.Prefs.GetInt("music", 1), s.Prefs.GetInt("vibrate", 1)));
        Settings.MusicChange(true);
        Assert.Equal(1, s.Prefs.GetInt("music"));
    }

    /// <summary>
    /// Negative values are raised to 0 as they are loaded, down to int.MinValue; zero and above
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1000, -3, 0, 0)]
    [InlineData(int.MinValue, -1, 0, 0)]
    [InlineData(0, 7, 0, 7)]
    [InlineData(12, 0, 12, 0)]
    public void Stored_counters_below_zero_read_as_none_owned(int hints, int shuffles, int hintsRead, int shufflesRead)
    {
        new Setup(p =>
        {
            p.SetInt("hintCount", hints);
            p.SetInt("shuffleCount", shuffles);
        });
        Assert.Equal((hintsRead, shufflesRead), (Settings.hintCount, Settings.shuffleCount));
    }

    [Fact]
    public void Counters_add_and_store_without_clamping()
    {
        var s = new Setup(p => p.SetInt("hintCount", 0));
        // The floor of 0 applies on loading only. Adding -1 to 0 gives -1 in memory and in
        // storage, while the shuffles start from the default 3 and reach 6.
        Settings.AddHintCount(-1);
        Assert.Equal(-1, Settings.hintCount);
        Assert.Equal(-1, s.Prefs.GetInt("hintCount"));
        Settings.AddShuffleCount(3);
        Assert.Equal(6, s.Prefs.GetInt("shuffleCount"));
    }
}
