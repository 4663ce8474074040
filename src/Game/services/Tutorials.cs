using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Storage;

namespace Twinline.Game;

/// <summary>
/// The teaching: the guided first board (an overlay whose two windows frame the next pair to match), the
/// button coaching (the hint button's, then the shuffle button's, offered after two wrong picks or ten idle
/// seconds), and the bomb's explanation on the first bomb board. Remembers in the preferences what was shown.
/// </summary>
public sealed class Tutorials
{
    readonly Play play;

    internal Tutorials(Play play) => this.play = play;

    /// <summary>How much larger than a cell the window over it is, so its ring lies just outside the tile.</summary>
    const float CellWindow = 1.05f;
    /// <summary>The ring pictures fill this share of their square.</summary>
    const float RingShare = 216f / 256f;

    /// <summary>The guided board's pairs, two cells each, in the order they are shown.</summary>
    public IReadOnlyList<CellPosition> tutorialCellPositions { get; } = new List<CellPosition> { new(1, 4), new(1, 5), new(1, 1), new(4, 1) };
    public int tutorialCellIndex { get; private set; }
    /// <summary>Another step of the guided board follows the one showing.</summary>
    public bool isShowTutorial { get; private set; }
    public bool tutorialHintShow { get; private set; }
    public bool tutorialShuffleShow { get; private set; }
    /// <summary>The coaching showing, or last shown, is the hint button's (else the shuffle button's).</summary>
    public bool isHintTutoral { get; private set; } = true;

    /// <summary>Raised with the button (true: hint, false: shuffle) whenever the coaching overlay is asked for.</summary>
    internal event Action<bool>? CoachingOffered;

    PlayView View => play.View;
    Preferences Prefs => play.Scene!.Preferences;

    /// <summary>The coaching overlay shows.</summary>
    public bool CoachingShows => View.tutoriaHintPanel != null && View.tutoriaHintPanel.ActiveInHierarchy;

    /// <summary>The guided board's overlay or the bomb's explanation shows: the back key does not leave the board then.</summary>
    public bool PanelShows =>
        (View.tutorialPanel != null && View.tutorialPanel.ActiveInHierarchy)
        || (View.tutorialBoomPanel != null && View.tutorialBoomPanel.ActiveInHierarchy);

    /// <summary>The bomb's explanation is up (shown, whether or not its page is).</summary>
    public bool BombExplanationUp => View.tutorialBoomPanel != null && View.tutorialBoomPanel.ActiveSelf;

    /// <summary>Reads which button coachings were seen, when the play screen starts.</summary>
    internal void Load()
    {
        tutorialShuffleShow = Prefs.GetInt("tutorialShuffleShow", 0) == 1;
        tutorialHintShow = Prefs.GetInt("tutorialHintShow", 0) == 1;
    }

    /// <summary>
    /// A board of the zero-based <paramref name="level"/> is dealt: answers whether it is the guided board. A
    /// player past the first level who never saw the teaching is spared all of it; the first bomb board shows
    /// the bomb's explanation, which holds the board until its button is pressed.
    /// </summary>
    public bool BeginLevel(int level, bool hasBombs)
    {
        var prefs = Prefs;
        var guided = false;
        if (prefs.GetInt("showTutorial", 0) == 0)
        {
            if (level <= 0)
            {
                guided = true;
            }
            else
            {
                prefs.SetInt("showTutorial", 1);
                prefs.SetInt("tutorialBoomShow", 1);
                prefs.SetInt("tutorialShuffleShow", 1);
                prefs.SetInt("tutorialHintShow", 1);
                tutorialHintShow = true;
                tutorialShuffleShow = true;
            }
        }

        if (hasBombs && prefs.GetInt("tutorialBoomShow", 0) != 1)
        {
            prefs.SetInt("tutorialBoomShow", 1);
            play.Readiness.Hold(true);
            View.tutorialBoomPanel?.SetActive(true);
        }
        return guided;
    }

    /// <summary>The guided board was dealt: its first step shows, and the teaching counts as seen.</summary>
    public void BeginGuided()
    {
        Prefs.SetInt("showTutorial", 1);
        ShowTutorial();
    }

    /// <summary>
    /// The next step of the guided first board: the overlay shows, its two windows move over the next two listed
    /// cells, and it notes whether another step follows.
    /// </summary>
    public void ShowTutorial()
    {
        var panel = View.tutorialPanel;
        if (tutorialCellIndex + 1 >= tutorialCellPositions.Count)
        {
            // no pair is left to show: the guided board is over
            isShowTutorial = false;
            panel?.SetActive(false);
            return;
        }
        panel.SetActive(true);
        var first = tutorialCellPositions[tutorialCellIndex++];
        var second = tutorialCellPositions[tutorialCellIndex++];
        tutorialCells = (first, second);
        framedAt = null;
        FollowTutorialCells();
        isShowTutorial = tutorialCellIndex < tutorialCellPositions.Count;
    }

    /// <summary>A pair was cleared: the guided board shows its next step with its last words, or its overlay goes.</summary>
    public void AfterClear()
    {
        if (!isShowTutorial)
        {
            View.tutorialPanel?.SetActive(false);
            return;
        }
        if (View.tutorialText != null) View.tutorialText.Text = play.Scene!.Localization.Get("tutorial_limit");
        ShowTutorial();
    }

    /// <summary>The two cells the guided board's windows frame now.</summary>
    (CellPosition First, CellPosition Second) tutorialCells;
    /// <summary>Where the windows were last placed (the first cell's screen point and the cell's side).</summary>
    (Vector2 Point, float Side)? framedAt;

    /// <summary>
    /// Keeps the guided board's windows over their cells: the board moves when the play page is entered and
    /// when the banner takes room, so the windows follow it, every frame while they show.
    /// </summary>
    public void FollowTutorialCells()
    {
        var v = View;
        if (v.tutorialPanel == null || !v.tutorialPanel.ActiveSelf || play.cellMap == null) return;
        var point = play.CellScreenPoint(tutorialCells.First);
        var side = play.CellScreenSize();
        if (framedAt is var (p, s) && Vector2.Distance(p, point) < 0.25f && MathF.Abs(s - side) < 0.25f) return;
        framedAt = (point, side);
        PlaceOver(v.squareMask, point, side * CellWindow / RingShare);
        PlaceOver(v.squareMask2, play.CellScreenPoint(tutorialCells.Second), side * CellWindow / RingShare);
        v.tutorialShade?.Cut(Window(v.squareMask, false), Window(v.squareMask2, false));
        play.Scene!.RequestDraw();
    }

    /// <summary>
    /// Opens the coaching of the hint button, or else of the shuffle button, unless both were shown, the guided
    /// board runs or a popup is open. Used after the second wrong pick in a row and after ten idle seconds.
    /// </summary>
    public void OfferCoaching()
    {
        if (isShowTutorial || play.navigator.IsPopup()) return;
        if (!tutorialHintShow)
        {
            CoachingOffered?.Invoke(true);
            ActiveTutorialPanel(true);
        }
        else if (!tutorialShuffleShow)
        {
            CoachingOffered?.Invoke(false);
            ActiveTutorialPanel(false);
        }
    }

    /// <summary>
    /// The button coaching: holds the clock, shows the overlay and circles the hint button (or the shuffle
    /// button) with the arrow above it and the matching text. It takes every press until it is closed.
    /// </summary>
    public void ActiveTutorialPanel(bool isHint)
    {
        var v = View;
        isHintTutoral = isHint;
        play.Clock.Hold(true);
        v.tutoriaHintPanel.SetActive(true);
        var target = isHint ? v.hintTransForm : v.shuffleTransForm;
        var (_, size) = Util.RectTransformToScreenSpace(target);
        var centre = target.Position;
        PlaceOver(v.circledMask, new Vector2(centre.X, centre.Y), MathF.Max(size.X, size.Y) * 1.2f / RingShare);
        // the arrow points down at the circle from just above it
        var circleHeight = v.circledMask.Size.Y * v.circledMask.LossyScale.Y;
        v.arrow.Position = centre + Vector3.UnitY * circleHeight * 1.1f;
        v.tutorialHintText.Text = play.Scene!.Localization.Get(isHint ? "tutorial_hint" : "tutorial_shuffle");
        v.coachingShade?.Cut(Window(v.circledMask, true));
    }

    /// <summary>
    /// A press while the coaching shows (its shade takes them all): the coaching closes, and the press then does
    /// what it was aimed at: on the spotlit button it presses that button, on a tile it picks the tile.
    /// </summary>
    public void CoachingPressed()
    {
        var v = View;
        if (v.tutoriaHintPanel == null || !v.tutoriaHintPanel.ActiveSelf) return;
        var scene = play.Scene!;
        var point = scene.Input.PointerPosition;
        var spotlit = isHintTutoral ? v.hintTransForm : v.shuffleTransForm;
        CloseCoaching();
        if (spotlit.ContainsPoint(point))
        {
            spotlit.GetComponent<Twinline.Platform.Ui.Button>()?.Click();
            return;
        }
        if (!scene.Events.ReachesWorld(point)) return;
        var (cx, cy) = play.cellMap.WorldToCell(play.cam.ScreenToWorld(point));
        play.Pick(cx, cy);
    }

    /// <summary>
    /// Closes the button coaching and marks its button done: the clock runs again. The back key and Enter close
    /// it this way and do nothing else.
    /// </summary>
    public void CloseCoaching()
    {
        var panel = View.tutoriaHintPanel;
        if (panel == null || !panel.ActiveSelf) return;
        play.Readiness.Hold(false);
        play.Clock.Hold(false);
        panel.SetActive(false);
        if (isHintTutoral) MarkHintShown();
        else MarkShuffleShown();
    }

    /// <summary>The hint button was used: its coaching is not offered again (and the guided overlay goes).</summary>
    public void OnHintUsed()
    {
        if (tutorialHintShow) return;
        View.tutorialPanel?.SetActive(false);
        play.Readiness.Hold(false);
        MarkHintShown();
    }

    /// <summary>The shuffle button was used: its coaching is not offered again, and one showing goes.</summary>
    public void OnShuffleUsed()
    {
        if (tutorialShuffleShow) return;
        play.Readiness.Hold(false);
        play.Clock.Hold(false);
        View.tutoriaHintPanel?.SetActive(false);
        MarkShuffleShown();
    }

    void MarkHintShown()
    {
        tutorialHintShow = true;
        Prefs.SetInt("tutorialHintShow", 1);
    }

    void MarkShuffleShown()
    {
        tutorialShuffleShow = true;
        Prefs.SetInt("tutorialShuffleShow", 1);
    }

    /// <summary>
    /// The skip button of the guided first board and the button of the bomb explanation: ends both and lets the
    /// board take taps again. Nothing is stored; the tutorial's keys were stored when it began.
    /// </summary>
    public void SkipTutorial()
    {
        isShowTutorial = false;
        play.Readiness.Hold(false);
        View.tutorialPanel?.SetActive(false);
        View.tutorialBoomPanel?.SetActive(false);
    }

    /// <summary>Centres an overlay element on a screen point with a side of <paramref name="pixels"/> screen pixels.</summary>
    static void PlaceOver(SceneObject element, Vector2 screenPoint, float pixels)
    {
        element.Position = new Vector3(screenPoint, 0f);
        var parentScale = element.Parent?.LossyScale.X ?? 1f;
        var side = pixels / (parentScale > 0 ? parentScale : 1f);
        element.Size = new Vector2(side, side);
    }

    /// <summary>The window of the shade behind a ring: the ring's inside, in its overlay's units.</summary>
    static (Vector2, Vector2, bool) Window(SceneObject ring, bool round)
    {
        var p = ring.LocalPosition;
        return (new Vector2(p.X, p.Y), ring.Size * RingShare, round);
    }
}
