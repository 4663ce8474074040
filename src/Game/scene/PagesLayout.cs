using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The pages around the play page: home (logo, start, restart and the way to everything else), setting (the
/// three switches, the privacy policy and the terms), picture (a switch and a preview for every picture set)
/// and store (the seven products). Each is built straight into the navigator's fields.
/// </summary>
internal static class PagesLayout
{
    static readonly Vector2 Full = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    static readonly Color Ink = UiKit.Hex("#3A3F6B");

    public static Page NewPage(SceneObject canvas, string name)
    {
        var obj = UiKit.Element(canvas, name, Full);
        // as tall (or wide) as the canvas, so what is anchored to its edges keeps to the window's
        obj.AddComponent<FillParent>();
        obj.AddComponent<Group>();
        return obj.AddComponent<Page>();
    }

    /// <summary>A page's title on a ribbon at the top, with a back button on its left.</summary>
    internal static Label TitleBar(SceneObject page, ResourceStore resources, string titleKey, Navigator navigator)
    {
        var bar = UiKit.Picture(page, "TitleBar", resources, "ui/topbar", new Vector2(Canvas.ReferenceWidth, 220f), anchor: UiKit.Top).SceneObject;
        bar.GetRequiredComponent<Image>().PreserveAspect = false;
        var title = UiKit.LocalizedText(bar, "Title", titleKey, 72f, new Vector2(700f, 120f), new Vector2(0f, -8f));
        title.Wrap = false;
        UiKit.IconButton(bar, "BackButton", resources, "ui/button_round_blue", "ui/icon_back", 140f, new Vector2(105f, -8f),
            navigator.Back, anchor: UiKit.Left);
        return title;
    }

    /// <summary>The page of reading: the privacy policy or the terms of use on a card, under a title bar.</summary>
    public static void BuildInfo(SceneObject canvas, ResourceStore resources, Navigator navigator)
    {
        var page = NewPage(canvas, "InfoPage");
        var title = TitleBar(page.SceneObject, resources, "privacy_policy", navigator);
        title.ShrinkToFit = true;
        var card = UiKit.Picture(page.SceneObject, "Card", resources, "ui/panel", new Vector2(920f, 1300f), new Vector2(0f, -90f),
            catchesPointer: true).SceneObject;
        card.GetRequiredComponent<Image>().PreserveAspect = false;
        var text = UiKit.LocalizedText(card, "Text", "privacy_text", 46f, new Vector2(800f, 1180f), color: Ink);
        text.Align = TextAlign.Left;
        var info = page.SceneObject.AddComponent<InfoPage>();
        info.title = title;
        info.text = text;
        navigator.info = info;
    }

    public static void BuildHome(SceneObject canvas, ResourceStore resources, Navigator navigator, Play play)
    {
        var page = NewPage(canvas, "HomePage");
        navigator.home = page;
        // revealed by the splash when it hands over
        var content = UiKit.Element(page.SceneObject, "Content", Full);
        content.AddComponent<FillParent>();
        content.AddComponent<Group>();
        content.SetActive(false);

        // the splash's picture comes to rest here and stays as the logo
        UiKit.Element(content, "Logo", new Vector2(900f, 300f), new Vector2(0f, 560f));

        var start = UiKit.WideButton(content, "StartButton", resources, "green", "start", new Vector2(620f, 180f), new Vector2(0f, 130f),
            navigator.Play, icon: "ui/icon_play", fontSize: 76f).SceneObject;
        start.AddComponent<Group>();
        navigator.playTransform = start;

        var restart = UiKit.WideButton(content, "RestartButton", resources, "orange", "restart_level", new Vector2(520f, 140f),
            new Vector2(0f, -70f), navigator.ReStart, icon: "ui/icon_restart", fontSize: 48f).SceneObject;
        restart.SetActive(false);
        navigator.restartButton = restart;

        var row1 = new (string Name, string Icon, string Face, string Key, Action Click)[]
        {
            ("LevelsButton", "ui/icon_levels", "ui/button_round_green", "levels", navigator.Levels),
            ("StatsButton", "ui/icon_stats", "ui/button_round_orange", "statistics", navigator.Stats),
            ("SettingButton", "ui/icon_settings", "ui/button_round_blue", "settings", navigator.Setting),
        };
        var row2 = new (string Name, string Icon, string Face, string Key, Action Click)[]
        {
            ("PictureButton", "ui/icon_change", "ui/button_round_green", "pictures", navigator.Picture),
            ("StoreButton", "ui/icon_store", "ui/button_round_orange", "store", navigator.Store),
            ("TutorialButton", "ui/icon_help", "ui/button_round", "how_to_play", navigator.Tutorial),
        };
        var row3 = new (string Name, string Icon, string Face, string Key, Action Click)[]
        {
            ("RateButton", "ui/icon_rate", "ui/button_round_orange", "rate", navigator.Rate),
            ("FeedbackButton", "ui/icon_feedback", "ui/button_round_blue", "feedback", navigator.Feedback),
            ("ShareButton", "ui/icon_share", "ui/button_round_green", "share", () => navigator.ShowPopup(Popups.Share)),
        };
        Row(content, resources, row1, -300f, 270f);
        Row(content, resources, row2, -535f, 270f);
        Row(content, resources, row3, -770f, 270f);
    }

    static void Row(SceneObject parent, ResourceStore resources, (string Name, string Icon, string Face, string Key, Action Click)[] buttons,
        float y, float spacing)
    {
        var left = -(buttons.Length - 1) * spacing / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            UiKit.IconButton(parent, b.Name, resources, b.Face, b.Icon, 150f, new Vector2(left + i * spacing, y), b.Click, b.Key);
        }
    }

    public static void BuildSetting(SceneObject canvas, ResourceStore resources, Navigator navigator, Localization texts, Preferences preferences)
    {
        var page = NewPage(canvas, "SettingPage");
        navigator.setting = page;
        TitleBar(page.SceneObject, resources, "settings", navigator);
        var card = UiKit.Picture(page.SceneObject, "Card", resources, "ui/panel", new Vector2(900f, 680f), new Vector2(0f, 200f),
            catchesPointer: true).SceneObject;
        card.GetRequiredComponent<Image>().PreserveAspect = false;
        // the effects switch is the one stored as "music", the background music's as "sound"
        navigator.musicToggle = SwitchRow(card, resources, "MusicToggle", "ui/icon_sound", "switch_effects", 225f, Settings.MusicChange);
        navigator.soundToggle = SwitchRow(card, resources, "SoundToggle", "ui/icon_music", "switch_music", 75f, Settings.SoundChange);
        navigator.vibrateToggle = SwitchRow(card, resources, "VibrateToggle", "ui/icon_vibrate", "switch_vibrate", -75f, Settings.VibrateChange);
        // relaxed play starts with the next board dealt; the board in play keeps the way it was dealt
        navigator.relaxedToggle = SwitchRow(card, resources, "RelaxedToggle", "ui/icon_clock", "switch_relaxed", -225f, Settings.RelaxedChange);

        // the language block under the card, the two links under it
        LanguageLayout.Build(page.SceneObject, resources, texts, preferences, top: -170f);
        UiKit.WideButton(page.SceneObject, "PrivacyButton", resources, "blue", "privacy_policy", new Vector2(620f, 130f),
            new Vector2(0f, -590f), navigator.ShowPrivate, fontSize: 46f);
        UiKit.WideButton(page.SceneObject, "TermsButton", resources, "blue", "terms", new Vector2(620f, 130f),
            new Vector2(0f, -745f), navigator.ShowTerms, fontSize: 46f);
    }

    /// <summary>
    /// On a computer that cannot vibrate the Vibration switch has nothing to do: its lines on the setting page and
    /// on the pause popup go, the other switches close up, and the stored choice stays as it was for a phone.
    /// </summary>
    public static void WithoutVibration(Navigator navigator)
    {
        foreach (var (vibrate, above, below) in new[]
        {
            (navigator.vibrateToggle, new[] { navigator.musicToggle, navigator.soundToggle }, new[] { navigator.relaxedToggle }),
            (navigator.vibrateTogglePopup, new[] { navigator.musicTogglePopup, navigator.soundTogglePopup }, Array.Empty<Toggle?>()),
        })
        {
            var row = vibrate.SceneObject.Parent!;
            row.SetActive(false);
            // the lines left share the room of all of them: those above half a line's step down, those below half up
            var step = above[0].SceneObject.Parent!.LocalPosition.Y - above[1].SceneObject.Parent!.LocalPosition.Y;
            foreach (var t in above) t.SceneObject.Parent!.LocalPosition -= new Vector3(0f, step / 2f, 0f);
            foreach (var t in below)
                if (t != null) t.SceneObject.Parent!.LocalPosition += new Vector3(0f, step / 2f, 0f);
        }
    }

    /// <summary>A counter of the store's title bar: the tool's disc and icon, and the number beside it.</summary>
    static Label Wallet(SceneObject bar, ResourceStore resources, string name, string icon, string face, float y)
    {
        var line = UiKit.Element(bar, name, new Vector2(190f, 84f), new Vector2(-110f, y), UiKit.Right);
        var disc = UiKit.Picture(line, "Disc", resources, face, new Vector2(76f, 76f), new Vector2(-50f, 0f));
        UiKit.Picture(disc.SceneObject, "Icon", resources, icon, new Vector2(44f, 44f));
        var count = UiKit.Text(line, "Count", "0", 50f, new Vector2(100f, 76f), new Vector2(42f, 0f), align: TextAlign.Left);
        count.ShrinkToFit = true;
        return count;
    }

    /// <summary>A line of a settings card: icon, caption and an on/off switch at the right.</summary>
    public static Toggle SwitchRow(SceneObject card, ResourceStore resources, string name, string icon, string captionKey, float y,
        Action<bool> onChange)
    {
        var row = UiKit.Element(card, name + "Row", new Vector2(800f, 150f), new Vector2(0f, y));
        var disc = UiKit.Picture(row, "Disc", resources, "ui/button_round_blue", new Vector2(110f, 110f), new Vector2(-335f, 0f));
        UiKit.Picture(disc.SceneObject, "Icon", resources, icon, new Vector2(64f, 64f));
        var caption = UiKit.LocalizedText(row, "Caption", captionKey, 50f, new Vector2(420f, 100f), new Vector2(-50f, 0f), color: Ink);
        caption.Align = TextAlign.Left;
        caption.Wrap = false;
        var obj = UiKit.Element(row, name, new Vector2(200f, 100f), new Vector2(290f, 0f));
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear.WithAlpha(0.001f);
        hit.RaycastTarget = true;
        var on = UiKit.Picture(obj, "On", resources, "ui/switch_on", new Vector2(200f, 100f)).SceneObject;
        var off = UiKit.Picture(obj, "Off", resources, "ui/switch_off", new Vector2(200f, 100f)).SceneObject;
        var toggle = obj.AddComponent<Toggle>();
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        toggle.SetIsOnWithoutNotify(false);
        toggle.ValueChanged += onChange;
        return toggle;
    }

    public static SceneObject BuildPicture(SceneObject canvas, ResourceStore resources, Navigator navigator, IReadOnlyList<string> sets)
    {
        var page = NewPage(canvas, "PicturePage");
        navigator.picture = page;
        TitleBar(page.SceneObject, resources, "pictures", navigator);
        UiKit.LocalizedText(page.SceneObject, "Hint", "pictures_hint", 38f, new Vector2(960f, 150f), new Vector2(0f, -230f), UiKit.Top, UiKit.Top);

        var panel = UiKit.Element(page.SceneObject, "ImagePanel", new Vector2(1000f, 1480f), new Vector2(0f, -380f), UiKit.Top);
        var grid = panel.AddComponent<GridLayout>();
        grid.ConstraintCount = 3;
        grid.Spacing = new Vector2(24f, 24f);
        grid.CellSize = new Vector2(310f, 250f);
        // the three columns with their gaps fill the panel's width
        panel.AddComponent<AdjustGridLayoutCellSize>().expandingSetting = AdjustGridLayoutCellSize.ExpandSetting.X;
        for (var i = 0; i < sets.Count; i++)
        {
            var cell = UiKit.Element(panel, "Set" + (i + 1), new Vector2(310f, 250f));
            var bg = cell.AddComponent<Image>();
            bg.Sprite = resources.LoadSprite("ui/panel");
            bg.BorderScale = 0.4f; // a small card: finer corners and rims than a page's
            bg.RaycastTarget = true;
            var preview = UiKit.Element(cell, "Preview", new Vector2(270f, 150f), new Vector2(0f, 28f));
            for (var k = 0; k < 3; k++)
                UiKit.Picture(preview, "Picture" + (k + 1), resources, $"cells/{sets[i]}-{k * 9 + 1:D2}", new Vector2(88f, 88f),
                    new Vector2((k - 1) * 90f, k == 1 ? 12f : -12f));
            var caption = UiKit.LocalizedText(cell, "Caption", "set_" + sets[i], 34f, new Vector2(210f, 60f), new Vector2(-40f, -82f), color: Ink);
            caption.Wrap = false;
            var mark = UiKit.Picture(cell, "Check", resources, "ui/check_on", new Vector2(64f, 64f), new Vector2(105f, -82f)).SceneObject;
            var off = UiKit.Picture(cell, "Unchecked", resources, "ui/check_off", new Vector2(64f, 64f), new Vector2(105f, -82f)).SceneObject;
            var toggle = cell.AddComponent<Toggle>();
            toggle.OnGraphic = mark;
            toggle.OffGraphic = off;
        }
        return panel;
    }

    public static void BuildStore(SceneObject canvas, ResourceStore resources, Navigator navigator)
    {
        var page = NewPage(canvas, "StorePage");
        navigator.store = page;
        var bar = TitleBar(page.SceneObject, resources, "store", navigator).SceneObject.Parent!;
        // what the player has, at the bar's right: the hints over the shuffles
        navigator.storeHintCount = Wallet(bar, resources, "HintBalance", "ui/icon_hint", "ui/button_round_orange", 36f);
        navigator.storeShuffleCount = Wallet(bar, resources, "ShuffleBalance", "ui/icon_shuffle", "ui/button_round_green", -52f);
        // slot: product, picture, name key, default price key
        var slots = new (string Picture, string NameKey)[]
        {
            ("store/vip", "product_vip"),
            ("store/hints_shuffles", "product_hint_prop"),
            ("store/hints", "product_hint_s"),
            ("store/hints", "product_hint_l"),
            ("store/shuffles", "product_prop_s"),
            ("store/shuffles", "product_prop_l"),
            ("store/noads", "product_noads"),
        };
        navigator.storeTexts.Clear();
        navigator.storeButtons.Clear();
        var list = UiKit.Element(page.SceneObject, "Products", new Vector2(980f, 1620f), new Vector2(0f, -250f), UiKit.Top);
        for (var slot = 0; slot < slots.Length; slot++)
        {
            var sku = Navigator.StoreSlotSkus[slot];
            var y = -slot * 228f - 110f;
            var row = UiKit.Picture(list, "Slot" + slot, resources, "ui/panel", new Vector2(980f, 210f), new Vector2(0f, y), UiKit.Top,
                UiKit.Centre, catchesPointer: true).SceneObject;
            row.GetRequiredComponent<Image>().PreserveAspect = false;
            row.GetRequiredComponent<Image>().BorderScale = 0.6f; // a low row: lighter corners, and room for the card's gradient
            UiKit.Picture(row, "Picture", resources, slots[slot].Picture, new Vector2(170f, 170f), new Vector2(-380f, 0f));
            var name = UiKit.LocalizedText(row, "Name", slots[slot].NameKey, 40f, new Vector2(440f, 190f), new Vector2(-55f, 0f), color: Ink);
            name.Align = TextAlign.Left;
            var buy = UiKit.WideButton(row, "Buy" + slot, resources, slot == 0 ? "orange" : "green", "price_" + sku, new Vector2(260f, 120f),
                new Vector2(340f, 0f), () =>
                {
                    // the press counts as interest in the product, whether or not the purchase goes through
                    navigator.SendEventBySku(sku);
                    navigator.Buy(sku);
                }, fontSize: 42f);
            navigator.storeButtons.Add(buy);
            var price = buy.SceneObject.RequireChild("Text").GetRequiredComponent<Label>();
            // a host's price of any length stays on its button: drawn smaller, down to 60 %, then cut with "…"
            price.ShrinkToFit = true;
            price.SmallestScale = 0.6f;
            navigator.storeTexts.Add(price);
        }
    }
}
