using System.Numerics;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Input;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Demo;

/// <summary>
/// A small scene that puts every part of the renderer on screen until the game's own scene takes over:
/// the gradient backdrop, a title, a bar that fills, a button that bounces when clicked, and a board of
/// tiles that pulse, drawn through the camera.
/// </summary>
public static class DemoScene
{
    // where things are, in canvas units from the canvas centre (y up); the window tests look here
    public static readonly Color BackdropTop = new(0.13f, 0.30f, 0.58f);
    public static readonly Color BackdropBottom = new(0.89f, 0.47f, 0.36f);
    public static readonly Vector2 TitlePosition = new(0, 640);
    public static readonly Vector2 TitleSize = new(1000, 240);
    public const float TitleFontSize = 170f;
    public const string TitleText = "Twinline";
    public static readonly Vector2 ButtonPosition = new(0, -640);
    public static readonly Vector2 ButtonSize = new(520, 150);
    public const int BoardColumns = 6;
    public const int BoardRows = 3;
    /// <summary>Canvas units per board cell.</summary>
    public const float CellSize = 150f;
    public static readonly Vector2 BoardCentre = new(0, -60);

    static readonly string[] Pictures = ["donut", "planet", "bird"];

    public static Scene Build(SceneServices services)
    {
        var scene = new Scene(services);
        var resources = services.Resources;
        // the level table is read at start-up as the game reads it, so a broken one stops the program the same way
        Levels.Use(resources);

        var canvasObject = scene.Add(new SceneObject("Canvas"));
        canvasObject.AddComponent<Canvas>();
        canvasObject.Size = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var backdrop = canvasObject.AddComponent<Backdrop>();
        backdrop.Top = BackdropTop;
        backdrop.Bottom = BackdropBottom;

        var title = canvasObject.CreateChild("Title", TitleSize);
        title.LocalPosition = new(TitlePosition, 0);
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = TitleText;
        titleLabel.FontSize = TitleFontSize;
        titleLabel.Bold = true;
        titleLabel.ShadowColor = new Color(0.05f, 0.08f, 0.2f, 0.45f);

        var subtitle = canvasObject.CreateChild("Subtitle", new(1000, 90));
        subtitle.LocalPosition = new(0, 480, 0);
        var subtitleLabel = subtitle.AddComponent<Label>();
        subtitleLabel.Text = "Join matching pictures with at most two turns";
        subtitleLabel.FontSize = 44f;
        subtitleLabel.Color = new Color(1, 1, 1, 0.9f);

        // a bar that fills from the left, over and over
        var barBack = canvasObject.CreateChild("BarBack", new(700, 26));
        barBack.LocalPosition = new(0, 390, 0);
        barBack.AddComponent<Image>().Color = new Color(1, 1, 1, 0.25f);
        var barFill = barBack.CreateChild("BarFill", new(700, 26));
        var fill = barFill.AddComponent<Image>();
        fill.Color = new Color(1f, 0.86f, 0.35f);

        // the board: a translucent frame, then the tile layers drawn through the camera
        var frame = canvasObject.CreateChild("BoardFrame", new(BoardColumns * CellSize + 48, BoardRows * CellSize + 48));
        frame.LocalPosition = new(BoardCentre, 0);
        frame.AddComponent<Image>().Color = new Color(1, 1, 1, 0.18f);

        var tiles = scene.Add(new SceneObject("Tiles"));
        var cellLayer = tiles.CreateChild("Cell").AddComponent<TileLayer>();
        cellLayer.SortOrder = 0;
        var pickLayer = tiles.CreateChild("Pick").AddComponent<TileLayer>();
        pickLayer.SortOrder = 1;
        pickLayer.Color = new Color(1, 1, 1, 0.85f);
        for (var x = 0; x < BoardColumns; x++)
        {
            for (var y = 0; y < BoardRows; y++)
            {
                var n = (x + y * BoardColumns) / 2; // neighbours in a row make a pair
                var set = Pictures[n % Pictures.Length];
                var picture = Picture(resources.LoadSprite($"cells/{set}-{n + 1:D2}"), n);
                cellLayer.SetTile(x, y, new Tile { Image = picture, Name = $"{set}-{n + 1:D2}" });
            }
        }
        var marker = resources.LoadSprite("tiles/pick");
        pickLayer.SetTile(1, 1, new Tile { Image = marker.IsStandIn ? Marker() : marker, Name = "pick" });

        var boardView = canvasObject.CreateChild("BoardView");
        boardView.AddComponent<WorldView>().LayersRoot = tiles;
        var camera = new Camera(services.Screen)
        {
            OrthographicSize = Canvas.ReferenceHeight / 2f / CellSize,
            Position = new Vector3(BoardColumns / 2f - BoardCentre.X / CellSize, BoardRows / 2f - BoardCentre.Y / CellSize, -10f),
        };
        scene.MainCamera = camera;

        // the button that bounces
        var button = canvasObject.CreateChild("BounceButton", ButtonSize);
        button.LocalPosition = new(ButtonPosition, 0);
        var buttonImage = button.AddComponent<Image>();
        var buttonSprite = resources.LoadSprite("ui/button_wide_green");
        if (buttonSprite.IsStandIn) buttonImage.Color = new Color(0.25f, 0.7f, 0.42f);
        else buttonImage.Sprite = buttonSprite;
        var buttonLabelObject = button.CreateChild("Label", ButtonSize);
        var buttonLabel = buttonLabelObject.AddComponent<Label>();
        buttonLabel.Text = "Tap me";
        buttonLabel.FontSize = 64f;
        buttonLabel.Bold = true;
        buttonLabel.OutlineColor = new Color(0.1f, 0.35f, 0.2f, 0.8f);
        buttonLabel.OutlineWidth = 3f;
        var clickable = button.AddComponent<Button>();

        var sounds = scene.Add(new SceneObject("Sounds"));
        var click = sounds.CreateChild("Click").AddComponent<SoundSource>();
        click.Clip = resources.LoadClip("sounds/pickSound");
        var music = sounds.CreateChild("Music").AddComponent<SoundSource>();
        music.Clip = resources.LoadClip("sounds/bgm");
        music.Loop = true;
        music.Volume = 0.35f;

        var demo = scene.Add(new SceneObject("Demo")).AddComponent<DemoBehaviour>();
        demo.Button = button;
        demo.Click = click;
        demo.Music = music;
        demo.Cells = cellLayer;
        demo.Fill = fill;
        clickable.Clicked += demo.Bounce;
        return scene;
    }

    /// <summary>The generated picture, or a drawn stand-in when the art is missing.</summary>
    static Sprite Picture(Sprite loaded, int n) => loaded.IsStandIn ? StandIn(n) : loaded;

    static readonly Color[] StandInColors =
    [
        new(0.93f, 0.35f, 0.4f), new(0.98f, 0.73f, 0.25f), new(0.35f, 0.75f, 0.45f),
        new(0.3f, 0.6f, 0.95f), new(0.65f, 0.45f, 0.9f), new(0.95f, 0.55f, 0.8f),
        new(0.2f, 0.8f, 0.8f), new(0.95f, 0.6f, 0.3f), new(0.55f, 0.55f, 0.6f),
    ];

    /// <summary>A rounded white card with a coloured shape: a disc, a diamond or a ring, by number.</summary>
    static Sprite StandIn(int n)
    {
        const int size = 96;
        var texture = new Texture(size, size);
        var color = StandInColors[n % StandInColors.Length].ToColor32();
        var card = new Color32(250, 247, 240, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float fx = x + 0.5f - size / 2f, fy = y + 0.5f - size / 2f;
                // the card: a square with rounded corners, a little inset
                float qx = MathF.Max(MathF.Abs(fx) - 34, 0), qy = MathF.Max(MathF.Abs(fy) - 34, 0);
                if (qx * qx + qy * qy > 10 * 10) continue;
                var r = MathF.Sqrt(fx * fx + fy * fy);
                var inShape = (n % 3) switch
                {
                    0 => r < 26,
                    1 => MathF.Abs(fx) + MathF.Abs(fy) < 30,
                    _ => r < 28 && r > 15,
                };
                texture.SetPixel(x, y, inShape ? color : card);
            }
        }
        texture.Apply();
        return new Sprite(texture, $"stand-in-{n}");
    }

    /// <summary>A ring around the whole cell, for the selected tile.</summary>
    static Sprite Marker()
    {
        const int size = 96;
        var texture = new Texture(size, size);
        var gold = new Color32(255, 214, 80, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float fx = MathF.Abs(x + 0.5f - size / 2f), fy = MathF.Abs(y + 0.5f - size / 2f);
                var edge = MathF.Max(fx, fy);
                if (edge > 41 && edge < 47) texture.SetPixel(x, y, gold);
            }
        }
        texture.Apply();
        return new Sprite(texture, "stand-in-pick");
    }
}

/// <summary>Runs the demo: the tiles pulse, the bar fills, the music plays; the button bounces; the back key quits.</summary>
public sealed class DemoBehaviour : Behaviour
{
    public SceneObject Button { get; set; } = null!;
    public SoundSource Click { get; set; } = null!;
    public SoundSource Music { get; set; } = null!;
    public TileLayer Cells { get; set; } = null!;
    public Image Fill { get; set; } = null!;

    /// <summary>How many times the button was clicked.</summary>
    public int Bounces { get; private set; }

    protected override void Start()
    {
        var animator = Scene!.Animator;
        Music.Play();
        var i = 0;
        foreach (var kv in Cells)
        {
            var (x, y) = kv.Key;
            animator.Value(1f, 0.86f, 0.7f, s => Cells.SetScale(x, y, s))
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetDelay(0.12f * i++);
        }
        animator.Value(0f, 1f, 2.5f, f => Fill.FillAmount = f)
            .SetEase(Ease.Linear)
            .SetLoops(-1);
    }

    protected override void Update()
    {
        if (Scene!.Input.KeyPressed(Key.Back)) Scene.Application.Quit();
    }

    public void Bounce()
    {
        Bounces++;
        var animator = Scene!.Animator;
        animator.Kill(Button);
        Button.LocalScale = Vector3.One;
        animator.Punch(() => Button.LocalScale, s => Button.LocalScale = s, new Vector3(0.18f, 0.18f, 0), 0.45f, 7, 0.6f)
            .SetTarget(Button);
        Click.Play();
    }
}
