using Twinline.Desktop.Demo;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Routines;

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

/// <summary>
/// Presses the start button for the player as soon as the splash has handed over and nothing moves any more, so the
/// level opens as if the player had pressed it at the first moment they could.
/// </summary>
sealed class StartAtOnce : Behaviour
{
    public Navigator? Navigator { get; set; }

    // a routine, not Update: a window with nothing moving runs no frames, but it runs one for a waiting routine
    protected override void Start() => StartRoutine(PressStart());

    IEnumerator<Wait?> PressStart()
    {
        var navigator = Navigator;
        var start = navigator?.playTransform;
        if (navigator == null || start == null) yield break;
        yield return Wait.While(() => !start.ActiveInHierarchy || Scene!.Animator.PlayingCount > 0);
        navigator.Play();
    }
}
