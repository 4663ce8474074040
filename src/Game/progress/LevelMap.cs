using System.Globalization;
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Graphics;
using Twinline.Platform.Input;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The level map's grid: every level from the first to the next one, in rows that scroll under the page's title
/// (mouse wheel, a drag, Page Up and Page Down, Home and End, and the arrows or the d-pad through the focus,
/// which the grid keeps in view). Only the cells in view exist: a small pool of them is laid over the levels in
/// view, level n always in cell n modulo the pool's size, so a cell keeps its level (and the focus on it) while
/// it stays in view. A settled grid does no work in a frame.
/// </summary>
public sealed class LevelMap : Behaviour
{
    public const float CellSize = 176f, Pitch = 204f;
    /// <summary>Room kept free above the grid for the title bar and the legend under it, and below the grid.</summary>
    public const float TopInset = 330f, BottomInset = 40f;
    /// <summary>How far past the edge of its band a cell has faded out whole.</summary>
    public const float FadeDistance = 60f;
    /// <summary>A longer map than this shows its latest levels only: no player comes near it.</summary>
    public const int MaxLevels = 1_000_000;
    /// <summary>A press that moves further than this (in canvas units) scrolls instead of picking a level.</summary>
    public const float DragThreshold = 18f;

    static readonly Color Ink = UiKit.Hex("#3A3F6B");
    static readonly Color WonFace = Color.White;
    static readonly Color OpenFace = UiKit.Hex("#FFE3A8");
    static readonly Color PlayedFace = UiKit.Hex("#D9DCEB");
    /// <summary>The tint that turns a gold star green: a relaxed win's.</summary>
    static readonly Color RelaxedStar = UiKit.Hex("#3FC1B0");
    static readonly Color RelaxedMarkColour = UiKit.Hex("#4DAA4A");

    /// <summary>One cell of the pool, with what it shows.</summary>
    public sealed class Cell
    {
        public SceneObject Root = null!;
        public Image Face = null!;
        /// <summary>Fades the whole cell as it crosses the edge of the band.</summary>
        public Group Fade = null!;
        public Button Button = null!;
        public Label Number = null!;
        public Image[] Stars = new Image[3];
        public SceneObject Next = null!, Carried = null!, RelaxedMark = null!;
        /// <summary>The level number shown (0 while the cell is unused).</summary>
        public int Level;
        public bool InUse;
    }

    ResourceStore resources = null!;
    PlayerProgress progress = null!;
    Action<int> pick = null!;
    Sprite? starOn, starOff;
    readonly List<Cell> pool = new();

    int levelCount;
    int firstShown = 1;
    int columns;
    int visibleRows;
    Vector2 laidOutFor;
    float scroll;
    float target;
    float appliedScroll = float.NaN;
    int version, appliedVersion = -1;
    Tween? glide;

    bool pressing, dragging;
    Vector2 pressAt;
    float pressScroll;
    Component? keptInView;

    /// <summary>The cells of the pool (built as the grid is first laid out).</summary>
    public IReadOnlyList<Cell> Cells => pool;
    public int Columns => columns;
    /// <summary>How many levels the map shows: the first to the next one.</summary>
    public int LevelCount => levelCount;
    /// <summary>How far the grid is scrolled, in canvas units from its top.</summary>
    public float ScrollOffset => scroll;
    public float MaxScroll => Math.Max(0f, RowCount * Pitch - ViewHeight);

    int RowCount => columns == 0 ? 0 : (levelCount - firstShown + columns) / columns;
    float ViewHeight => Math.Max(Pitch, SceneObject.Size.Y - TopInset - BottomInset);

    public void Bind(ResourceStore resources, PlayerProgress progress, Action<int> pick)
    {
        this.resources = resources;
        this.progress = progress;
        this.pick = pick;
        starOn = resources.LoadSprite("ui/resultStar");
        starOff = resources.LoadSprite("ui/resultStarEmpty");
        progress.Changed += () => version++;
    }

    /// <summary>The map is opened: it shows levels up to <paramref name="nextLevel"/> (a number as the player sees it) with the next level's row in view.</summary>
    public void Open(int nextLevel)
    {
        levelCount = Math.Max(1, nextLevel);
        firstShown = Math.Max(1, levelCount - MaxLevels + 1);
        version++;
        LayOut();
        glide?.Kill();
        scroll = target = Math.Clamp(RowOf(levelCount) * Pitch - ViewHeight / 2f + Pitch / 2f, 0f, MaxScroll);
        Apply();
    }

    /// <summary>Scrolls so that a level's row is in view, gliding there.</summary>
    public void ShowLevel(int level) => GlideTo(Math.Clamp(RowOf(level) * Pitch - ViewHeight / 2f + Pitch / 2f, 0f, MaxScroll));

    /// <summary>The cell showing a level now, or null when it is not in view.</summary>
    public Cell? CellOf(int level)
    {
        foreach (var c in pool)
            if (c.InUse && c.Level == level) return c;
        return null;
    }

    int RowOf(int level) => columns == 0 ? 0 : (Math.Clamp(level, firstShown, levelCount) - firstShown) / columns;

    protected override void Update()
    {
        if (resources == null) return;
        if (SceneObject.Size != laidOutFor)
        {
            LayOut();
            SetScroll(Math.Clamp(scroll, 0f, MaxScroll));
        }
        ReadInput();
        if (scroll != appliedScroll || version != appliedVersion) Apply();
    }

    void ReadInput()
    {
        var scene = Scene!;
        var input = scene.Input;
        var keys = input.KeyPressed(Key.PageDown) || input.KeyPressed(Key.PageUp) || input.KeyPressed(Key.Home) || input.KeyPressed(Key.End);
        // the keys and the wheel reach the map only while nothing lies over its page (asked only when they come)
        if ((input.Wheel != 0 || keys) && scene.Events.HitTest(UiFocus.Middle(SceneObject)) is { } top && IsOnMap(top))
        {
            if (input.Wheel != 0) GlideTo(target - input.Wheel * Pitch * 0.75f);
            if (input.KeyPressed(Key.PageDown)) GlideTo(target + ViewHeight - Pitch);
            if (input.KeyPressed(Key.PageUp)) GlideTo(target - ViewHeight + Pitch);
            if (input.KeyPressed(Key.Home)) GlideTo(0f);
            if (input.KeyPressed(Key.End)) GlideTo(MaxScroll);
        }
        Drag(input);
        KeepFocusInView(scene.Events.Focus.Focused);
    }

    bool IsOnMap(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == SceneObject) return true;
        return false;
    }

    void Drag(InputState input)
    {
        var scale = UnitsPerPixel();
        if (input.PointerPressed)
        {
            var local = (input.PointerPosition.Y - ScreenTop()) * scale;
            pressing = InBand(-local) && Scene!.Events.HitTest(input.PointerPosition) is { } hit && IsOnMap(hit);
            pressAt = input.PointerPosition;
            pressScroll = scroll;
        }
        if (pressing && input.PointerDown)
        {
            var moved = (input.PointerPosition.Y - pressAt.Y) * scale;
            if (!dragging && MathF.Abs(moved) > DragThreshold)
            {
                dragging = true;
                glide?.Kill();
                SetCellsPressable(false); // the release ends the drag, it does not pick the level under it
            }
            if (dragging) SetScroll(Math.Clamp(pressScroll + moved, 0f, MaxScroll));
        }
        if (input.PointerReleased || (!input.PointerDown && pressing))
        {
            pressing = false;
            if (dragging)
            {
                dragging = false;
                target = scroll;
                SetCellsPressable(true);
            }
        }
    }

    void SetCellsPressable(bool pressable)
    {
        foreach (var c in pool) c.Button.Interactable = pressable;
    }

    /// <summary>A cell that took the focus (arrows, d-pad, Tab) is scrolled into view with the row beyond it, so the next arrow finds a cell.</summary>
    void KeepFocusInView(Component? focused)
    {
        if (ReferenceEquals(focused, keptInView)) return;
        keptInView = focused;
        if (focused == null) return;
        foreach (var c in pool)
        {
            if (!ReferenceEquals(c.Button, focused) || !c.InUse) continue;
            var top = RowOf(c.Level) * Pitch;
            var want = target;
            if (top - Pitch < want) want = top - Pitch;
            if (top + 2 * Pitch > want + ViewHeight) want = top + 2 * Pitch - ViewHeight;
            GlideTo(want);
            return;
        }
    }

    void GlideTo(float to)
    {
        to = Math.Clamp(to, 0f, MaxScroll);
        if (to == target && glide != null) return;
        target = to;
        glide?.Kill();
        if (MathF.Abs(to - scroll) < 0.5f)
        {
            SetScroll(to);
            return;
        }
        glide = Scene!.Animator.Value(scroll, to, 0.22f, SetScroll).SetEase(Ease.OutQuad);
    }

    Action<float>? setScroll;
    Action<float> SetScroll => setScroll ??= v => scroll = v;

    float UnitsPerPixel()
    {
        var m = SceneObject.WorldMatrix;
        var unit = Vector2.TransformNormal(Vector2.UnitY, m).Length();
        return unit > 0 ? 1f / unit : 1f;
    }

    /// <summary>The screen height of the grid's top edge.</summary>
    float ScreenTop()
    {
        var (min, size) = SceneObject.LocalRect;
        return Vector2.Transform(min + new Vector2(0f, size.Y), SceneObject.WorldMatrix).Y;
    }

    /// <summary>Whether a depth below the grid's top (canvas units) lies in the band the cells show in.</summary>
    bool InBand(float depth) => depth >= TopInset && depth <= SceneObject.Size.Y - BottomInset;

    /// <summary>Works out the columns and the pool for the grid's size: as many columns as fit, at least three.</summary>
    void LayOut()
    {
        laidOutFor = SceneObject.Size;
        columns = Math.Clamp((int)((SceneObject.Size.X - 40f) / Pitch), 3, 12);
        visibleRows = (int)MathF.Ceiling(ViewHeight / Pitch) + 1;
        var needed = columns * (visibleRows + 1);
        while (pool.Count < needed) pool.Add(NewCell(pool.Count));
        foreach (var c in pool)
        {
            c.Level = 0;
            c.InUse = false;
            c.Root.SetActive(false);
        }
        appliedScroll = float.NaN;
    }

    Cell NewCell(int index)
    {
        var root = UiKit.Element(SceneObject, "Cell" + index.ToString(CultureInfo.InvariantCulture), new Vector2(CellSize, CellSize),
            anchor: UiKit.TopLeft, pivot: UiKit.Centre);
        var face = root.AddComponent<Image>();
        face.Sprite = resources.LoadSprite("ui/panel");
        face.BorderScale = 0.35f;
        face.RaycastTarget = true;
        var cell = new Cell { Root = root, Face = face, Fade = root.AddComponent<Group>() };
        cell.Button = root.AddComponent<Button>();
        cell.Button.Clicked += () =>
        {
            if (cell.InUse && cell.Level > 0) pick(cell.Level);
        };
        root.AddComponent<ClickScale>();
        cell.Number = UiKit.Text(root, "Number", "", 58f, new Vector2(CellSize - 24f, 80f), new Vector2(0f, 22f), color: Ink);
        cell.Number.ShrinkToFit = true;
        for (var i = 0; i < 3; i++)
            cell.Stars[i] = UiKit.Picture(root, "Star" + (i + 1), resources, "ui/resultStarEmpty", new Vector2(46f, 46f),
                new Vector2((i - 1) * 48f, i == 1 ? -42f : -36f));
        cell.Next = UiKit.Picture(root, "NextMark", resources, "ui/icon_play", new Vector2(54f, 54f), new Vector2(0f, -40f), color: UiKit.Hex("#E8822A")).SceneObject;
        cell.Carried = UiKit.Picture(root, "WonMark", resources, "ui/check_on", new Vector2(50f, 50f), new Vector2(0f, -40f)).SceneObject;
        cell.RelaxedMark = UiKit.Picture(root, "RelaxedMark", resources, "ui/mask_circle", new Vector2(30f, 30f), new Vector2(-30f, -30f),
            UiKit.TopRight, UiKit.Centre, color: RelaxedMarkColour).SceneObject;
        root.SetActive(false);
        return cell;
    }

    /// <summary>Lays the pool over the rows in view; cells whose level changed show it afresh.</summary>
    void Apply()
    {
        appliedScroll = scroll;
        var rebind = version != appliedVersion;
        appliedVersion = version;
        if (columns == 0) return;
        foreach (var c in pool) c.InUse = false;
        var firstRow = Math.Max(0, (int)(scroll / Pitch));
        var lastRow = Math.Min(RowCount - 1, (int)((scroll + ViewHeight) / Pitch));
        var width = SceneObject.Size.X;
        var left = (width - columns * Pitch) / 2f + Pitch / 2f;
        var bandBottom = SceneObject.Size.Y - BottomInset;
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var level = firstShown + row * columns + col;
                if (level > levelCount) break;
                var cell = pool[(level - 1) % pool.Count];
                cell.InUse = true;
                if (cell.Level != level || rebind) Show(cell, level);
                var centre = TopInset + row * Pitch - scroll + Pitch / 2f;
                cell.Root.LocalPosition = new Vector3(left + col * Pitch, -centre, 0f);
                // a cell crossing the line under the legend or the bottom edge fades out over a short way, as if cut
                // there, and takes no press once it is mostly gone
                var overTop = TopInset - (centre - CellSize / 2f);
                var overBottom = centre + CellSize / 2f - bandBottom;
                var hidden = Math.Clamp(Math.Max(overTop, overBottom) / FadeDistance, 0f, 1f);
                cell.Fade.Alpha = 1f - hidden;
                cell.Button.Interactable = !dragging && hidden < 0.5f;
                if (!cell.Root.ActiveSelf) cell.Root.SetActive(true);
            }
        }
        foreach (var c in pool)
            if (!c.InUse && c.Root.ActiveSelf)
            {
                c.Root.SetActive(false);
                c.Level = 0;
            }
    }

    static readonly string[] numberTexts = new string[4096];

    static string NumberText(int level) =>
        level < numberTexts.Length ? numberTexts[level] ??= level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cell shows its level: the number, the best stars (timed ones gold, relaxed ones green, with a green dot when it was won relaxed), the next level's arrow.</summary>
    void Show(Cell cell, int level)
    {
        cell.Level = level;
        cell.Number.Text = NumberText(level);
        var entry = progress.Record.Of(level);
        var isNext = level == levelCount;
        var timed = entry?.Stars ?? 0;
        var relaxed = entry?.RelaxedStars ?? 0;
        var stars = timed > 0 ? timed : relaxed;
        var won = entry?.IsWon ?? false;
        cell.Face.Color = isNext ? OpenFace : won ? WonFace : entry != null ? PlayedFace : WonFace;
        var showStars = !isNext && stars > 0;
        for (var i = 0; i < 3; i++)
        {
            var s = cell.Stars[i];
            s.SceneObject.SetActive(showStars || (!isNext && !won));
            s.Sprite = i < stars ? starOn : starOff;
            s.Color = i < stars && timed == 0 ? RelaxedStar : Color.White;
        }
        cell.Next.SetActive(isNext);
        cell.Carried.SetActive(!isNext && won && stars == 0);
        cell.RelaxedMark.SetActive(relaxed > 0);
        cell.Root.Name = "Level" + NumberText(level);
    }
}
