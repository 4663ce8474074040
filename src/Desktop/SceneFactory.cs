using Twinline.Desktop.Demo;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Desktop;

/// <summary>Makes the scene the window shows: the game, or with --demo the drawing demo.</summary>
public static class SceneFactory
{
    public static Scene Create(SceneServices services, CommandLine options)
    {
        if (options.Demo) return DemoScene.Build(services);
        var scene = GameScene.Build(services, Console.Error.WriteLine);
        // a mistake in the game's own code is reported in one line; the player's game goes on
        var navigator = scene.Find(GameScene.ScriptName)?.GetComponent<Navigator>();
        if (navigator != null) navigator.reportProgrammingError = message => Console.Error.WriteLine("Twinline: " + message);
        if (options.Play && navigator != null) scene.Root.AddComponent<StartAtOnce>().Navigator = navigator;
        return scene;
    }
}

/// <summary>Presses the start button for the player on the first frame, once the board is dealt.</summary>
sealed class StartAtOnce : Behaviour
{
    public Navigator? Navigator { get; set; }

    protected override void Update()
    {
        Navigator?.Play();
        Enabled = false;
    }
}
