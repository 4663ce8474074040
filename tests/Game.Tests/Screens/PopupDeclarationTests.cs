/*
 * Checks that one declaration is enough to make a popup work in the navigator. One test registers
 * a popup that exists only here and follows it from opening by name to closing by its way out,
 * while counters record the declared steps. Another opens what Popups.All lists, and the last
 * offers a name that is already taken. Registration has to come before showing, and a short
 * advance separates showing a popup from pressing its button.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Screens;

/// <summary>The popups' declarations: the registry the navigator builds from them, and a popup added in one place.</summary>
public class PopupDeclarationTests
{
    /// <summary>
    /// Level index 1 with the four tutorial flags set leaves no tutorial holding the board, so
    /// isBusy in these tests follows the popup alone.
    /// </summary>
    static GameHarness Playing() => new(prefill: p =>
    {
        p.SetInt("level", 1);
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
    });

    /// <summary>A popup no game has: declared, built and registered here and nowhere else.</summary>
    sealed class Throwaway
    {
        public readonly PopupDeclaration Declaration;
        public readonly Popup Element;
        /// <summary>
        /// Counted rather than flagged, so a step that ran twice on one show would fail the test as
        /// 2.
        /// </summary>
        public int Shown;
        public int Closed;

        public Throwaway(GameHarness game, bool offersVideo)
        {
            // WayOut is a path below the popup's own element, which is why the test puts
            // "Canvas/PopupThrowaway/" before it. The button it names comes from closeButton: true
            // in the shell.
            Declaration = new PopupDeclaration("throwaway")
            {
                OffersVideo = offersVideo,
                WayOut = "Bg/Close",
                OnShow = (_, _) => Shown++,
                OnClose = _ => Closed++,
            };
            var canvas = game.Scene.Find(GameScene.CanvasName)!;
            Element = PopupsLayout.Shell(canvas, game.Scene.Resources, "PopupThrowaway", "ok", new System.Numerics.Vector2(800f, 600f), closeButton: true);
            var bg = Element.Panel!;
            UiKit.WideButton(bg, "Action", game.Scene.Resources, "green", "ok", new System.Numerics.Vector2(400f, 130f), new System.Numerics.Vector2(0f, -150f), () => { });
            game.Navigator.Register(Declaration, Element);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_declared_once_opens_by_its_name_holds_the_board_and_runs_its_own_steps(bool offersVideo)
    {
        var game = Playing();
        var popup = new Throwaway(game, offersVideo);

        var action = popup.Element.Panel!.RequireChild("Action").GetRequiredComponent<Button>();
        // Switched off by hand so that a change can be seen: with a video at hand, showing an
        // offer turns the button on, while a popup that offers none leaves it off.
        action.Interactable = false;
        Assert.True(SDKHelper.HasVideo()); // off a phone a video is always there: it is granted at once

        game.Navigator.ShowPopup("throwaway");
        Assert.Same(popup.Element, game.Navigator.OpenPopup);
        Assert.Same(popup.Declaration, game.Navigator.OpenDeclaration);
        Assert.Equal(1, popup.Shown);
        Assert.True(game.Play.isBusy);
        // only a video offer's button follows whether a video can be shown
        Assert.Equal(offersVideo, action.Interactable);

        // its way out is a real button of it, and pressing it closes the popup
        game.Advance(0.3f);
        game.PressButton("Canvas/PopupThrowaway/" + popup.Declaration.WayOut);
        Assert.Null(game.Navigator.OpenPopup);
        Assert.Equal(1, popup.Closed);
        Assert.False(game.Play.isBusy);
    }

    public static TheoryData<string> Declared => new(Popups.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Declared))]
    public void Every_declared_popup_is_built_and_its_way_out_closes_it(string name)
    {
        var game = Playing();
        // Single makes the case fail if two declarations carry the same name, as well as when none
        // does.
        var declaration = Popups.All.Single(p => p.Name == name);
        game.Navigator.ShowPopup(declaration);
        var popup = game.Navigator.OpenPopup;
        Assert.NotNull(popup);
        Assert.Same(game.Navigator.PopupOf(declaration), popup);
        // A popup without a way out is checked only for being built, registered and opened.
        if (declaration.WayOut is not { } wayOut) return;
        game.Advance(0.3f);
        game.PressButton("Canvas/" + popup!.SceneObject.Name + "/" + wayOut);
        game.Advance(0.1f);
        Assert.False(game.Navigator.IsPopup(), $"\"{wayOut}\" left \"{name}\" open");
    }

    [Fact]
    public void A_second_popup_under_a_declared_name_is_refused()
    {
        var game = Playing();
        var element = game.Navigator.PopupOf(Popups.Share)!;
        // The declaration is a new object, so its name is what clashes with the registered one,
        // and the message has to say which name it was.
        var error = Assert.Throws<InvalidOperationException>(() => game.Navigator.Register(new PopupDeclaration("share"), element));
        Assert.Contains("share", error.Message);
    }
}
