using System.Numerics;
using Twinline.Platform.Input;

namespace Twinline.Platform.Ui;

/// <summary>
/// The keyboard's focus among the buttons and toggles a player can reach now: those a click at their middle
/// would press, so an open popup's controls are the only ones while it covers the page. Tab and Shift+Tab step
/// through them in reading order, the arrow keys to the nearest one that way, Enter or Space presses the focused
/// one. The ring shows once the keys are used and hides while the pointer is. When a popup covers the focused
/// control, the focus moves into the popup, and comes back to that control when the popup closes.
/// </summary>
public sealed class UiFocus
{
    readonly UiEvents events;
    readonly Scene scene;
    readonly List<Component> reachable = new();
    readonly List<Component> candidates = new();
    readonly List<Component> covered = new();
    bool keysWereElsewhere;

    internal UiFocus(UiEvents events, Scene scene)
    {
        this.events = events;
        this.scene = scene;
    }

    /// <summary>The focused button or toggle, or null.</summary>
    public Component? Focused { get; private set; }
    /// <summary>The ring is shown (the keys are in use).</summary>
    public bool Visible { get; private set; }
    /// <summary>
    /// While this answers true, the arrow keys and Enter belong to something else (the board takes them on the
    /// play page); Tab and Shift+Tab still move the focus, and Enter presses it once the ring shows.
    /// </summary>
    public Func<bool>? KeysTakenElsewhere { get; set; }

    /// <summary>Raised when the focus or its ring changes, so a window that draws only on change knows to draw.</summary>
    public event Action? Changed;

    /// <summary>The reachable controls, in reading order, as last gathered.</summary>
    public IReadOnlyList<Component> Reachable => reachable;

    /// <summary>Hides the ring (something else took the keys); the focus stays where it is for the next Tab.</summary>
    public void Hide()
    {
        if (!Visible) return;
        Visible = false;
        Changed?.Invoke();
    }

    /// <summary>Moves the focus to a control (shown or not), as when a page puts its first button forward.</summary>
    public void Focus(Component control, bool show)
    {
        var changed = Focused != control || (show && !Visible);
        Focused = control;
        if (show) Visible = true;
        if (changed) Changed?.Invoke();
    }

    internal void Update(InputState input, bool enterTaken = false)
    {
        var before = (Focused, Visible);
        if (input.PointerActive) Visible = false;

        var tab = input.KeyPressed(Key.Tab) ? 1 : input.KeyPressed(Key.BackTab) ? -1 : 0;
        var elsewhere = KeysTakenElsewhere?.Invoke() ?? false;
        // the keys went back to something else (a popup over the board closed): the ring hides before Enter is read
        if (elsewhere && !keysWereElsewhere) Visible = false;
        keysWereElsewhere = elsewhere;
        var (dx, dy) = elsewhere ? (0, 0)
            : input.KeyPressed(Key.Up) ? (0, 1) : input.KeyPressed(Key.Down) ? (0, -1)
            : input.KeyPressed(Key.Left) ? (-1, 0) : input.KeyPressed(Key.Right) ? (1, 0) : (0, 0);
        var enter = !enterTaken && (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space));
        var enterHere = enter && (Visible || !elsewhere);
        var keys = tab != 0 || dx != 0 || dy != 0 || enterHere;

        // without keys, only a focus that may have been covered or uncovered needs a look: one hit test each
        if (keys || NeedsLook())
        {
            Gather();
            Settle();
        }

        if (tab != 0) Step(tab);
        else if (dx != 0 || dy != 0) Move(dx, dy);
        else if (enterHere)
        {
            if (Visible && Focused != null) Press(Focused);
            else Reveal();
        }
        if (before != (Focused, Visible)) Changed?.Invoke();
    }

    bool NeedsLook()
    {
        if (Focused != null && !IsReachable(Focused)) return true;
        return covered.Count > 0 && IsReachable(covered[^1]);
    }

    /// <summary>A control a click at its middle would press now.</summary>
    bool IsReachable(Component control)
    {
        if (!control.IsAttached || !IsUsable(control)) return false;
        return UiEvents.ControlOf(events.HitTest(Middle(control.SceneObject))) == control;
    }

    static bool IsUsable(Component c) => c switch
    {
        Button b => b.IsUsable,
        Toggle t => t.IsUsable,
        _ => false,
    };

    /// <summary>Keeps the focus on something reachable: into a popup that covered it, back out when the popup goes.</summary>
    void Settle()
    {
        // controls that went (their page was left) are forgotten; one whose cover has gone takes the focus back
        covered.RemoveAll(c => !c.IsAttached || !IsUsable(c));
        if (covered.Count > 0 && reachable.Contains(covered[^1]))
        {
            Focused = covered[^1];
            covered.RemoveAt(covered.Count - 1);
        }
        if (Focused == null || reachable.Contains(Focused)) return;
        // still there, only covered (a popup opened over it): remember it and go into what covers it
        if (IsUsable(Focused) && !covered.Contains(Focused)) covered.Add(Focused);
        Focused = reachable.Count > 0 ? reachable[0] : null;
    }

    void Reveal()
    {
        Visible = true;
        if (Focused == null && reachable.Count > 0) Focused = reachable[0];
    }

    void Step(int by)
    {
        Visible = true;
        if (reachable.Count == 0) { Focused = null; return; }
        var at = Focused == null ? -1 : reachable.IndexOf(Focused);
        if (at < 0) Focused = by > 0 ? reachable[0] : reachable[^1];
        else Focused = reachable[(at + by + reachable.Count) % reachable.Count];
    }

    void Move(int dx, int dy)
    {
        if (!Visible || Focused == null || !reachable.Contains(Focused))
        {
            Reveal();
            return;
        }
        var from = Middle(Focused.SceneObject);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in reachable)
        {
            if (c == Focused) continue;
            var d = Middle(c.SceneObject) - from;
            var ahead = d.X * dx + d.Y * dy;
            var across = MathF.Abs(d.X * dy) + MathF.Abs(d.Y * dx);
            // only what lies that way, not a neighbour on the same row a little higher
            if (ahead <= 1f || ahead < across / 2f) continue;
            // a step aside weighs double a step ahead, so the move keeps to its line
            var score = ahead + 2f * across;
            if (score < bestScore)
            {
                best = c;
                bestScore = score;
            }
        }
        if (best != null) Focused = best;
    }

    static void Press(Component control)
    {
        if (control is Button b) b.Click();
        else if (control is Toggle t) t.Click();
    }

    /// <summary>Collects the reachable controls in reading order: rows from the top, left to right within a row.</summary>
    void Gather()
    {
        candidates.Clear();
        foreach (var child in scene.Root.Children) Collect(child, candidates);
        reachable.Clear();
        foreach (var c in candidates)
            if (IsReachable(c)) reachable.Add(c);

        // rows: sorted from the top; a control whose middle lies within the row's first control's height joins it
        reachable.Sort((a, b) => Middle(b.SceneObject).Y.CompareTo(Middle(a.SceneObject).Y));
        var start = 0;
        while (start < reachable.Count)
        {
            var top = reachable[start].SceneObject;
            var band = MathF.Max(1f, ScreenHeight(top) / 2f);
            var end = start + 1;
            while (end < reachable.Count && Middle(top).Y - Middle(reachable[end].SceneObject).Y <= band) end++;
            reachable.Sort(start, end - start, Comparer<Component>.Create((a, b) => Middle(a.SceneObject).X.CompareTo(Middle(b.SceneObject).X)));
            start = end;
        }
    }

    static void Collect(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is Button or Toggle) into.Add(c);
        foreach (var child in obj.Children) Collect(child, into);
    }

    /// <summary>The middle of an element's rectangle on the screen.</summary>
    public static Vector2 Middle(SceneObject obj)
    {
        var (min, size) = obj.LocalRect;
        return Vector2.Transform(min + size / 2f, obj.WorldMatrix);
    }

    static float ScreenHeight(SceneObject obj)
    {
        var (min, size) = obj.LocalRect;
        var a = Vector2.Transform(min, obj.WorldMatrix);
        var b = Vector2.Transform(min + size, obj.WorldMatrix);
        return MathF.Abs(b.Y - a.Y);
    }
}
