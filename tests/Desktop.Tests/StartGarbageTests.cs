/*
 * Steps the program's scene frame by frame and checks when StartGarbage reports its collection:
 * not during the splash and, with a start pressed for the player, already by the first frame on
 * the play page.
 */
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Desktop.Tests;

/// <summary>The start's garbage is given back once the home page is up, before a start pressed for the player opens the level.</summary>
public class StartGarbageTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("play")]
    public void The_collection_runs_once_the_home_page_has_come_in_and_before_a_pressed_start_opens_the_level(string? show)
    {
        var scene = ProgramScene.Build(show: show);
        var garbage = scene.Root.GetComponent<StartGarbage>()!;
        var navigator = scene.Find(GameScene.ScriptName)!.GetComponent<Navigator>()!;
        var collectedDuringSplash = false;
        var collectedBeforePlay = (bool?)null;
        // Runs at most 480 frames, 8 seconds of scene time; the "play" case ends sooner once the
        // play page was seen and the collection has run.
        for (var frame = 0; frame < 60 * 8 && (collectedBeforePlay == null || !garbage.Collected); frame++)
        {
            scene.Step(1f / 60);
            if (!navigator.playTransform.ActiveInHierarchy && navigator.CurrentPage != navigator.play) collectedDuringSplash |= garbage.Collected;
            // Only the first frame on the play page counts: a collection in a later frame cannot
            // turn a recorded false into true.
            if (navigator.CurrentPage == navigator.play) collectedBeforePlay ??= garbage.Collected;
            if (show == null && garbage.Collected) break;
        }
        Assert.True(garbage.Collected, "the home page came in and settled, yet nothing was collected");
        Assert.False(collectedDuringSplash, "collected while the splash still played");
        if (show == "play") Assert.True(collectedBeforePlay, "the level opened before the start's garbage was given back");
    }
}
