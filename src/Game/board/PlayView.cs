using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// What the screen layout makes for the play screen and hands to it: the template tiles, the labels, the
/// elements it moves, the teaching overlays and the sounds. The layouts fill it in before the first frame;
/// the play screen and its parts only read it. It holds no state of the game.
/// </summary>
public sealed class PlayView
{
    // ---- template tiles the board copies
    public Tile cell = new() { Name = "cell" };
    public Tile pick = new() { Name = "pick" };
    public Tile line = new() { Name = "line" };
    public Tile star = new() { Name = "star" };
    public Tile boomTile = new() { Name = "boomTile" };
    public Tile boomAnim = new() { Name = "boomAnim" };
    public Sprite? boomLineSprite;

    /// <summary>The object carrying the <see cref="Navigator"/>; looked up by the name "Script" when not set.</summary>
    public SceneObject? script;
    public Canvas canvas = null!;

    // ---- the play page
    public Label timeText = null!;
    public Label scoreText = null!;
    public Label levelText = null!;
    public Label hintCountText = null!;
    public Label shuffleCountText = null!;
    public SceneObject placeHolder = null!;
    public SceneObject windowFrame = null!;
    public SceneObject hintTransForm = null!;
    public SceneObject shuffleTransForm = null!;
    public SceneObject changeTransForm = null!;
    public SceneObject starPosition = null!;
    public SceneObject canvasTransform = null!;
    public SceneObject uiStar = null!;

    // ---- the result popup
    public Label completeScoreText = null!;
    public List<SceneObject> stars = new();

    // ---- the teaching overlays
    public SceneObject tutorialPanel = null!;
    public SceneObject tutoriaHintPanel = null!;
    public SceneObject tutorialBoomPanel = null!;
    public SceneObject squareMask = null!;
    public SceneObject squareMask2 = null!;
    public SceneObject circledMask = null!;
    public SceneObject arrow = null!;
    public Label tutorialText = null!;
    public Label tutorialHintText = null!;
    /// <summary>The shades of the guided board's overlay and of the button coaching, with their windows.</summary>
    public TutorialDim? tutorialShade;
    public TutorialDim? coachingShade;

    // ---- sounds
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
}
