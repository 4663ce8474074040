using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Storage;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The player's switches, hint and shuffle counters and picture-set choices, one copy for the whole process.
/// The two audio switches are crossed: <see cref="sound"/> gates the background music, <see cref="music"/>
/// the effect sounds. Every change is written to the preferences at once.
/// </summary>
public static class Settings
{
    /// <summary>How many picture sets the game has (one toggle each on the picture page).</summary>
    public const int PictureSetCount = 14;

    /// <summary>Background-music switch.</summary>
    public static bool sound;
    /// <summary>Sound-effects switch.</summary>
    public static bool music;
    public static bool vibrate;
    /// <summary>Relaxed play: no level clock and no bombs; its stars are kept apart from timed results.</summary>
    public static bool relaxed;
    public static int shuffleCount = 3;
    public static int hintCount = 3;
    /// <summary>The track that counts as background music now.</summary>
    public static SoundSource? currentBgm;

    static string[] picState = Array.Empty<string>();
    /// <summary>Sets whose pictures cannot be read this run: never dealt, whatever their switch says.</summary>
    static HashSet<int> unreadable = new();
    static Preferences? preferences;
    static readonly List<(Toggle toggle, Action<bool> handler)> boundToggles = new();

    /// <summary>Whether the player has chosen picture sets on the picture page (a choice is stored); until then the first levels keep their own.</summary>
    public static bool PicturesChosen => picturesChosen;
    static bool picturesChosen;

    /// <summary>The entries of the picture-set states as they stand ("1" enabled, anything else off).</summary>
    public static IReadOnlyList<string> PicState => picState;

    /// <summary>
    /// Loads every stored value; stops <paramref name="bgm"/> when the background music is switched off and makes it
    /// the current background track. Call once when the scene is created, before any screen starts.
    /// </summary>
    public static void Load(Preferences prefs, SoundSource? bgm)
    {
        preferences = prefs;
        UnbindPictureToggles();

        sound = prefs.GetInt("sound", 1) == 1;
        music = prefs.GetInt("music", 1) == 1;
        vibrate = prefs.GetInt("vibrate", 1) == 1;
        relaxed = prefs.GetInt("relaxed", 0) == 1;

        // the game never stores a count below 0; a damaged or hand-edited file may, and owns none then
        shuffleCount = Math.Max(0, prefs.GetInt("shuffleCount", 3));
        hintCount = Math.Max(0, prefs.GetInt("hintCount", 3));

        var stored = prefs.GetString("picState", "");
        picturesChosen = stored.Length > 0;
        if (stored.Length == 0)
        {
            picState = Enumerable.Repeat("1", PictureSetCount).ToArray();
        }
        else
        {
            // Every piece counts, empty ones included (they read as switched off). A list from a build with
            // fewer sets gets the missing sets enabled; this is not written back until the player changes one.
            var pieces = stored.Split(',');
            picState = pieces.Length >= PictureSetCount
                ? pieces
                : pieces.Concat(Enumerable.Repeat("1", PictureSetCount - pieces.Length)).ToArray();
        }

        if (!sound) bgm?.Stop();
        currentBgm = bgm;
    }

    /// <summary>
    /// Sets the picture page's toggles from the stored states (without calling their handler), then binds each
    /// toggle to its set. The toggles are the active ones below <paramref name="imagePanelRoot"/>, depth first.
    /// </summary>
    public static void BindPictureToggles(SceneObject imagePanelRoot)
    {
        var toggles = new List<Toggle>();
        // "active" as for the toggles below it: its own switch, so a hidden picture page still binds every set
        if (imagePanelRoot.ActiveSelf && imagePanelRoot.GetComponent<Toggle>() is { } own) toggles.Add(own);
        CollectActiveToggles(imagePanelRoot, toggles);
        BindPictureToggles(toggles);
    }

    public static void BindPictureToggles(IReadOnlyList<Toggle> toggles)
    {
        UnbindPictureToggles();
        if (toggles.Count > picState.Length)
            picState = picState.Concat(Enumerable.Repeat("1", toggles.Count - picState.Length)).ToArray();
        for (var i = 0; i < toggles.Count; i++)
        {
            var index = i;
            var toggle = toggles[i];
            toggle.SetIsOnWithoutNotify(picState[i] == "1");
            Action<bool> handler = value => change(value, index);
            toggle.ValueChanged += handler;
            boundToggles.Add((toggle, handler));
        }
    }

    static void UnbindPictureToggles()
    {
        foreach (var (toggle, handler) in boundToggles) toggle.ValueChanged -= handler;
        boundToggles.Clear();
    }

    static void CollectActiveToggles(SceneObject obj, List<Toggle> into)
    {
        foreach (var child in obj.Children)
        {
            if (!child.ActiveSelf) continue;
            var toggle = child.GetComponent<Toggle>();
            if (toggle != null) into.Add(toggle);
            CollectActiveToggles(child, into);
        }
    }

    static void change(bool value, int index)
    {
        if (index < 0) return;
        if (index >= picState.Length)
            picState = picState.Concat(Enumerable.Repeat("1", index + 1 - picState.Length)).ToArray();
        picState[index] = value ? "1" : "0";
        picturesChosen = true;
        preferences?.SetString("picState", string.Join(",", picState));
    }

    /// <summary>Switches picture set <paramref name="index"/> on or off, as its toggle on the picture page does.</summary>
    public static void SetPictureSet(int index, bool enabled) => change(enabled, index);

    /// <summary>
    /// The picture sets that may be dealt, ascending; every set when none is enabled. Entries beyond the
    /// game's sets (a list stored by another build) are kept but never offered.
    /// </summary>
    public static List<int> AvailableIndexes()
    {
        var count = Math.Min(picState.Length, PictureSetCount);
        var result = new List<int>(count);
        for (var i = 0; i < count; i++)
            if (picState[i] == "1" && !unreadable.Contains(i)) result.Add(i);
        if (result.Count == 0)
            for (var i = 0; i < PictureSetCount; i++)
                if (!unreadable.Contains(i)) result.Add(i);
        return result;
    }

    /// <summary>Leaves sets whose pictures cannot be read out of dealing for the rest of the run (some set must stay).</summary>
    public static void LeaveOut(IEnumerable<int> sets)
    {
        var leftOut = new HashSet<int>(sets);
        if (leftOut.Count >= PictureSetCount && Enumerable.Range(0, PictureSetCount).All(leftOut.Contains))
            throw new ArgumentException("Every picture set cannot be left out.", nameof(sets));
        unreadable = leftOut;
    }

    /// <summary>Whether a set can be dealt at all this run (its pictures can be read), whatever its switch says.</summary>
    public static bool Readable(int set) => set >= 0 && !unreadable.Contains(set);

    public static void SoundChange(bool value)
    {
        sound = value;
        if (value)
        {
            currentBgm?.Play();
        }
        else
        {
            currentBgm?.Stop();
            SDKHelper.Track("off_music");
        }
        preferences?.SetInt("sound", value ? 1 : 0);
    }

    public static void MusicChange(bool value)
    {
        music = value;
        preferences?.SetInt("music", value ? 1 : 0);
        if (!value)
        {
            SDKHelper.Track("off_sound");
        }
    }

    public static void VibrateChange(bool value)
    {
        vibrate = value;
        preferences?.SetInt("vibrate", value ? 1 : 0);
        if (!value)
        {
            SDKHelper.Track("off_vibrate");
        }
    }

    /// <summary>Switches relaxed play on or off; a level already dealt keeps the way it was dealt.</summary>
    public static void RelaxedChange(bool value)
    {
        relaxed = value;
        preferences?.SetInt("relaxed", value ? 1 : 0);
    }

    /// <summary>Adds to the hint counter (negative to spend) and stores it. Callers check the count before spending.</summary>
    public static void AddHintCount(int add)
    {
        hintCount += add;
        preferences?.SetInt("hintCount", hintCount);
    }

    public static void AddShuffleCount(int add)
    {
        shuffleCount += add;
        preferences?.SetInt("shuffleCount", shuffleCount);
    }

    /// <summary>Puts every value back as it is before anything is loaded (switches off, 3 hints, 3 shuffles).</summary>
    public static void Reset()
    {
        UnbindPictureToggles();
        sound = music = vibrate = relaxed = false;
        shuffleCount = hintCount = 3;
        picState = Array.Empty<string>();
        picturesChosen = false;
        unreadable = new();
        currentBgm = null;
        preferences = null;
    }

    internal static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
