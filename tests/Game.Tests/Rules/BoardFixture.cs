using System.Numerics;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Storage;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Rules;

/// <summary>
/// A small scene around one play controller: in-memory preferences, the seven tile layers, template tiles,
/// labels, panels, sounds, a camera, a navigator on "Script" and seeded random sources. Boards can be set from
/// text pictures: one string per grid row, top row first, '.' empty, letters the picture types (A = 1).
/// </summary>
public sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public Twinline.Platform.Scene Scene { get; }
    public Play Play { get; }
    public Navigator Navigator { get; }
    public MemoryPreferencesStorage Storage { get; }
    public Preferences Prefs { get; }
    /// <summary>Every sound started, by clip name, in order.</summary>
    public SoundRecorder Sounds { get; }

    /// <param name="levelTable">the level table text; the default is a short table of small still boards.</param>
    /// <param name="start">run the controller's start (which deals the stored level) before returning.</param>
    public BoardFixture(int seed = 1234, string? levelTable = "6,0,0\n6,0,0\n8,0,0\n6,0,0\n8,2,0\n6,0,1",
        Action<Preferences>? prefs = null, bool start = true, bool resume = true, AppPlatform platform = AppPlatform.Desktop)
    {
        GlobalRandom.Seed(seed);
        Util.rng = new RandomSource(seed + 1);
        BoomLineTexture.lastF = 0;

        Storage = new MemoryPreferencesStorage();
        var preferences = new Preferences(Storage);
        prefs?.Invoke(preferences);
        Sounds = new SoundRecorder();
        Scene = new Twinline.Platform.Scene(new SceneServices { Preferences = preferences, Audio = new AudioSystem(Sounds), Application = new AppInfo { Platform = platform } });
        Prefs = Scene.Preferences;
        Scene.MainCamera = new Camera(Scene.Screen);

        if (levelTable != null) Levels.Load(levelTable);

        var script = Scene.Add(new SceneObject("Script"));
        Navigator = script.AddComponent<Navigator>();

        var board = Scene.Add(new SceneObject("Board"));
        foreach (var name in new[] { "Cell", "Line", "Blink", "Pick", "Star", "Boom", "BoomLine" })
            board.CreateChild(name).AddComponent<TileLayer>();

        var sounds = Scene.Add(new SceneObject("Sounds"));
        SoundSource Sound(string name, float length = 0.5f, bool loop = false)
        {
            var s = sounds.CreateChild(name).AddComponent<SoundSource>();
            s.Clip = new AudioClip(name, length, Array.Empty<byte>());
            s.Loop = loop;
            return s;
        }
        var bgm = Sound("bgm", 30f, true);
        Settings.Load(Prefs, bgm);

        var ui = Scene.Add(new SceneObject("Ui"));
        Label Text(string name) => ui.CreateChild(name).AddComponent<Label>();
        SceneObject Element(string name, bool active = true)
        {
            var o = ui.CreateChild(name, new Vector2(100, 100));
            o.SetActive(active);
            return o;
        }

        Play = board.AddComponent<Play>();
        var p = Play;
        p.cell = new Tile { Name = "cell", Image = Blank("cell") };
        p.pick = new Tile { Name = "pick", Image = Blank("pick") };
        p.line = new Tile { Name = "line", Image = Blank("line") };
        p.star = new Tile { Name = "star" };
        p.boomTile = new Tile { Name = "boomTile" };
        p.boomAnim = new Tile { Name = "boomAnim" };
        p.boomLineSprite = Blank("boomLine");
        p.timeText = Text("timeText");
        p.scoreText = Text("scoreText");
        p.levelText = Text("levelText");
        p.hintCountText = Text("hintCountText");
        p.shuffleCountText = Text("shuffleCountText");
        p.completeScoreText = Text("completeScoreText");
        p.tutorialText = Text("tutorialText");
        p.tutorialHintText = Text("tutorialHintText");
        // the board area: 1000 x 1240 interface units, centred a little above the screen's middle
        p.placeHolder = ui.CreateChild("placeHolder", new Vector2(1000, 1240));
        p.placeHolder.LocalPosition = new Vector3(540, 900, 0);
        p.windowFrame = Element("windowFrame");
        p.hintTransForm = Element("hintTransForm");
        p.shuffleTransForm = Element("shuffleTransForm");
        p.changeTransForm = Element("changeTransForm");
        p.tutorialPanel = Element("tutorialPanel", false);
        p.tutoriaHintPanel = Element("tutoriaHintPanel", false);
        p.tutorialBoomPanel = Element("tutorialBoomPanel", false);
        p.squareMask = Element("squareMask");
        p.squareMask2 = Element("squareMask2");
        p.circledMask = Element("circledMask");
        p.arrow = Element("arrow");
        p.correct = Sound("correct");
        p.wrong = Sound("wrong");
        p.boom = Sound("boom");
        p.boomStart = Sound("boomStart", 10f, true);
        p.boomEnd = Sound("boomEnd");
        p.pickSound = Sound("pickSound");
        p.runoutTime = Sound("runoutTime");
        p.clap = Sound("clap");
        p.bgm = bgm;
        p.bgm2 = Sound("bgm2", 30f, true);
        p.coinSound = Sound("coinSound");
        p.starPosition = Element("starPosition");
        p.canvasTransform = Element("canvasTransform");
        p.uiStar = Element("uiStar");
        p.canvas = Scene.Add(new SceneObject("Canvas")).AddComponent<Canvas>();

        if (start)
        {
            Scene.StartPending();
            if (resume) p.Resume();
        }
    }

    static Sprite Blank(string name) => new(new Texture(4, 4), name);

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        Scene.Step(Frame);
        Scene.Input.BeginFrame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames && !done(); i++) Step();
        Assert.True(done(), $"the condition did not hold within {maxSeconds} s");
    }

    /// <summary>Lets every running animation end (at most a few seconds of frames).</summary>
    public void Settle(float maxSeconds = 5f) => RunUntil(() => Scene.Animator.PlayingCount - Play.notBlockTweens.Count <= 0, maxSeconds);

    /// <summary>The screen point at the centre of a cell, through the board camera.</summary>
    public Vector2 ScreenOf(int x, int y) => Play.cam.WorldToScreen(Play.cellMap.CellCenterWorld(x, y));

    /// <summary>A press of the pointer on a cell in the next frame (the frame runs).</summary>
    public void Tap(int x, int y) => TapScreen(ScreenOf(x, y));

    public void TapScreen(Vector2 point)
    {
        Scene.Input.PressPointer(point);
        Step();
        Scene.Input.ReleasePointer(point);
        Step();
    }

    /// <summary>
    /// Replaces the board with a text picture that includes the border ring: rows top first, '.' an empty cell,
    /// 'A'… the picture types 1…. The "Cell" layer is redrawn to match and the camera is fitted.
    /// </summary>
    public void SetBoard(params string[] rows)
    {
        var p = Play;
        var h = rows.Length;
        var w = rows[0].Length;
        Assert.All(rows, r => Assert.Equal(w, r.Length));
        p.colNumW = w;
        p.colNumH = h;
        p.pieceMap = new Play.Piece[w, h];
        p.cellMap.ClearAllTiles();
        p.pickMap.ClearAllTiles();
        p.lastPiece = null;
        var maxType = 0;
        for (var row = 0; row < h; row++)
        {
            var y = h - 1 - row;
            for (var x = 0; x < w; x++)
            {
                var c = rows[row][x];
                var type = c == '.' ? 0 : c - 'A' + 1;
                maxType = Math.Max(maxType, type);
                p.pieceMap[x, y] = new Play.Piece(x, y, type, Play.State.IDLE);
            }
        }
        p.pictureNum = Math.Max(p.pictureNum, maxType);
        while (p.sprites.Count < p.pictureNum) p.sprites.Add(Blank("picture" + (p.sprites.Count + 1)));
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                if (p.pieceMap[x, y].type != 0)
                    p.cellMap.SetTile(x, y, new Tile { Name = "cell", Image = p.sprites[p.pieceMap[x, y].type - 1] });
        p.inited = true;
        p.UpdateCameraPosition();
    }

    /// <summary>The board as a text picture (same form as <see cref="SetBoard"/>).</summary>
    public string[] Board()
    {
        var p = Play;
        var rows = new string[p.colNumH];
        for (var row = 0; row < p.colNumH; row++)
        {
            var y = p.colNumH - 1 - row;
            var chars = new char[p.colNumW];
            for (var x = 0; x < p.colNumW; x++)
            {
                var t = p.pieceMap[x, y].type;
                chars[x] = t == 0 ? '.' : (char)('A' + t - 1);
            }
            rows[row] = new string(chars);
        }
        return rows;
    }

    public Play.Piece this[int x, int y] => Play.pieceMap[x, y];

    /// <summary>Counts tiles of each type over the whole grid.</summary>
    public Dictionary<int, int> TypeCounts()
    {
        var counts = new Dictionary<int, int>();
        foreach (var piece in Play.pieceMap)
            if (piece.type != 0) counts[piece.type] = counts.GetValueOrDefault(piece.type) + 1;
        return counts;
    }
}

/// <summary>An audio device that only writes down what was played.</summary>
public sealed class SoundRecorder : IAudioBackend
{
    public List<string> Played { get; } = new();

    public void Play(SoundSource source) => Played.Add(source.Clip?.Name ?? "?");
    public void Pause(SoundSource source) { }
    public void Resume(SoundSource source) { }
    public void Stop(SoundSource source) { }
    public void Update(IReadOnlyList<SoundSource> sources) { }

    public int Count(string name) => Played.Count(n => n == name);
}
