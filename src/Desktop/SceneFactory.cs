using Twinline.Desktop.Demo;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Desktop;

/// <summary>Makes the scene the window shows: the game, or with --demo the drawing demo.</summary>
public static class SceneFactory
{
    public static Scene Create(SceneServices services, CommandLine options) =>
        options.Demo ? DemoScene.Build(services) : GameScene.Build(services, Console.Error.WriteLine);
}
