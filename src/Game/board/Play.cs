using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Routines;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The play controller: owns the board, its seven tile layers, every per-level value and the play screen's
/// animations. Split over files named after their concern (board/, mechanics/, services/).
/// </summary>
public partial class Play : Behaviour
{
    /// <summary>Selection state of a board cell.</summary>
    public enum State
    {
        NONE = 0,
        IDLE = 1,
        PRESS = 2,
    }

    /// <summary>What a pending rewarded video pays for.</summary>
    public enum RewardAction
    {
        CHANGE = 0,
        TIP = 1,
        SHUFFLE = 2,
        TIME = 3,
        BOOM = 4,
    }

    /// <summary>
    /// One board cell. Records never move: a tile moves between cells by copying <see cref="type"/>.
    /// </summary>
    public sealed class Piece
    {
        public int x;
        public int y;
        /// <summary>0 = empty, 1 … pictureNum = the picture shown.</summary>
        public int type;
        public State state;

        public Piece(int x, int y, int type, State state)
        {
            this.x = x;
            this.y = y;
            this.type = type;
            this.state = state;
        }

        public void SetType(int type) => this.type = type;

        /// <summary>Swaps picture and selection state with another record; both keep their cells.</summary>
        public void Exchange(Piece piece)
        {
            (type, piece.type) = (piece.type, type);
            (state, piece.state) = (piece.state, state);
        }

        public void Set(Piece p, bool includePosition)
        {
            type = p.type;
            state = p.state;
            if (includePosition)
            {
                x = p.x;
                y = p.y;
            }
        }

        public Piece Clone() => new(x, y, type, state);

        public CellPosition Position() => new(x, y, 0);

        public override string ToString() => $"({x}, {y}) type {type} {state}";
    }

    public const string PictureSetNames = "bird,car,cookie,emoticon,food,icecream,jar,perfume,planet,vegetable,candy,donut,lady,shoe";

    // ---- tile layers (children of this object, found by name when the play screen starts)
    public TileLayer cellMap = null!;
    public TileLayer lineMap = null!;
    public TileLayer blinkMap = null!;
    public TileLayer pickMap = null!;
    public TileLayer starMap = null!;
    public TileLayer boomMap = null!;
    public TileLayer boomLineMap = null!;

    // ---- board and rules state
    /// <summary>The board's rules and its grid of cell records; this controller draws and animates them.</summary>
    public Board Board { get; } = new();
    public Piece[,] pieceMap => Board.pieceMap;
    public int colNumW => Board.colNumW;
    public int colNumH => Board.colNumH;
    public int pictureNum;
    public List<Sprite> sprites = new();
    public List<string> pictureSet = new(PictureSetNames.Split(','));
    public int currentPictureSetIndex = -1;
    public List<int> lastAvaiableIndexes = new();
    public List<int> shufflePicSetIndexes = new();
    public int indexIdx;
    public Piece? lastPiece;
    public int currentLevel;
    public bool win;
    public bool inited;
    public (CellPosition first, CellPosition second)? hintPosition;
    public AnimationBase? showHintTween;
    public int wrongCount;
    public float showDuration = 0.3f;
    public bool isBusy = true;
    public List<AnimationBase> notBlockTweens = new();

    // ---- level mechanics and services
    // (packing, the bomb, the level timer and the score keep their fields in their own files of mechanics/)
    public RewardAction rewardAction;
    public List<CellPosition> tutorialCellPositions = new() { new(1, 4), new(1, 5), new(1, 1), new(4, 1) };
    public int tutorialCellIndex;
    public bool isShowTutorial;
    public bool tutorialHintShow;
    public bool tutorialShuffleShow;
    public bool isHintTutoral = true;
    public bool isVip;
    public bool hasBanner;
    public Camera cam = null!;
    public Navigator navigator = null!;

    // ---- references set in the scene
    public Tile cell = new() { Name = "cell" };
    public Tile pick = new() { Name = "pick" };
    public Tile line = new() { Name = "line" };
    public Tile star = new() { Name = "star" };
    public Tile boomTile = new() { Name = "boomTile" };
    public Tile boomAnim = new() { Name = "boomAnim" };
    public Sprite? boomLineSprite;
    /// <summary>The object carrying the <see cref="Navigator"/>; looked up by the name "Script" when not set.</summary>
    public SceneObject? script;

    public Label timeText = null!;
    public Label scoreText = null!;
    public Label levelText = null!;
    public Label hintCountText = null!;
    public Label shuffleCountText = null!;
    public Label completeScoreText = null!;
    public Label tutorialText = null!;
    public Label tutorialHintText = null!;

    public SceneObject placeHolder = null!;
    public SceneObject windowFrame = null!;

    public SceneObject hintTransForm = null!;
    public SceneObject shuffleTransForm = null!;
    public SceneObject changeTransForm = null!;

    public SceneObject tutorialPanel = null!;
    public SceneObject tutoriaHintPanel = null!;
    public SceneObject tutorialBoomPanel = null!;
    public SceneObject squareMask = null!;
    public SceneObject squareMask2 = null!;
    public SceneObject circledMask = null!;
    public SceneObject arrow = null!;

    public SoundSource correct = null!;
    public SoundSource wrong = null!;
    public SoundSource boom = null!;
    public SoundSource boomStart = null!;
    public SoundSource boomEnd = null!;
    public SoundSource pickSound = null!;
    public SoundSource runoutTime = null!;
    public SoundSource clap = null!;
    public SoundSource bgm = null!;
    public SoundSource bgm2 = null!;
    public SoundSource coinSound = null!;

    public SceneObject starPosition = null!;
    public SceneObject canvasTransform = null!;
    public SceneObject uiStar = null!;
    public List<SceneObject> stars = new();
    public Canvas canvas = null!;

    Twinline.Platform.Scene ActiveScene => Scene ?? throw new InvalidOperationException("The play controller is not in a scene.");

    Animator Tweens => ActiveScene.Animator;

    protected override void Awake()
    {
        var scene = ActiveScene;
        scene.Application.TargetFrameRate = 60;
        scene.Animator.SetCapacity(300, 300);
    }

    protected override void Start()
    {
        var scene = ActiveScene;
        // a malformed table stops here with a LevelTableException, before anything is dealt
        Levels.EnsureLoaded(scene.Resources);
        cam = scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera for the board.");
        cellMap = Layer("Cell");
        lineMap = Layer("Line");
        blinkMap = Layer("Blink");
        pickMap = Layer("Pick");
        starMap = Layer("Star");
        boomMap = Layer("Boom");
        boomLineMap = Layer("BoomLine");

        boomLineTexture = new BoomLineTexture(boomLineSprite);
        boomLineTile = cell.Clone();
        boomLineTile.Image = boomLineSprite;
        boomLineTile.Name = "boomLine";

        script ??= scene.Find("Script");
        navigator = script?.GetComponent<Navigator>()
            ?? throw new InvalidOperationException("The scene object \"Script\" with the Navigator is missing.");

        shuffleCountText.Text = Settings.shuffleCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hintCountText.Text = Settings.hintCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var prefs = scene.Preferences;
        // the game only ever stores 0 or more; a damaged or hand-edited file may not, and plays from the first level
        currentLevel = scene.Application.Platform == AppPlatform.Editor ? 0 : Math.Max(0, prefs.GetInt("level", 0));

        if (navigator.PlayerHoldsVip())
        {
            isVip = true;
            navigator.UpdateBuyVipUI();
        }

        Generate(currentLevel, false, true);

        tutorialShuffleShow = prefs.GetInt("tutorialShuffleShow", 0) == 1;
        tutorialHintShow = prefs.GetInt("tutorialHintShow", 0) == 1;
    }

    TileLayer Layer(string name) =>
        SceneObject.FindChild(name)?.GetComponent<TileLayer>()
        ?? throw new InvalidOperationException($"The play controller has no tile layer child \"{name}\".");
}
