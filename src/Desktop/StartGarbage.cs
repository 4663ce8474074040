using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Routines;

namespace Twinline.Desktop;

/// <summary>
/// The start reads and unpacks a good deal that is garbage once the home page is up: the splash's frames, the
/// pictures' file bytes and pixels, the texts' and the level table's sources. Left to the collector's own pace it
/// stays touched memory while the first board is built beside it. Once the home page has come in and nothing moves,
/// one collection compacts what lives and gives the rest back to the system: a few milliseconds, while the player
/// looks at a still page.
/// </summary>
sealed class StartGarbage : Behaviour
{
    public Navigator? Navigator { get; set; }

    /// <summary>Whether the collection has run (a start pressed for the player waits for it).</summary>
    public bool Collected { get; private set; }

    // a routine, not Update: a window with nothing moving runs no frames, but it runs one for a waiting routine
    protected override void Start() => StartRoutine(CollectOnce());

    IEnumerator<Wait?> CollectOnce()
    {
        var start = Navigator?.playTransform;
        if (start != null) yield return Wait.While(() => !HomeSettled(Scene!, start));
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Collected = true;
    }

    /// <summary>The home page is up (its start button shows) and nothing moves.</summary>
    public static bool HomeSettled(Scene scene, SceneObject start) => start.ActiveInHierarchy && scene.Animator.PlayingCount == 0;
}
