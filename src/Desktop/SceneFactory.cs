using Twinline.Desktop.Demo;
using Twinline.Platform;

namespace Twinline.Desktop;

/// <summary>Makes the scene the window shows.</summary>
public static class SceneFactory
{
    public static Scene Create(SceneServices services, CommandLine options) => Twinline.Game.GameScene.Build(services, Console.Error.WriteLine);
}
