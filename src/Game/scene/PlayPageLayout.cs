using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The play page: a top bar with the pause button, the level, the time and the score; the translucent frame
/// with the board area inside it; the board's view; the hint, shuffle and picture-change buttons with their
/// counters; and the layer the score stars fly in.
/// </summary>
internal static class PlayPageLayout
{
    // canvas units, 1080 × 1920 with the origin at the centre
    public const float TopBarHeight = 220f;
    // The frame sits between the top bar (down to y 740) and the tool buttons (up to y -625). The board area
    // inside it holds the whole grid, the empty ring included, so a path drawn through the ring stays inside
    // the frame, clear of the window's edge and of the buttons below.
    public static readonly Vector2 FrameSize = new(990f, 1220f);
    public static readonly Vector2 FrameCentre = new(0f, 57f);
    /// <summary>How far the board area sits inside the frame's border.</summary>
    public const float FrameMargin = 18f;
    public const float ToolButtonSize = 180f;
    public const float ToolRowY = -715f;
    /// <summary>Between the centres of two tool buttons in the row as built.</summary>
    public const float ToolSpacing = 290f;

    /// <summary>
    /// Builds the page, puts its labels and elements straight into the controller's fields and binds its buttons to
    /// the controllers' operations. The board's view draws the layers under the controller's own object.
    /// </summary>
    public static Page Build(SceneObject canvas, ResourceStore resources, Play play, Navigator navigator)
    {
        var layersRoot = play.SceneObject;
        var page = UiKit.Element(canvas, "PlayPage", new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        // as tall as the canvas: the top bar keeps to the window's top and the tool buttons to its bottom
        page.AddComponent<FillParent>();

        // ---- top bar
        var topBar = UiKit.Picture(page, "TopBar", resources, "ui/topbar", new Vector2(Canvas.ReferenceWidth, TopBarHeight),
            anchor: UiKit.Top).SceneObject;
        topBar.GetRequiredComponent<Image>().PreserveAspect = false;

        var pause = UiKit.RoundButton(topBar, "PauseButton", resources, "ui/button_round_blue", "ui/icon_pause", 140f,
            new Vector2(105f, -8f), UiKit.Left).SceneObject;

        var levelBlock = UiKit.Element(topBar, "Level", new Vector2(230f, 170f), new Vector2(-190f, -8f));
        UiKit.LocalizedText(levelBlock, "Caption", "level", 34f, new Vector2(230f, 50f), new Vector2(0f, 44f),
            color: UiKit.Hex("#DCE6FF"));
        var levelText = UiKit.Text(levelBlock, "LevelText", "1", 76f, new Vector2(230f, 90f), new Vector2(0f, -22f));
        // a level number of any length fits its place
        levelText.ShrinkToFit = true;

        var timeBlock = UiKit.Element(topBar, "Time", new Vector2(280f, 170f), new Vector2(95f, -8f));
        var timeCaption = UiKit.LocalizedText(timeBlock, "Caption", "time", 34f, new Vector2(280f, 50f), new Vector2(0f, 44f),
            color: UiKit.Hex("#DCE6FF"));
        UiKit.Picture(timeBlock, "Clock", resources, "ui/icon_clock", new Vector2(58f, 58f), new Vector2(-112f, -22f));
        // the level timer writes the minutes and seconds here
        var timeText = UiKit.Text(timeBlock, "TimeText", "--:--", 70f, new Vector2(210f, 90f), new Vector2(28f, -22f));
        timeText.ShrinkToFit = true;

        var scoreBlock = UiKit.Element(topBar, "Score", new Vector2(260f, 170f), new Vector2(385f, -8f));
        UiKit.LocalizedText(scoreBlock, "Caption", "score", 34f, new Vector2(260f, 50f), new Vector2(0f, 44f),
            color: UiKit.Hex("#DCE6FF"));
        // the score stars fly to this icon
        var starIcon = UiKit.Picture(scoreBlock, "StarPosition", resources, "ui/uiStar", new Vector2(64f, 64f),
            new Vector2(-95f, -22f)).SceneObject;
        var scoreText = UiKit.Text(scoreBlock, "ScoreText", "0", 70f, new Vector2(190f, 90f), new Vector2(30f, -22f));
        scoreText.ShrinkToFit = true;

        // ---- the board: frame, board area, and where the tile layers are drawn
        var frame = UiKit.Picture(page, "WindowFrame", resources, "ui/frame", FrameSize, FrameCentre,
            color: new Color(1f, 1f, 1f, 0.9f)).SceneObject;
        frame.GetRequiredComponent<Image>().PreserveAspect = false;
        var placeHolder = UiKit.Element(frame, "PlaceHolder", FrameSize - new Vector2(2 * FrameMargin, 2 * FrameMargin));

        // after the frame, so tiles draw over it, and before everything shown on top of the board; a press within
        // the frame that nothing drawn later takes goes to the board
        var boardView = UiKit.Element(page, "BoardView", FrameSize, FrameCentre);
        var worldView = boardView.AddComponent<WorldView>();
        worldView.LayersRoot = layersRoot;
        // a press on the view names the board's cell it lands on
        worldView.Grid = layersRoot.RequireChild("Cell").GetRequiredComponent<TileLayer>();

        // ---- tool buttons
        // anchored to the bottom, where the reference layout has the row at ToolRowY
        var tools = UiKit.Element(page, "Tools", new Vector2(Canvas.ReferenceWidth, ToolButtonSize + 40f),
            new Vector2(0f, ToolRowY + Canvas.ReferenceHeight / 2f), UiKit.Bottom, UiKit.Centre);
        var hint = UiKit.RoundButton(tools, "HintButton", resources, "ui/button_round_orange", "ui/icon_hint", ToolButtonSize,
            new Vector2(-ToolSpacing, 0f)).SceneObject;
        var hintCount = UiKit.Badge(hint, resources, 76f);
        var shuffle = UiKit.RoundButton(tools, "ShuffleButton", resources, "ui/button_round_green", "ui/icon_shuffle", ToolButtonSize,
            new Vector2(0f, 0f)).SceneObject;
        var shuffleCount = UiKit.Badge(shuffle, resources, 76f);
        var change = UiKit.RoundButton(tools, "ChangeButton", resources, "ui/button_round_blue", "ui/icon_change", ToolButtonSize,
            new Vector2(ToolSpacing, 0f)).SceneObject;
        UiKit.Picture(change, "Video", resources, "ui/icon_video", new Vector2(58f, 58f), new Vector2(-20f, -20f),
            UiKit.TopRight, UiKit.Centre);
        // shown on relaxed boards only, at the row's start (the page's arrangement places it)
        var undo = UiKit.RoundButton(tools, "UndoButton", resources, "ui/button_round_green", "ui/icon_undo", ToolButtonSize,
            new Vector2(-1.5f * PlayPageArrangement.RowSpacingWithUndo, 0f)).SceneObject;
        // faded while there is nothing to take back
        undo.AddComponent<Group>();
        undo.SetActive(false);

        // ---- flying score stars, over the page
        var starLayer = UiKit.Element(page, "StarLayer", new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var uiStar = UiKit.Picture(starLayer, "UiStar", resources, "ui/uiStar", new Vector2(72f, 72f)).SceneObject;
        uiStar.SetActive(false);

        play.View.levelText = levelText;
        play.View.timeText = timeText;
        play.View.timeCaption = timeCaption;
        play.View.scoreText = scoreText;
        play.View.hintCountText = hintCount;
        play.View.shuffleCountText = shuffleCount;
        play.View.windowFrame = frame;
        play.View.placeHolder = placeHolder;
        play.View.hintTransForm = hint;
        play.View.shuffleTransForm = shuffle;
        play.View.changeTransForm = change;
        play.View.undoTransForm = undo;
        play.View.starPosition = starIcon;
        play.View.canvasTransform = starLayer;
        play.View.uiStar = uiStar;

        hint.GetRequiredComponent<Button>().Clicked += () => play.ShowHint();
        shuffle.GetRequiredComponent<Button>().Clicked += play.HandleShuffle;
        change.GetRequiredComponent<Button>().Clicked += play.Rewards.HandleChange;
        undo.GetRequiredComponent<Button>().Clicked += play.UndoLastMatch;
        // like the back key: no pause while the win runs or a tutorial panel holds the board, whose busy flag the
        // pause popup's closing would clear
        pause.GetRequiredComponent<Button>().Clicked += () =>
        {
            if (play.CanBack()) navigator.ShowPopup(Popups.Pause);
        };
        // a window wider than tall gets the landscape arrangement; any change of shape fits the board again
        page.AddComponent<PlayPageArrangement>().Take(topBar, pause, levelBlock, timeBlock, scoreBlock, frame, placeHolder, boardView,
            tools, hint, shuffle, change, undo, () => (play.colNumW, play.colNumH), () => play.Banner.BannerRaise, play.UpdateCameraPosition);
        return page.AddComponent<Page>();
    }

    /// <summary>Shows the take-back button (a relaxed board) or hides it; the page arranges its tools again at once.</summary>
    public static void ShowUndo(PlayView view, bool shown)
    {
        view.undoTransForm?.SetActive(shown);
        PlayPageArrangement.Of(view.undoTransForm)?.Arrange();
    }
}
