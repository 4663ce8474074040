using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Input;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Keyboard and gamepad play on the board, and the pointer's hover. The arrow keys move a drawn cursor from tile
/// to tile, Enter or Space picks the tile under it as a tap there would (through the same input gate), H, S and C
/// press the hint, shuffle and picture buttons as a click would, P opens the pause popup as the back key does on this
/// page. All of it only while the board's page is the top layer for the keys. The cursor hides while the pointer is used
/// and comes back on the next arrow key; while it is hidden, the tile under the pointer is lit when a tap would take
/// it. Sits on the board's object, so it is idle whenever the board is.
/// </summary>
public sealed class BoardCursor : Behaviour
{
    /// <summary>Names of the two layers, drawn over the board's own.</summary>
    public const string CursorLayerName = "Cursor";
    public const string HoverLayerName = "Hover";

    public Play play = null!;
    public TileLayer cursorMap = null!;
    public TileLayer hoverMap = null!;
    public Tile cursorTile = new() { Name = "cursor" };
    public Tile hoverTile = new() { Name = "hover" };
    /// <summary>The light over a picked tile: inside its mark only, so the mark keeps its colour under the pointer.</summary>
    public Tile hoverPickedTile = new() { Name = "hover picked" };

    /// <summary>The cell the cursor is on; it may be empty once its tile was cleared.</summary>
    public CellPosition Cell { get; private set; }
    /// <summary>The cursor shows (the keyboard or gamepad is in use).</summary>
    public bool Shown { get; private set; }
    /// <summary>
    /// Whether the keys belong to the board now: it is shown and not held, and its page is the top layer (no
    /// popup, coaching, tutorial panel or host overlay lies over it). Otherwise they move the focus between the
    /// buttons of what covers it, and the shortcuts rest.
    /// </summary>
    public bool TakesKeys => IsActiveAndEnabled && !play.isBusy && Scene != null && play.navigator?.play != null
        && Scene.Events.KeysReach(play.navigator.play.SceneObject);

    /// <summary>The pointer was used last: the cursor comes back on the tile under it.</summary>
    bool hiddenByPointer;
    bool tookKeys;
    int boardWidth = -1;
    int boardHeight = -1;
    (int X, int Y)? drawnCursor;
    (int X, int Y, bool Picked)? drawnHover;

    /// <summary>Adds the cursor and hover layers under the board's object, with their pictures, and the behaviour that runs them.</summary>
    public static BoardCursor Attach(SceneObject playObject, Play play, int sortOrder)
    {
        var cursorLayer = playObject.CreateChild(CursorLayerName).AddComponent<TileLayer>();
        cursorLayer.SortOrder = sortOrder + 1;
        var hoverLayer = playObject.CreateChild(HoverLayerName).AddComponent<TileLayer>();
        hoverLayer.SortOrder = sortOrder;
        var cursor = playObject.AddComponent<BoardCursor>();
        cursor.play = play;
        cursor.cursorMap = cursorLayer;
        cursor.hoverMap = hoverLayer;
        cursor.cursorTile.Image = new Sprite(CursorArt.Ring(128), "cursor");
        cursor.hoverTile.Image = new Sprite(CursorArt.Glow(128), "hover");
        cursor.hoverPickedTile.Image = new Sprite(CursorArt.GlowInside(128), "hover picked");
        return cursor;
    }

    protected override void Start()
    {
        // the focus leaves the arrows and Enter to the board while it takes them
        Scene!.Events.Focus.KeysTakenElsewhere = () => TakesKeys;
    }

    protected override void Update()
    {
        var scene = Scene;
        if (scene == null || play.pieceMap.Length == 0) return;
        var input = scene.Input;
        if (play.colNumW != boardWidth || play.colNumH != boardHeight)
        {
            // a board of another size: start again from its first tile
            boardWidth = play.colNumW;
            boardHeight = play.colNumH;
            Cell = FirstTile(play) ?? new CellPosition(1, play.colNumH - 2, 0);
        }
        var focus = scene.Events.Focus;
        // the pointer, or Tab going to the buttons, hides the cursor
        if (input.PointerActive) (Shown, hiddenByPointer) = (false, true);
        else if (input.KeyPressed(Key.Tab) || input.KeyPressed(Key.BackTab)) (Shown, hiddenByPointer) = (false, false);

        var takesKeys = TakesKeys;
        // the board taking the keys back (a popup or panel closed): Enter picks again, the ring on the buttons hides
        if (takesKeys && !tookKeys) focus.Hide();
        tookKeys = takesKeys;
        if (takesKeys)
        {
            ReadKeys(input, focus);
            ReadShortcuts(input, scene.Events);
        }
        Draw(scene, input);
    }

    void ReadKeys(InputState input, UiFocus focus)
    {
        var (dx, dy) = input.KeyPressed(Key.Up) ? (0, 1) : input.KeyPressed(Key.Down) ? (0, -1)
            : input.KeyPressed(Key.Left) ? (-1, 0) : input.KeyPressed(Key.Right) ? (1, 0) : (0, 0);
        if (dx != 0 || dy != 0)
        {
            focus.Hide();
            if (!Shown) Reveal();
            else if (Step(play, Cell, dx, dy) is CellPosition next) Cell = next;
        }

        // with the focus ring on a button, Enter pressed that button instead
        if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) && !focus.Visible)
        {
            // the first press only shows where the cursor is; the keys are the board's, so the pick is at the cursor
            if (Shown) play.Pick(Cell.x, Cell.y);
            else if (!Shown) Reveal();
        }
    }

    /// <summary>The shortcuts press their buttons as a click would, so a button something covers stays unpressed.</summary>
    void ReadShortcuts(InputState input, UiEvents events)
    {
        if (input.KeyPressed(Key.H)) events.Press(play.View.hintTransForm?.GetComponent<Button>());
        if (input.KeyPressed(Key.S)) events.Press(play.View.shuffleTransForm?.GetComponent<Button>());
        if (input.KeyPressed(Key.C)) events.Press(play.View.changeTransForm?.GetComponent<Button>());
        // P opens the pause popup on this page, as the back key does
        if (input.KeyPressed(Key.P) && play.CanBack()) play.navigator.Back();
    }

    /// <summary>
    /// Shows the cursor: on the tile under the pointer when the pointer was used last and rests on one, else where
    /// it was (or on the tile nearest to that).
    /// </summary>
    void Reveal()
    {
        Shown = true;
        if (hiddenByPointer && PointedTile() is CellPosition pointed) Cell = pointed;
        else if (!play.Board.Hit(Cell) && Nearest(play, Cell) is CellPosition near) Cell = near;
    }

    /// <summary>The tile under the pointer, when nothing of the interface lies over it there.</summary>
    CellPosition? PointedTile()
    {
        var scene = Scene!;
        if (scene.Events.HitCell(scene.Input.PointerPosition) is not var (x, y)) return null;
        var cell = new CellPosition(x, y, 0);
        return play.Board.Hit(cell) ? cell : null;
    }

    void Draw(Twinline.Platform.Scene scene, InputState input)
    {
        (int X, int Y)? cursorAt = Shown ? (Cell.x, Cell.y) : null;
        if (cursorAt != drawnCursor)
        {
            cursorMap.ClearAllTiles();
            if (cursorAt is var (cx, cy)) cursorMap.SetTile(cx, cy, cursorTile);
            drawnCursor = cursorAt;
            scene.RequestDraw();
        }

        // the pointer's tile lights while a tap would reach it: the board takes taps and no interface lies over it
        (int X, int Y, bool Picked)? hoverAt = null;
        if (!Shown && scene.Events.PointerInUse && !input.PointerDown && play.IsInteractable(true) && PointedTile() is CellPosition over)
            hoverAt = (over.x, over.y, play.pickMap.HasTile(over.x, over.y));
        if (hoverAt != drawnHover)
        {
            hoverMap.ClearAllTiles();
            if (hoverAt is var (hx, hy, picked)) hoverMap.SetTile(hx, hy, picked ? hoverPickedTile : hoverTile);
            drawnHover = hoverAt;
            scene.RequestDraw();
        }
    }

    /// <summary>The first tile in reading order (top row first, left to right), or null on an empty board.</summary>
    public static CellPosition? FirstTile(Play play)
    {
        for (var y = play.colNumH - 1; y >= 0; y--)
            for (var x = 0; x < play.colNumW; x++)
                if (play.pieceMap[x, y].type != 0) return new CellPosition(x, y, 0);
        return null;
    }

    /// <summary>
    /// The tile an arrow moves to from <paramref name="from"/>: the nearest tile on the same row or column in that
    /// direction, over any empty cells between; when there is none, the nearest tile anywhere further that way, a
    /// step aside counting twice a step ahead (ties go to the upper or the left one). Null at the board's edge.
    /// </summary>
    public static CellPosition? Step(Play play, CellPosition from, int dx, int dy)
    {
        CellPosition? best = null;
        var bestScore = int.MaxValue;
        var bestSide = int.MaxValue;
        for (var x = 0; x < play.colNumW; x++)
        {
            for (var y = 0; y < play.colNumH; y++)
            {
                if (play.pieceMap[x, y].type == 0) continue;
                var ahead = (x - from.x) * dx + (y - from.y) * dy;
                if (ahead <= 0) continue;
                // offset across the direction: positive to the right of an up/down move, below a left/right move
                var side = dx != 0 ? from.y - y : x - from.x;
                var across = Math.Abs(side);
                // the same line always wins; off it, distance with sideways steps weighing double
                var score = across == 0 ? ahead : 1_000_000 + ahead + 2 * across;
                // among equals: the upper one on a sideways move, the left one on an up/down move
                var tie = side;
                if (score < bestScore || (score == bestScore && tie < bestSide))
                {
                    best = new CellPosition(x, y, 0);
                    bestScore = score;
                    bestSide = tie;
                }
            }
        }
        return best;
    }

    /// <summary>The tile nearest to a cell in any direction (ties in reading order), or null on an empty board.</summary>
    public static CellPosition? Nearest(Play play, CellPosition from)
    {
        CellPosition? best = null;
        var bestDistance = int.MaxValue;
        for (var y = play.colNumH - 1; y >= 0; y--)
        {
            for (var x = 0; x < play.colNumW; x++)
            {
                if (play.pieceMap[x, y].type == 0) continue;
                var d = (x - from.x) * (x - from.x) + (y - from.y) * (y - from.y);
                if (d < bestDistance)
                {
                    best = new CellPosition(x, y, 0);
                    bestDistance = d;
                }
            }
        }
        return best;
    }
}

/// <summary>The cursor's pictures, drawn here rather than loaded: a bright ring and a soft glow, each a square of the given size.</summary>
internal static class CursorArt
{
    /// <summary>A thick rounded-square ring, white with a dark rim inside and out so it shows on light and dark tiles alike.</summary>
    public static Texture Ring(int size) => Draw(size, d =>
    {
        // d: distance outside the rounded square's edge (negative inside), in pixels
        const float band = 9f, rim = 3f;
        if (d > 0 || d < -(band + 2 * rim)) return default;
        if (d > -rim || d < -(band + rim)) return new Color32(30, 30, 60, 230);
        return new Color32(255, 236, 90, 255);
    }, inset: 2f);

    /// <summary>A faint white wash over the whole tile with a brighter edge.</summary>
    public static Texture Glow(int size) => Draw(size, d =>
    {
        if (d > 0) return default;
        return d > -7f ? new Color32(255, 255, 255, 210) : new Color32(255, 255, 255, 70);
    }, inset: 5f);

    /// <summary>The same faint wash, kept inside a picked tile's mark (its frame and inner line), with no edge of its own.</summary>
    public static Texture GlowInside(int size) => Draw(size, d => d > 0 ? default : new Color32(255, 255, 255, 70), inset: size * 0.14f);

    static Texture Draw(int size, Func<float, Color32> shade, float inset)
    {
        var pixels = new Color32[size * size];
        var half = size / 2f - inset;
        var radius = size * 0.18f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // signed distance to a rounded square centred in the picture
                var px = MathF.Abs(x + 0.5f - size / 2f) - (half - radius);
                var py = MathF.Abs(y + 0.5f - size / 2f) - (half - radius);
                var outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                var d = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
                pixels[y * size + x] = shade(d);
            }
        }
        var texture = new Texture(size, size, pixels) { Name = "cursor" };
        texture.Apply();
        return texture;
    }
}
