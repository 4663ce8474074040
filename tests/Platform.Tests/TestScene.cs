using Twinline.Platform;

namespace Twinline.Platform.Tests;

/// <summary>A scene with in-memory services and a helper to run frames of a fixed size.</summary>
static class TestScene
{
    public static Scene Create(int width = 1080, int height = 1920) =>
        new(new SceneServices { Screen = new Screen(width, height) });

    public static void Run(this Scene scene, float seconds, float step = 1f / 60f)
    {
        var frames = (int)Math.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            scene.Input.BeginFrame();
            scene.Step(step);
        }
    }
}
