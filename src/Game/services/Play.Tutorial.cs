using System.Numerics;
using Twinline.Platform;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>How much larger than a cell the window over it is, so its ring lies just outside the tile.</summary>
    const float CellWindow = 1.05f;
    /// <summary>The ring pictures fill this share of their square.</summary>
    const float RingShare = 216f / 256f;

    /// <summary>The shades of the guided board's overlay and of the button coaching, with their windows.</summary>
    public TutorialDim? tutorialShade;
    public TutorialDim? coachingShade;

    /// <summary>
    /// The next step of the guided first board: the overlay shows, its two windows move over the next two listed
    /// cells, and it notes whether another step follows.
    /// </summary>
    public void ShowTutorial()
    {
        if (tutorialCellIndex + 1 >= tutorialCellPositions.Count)
        {
            // no pair is left to show: the guided board is over
            isShowTutorial = false;
            tutorialPanel?.SetActive(false);
            return;
        }
        tutorialPanel.SetActive(true);
        var first = tutorialCellPositions[tutorialCellIndex++];
        var second = tutorialCellPositions[tutorialCellIndex++];
        tutorialCells = (first, second);
        framedAt = null;
        FollowTutorialCells();
        isShowTutorial = tutorialCellIndex < tutorialCellPositions.Count;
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
        if (tutorialPanel == null || !tutorialPanel.ActiveSelf || cellMap == null) return;
        var point = CellScreenPoint(tutorialCells.First);
        var side = CellScreenSize();
        if (framedAt is var (p, s) && Vector2.Distance(p, point) < 0.25f && MathF.Abs(s - side) < 0.25f) return;
        framedAt = (point, side);
        PlaceOver(squareMask, point, side * CellWindow / RingShare);
        PlaceOver(squareMask2, CellScreenPoint(tutorialCells.Second), side * CellWindow / RingShare);
        tutorialShade?.Cut(Window(squareMask, false), Window(squareMask2, false));
        ActiveScene.RequestDraw();
    }

    /// <summary>
    /// The button coaching: holds the clock, shows the overlay and circles the hint button (or the shuffle
    /// button) with the arrow above it and the matching text. The board stays interactable.
    /// </summary>
    public void ActiveTutorialPanel(bool isHint)
    {
        isHintTutoral = isHint;
        stopTick = true;
        tutoriaHintPanel.SetActive(true);
        var target = isHint ? hintTransForm : shuffleTransForm;
        var (_, size) = Util.RectTransformToScreenSpace(target);
        var centre = target.Position;
        PlaceOver(circledMask, new Vector2(centre.X, centre.Y), MathF.Max(size.X, size.Y) * 1.2f / RingShare);
        // the arrow points down at the circle from just above it
        var circleHeight = circledMask.Size.Y * circledMask.LossyScale.Y;
        arrow.Position = centre + Vector3.UnitY * circleHeight * 1.1f;
        tutorialHintText.Text = ActiveScene.Localization.Get(isHint ? "tutorial_hint" : "tutorial_shuffle");
        coachingShade?.Cut(Window(circledMask, true));
    }

    /// <summary>
    /// Closes the button coaching and marks its button done: the clock runs again. The press that closes it
    /// does nothing else.
    /// </summary>
    public void CloseCoaching()
    {
        if (tutoriaHintPanel == null || !tutoriaHintPanel.ActiveSelf) return;
        isBusy = false;
        stopTick = false;
        tutoriaHintPanel.SetActive(false);
        var prefs = ActiveScene.Preferences;
        if (isHintTutoral)
        {
            tutorialHintShow = true;
            prefs.SetInt("tutorialHintShow", 1);
        }
        else
        {
            tutorialShuffleShow = true;
            prefs.SetInt("tutorialShuffleShow", 1);
        }
    }

    /// <summary>
    /// The skip button of the guided first board and the button of the bomb explanation: ends both and lets the
    /// board take taps again. Nothing is stored; the tutorial's keys were stored when it began.
    /// </summary>
    public void SkipTutorial()
    {
        isShowTutorial = false;
        isBusy = false;
        tutorialPanel?.SetActive(false);
        tutorialBoomPanel?.SetActive(false);
    }

    Vector2 CellScreenPoint(CellPosition cell) => cam.WorldToScreen(cellMap.CellCenterWorld(cell.x, cell.y));

    /// <summary>The side of one board cell on the screen, in pixels.</summary>
    float CellScreenSize() => Vector2.Distance(CellScreenPoint(new CellPosition(1, 0)), CellScreenPoint(new CellPosition(0, 0)));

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
