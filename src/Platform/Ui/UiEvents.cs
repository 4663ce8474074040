using System.Numerics;

namespace Twinline.Platform.Ui;

/// <summary>
/// Turns the pointer into clicks on interface elements. The element hit is the last one drawn under the
/// pointer, so a popup's panel swallows a press meant for a button beneath it. The board's view takes part in
/// the same order: a press reaches the board (<see cref="WorldPressed"/>) only when nothing drawn over the
/// board's view took it.
/// </summary>
public sealed class UiEvents
{
    readonly Scene scene;
    readonly List<Canvas> canvases = new();
    Component? pressed;

    internal UiEvents(Scene scene)
    {
        this.scene = scene;
        Focus = new UiFocus(this, scene);
        // a still window draws again when the focus ring or the lit button changes
        Focus.Changed += scene.RequestDraw;
        HoverChanged += scene.RequestDraw;
    }

    /// <summary>The keyboard's focus among the buttons and toggles.</summary>
    public UiFocus Focus { get; }

    /// <summary>The element under the pointer when it last went down, or null.</summary>
    public SceneObject? LastPressTarget { get; private set; }

    /// <summary>The button or toggle under the pointer that a click would press now, or null; drawn lit, with a hand pointer.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The player is using the pointer (it moved or pressed since the last key); hover shows only then.</summary>
    public bool PointerInUse { get; private set; }

    /// <summary>Raised when <see cref="Hovered"/> changes, so a window that draws only on change knows to draw.</summary>
    public event Action? HoverChanged;

    /// <summary>
    /// The pointer went down in this frame and no interface element took the press: it landed on the board's
    /// view, or on nothing at all.
    /// </summary>
    public bool WorldPressed { get; private set; }

    /// <summary>
    /// The cell of the board's grid the pointer went down on in this frame, when that press reached the board's
    /// view (nothing drawn over it took it); null in any other frame.
    /// </summary>
    public (int X, int Y)? PressedCell { get; private set; }

    /// <summary>
    /// The topmost layer shown now (a popup, an overlay or panel with a <see cref="KeyLayer"/>, else the page): the
    /// keys, the shortcuts and the back key belong to it this frame, as the pointer's presses belong to what is
    /// drawn on top. Null when no layer shows. Looked up when asked, so a popup opened this frame has it at once.
    /// </summary>
    public SceneObject? KeyOwner => TopLayer();

    /// <summary>Whether the keys belong to <paramref name="layer"/> this frame: nothing shown above it takes them.</summary>
    public bool KeysReach(SceneObject? layer) => layer != null && KeyOwner == layer;

    /// <summary>The back key went down this frame: Escape, the phone's back button, or B in the editor.</summary>
    public bool BackPressed
    {
        get
        {
            var input = scene.Input;
            return input.KeyPressed(Input.Key.Escape) || input.KeyPressed(Input.Key.Back)
                || (scene.Application.Platform == AppPlatform.Editor && input.KeyPressed(Input.Key.B));
        }
    }

    /// <summary>
    /// Presses a button or toggle as a click at its middle would: only when it can be used and nothing lies over
    /// it there. The keyboard's shortcuts press their buttons through this, so a covered button stays unpressed.
    /// </summary>
    public bool Press(Component? control)
    {
        if (control == null || !control.IsAttached) return false;
        if (ControlOf(HitTest(UiFocus.Middle(control.SceneObject))) != control) return false;
        if (control is Button b) b.Click();
        else if (control is Toggle t) t.Click();
        return true;
    }

    /// <summary>Places every canvas over the screen; runs at the start of each frame.</summary>
    public void FitCanvases()
    {
        canvases.Clear();
        // indexed: a foreach over the read-only list would box its enumerator every frame
        var children = scene.Root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<Canvas>();
            if (c != null) canvases.Add(c);
        }
        foreach (var c in canvases)
        {
            c.Fit(scene.Screen);
            // parents come before their children here, so nested fills follow
            fills.Clear();
            c.SceneObject.GetComponentsInChildren(fills);
            foreach (var f in fills)
                if (f.SceneObject.Parent is { } parent) f.SceneObject.Size = parent.Size;
        }
    }

    readonly List<FillParent> fills = new();

    internal void Dispatch()
    {
        FitCanvases();
        var input = scene.Input;
        // the pointer counts from its first move until a key is pressed without it
        if (input.PointerActive) PointerInUse = true;
        else if (input.AnyKeyPressed) PointerInUse = false;
        var hovered = PointerInUse ? ControlOf(HitTest(input.PointerPosition)) : null;
        if (hovered != Hovered)
        {
            Hovered = hovered;
            HoverChanged?.Invoke();
        }

        WorldPressed = false;
        PressedCell = null;
        if (input.PointerPressed)
        {
            var hit = HitTest(input.PointerPosition);
            LastPressTarget = hit;
            WorldPressed = IsWorld(hit);
            if (WorldPressed) PressedCell = CellAt(hit, input.PointerPosition);
            pressed = ControlOf(hit);
            if (pressed is Button { ClickOnPress: true } b)
            {
                pressed = null;
                b.Click();
            }
        }
        if (input.PointerReleased)
        {
            var target = pressed;
            pressed = null;
            if (target != null && ControlOf(HitTest(input.PointerPosition)) == target)
            {
                if (target is Button b) b.Click();
                else if (target is Toggle t) t.Click();
            }
        }
        // the back key goes to the layer on top; one without a back action takes it and does nothing
        var enter = input.KeyPressed(Input.Key.Enter) || input.KeyPressed(Input.Key.Space);
        var layer = BackPressed || (enter && !Focus.Visible) ? KeyOwner?.GetComponent<KeyLayer>() : null;
        if (BackPressed) layer?.Back?.Invoke();
        var confirm = enter && !Focus.Visible ? layer?.Confirm : null;
        confirm?.Invoke();
        var confirmed = confirm != null;
        Focus.Update(input, enterTaken: confirmed);
    }

    SceneObject? TopLayer()
    {
        SceneObject? top = null;
        var children = scene.Root.Children;
        for (var i = 0; i < children.Count; i++) VisitLayers(children[i], ref top);
        return top;
    }

    static void VisitLayers(SceneObject obj, ref SceneObject? top)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<Group>() is { BlocksRaycasts: false }) return;
        if (obj.GetComponent<Popup>() != null || obj.GetComponent<Page>() != null || obj.GetComponent<KeyLayer>() != null) top = obj;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) VisitLayers(children[i], ref top);
    }

    /// <summary>Whether a press at a screen point would reach the board: no interface element above the board's view takes it.</summary>
    public bool ReachesWorld(Vector2 screenPoint) => IsWorld(HitTest(screenPoint));

    static bool IsWorld(SceneObject? hit) => hit == null || hit.GetComponent<WorldView>() != null;

    /// <summary>
    /// The grid cell under a screen point when a press there would reach the board (nothing of the interface
    /// lies over it), else null: what the hit test hit, for the board.
    /// </summary>
    public (int X, int Y)? HitCell(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return IsWorld(hit) ? CellAt(hit, screenPoint) : null;
    }

    (int X, int Y)? CellAt(SceneObject? hit, Vector2 screenPoint)
    {
        // a press on nothing at all still belongs to the board's view, where the board is shown
        var view = hit?.GetComponent<WorldView>() ?? ShownWorldView();
        if (view?.Grid is not { } grid || scene.MainCamera is not { } camera) return null;
        return grid.WorldToCell(camera.ScreenToWorld(screenPoint));
    }

    readonly List<WorldView> worldViews = new();

    WorldView? ShownWorldView()
    {
        worldViews.Clear();
        scene.Root.GetComponentsInChildren(worldViews);
        foreach (var c in worldViews)
            if (c.SceneObject.ActiveInHierarchy && c.LayersRoot is { ActiveInHierarchy: true }) return c;
        return null;
    }

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SceneObject? hit = null;
        foreach (var child in scene.Root.Children) Visit(child, screenPoint, ref hit);
        return hit;
    }

    static void Visit(SceneObject obj, Vector2 point, ref SceneObject? hit)
    {
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<Group>();
        if (group is { BlocksRaycasts: false }) return;
        foreach (var c in obj.Components)
        {
            var catches = c switch
            {
                // a shown popup is modal: it covers everything drawn before it, wherever the press lands
                Popup => true,
                Graphic { RaycastTarget: true } g => g.Color.A > 0f && obj.ContainsPoint(point),
                WorldView w => w.LayersRoot != null && w.LayersRoot.ActiveInHierarchy && obj.ContainsPoint(point),
                _ => false,
            };
            if (catches)
            {
                hit = obj;
                break;
            }
        }
        foreach (var child in obj.Children) Visit(child, point, ref hit);
    }

    /// <summary>The nearest button or toggle at or above the element, if it can be used now.</summary>
    internal static Component? ControlOf(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var button = o.GetComponent<Button>();
            if (button != null) return button.IsUsable ? button : null;
            var toggle = o.GetComponent<Toggle>();
            if (toggle != null) return toggle.IsUsable ? toggle : null;
        }
        return null;
    }

    internal static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<Group>();
            if (g is { Interactable: false }) return false;
        }
        return true;
    }
}
