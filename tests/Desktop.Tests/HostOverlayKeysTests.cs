/*
 * Plays the whole scene without a window, frame by frame, to see where key presses go while an
 * interstitial shows. The constructor, which xUnit runs afresh for each test, takes the game from
 * its start to a board that accepts taps. Time passes only through Step, on which RunUntil, Press
 * and Close are built. The test tries the keys under the overlay, then closes it and shows that H
 * does spend a hint.
 */
using System.Numerics;
using Twinline.Desktop.Host;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Host;
using Twinline.Platform.Input;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The simulated host's overlays lie over the whole game: while one shows, the keys are the overlay's as the
/// presses are, so the board's shortcuts and the back key reach nothing beneath it. The real scene, headless.
/// </summary>
public class HostOverlayKeysTests
{
    const float Frame = 1f / 60f;
    readonly Twinline.Platform.Scene scene;
    readonly SimulatedHost host;
    readonly Navigator navigator;
    readonly Play play;

    public HostOverlayKeysTests()
    {
        // These are static and outlive a test, so they are set before the scene is built;
        // otherwise the run would depend on what ran earlier.
        GlobalRandom.Seed(7);
        Util.rng = new RandomSource(8);
        Settings.Reset();
        var storage = new MemoryPreferencesStorage();
        var prefs = new Preferences(storage);
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) prefs.SetInt(key, 1);
        prefs.SetInt("level", 1);
        var messages = new HostMessenger();
        host = new SimulatedHost(new SimHostConfig(), messages, null, _ => { });
        // The scene gets its own Preferences over the same storage, which carries the values set
        // above, and the same messenger as the host.
        scene = ProgramScene.Build(540, 960, new Preferences(storage), host, messages);
        navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
        Step();
        RunUntil(() => navigator.CurrentPage == navigator.home && !navigator.IsPlayAnimating, "the home page");
        navigator.Play();
        RunUntil(() => navigator.CurrentPage == navigator.play && play.IsInteractable(false), "the board taking taps");
        // an interstitial that came on its own (after the deal) is closed first
        if (host.Showing != null) Close();
    }

    void Step()
    {
        // The next input frame begins only after the scene's step, so a key put in by Press is
        // there for that step to read.
        scene.Step(Frame);
        scene.Input.BeginFrame();
    }

    void RunUntil(Func<bool> condition, string what)
    {
        // 600 steps of 1/60 s make 10 s of game time, however long they really take.
        for (var i = 0; i < 600; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} did not come within 10 s");
    }

    void Press(Key key)
    {
        scene.Input.PressKey(key);
        Step();
    }

    void Close()
    {
        var button = scene.Find("Canvas/HostOverlay/Interstitial/Continue")!.GetRequiredComponent<Button>();
        Assert.True(button.Click());
        Step();
        Assert.Null(host.Showing);
    }

    [Fact]
    public void Under_an_interstitial_H_spends_no_hint_and_P_and_Escape_open_no_popup_beneath_it()
    {
        var hints = Settings.hintCount;
        // With no hints in stock, an unchanged count would prove nothing.
        Assert.True(hints > 0);
        host.Call("showInterstitial");
        Assert.Equal(HostOverlays.Kind.Interstitial, host.Showing);

        foreach (var key in new[] { Key.H, Key.S, Key.C, Key.P, Key.Escape })
        {
            Press(key);
            // Half a second more of frames gives a popup that opens late the time to show itself.
            for (var i = 0; i < 30; i++) Step();
            Assert.Equal(hints, Settings.hintCount);
            Assert.Null(play.Hint.hintPosition);
            // The message is built even when the check passes, with OpenPopup null, hence the
            // null-conditional access.
            Assert.True(navigator.OpenPopup == null, $"{key} opened \"{navigator.OpenPopup?.SceneObject.Name}\" beneath the overlay");
            Assert.Equal(HostOverlays.Kind.Interstitial, host.Showing);
        }

        // closed, the board's page is on top again and H is the hint button's
        Close();
        RunUntil(() => play.IsInteractable(false), "the board taking taps again");
        Press(Key.H);
        Assert.Equal(hints - 1, Settings.hintCount);
        Assert.NotNull(play.Hint.hintPosition);
    }
}
