using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game.Autoplay;

/// <summary>
/// What must hold after every frame of play, whatever the player did: the ring around the board stays empty,
/// every picture lies on the board an even number of times, at most one popup is open, the board is busy exactly
/// while something holds it, the non-blocking list holds only animations still alive, the stored level never goes
/// back and the hint and shuffle counters change only through their operations (which write them at once).
/// </summary>
public sealed class Invariants
{
    readonly Scene scene;
    readonly Play play;
    readonly Navigator navigator;
    int highestStoredLevel = int.MinValue;
    readonly Dictionary<int, int> pictureCounts = new();

    public Invariants(Scene scene, Play play, Navigator navigator)
    {
        this.scene = scene;
        this.play = play;
        this.navigator = navigator;
    }

    /// <summary>The first thing broken after this frame, or null when everything holds.</summary>
    public string? Check()
    {
        if (play.pieceMap.Length == 0) return null;   // nothing dealt yet
        return Ring() ?? EvenPictures() ?? Popups() ?? Busy() ?? NonBlockingList() ?? StoredLevel() ?? Counters();
    }

    string? Ring()
    {
        var map = play.pieceMap;
        int w = play.colNumW, h = play.colNumH;
        if (map.GetLength(0) != w || map.GetLength(1) != h) return $"the board is {map.GetLength(0)}x{map.GetLength(1)} but says {w}x{h}";
        for (var x = 0; x < w; x++)
        {
            if (map[x, 0].type != 0) return $"the ring cell ({x}, 0) holds picture {map[x, 0].type}";
            if (map[x, h - 1].type != 0) return $"the ring cell ({x}, {h - 1}) holds picture {map[x, h - 1].type}";
        }
        for (var y = 0; y < h; y++)
        {
            if (map[0, y].type != 0) return $"the ring cell (0, {y}) holds picture {map[0, y].type}";
            if (map[w - 1, y].type != 0) return $"the ring cell ({w - 1}, {y}) holds picture {map[w - 1, y].type}";
        }
        return null;
    }

    string? EvenPictures()
    {
        pictureCounts.Clear();
        var map = play.pieceMap;
        for (var x = 1; x < play.colNumW - 1; x++)
            for (var y = 1; y < play.colNumH - 1; y++)
            {
                var t = map[x, y].type;
                if (t == 0) continue;
                if (t < 0 || t > play.Pictures.pictureNum) return $"the cell ({x}, {y}) holds picture {t}, outside 1 … {play.Pictures.pictureNum}";
                pictureCounts[t] = pictureCounts.GetValueOrDefault(t) + 1;
            }
        foreach (var (t, n) in pictureCounts)
            if (n % 2 != 0) return $"picture {t} lies on the board {n} times";
        return null;
    }

    readonly List<Popup> popupScratch = new();

    /// <summary>The names of the popups shown now.</summary>
    public List<string> OpenPopups()
    {
        popupScratch.Clear();
        scene.Root.GetComponentsInChildren(popupScratch);
        return popupScratch.Where(p => p.IsShown).Select(p => p.SceneObject.Name).ToList();
    }

    string? Popups()
    {
        var open = OpenPopups();
        if (open.Count > 1) return $"{open.Count} popups are open: {string.Join(", ", open)}";
        var registered = navigator.OpenPopup?.SceneObject.Name;
        if (open.Count == 1 && registered != open[0]) return $"the popup {open[0]} shows but the navigator has {registered ?? "none"} open";
        if (open.Count == 0 && registered != null) return $"the navigator has {registered} open but no popup shows";
        return null;
    }

    bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>
    /// Busy exactly while something holds the board: a popup, the win, the bomb explanation, the first-level
    /// tutorial's panel or the button coaching. Off the play page the board is hidden and the flag means nothing.
    /// </summary>
    string? Busy()
    {
        if (navigator.IsPopup() && !play.isBusy) return $"the popup {navigator.OpenPopup!.SceneObject.Name} is open but the board takes taps";
        if (play.Win.win && !play.isBusy && navigator.CurrentPage == navigator.play) return "the win sequence runs but the board takes taps";
        if (Shown(play.View.tutorialBoomPanel) && !play.isBusy) return "the bomb explanation waits but the board takes taps";
        if (!play.isBusy || navigator.CurrentPage != navigator.play || navigator.IsPlayAnimating) return null;
        if (navigator.IsPopup() || play.Win.win || Shown(play.View.tutorialBoomPanel) || Shown(play.View.tutorialPanel) || Shown(play.View.tutoriaHintPanel))
            return null;
        return "the board is busy on the play page with nothing holding it";
    }

    string? NonBlockingList()
    {
        foreach (var a in play.Readiness.notBlockTweens)
            if (!a.IsActive) return $"an animation that ended is still in the non-blocking list ({play.Readiness.notBlockTweens.Count} entries)";
        return null;
    }

    string? StoredLevel()
    {
        var stored = scene.Preferences.GetInt("level", 0);
        if (stored < highestStoredLevel) return $"the stored level went back from {highestStoredLevel} to {stored}";
        highestStoredLevel = stored;
        return null;
    }

    string? Counters()
    {
        var prefs = scene.Preferences;
        // every operation that changes a counter writes it at once, so a counter that differs from its stored value
        // was changed some other way
        if (Settings.hintCount != prefs.GetInt("hintCount", 3))
            return $"the hint counter shows {Settings.hintCount} but {prefs.GetInt("hintCount", 3)} is stored";
        if (Settings.shuffleCount != prefs.GetInt("shuffleCount", 3))
            return $"the shuffle counter shows {Settings.shuffleCount} but {prefs.GetInt("shuffleCount", 3)} is stored";
        return null;
    }
}
