namespace Twinline.Game;

/// <summary>
/// Taking matches back on a relaxed board: before every match the board is remembered as it stands (its tiles,
/// the score it will have once its stars have landed, the slide step), and each take-back puts the last one
/// back: both tiles return, a slide or a re-deal that followed is undone, the score goes back. As many times as
/// the player likes, back to the deal. A board against the clock remembers nothing and offers no take-back.
/// </summary>
public sealed class Undo
{
    readonly Play play;
    readonly Stack<Step> steps = new();

    internal Undo(Play play) => this.play = play;

    /// <summary>A board as it stood before a match.</summary>
    public readonly record struct Step(string[] Cells, int Score, int SlideStep);

    /// <summary>Matches that can be taken back.</summary>
    public int Count => steps.Count;

    /// <summary>Whether this board offers take-backs at all: it was dealt relaxed.</summary>
    public bool Offered => play.dealtRelaxed;

    /// <summary>A new board: nothing to take back.</summary>
    public void NewBoard()
    {
        steps.Clear();
        PlayPageLayout.ShowUndo(play.View, Offered);
        ShowCount();
    }

    /// <summary>A match is about to be carried out: on a relaxed board the board is remembered as it stands.</summary>
    public void BeforeMatch()
    {
        if (!Offered) return;
        steps.Push(new Step(play.Board.Picture(), play.Score.Promised, play.Slides.currentDirectionIdx));
        ShowCount();
    }

    /// <summary>
    /// Whether a take-back is possible now: a relaxed board not won, with a match to take back, and at rest (no
    /// match clearing, nothing sliding, nothing holding the board).
    /// </summary>
    public bool CanTakeBack => Offered && steps.Count > 0 && !play.Win.win && play.Readiness.Phase == BoardPhase.Ready
        && play.IsInteractable(false);

    /// <summary>Takes the last match back; answers whether there was one to take back now.</summary>
    public bool TakeBack()
    {
        if (!CanTakeBack) return false;
        var step = steps.Pop();
        play.PutBack(step.Cells, step.Score, step.SlideStep);
        ShowCount();
        return true;
    }

    /// <summary>How much of the button shows while there is nothing to take back.</summary>
    public const float IdleAlpha = 0.45f;

    /// <summary>The button can be pressed only while there is something to take back, and looks it: faded otherwise.</summary>
    void ShowCount()
    {
        var undo = play.View.undoTransForm;
        if (undo?.GetComponent<Twinline.Platform.Ui.Button>() is not { } button) return;
        button.Interactable = steps.Count > 0;
        if (undo.GetComponent<Twinline.Platform.Ui.Group>() is { } look) look.Alpha = button.Interactable ? 1f : IdleAlpha;
        play.Scene?.RequestDraw();
    }
}
