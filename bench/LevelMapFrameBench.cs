using BenchmarkDotNet.Attributes;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Bench;

/// <summary>
/// A frame of the real scene with the level map open over two thousand won levels: settled (nothing moves), and
/// while the wheel scrolls it a notch every frame (every cell in view shows a new level now and then).
/// Goal: the settled frame under 2 ms of work and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class LevelMapFrameBench
{
    const float Frame = 1f / 60f;
    Scene scene = null!;
    LevelMap map = null!;
    float direction = -1f;

    [Params(2000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var preferences = new Preferences(new MemoryPreferencesStorage());
        preferences.SetInt("level", Levels);
        preferences.SetInt("showTutorial", 1);
        var services = new SceneServices
        {
            Preferences = preferences,
            Resources = new ResourceStore(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets"))),
        };
        scene = GameScene.Build(services);
        for (var i = 0; i < 300; i++) scene.Step(Frame); // the splash hands over to the home page
        var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        navigator.Levels();
        map = navigator.levelMap;
        for (var i = 0; i < 60; i++) scene.Step(Frame);
        if (map.LevelCount != Levels + 1) throw new InvalidOperationException($"the map shows {map.LevelCount} levels");
    }

    [Benchmark]
    public void Settled() => scene.Step(Frame);

    [Benchmark]
    public void Scrolling()
    {
        // back and forth between the ends, so every frame moves
        if (map.ScrollOffset <= 0f) direction = -1f;
        else if (map.ScrollOffset >= map.MaxScroll) direction = 1f;
        scene.Input.TurnWheel(direction);
        scene.Step(Frame);
        scene.Input.BeginFrame();
    }
}
