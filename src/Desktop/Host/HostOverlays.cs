using System.Globalization;
using System.Numerics;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Host;

/// <summary>
/// What the simulated host shows over the game: a rewarded video with its countdown, an interstitial, a purchase
/// dialog, the page an outward link would open, and the banner strip at the bottom. At most one full-window
/// overlay shows at a time; its dim backdrop takes every press, so the game beneath gets none.
/// </summary>
public sealed class HostOverlays
{
    public enum Kind { Video, Interstitial, Purchase, Link }

    static readonly Color Ink = UiKit.Hex("#3A3F6B");

    readonly SceneObject root, video, interstitial, purchase, link, banner;
    readonly Label videoLeft, purchaseText, purchaseNote, linkText;
    readonly Image videoBar, purchasePicture;
    readonly Localization texts;
    readonly ResourceStore resources;
    readonly Canvas canvas;
    string? purchaseSku;

    public event Action? VideoClosed;
    public event Action<string>? PurchaseBought;

    public Kind? Showing { get; private set; }

    /// <summary>The product being offered by the purchase dialog.</summary>
    public string? PurchaseSku => purchaseSku;

    HostOverlays(SceneObject canvasObject, ResourceStore resources, Localization texts)
    {
        this.texts = texts;
        this.resources = resources;
        canvas = canvasObject.GetRequiredComponent<Canvas>();
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

        // the banner is drawn over the bottom of the play screen, which keeps that strip free while banners are on
        banner = UiKit.Panel(canvasObject, "HostBanner", new Vector2(Canvas.ReferenceWidth, 150f), UiKit.Hex("#1E2233"),
            Vector2.Zero, UiKit.Bottom, catchesPointer: true).SceneObject;
        UiKit.Panel(banner, "Edge", new Vector2(Canvas.ReferenceWidth, 6f), UiKit.Hex("#FFC247"), Vector2.Zero, UiKit.Top);
        UiKit.LocalizedText(banner, "Text", "sim_banner", 40f, new Vector2(1000f, 120f));
        banner.SetActive(false);

        root = UiKit.Element(canvasObject, "HostOverlay", full);
        // what the host shows lies over the whole game: the keys are its while it shows, the back key included
        root.AddComponent<KeyLayer>();
        UiKit.Dim(root, full);

        // ---- rewarded video: a dark "screen" with the clapper, a countdown and a bar
        video = UiKit.Panel(root, "Video", new Vector2(1000f, 760f), UiKit.Hex("#101424"), catchesPointer: true).SceneObject;
        UiKit.LocalizedText(video, "Title", "sim_video_title", 52f, new Vector2(800f, 90f), new Vector2(0f, 300f));
        UiKit.Picture(video, "Picture", resources, "ui/icon_video", new Vector2(260f, 260f), new Vector2(0f, 60f));
        videoLeft = UiKit.Text(video, "Left", "", 46f, new Vector2(900f, 80f), new Vector2(0f, -160f), color: UiKit.Hex("#FFC247"));
        UiKit.Panel(video, "Track", new Vector2(820f, 24f), UiKit.Hex("#3A4060"), new Vector2(0f, -250f));
        videoBar = UiKit.Panel(video, "Bar", new Vector2(820f, 24f), UiKit.Hex("#FFC247"), new Vector2(-410f, -250f), pivot: UiKit.Left);
        CloseButton(video, "Close", () =>
        {
            Close();
            VideoClosed?.Invoke();
        });

        // ---- interstitial: a full card the player closes
        interstitial = Card(root, "Interstitial", new Vector2(920f, 1240f));
        UiKit.LocalizedText(interstitial, "Title", "sim_ad_title", 64f, new Vector2(800f, 110f), new Vector2(0f, 500f), color: Ink);
        UiKit.Picture(interstitial, "Picture", resources, "ui/logo", new Vector2(720f, 520f), new Vector2(0f, 90f));
        UiKit.LocalizedText(interstitial, "Text", "sim_ad_text", 44f, new Vector2(800f, 200f), new Vector2(0f, -280f), color: Ink);
        WideButton(interstitial, "Continue", "ui/button_wide_green", "sim_close", new Vector2(0f, -490f), Close);

        // ---- purchase: the product, its price and Buy or Cancel
        purchase = Card(root, "Purchase", new Vector2(900f, 980f));
        UiKit.LocalizedText(purchase, "Title", "sim_buy_title", 60f, new Vector2(800f, 100f), new Vector2(0f, 380f), color: Ink);
        purchasePicture = UiKit.Picture(purchase, "Picture", resources, "store/hints", new Vector2(260f, 260f), new Vector2(0f, 170f));
        purchaseText = UiKit.Text(purchase, "Product", "", 50f, new Vector2(800f, 80f), new Vector2(0f, -20f), color: Ink);
        purchaseNote = UiKit.Text(purchase, "Note", "", 38f, new Vector2(800f, 110f), new Vector2(0f, -120f), color: Ink, bold: false);
        purchaseNote.Wrap = true;
        WideButton(purchase, "Buy", "ui/button_wide_green", "sim_buy", new Vector2(-210f, -340f), () =>
        {
            var sku = purchaseSku;
            Close();
            if (sku != null) PurchaseBought?.Invoke(sku);
        }, 380f);
        WideButton(purchase, "Cancel", "ui/button_wide_grey", "sim_cancel", new Vector2(210f, -340f), Close, 380f);

        // ---- an outward link: which page it would open
        link = Card(root, "Link", new Vector2(900f, 700f));
        UiKit.LocalizedText(link, "Title", "sim_link_title", 56f, new Vector2(800f, 100f), new Vector2(0f, 240f), color: Ink);
        linkText = UiKit.Text(link, "Page", "", 44f, new Vector2(800f, 260f), new Vector2(0f, 20f), color: Ink, bold: false);
        linkText.Wrap = true;
        WideButton(link, "Ok", "ui/button_wide_green", "ok", new Vector2(0f, -220f), Close);

        root.SetActive(false);
    }

    public static HostOverlays Build(SceneObject canvas, ResourceStore resources, Localization texts) => new(canvas, resources, texts);

    SceneObject Card(SceneObject parent, string name, Vector2 size)
    {
        var card = UiKit.Picture(parent, name, resources, "ui/panel", size, catchesPointer: true);
        card.PreserveAspect = false;
        return card.SceneObject;
    }

    void WideButton(SceneObject parent, string name, string face, string key, Vector2 position, Action onClick, float width = 460f)
    {
        var image = UiKit.Picture(parent, name, resources, face, new Vector2(width, 133f), position, catchesPointer: true);
        image.PreserveAspect = false;
        image.SceneObject.AddComponent<Button>().Clicked += onClick;
        UiKit.LocalizedText(image.SceneObject, "Text", key, 50f, new Vector2(width - 40f, 110f));
    }

    void CloseButton(SceneObject parent, string name, Action onClick) =>
        UiKit.RoundButton(parent, name, resources, "ui/button_round", "ui/icon_close", 110f, new Vector2(-20f, -20f), UiKit.TopRight, onClick);

    void Open(Kind kind)
    {
        Showing = kind;
        video.SetActive(kind == Kind.Video);
        interstitial.SetActive(kind == Kind.Interstitial);
        purchase.SetActive(kind == Kind.Purchase);
        link.SetActive(kind == Kind.Link);
        root.SetActive(true);
        // above everything the game shows, popups opened later included
        root.SetAsLastSibling();
    }

    public void Close()
    {
        Showing = null;
        purchaseSku = null;
        root.SetActive(false);
    }

    public void OpenVideo(double seconds)
    {
        Open(Kind.Video);
        ShowVideoProgress(seconds, 0);
    }

    public void ShowVideoProgress(double secondsLeft, double done)
    {
        var whole = (int)Math.Ceiling(secondsLeft);
        videoLeft.Text = string.Format(CultureInfo.InvariantCulture, texts.Get("sim_video_left"), whole);
        videoBar.FillAmount = (float)Math.Clamp(done, 0, 1);
    }

    public void OpenInterstitial() => Open(Kind.Interstitial);

    public void OpenPurchase(string sku, string? price, bool consumable)
    {
        Open(Kind.Purchase);
        purchaseSku = sku;
        purchasePicture.Sprite = resources.LoadSprite(ProductPicture(sku));
        var name = texts.Get("sim_product_" + sku);
        purchaseText.Text = price == null ? name : $"{name}  ·  {price}";
        purchaseNote.Text = texts.Get(consumable ? "sim_buy_consumable" : "sim_buy_permanent");
    }

    static string ProductPicture(string sku) => sku switch
    {
        "mivo_vip" => "store/vip",
        "mivo_noads" => "store/noads",
        "mivo_hint_and_prop" => "store/hints_shuffles",
        "mivo_prop_s" or "mivo_prop_l" => "store/shuffles",
        _ => "store/hints",
    };

    /// <summary>Shows what an outward link would open: the host method names the page.</summary>
    public void OpenLink(string method)
    {
        Open(Kind.Link);
        linkText.Text = texts.Get("sim_" + method);
    }

    /// <summary>The banner strip: <paramref name="pixels"/> high on the screen while it shows.</summary>
    public void SetBanner(bool shown, int pixels)
    {
        if (banner.ActiveSelf != shown) banner.SetActive(shown);
        if (!shown) return;
        var scale = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        var height = pixels / scale;
        if (Math.Abs(banner.Size.Y - height) > 0.01f) banner.Size = new Vector2(Canvas.ReferenceWidth, height);
    }
}
