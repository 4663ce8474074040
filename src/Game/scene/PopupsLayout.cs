/*
 * Builds the game's popups under the canvas and registers each with the navigator under its Popups
 * key. Build is the one entry for the whole set: every popup starts as a hidden Shell, gets its
 * content placed on the shell's panel, and is then registered. Offer and Lost go through
 * VideoCard, which sits on Shell and adds the picture, text and video button they have in common.
 * Parts that change at run time, such as the switches, the purchase picture and text, the final
 * score and the stars, are left in fields of the navigator or of the play controller's view.
 */
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The popups, each a dimmed backdrop and a card named "Bg" with a title and the buttons its purpose
/// calls for. Built straight into the navigator's (and the play controller's) fields; all start hidden.
/// </summary>
internal static class PopupsLayout
{
    /// <summary>
    /// Starting size of a popup's root and backdrop; the FillParent on both then fits them to a
    /// canvas of another shape.
    /// </summary>
    static readonly Vector2 Full = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    /// <summary>
    /// Text colour for what is written directly on the card: body texts, the score and the tutorial
    /// steps. Titles and buttons are not given it.
    /// </summary>
    static readonly Color Ink = UiKit.Hex("#3A3F6B");

    /// <summary>A popup: common opacity, a backdrop that takes every press, the card with its header and title.</summary>
    public static Popup Shell(SceneObject canvas, ResourceStore resources, string name, string titleKey, Vector2 cardSize, bool closeButton)
    {
        // The caller gets the popup back already hidden and with no content beyond the header, so
        // it has to fill the panel and register the popup itself.
        var obj = UiKit.Element(canvas, name, Full);
        obj.AddComponent<FillParent>();
        obj.AddComponent<Group>();
        // as large as the canvas, which takes the whole window whatever its shape
        UiKit.Dim(obj, Full).SceneObject.AddComponent<FillParent>();
        // The card is created under Popup.PanelName and the builders then reach it through
        // popup.Panel!, which skips the null check. Keep the name and the property in step when
        // changing either.
        var bg = UiKit.Picture(obj, Popup.PanelName, resources, "ui/panel", cardSize, catchesPointer: true).SceneObject;
        // One panel picture serves cards of many shapes, from 860 × 620 to 920 × 1240, so it has
        // to stretch to the given size instead of keeping its own proportions.
        bg.GetRequiredComponent<Image>().PreserveAspect = false;
        var header = UiKit.Picture(bg, "Header", resources, "ui/panel_header", new Vector2(cardSize.X, 160f), anchor: UiKit.Top).SceneObject;
        header.GetRequiredComponent<Image>().PreserveAspect = false;
        // The title box is 220 narrower than the card: a card 880 wide gives 660, leaving 110 free
        // on each side, which keeps a centred title away from the corner where the close button
        // goes. With wrapping off a translation stays on one line, so check long ones against that
        // width.
        UiKit.LocalizedText(header, "Title", titleKey, 64f, new Vector2(cardSize.X - 220f, 120f)).Wrap = false;
        if (closeButton)
        {
            var close = UiKit.IconButton(bg, "Close", resources, "ui/button_round", "ui/icon_close", 110f, new Vector2(-20f, -20f),
                anchor: UiKit.TopRight).SceneObject;
            close.AddComponent<PopupClose>();
        }
        obj.SetActive(false);
        return obj.AddComponent<Popup>();
    }

    /// <summary>
    /// Width follows the card, 60 units in from each side, so a card 880 wide gets a text box of
    /// 760. The caller chooses only the vertical place and the height, and must keep that box clear
    /// of its own pictures and buttons.
    /// </summary>
    static Label Body(SceneObject bg, string key, float y, float height, float fontSize = 46f)
    {
        var size = bg.Size;
        return UiKit.LocalizedText(bg, "Text", key, fontSize, new Vector2(size.X - 120f, height), new Vector2(0f, y), color: Ink);
    }

    /// <summary>
    /// Gives a wide button the same PopupClose component as the corner cross. The buttons passed
    /// here are built without a click action, so this component is their whole behaviour.
    /// </summary>
    static void CloseWith(Button button) => button.SceneObject.AddComponent<PopupClose>();

    /// <summary>
    /// Needs play.Rewards and play.View to be set beforehand. Handlers such as
    /// play.Rewards.ContinueHint bind to the object found there now, so replacing Rewards later
    /// would leave these buttons calling the old one.
    /// </summary>
    public static void Build(SceneObject canvas, ResourceStore resources, Navigator nav, Play play)
    {
        BuildPause(canvas, resources, nav, play);

        // ---- rate
        var rate = Shell(canvas, resources, "PopupRate", "rate_title", new Vector2(880f, 960f), true);
        var rateBg = rate.Panel!;
        StarsRow(rateBg, resources, 190f);
        Body(rateBg, "rate_text", 20f, 160f);
        UiKit.WideButton(rateBg, "RateNow", resources, "orange", "rate_now", new Vector2(520f, 140f), new Vector2(0f, -160f), nav.ShowRate);
        UiKit.WideButton(rateBg, "Feedback", resources, "blue", "feedback", new Vector2(520f, 120f), new Vector2(0f, -310f), nav.ShowFeedback,
            fontSize: 46f);
        nav.Register(Popups.Rate, rate);

        // ---- offers of more hints and shuffles: a video, the store's VIP, or no thanks
        nav.Register(Popups.Tips, Offer(canvas, resources, "PopupTips", "tips_title", "tips_text", "ui/icon_hint", "watch_hint", play.Rewards.ContinueHint, nav));
        nav.Register(Popups.Shuffle, Offer(canvas, resources, "PopupShuffle", "shuffle_title", "shuffle_text", "ui/icon_shuffle", "watch_shuffle",
            play.Rewards.ContinueShuffle, nav));

        // ---- the level lost: a continue for a video, or start over
        nav.Register(Popups.Boom, Lost(canvas, resources, "PopupBoom", "boom_title", "boom_text", "ui/icon_bomb", "watch_boom", play.Rewards.ContinueBoom, nav, play));
        nav.Register(Popups.Timeout, Lost(canvas, resources, "PopupTimeout", "timeout_title", "timeout_text", "ui/icon_clock", "watch_time",
            play.Rewards.ContinueTime, nav, play));

        // ---- new pictures for a video
        var change = Shell(canvas, resources, "PopupChange", "change_title", new Vector2(880f, 820f), true);
        var changeBg = change.Panel!;
        // Drawn straight on the card with its own colour, unlike the video cards, which put their
        // icon on a round disc.
        UiKit.Picture(changeBg, "Picture", resources, "ui/icon_change", new Vector2(200f, 200f), new Vector2(0f, 150f), color: UiKit.Hex("#7E57C2"));
        Body(changeBg, "change_text", -40f, 150f);
        UiKit.WideButton(changeBg, "Action", resources, "green", "watch_change", new Vector2(560f, 150f), new Vector2(0f, -250f),
            play.Rewards.ChangePictureSet, icon: "ui/icon_video", fontSize: 48f);
        nav.Register(Popups.Change, change);

        BuildComplete(canvas, resources, nav, play);

        // ---- share
        var share = Shell(canvas, resources, "PopupShare", "share_title", new Vector2(860f, 700f), true);
        Body(share.Panel!, "share_text", 70f, 220f);
        UiKit.WideButton(share.Panel!, "ShareNow", resources, "green", "share", new Vector2(520f, 140f), new Vector2(0f, -200f), nav.CopyShare,
            icon: "ui/icon_share");
        nav.Register(Popups.Share, share);

        // ---- how to play
        var tutorial = Shell(canvas, resources, "PopupTutorial", "how_to_play", new Vector2(920f, 1240f), true);
        var tutorialBg = tutorial.Panel!;
        HowToPlay(tutorialBg, resources);
        CloseWith(UiKit.WideButton(tutorialBg, "Ok", resources, "green", "ok", new Vector2(460f, 140f), new Vector2(0f, -460f)));
        nav.Register(Popups.Tutorial, tutorial);

        // ---- a purchase granted
        var bought = Shell(canvas, resources, "PopupBuyComplete", "thank_you", new Vector2(860f, 840f), false);
        var boughtBg = bought.Panel!;
        // The VIP picture is only the starting content. Image and label are kept in the
        // navigator's fields so that they can be set for the purchase at hand.
        nav.buyCompleteImage = UiKit.Picture(boughtBg, "Picture", resources, "store/vip", new Vector2(220f, 220f), new Vector2(0f, 130f));
        nav.buyCompleteText = UiKit.Text(boughtBg, "Text", "", 42f, new Vector2(740f, 170f), new Vector2(0f, -80f), color: Ink);
        nav.buyCompleteText.Wrap = true;
        CloseWith(UiKit.WideButton(boughtBg, "Ok", resources, "green", "ok", new Vector2(460f, 140f), new Vector2(0f, -265f)));
        // The list keeps sprites without their names, so position is the only key: 0 is hints, 1
        // shuffles, 2 both, 3 no ads, 4 VIP. Inserting or reordering entries shifts what an index
        // means. ToList loads all five here, during the build.
        nav.buyCompleteSprites = new[] { "store/hints", "store/shuffles", "store/hints_shuffles", "store/noads", "store/vip" }
            .Select(resources.LoadSprite).ToList();
        nav.Register(Popups.BuyComplete, bought);

        // ---- the back key on the home page: quit, or stay
        var quit = Shell(canvas, resources, "PopupQuit", "quit_title", new Vector2(860f, 620f), false);
        var quitBg = quit.Panel!;
        Body(quitBg, "quit_text", 40f, 140f);
        // The two buttons share a row: 360 wide and centred at -195 and 195, they leave a gap of
        // 30 between them. Only this one calls the navigator; Cancel just closes the popup.
        UiKit.WideButton(quitBg, "Quit", resources, "orange", "quit", new Vector2(360f, 140f), new Vector2(-195f, -170f), nav.QuitGame);
        CloseWith(UiKit.WideButton(quitBg, "Cancel", resources, "green", "cancel", new Vector2(360f, 140f), new Vector2(195f, -170f)));
        nav.Register(Popups.Quit, quit);
    }

    static void BuildPause(SceneObject canvas, ResourceStore resources, Navigator nav, Play play)
    {
        var pause = Shell(canvas, resources, "PopupPause", "paused", new Vector2(900f, 1140f), false);
        var bg = pause.Panel!;
        // the setting page over the level; going back returns to it
        // the setting page over the level; going back returns to it
        UiKit.IconButton(bg, "Settings", resources, "ui/button_round_blue", "ui/icon_settings", 120f, new Vector2(0f, -350f), nav.Setting);
        // Go by the caption keys in these rows: the effects switch is kept in musicTogglePopup and
        // calls MusicChange, the music switch is kept in soundTogglePopup and calls SoundChange.
        // Change field, caption and callback together.
        nav.musicTogglePopup = PagesLayout.SwitchRow(bg, resources, "MusicTogglePopup", "ui/icon_sound", "switch_effects", 300f, Settings.MusicChange);
        nav.soundTogglePopup = PagesLayout.SwitchRow(bg, resources, "SoundTogglePopup", "ui/icon_music", "switch_music", 150f, Settings.SoundChange);
        nav.vibrateTogglePopup = PagesLayout.SwitchRow(bg, resources, "VibrateTogglePopup", "ui/icon_vibrate", "switch_vibrate", 0f,
            Settings.VibrateChange);
        CloseWith(UiKit.WideButton(bg, "Resume", resources, "green", "resume", new Vector2(480f, 150f), new Vector2(-70f, -170f),
            icon: "ui/icon_play"));
        // the level map beside Resume; going back returns to the level, a level picked there is dealt instead
        UiKit.IconButton(bg, "Levels", resources, "ui/button_round_green", "ui/icon_levels", 130f, new Vector2(290f, -170f), nav.Levels);
        // Restart and Home share this row with the settings button. Their inner edges are at -85
        // and 85 and the round button reaches from -60 to 60, so widening either by more than 50
        // makes them overlap it.
        UiKit.WideButton(bg, "Restart", resources, "orange", "restart", new Vector2(310f, 130f), new Vector2(-240f, -350f), nav.ReStart,
            icon: "ui/icon_restart", fontSize: 44f);
        UiKit.WideButton(bg, "Home", resources, "blue", "home", new Vector2(310f, 130f), new Vector2(240f, -350f), play.GoHome,
            icon: "ui/icon_home", fontSize: 44f);
        nav.Register(Popups.Pause, pause);
    }

    static void BuildComplete(SceneObject canvas, ResourceStore resources, Navigator nav, Play play)
    {
        var complete = Shell(canvas, resources, "PopupComplete", "level_complete", new Vector2(900f, 1100f), false);
        var bg = complete.Panel!;
        // the praise sits on the popup itself, over the card's header
        var praise = UiKit.Text(complete.SceneObject, "Praise", "", 84f, new Vector2(860f, 130f), new Vector2(0f, 640f));
        // The praise box spans y 575 to 705 while the card ends at 550, so the letters stand
        // against the backdrop and not the panel; the outline sets them off from it.
        praise.OutlineColor = UiKit.Hex("#4A1F8C");
        praise.OutlineWidth = 5f;
        var stars = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and 40 higher than its neighbours. Centres are at x -250,
            // 0 and 250, which leaves 40 between a 190 slot and the 230 one.
            var big = i == 1;
            var slot = UiKit.Picture(bg, "StarSlot" + (i + 1), resources, "ui/resultStarEmpty", new Vector2(big ? 230f : 190f, big ? 230f : 190f),
                new Vector2((i - 1) * 250f, big ? 280f : 240f)).SceneObject;
            // an earned star lands on its dark slot and covers it: upright, and as large as the slot or larger
            var star = UiKit.Picture(slot, "Star" + (i + 1), resources, big ? "ui/resultStar2" : "ui/resultStar", slot.Size).SceneObject;
            // Holds the bright stars, not the dark slots, from left to right, so index 1 is the
            // large one in the middle.
            stars.Add(star);
        }
        UiKit.LocalizedText(bg, "ScoreCaption", "score", 44f, new Vector2(600f, 70f), new Vector2(0f, 70f), color: Ink).Wrap = false;
        var score = UiKit.Text(bg, "CompleteScoreText", "0", 110f, new Vector2(600f, 140f), new Vector2(0f, -40f), color: Ink);
        UiKit.WideButton(bg, "Next", resources, "green", "next_level", new Vector2(600f, 160f), new Vector2(0f, -230f), play.NextLevel,
            icon: "ui/icon_play", fontSize: 60f);
        UiKit.WideButton(bg, "Restart", resources, "orange", "restart", new Vector2(380f, 130f), new Vector2(-200f, -410f), nav.ReStart,
            icon: "ui/icon_restart", fontSize: 46f);
        // home after a win deals the next board first, so the start button does not come back to the emptied one
        UiKit.WideButton(bg, "Home", resources, "blue", "home", new Vector2(380f, 130f), new Vector2(200f, -410f), () =>
        {
            play.NextLevel();
            play.GoHome();
        }, icon: "ui/icon_home", fontSize: 46f);
        play.View.completeScoreText = score;
        play.View.stars = stars;
        nav.Register(Popups.Complete, complete);
    }

    /// <summary>The card every video offer shares: its picture on a disc, the offer's text and the video button "Action".</summary>
    static Popup VideoCard(SceneObject canvas, ResourceStore resources, string name, string titleKey, string textKey, string disc,
        string icon, string actionKey, Action action, float actionY, float height = 1000f)
    {
        // Built without the corner cross, so each caller has to add its own way out: Offer adds a
        // cancel button, Lost adds Restart and Home.
        var popup = Shell(canvas, resources, name, titleKey, new Vector2(880f, height), false);
        var bg = popup.Panel!;
        var round = UiKit.Picture(bg, "Picture", resources, disc, new Vector2(200f, 200f), new Vector2(0f, 250f));
        UiKit.Picture(round.SceneObject, "Icon", resources, icon, new Vector2(120f, 120f));
        Body(bg, textKey, 60f, 150f);
        UiKit.WideButton(bg, "Action", resources, "green", actionKey, new Vector2(600f, 150f), new Vector2(0f, actionY), action,
            icon: "ui/icon_video", fontSize: 48f);
        return popup;
    }

    static Popup Offer(SceneObject canvas, ResourceStore resources, string name, string titleKey, string textKey, string icon,
        string actionKey, Action action, Navigator nav)
    {
        // a taller card than the others: its third button stays clear of the rim
        var popup = VideoCard(canvas, resources, name, titleKey, textKey, "ui/button_round_orange", icon, actionKey, action, -110f, 1090f);
        var bg = popup.Panel!;
        UiKit.WideButton(bg, "SubAction", resources, "orange", "get_vip_offer", new Vector2(600f, 130f), new Vector2(0f, -270f), nav.BuyVip,
            icon: "ui/icon_store", fontSize: 44f);
        // Reaches down to y -465. The card of 1090 ends at -545 and leaves 80 below the button;
        // the default height of 1000 would leave only 35.
        CloseWith(UiKit.WideButton(bg, "Cancel", resources, "grey", "no_thanks", new Vector2(400f, 110f), new Vector2(0f, -410f), fontSize: 42f));
        return popup;
    }

    static Popup Lost(SceneObject canvas, ResourceStore resources, string name, string titleKey, string textKey, string picture,
        string actionKey, Action action, Navigator nav, Play play)
    {
        var popup = VideoCard(canvas, resources, name, titleKey, textKey, "ui/button_round", picture, actionKey, action, -120f);
        var bg = popup.Panel!;
        // No button here merely closes the popup: the player takes the video action above,
        // restarts or goes home.
        UiKit.WideButton(bg, "Restart", resources, "orange", "restart", new Vector2(380f, 130f), new Vector2(-200f, -300f), nav.ReStart,
            icon: "ui/icon_restart", fontSize: 46f);
        UiKit.WideButton(bg, "Home", resources, "blue", "home", new Vector2(380f, 130f), new Vector2(200f, -300f), play.GoHome,
            icon: "ui/icon_home", fontSize: 46f);
        return popup;
    }

    static void StarsRow(SceneObject bg, ResourceStore resources, float y)
    {
        // Five stars centred on x 0, from -250 to 250 in steps of 125, with 15 between them. They
        // are decoration: nothing keeps a reference to them or handles a press.
        for (var i = 0; i < 5; i++)
            UiKit.Picture(bg, "Star" + (i + 1), resources, "ui/resultStar", new Vector2(110f, 110f), new Vector2((i - 2) * 125f, y));
    }

    /// <summary>Three short steps, each a picture beside a line of text.</summary>
    static void HowToPlay(SceneObject bg, ResourceStore resources)
    {
        var steps = new (string Picture, string Key)[]
        {
            ("ui/help_pair", "help_pair"),
            ("ui/help_turns", "help_turns"),
            ("ui/help_clock", "help_clock"),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            // The steps are centred at y 330, 60 and -210. The last text box ends at -330 and the
            // Ok button begins at -390, so a fourth step, at -480, would land on the button unless
            // the spacing or the card changes.
            var y = 330f - i * 270f;
            UiKit.Picture(bg, "Step" + (i + 1), resources, steps[i].Picture, new Vector2(230f, 230f), new Vector2(-300f, y));
            var text = UiKit.LocalizedText(bg, "StepText" + (i + 1), steps[i].Key, 42f, new Vector2(540f, 240f), new Vector2(130f, y), color: Ink);
            // Lines start at the box's left edge, x -140, which is 45 to the right of the picture,
            // so the three texts line up whatever their length.
            text.Align = TextAlign.Left;
        }
    }
}
