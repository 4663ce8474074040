using BenchmarkDotNet.Attributes;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Bench;

/// <summary>
/// One redraw of the bomb's countdown ring on the ring picture as shipped (128 × 128): the four bands
/// recoloured and the pixels written back for upload. Every call redraws (the fraction moves on by 0.01).
/// Goal: under 150 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class BoomLineBench
{
    BoomLineTexture ring = null!;
    float f;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets")));
        var sprite = resources.LoadSprite("tiles/boomLineSprite");
        if (sprite.Width != 128 || sprite.Height != 128)
            throw new InvalidOperationException($"the ring picture is {sprite.Width} × {sprite.Height}, not the shipped 128 × 128");
        ring = new BoomLineTexture(sprite);
        ring.Reset();
    }

    [Benchmark]
    public void UpdatePercent()
    {
        f = f >= 0.99f ? 0.01f : f + 0.01f;
        ring.lastF = 0f;
        ring.UpdatePercent(f);
    }
}

/// <summary>
/// Frames of the real scene on the largest board (10 × 13) with a bomb ring running, 30 score stars in
/// flight, every column sliding and the level clock ticking: each iteration sets that moment up again and
/// measures the 12 frames (0.2 s) that follow, in which nothing new is made.
/// Goal: under 0.5 ms of update work a frame and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    const float Frame = 1f / 60f;
    const int Frames = 12;

    Scene scene = null!;
    Play play = null!;
    readonly List<CellPosition> starCells = new();

    [GlobalSetup]
    public void Setup()
    {
        GlobalRandom.Seed(11);
        Util.rng = new RandomSource(12);
        Settings.Reset();
        var preferences = new Preferences(new MemoryPreferencesStorage());
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" })
            preferences.SetInt(key, 1);
        var services = new SceneServices
        {
            Preferences = preferences,
            Screen = new Screen(540, 960),
            Resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets"))),
        };
        scene = GameScene.Build(services);
        Levels.Load("13,0,1");
        scene.Step(Frame);
        play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
        if (play.colNumW != 12 || play.colNumH != 15) throw new InvalidOperationException("not the 10 × 13 board");
        for (var i = 0; i < 30; i++) starCells.Add(new CellPosition(1 + i % 10, 1 + i / 10));
        // a first round warms every path up
        IterationSetup();
        Run();
    }

    [IterationSetup]
    public void IterationSetup()
    {
        play.Generate(0, false, false); // a full board with its bomb
        for (var i = 0; i < 60; i++) scene.Step(Frame);
        for (var x = 1; x <= 10; x++)
        {
            play.pieceMap[x, 6].type = 0;
            play.cellMap.RemoveTile(x, 6);
        }
        play.Score.ShowStar(starCells);
        for (var i = 0; i < 36; i++) scene.Step(Frame); // the stars have shown and set off
        for (var x = 1; x <= 10; x++)
        {
            var clear = new List<CellPosition>();
            var (moved, offsets) = play.Board.FindSlideDown(clear, x, 6);
            play.Slides.AnimateSlide(new Board.SlidePlan(moved, offsets, clear));
        }
        if (play.Bomb.boomLineTween == null || play.Score.StarsInFlight != 30 || play.Clock.tickTock == null)
            throw new InvalidOperationException("the moment to measure is not set up");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Run()
    {
        for (var i = 0; i < Frames; i++)
        {
            scene.Step(Frame);
            scene.Input.BeginFrame();
        }
    }
}
