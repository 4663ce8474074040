using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Lays the play page out for the window's shape. A window as tall as it is wide or taller keeps the layout as
/// built: the top bar above the board, the tool buttons below it. A window wider than it is tall gets the
/// landscape arrangement: the board's frame takes the whole height, the top bar's items stand in a column hanging
/// from the top edge on its left and the tool buttons in a column on its right, the three side by side in the
/// middle of the window. The frame hugs the board there, so the tiles are as large as the height allows.
/// <para>
/// It arranges again whenever the canvas changes size, the board changes size or the banner takes or gives back
/// room under the frame, and then fits the board's camera to the frame, so the board fills its frame after any
/// resize, not only after the next deal.
/// </para>
/// </summary>
public sealed class PlayPageArrangement : Behaviour
{
    /// <summary>Landscape measures, in canvas units.</summary>
    public const float Edge = 40f, Gap = 40f, LeftColumn = 420f, RightColumn = 260f, ColumnBarHeight = 860f;
    const float ToolSpacing = 280f;
    /// <summary>The guided board's and the coaching's text boxes in the left column.</summary>
    const float TextBoxHeight = 580f;

    /// <summary>Where an element sits: what the layout gave it, so a window turned back to portrait gets it again.</summary>
    readonly record struct Placement(Vector2 Anchor, Vector2 Pivot, Vector3 Position, Vector2 Size)
    {
        public static Placement Of(SceneObject o) => new(o.Anchor, o.Pivot, o.LocalPosition, o.Size);

        public void ApplyTo(SceneObject o)
        {
            o.Anchor = Anchor;
            o.Pivot = Pivot;
            o.LocalPosition = Position;
            o.Size = Size;
        }
    }

    sealed class TextBox
    {
        public required SceneObject Box;
        public required Label Text;
        public required bool HasButton;
        public Placement BoxAsBuilt, TextAsBuilt;
        public float FontAsBuilt;
    }

    readonly Dictionary<SceneObject, Placement> asBuilt = new();
    readonly List<TextBox> textBoxes = new();

    SceneObject topBar = null!, pause = null!, levelBlock = null!, timeBlock = null!, scoreBlock = null!;
    SceneObject frame = null!, placeHolder = null!, boardView = null!;
    SceneObject tools = null!, hint = null!, shuffle = null!, change = null!;
    Func<(int Columns, int Rows)> boardCells = () => (0, 0);
    Func<float> bottomRaise = () => 0f;
    Action fitBoard = () => { };

    (Vector2 Canvas, int Columns, int Rows, float Raise)? arrangedFor;

    /// <summary>Whether the page is in its landscape arrangement now.</summary>
    public bool Landscape { get; private set; }

    /// <summary>
    /// Takes the page's elements as the layout built them (their places are the portrait arrangement).
    /// <paramref name="boardCells"/> gives the board's size in cells, its empty ring included (0 before the first
    /// deal); <paramref name="bottomRaise"/> how far the banner lifts the frame's lower edge; <paramref name="fitBoard"/>
    /// fits the board's camera to the frame.
    /// </summary>
    public void Take(SceneObject topBar, SceneObject pause, SceneObject levelBlock, SceneObject timeBlock, SceneObject scoreBlock,
        SceneObject frame, SceneObject placeHolder, SceneObject boardView,
        SceneObject tools, SceneObject hint, SceneObject shuffle, SceneObject change,
        Func<(int Columns, int Rows)> boardCells, Func<float> bottomRaise, Action fitBoard)
    {
        (this.topBar, this.pause, this.levelBlock, this.timeBlock, this.scoreBlock) = (topBar, pause, levelBlock, timeBlock, scoreBlock);
        (this.frame, this.placeHolder, this.boardView) = (frame, placeHolder, boardView);
        (this.tools, this.hint, this.shuffle, this.change) = (tools, hint, shuffle, change);
        this.boardCells = boardCells;
        this.bottomRaise = bottomRaise;
        this.fitBoard = fitBoard;
        foreach (var o in new[] { topBar, pause, levelBlock, timeBlock, scoreBlock, frame, placeHolder, boardView, tools, hint, shuffle, change })
            asBuilt[o] = Placement.Of(o);
    }

    /// <summary>
    /// A text box of the tutorials that covers the top bar in portrait: in landscape it covers the left column
    /// instead, clear of the board. <paramref name="hasButton"/>: a button sits on its lower edge.
    /// </summary>
    public void TakeTextBox(SceneObject box, Label text, bool hasButton)
    {
        textBoxes.Add(new TextBox
        {
            Box = box, Text = text, HasButton = hasButton,
            BoxAsBuilt = Placement.Of(box), TextAsBuilt = Placement.Of(text.SceneObject), FontAsBuilt = text.FontSize,
        });
    }

    protected override void Update() => Arrange();

    /// <summary>The arrangement of the page an element is on, or null.</summary>
    public static PlayPageArrangement? Of(SceneObject? element)
    {
        for (var o = element; o != null; o = o.Parent)
            if (o.GetComponent<PlayPageArrangement>() is { } found) return found;
        return null;
    }

    /// <summary>Arranges the page for the canvas as it is now, when anything it depends on changed since the last time.</summary>
    public void Arrange()
    {
        if (frame == null || SceneObject.Parent is not { } canvas) return;
        var (columns, rows) = boardCells();
        var key = (canvas.Size, columns, rows, bottomRaise());
        if (arrangedFor == key) return;
        arrangedFor = key;
        // a canvas wider than tall is a window wider than tall: the canvas keeps the window's shape
        Landscape = canvas.Size.X > canvas.Size.Y;
        if (Landscape) ArrangeLandscape(canvas.Size, columns, rows, key.Item4);
        else ArrangePortrait(key.Item4);
        fitBoard();
        Scene?.RequestDraw();
    }

    void ArrangePortrait(float raise)
    {
        foreach (var (o, p) in asBuilt) p.ApplyTo(o);
        foreach (var t in textBoxes)
        {
            t.BoxAsBuilt.ApplyTo(t.Box);
            t.TextAsBuilt.ApplyTo(t.Text.SceneObject);
            t.Text.FontSize = t.FontAsBuilt;
        }
        RaiseBottom(raise);
    }

    void ArrangeLandscape(Vector2 canvas, int columns, int rows, float raise)
    {
        var margin = asBuilt[frame].Size - asBuilt[placeHolder].Size;
        var frameHeight = canvas.Y - 2 * Edge;
        // the frame hugs the board: as tall as the window allows, as wide as the board is at that height
        var aspect = columns > 0 && rows > 0 ? columns / (float)rows : 0.8f;
        var room = canvas.X - 2 * Edge - LeftColumn - RightColumn - 2 * Gap;
        var frameWidth = Math.Clamp(aspect * (frameHeight - margin.Y) + margin.X, margin.X, Math.Max(margin.X, room));
        var group = LeftColumn + Gap + frameWidth + Gap + RightColumn;
        var left = -group / 2f;

        var leftX = left + LeftColumn / 2f;
        Place(topBar, UiKit.Top, UiKit.Top, new Vector2(leftX, 0f), new Vector2(LeftColumn, ColumnBarHeight));
        // the bar's items one under another, each centred in the column
        Place(pause, UiKit.Top, UiKit.Centre, new Vector2(0f, -120f), asBuilt[pause].Size);
        Place(levelBlock, UiKit.Top, UiKit.Centre, new Vector2(0f, -330f), asBuilt[levelBlock].Size);
        Place(timeBlock, UiKit.Top, UiKit.Centre, new Vector2(0f, -530f), asBuilt[timeBlock].Size);
        Place(scoreBlock, UiKit.Top, UiKit.Centre, new Vector2(0f, -730f), asBuilt[scoreBlock].Size);

        var frameX = left + LeftColumn + Gap + frameWidth / 2f;
        var frameSize = new Vector2(frameWidth, frameHeight);
        Place(frame, UiKit.Centre, UiKit.Centre, new Vector2(frameX, 0f), frameSize);
        Place(placeHolder, UiKit.Centre, UiKit.Centre, Vector2.Zero, frameSize - margin);
        Place(boardView, UiKit.Centre, UiKit.Centre, new Vector2(frameX, 0f), frameSize);
        RaiseBottom(raise);

        var toolHeight = 2 * ToolSpacing + asBuilt[hint].Size.Y + Gap;
        Place(tools, UiKit.Centre, UiKit.Centre, new Vector2(left + group - RightColumn / 2f, frame.LocalPosition.Y),
            new Vector2(RightColumn, toolHeight));
        Place(hint, UiKit.Centre, UiKit.Centre, new Vector2(0f, ToolSpacing), asBuilt[hint].Size);
        Place(shuffle, UiKit.Centre, UiKit.Centre, Vector2.Zero, asBuilt[shuffle].Size);
        Place(change, UiKit.Centre, UiKit.Centre, new Vector2(0f, -ToolSpacing), asBuilt[change].Size);

        foreach (var t in textBoxes)
        {
            // the boxes' own parent is as wide as the reference layout and centred, as the page is
            Place(t.Box, UiKit.Top, UiKit.Top, new Vector2(leftX, -14f), new Vector2(LeftColumn, TextBoxHeight));
            var below = t.HasButton ? 90f : 30f;
            Place(t.Text.SceneObject, UiKit.Centre, UiKit.Centre, new Vector2(0f, (below - 30f) / 2f),
                new Vector2(LeftColumn - 50f, TextBoxHeight - 30f - below));
            t.Text.FontSize = t.FontAsBuilt * 0.9f;
        }
    }

    /// <summary>Lifts the frame's lower edge by the banner's height; its top edge stays.</summary>
    void RaiseBottom(float raise)
    {
        if (raise <= 0) return;
        var margin = frame.Size - placeHolder.Size;
        var height = Math.Max(margin.Y, frame.Size.Y - raise);
        var moved = frame.Size.Y - height;
        frame.Size = new Vector2(frame.Size.X, height);
        frame.LocalPosition += new Vector3(0, moved * (1 - frame.Pivot.Y), 0);
        placeHolder.Size = new Vector2(placeHolder.Size.X, height - margin.Y);
    }

    static void Place(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        o.Anchor = anchor;
        o.Pivot = pivot;
        o.LocalPosition = new Vector3(position, o.LocalPosition.Z);
        o.Size = size;
    }
}
