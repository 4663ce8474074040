using Twinline.Platform.Graphics;
using Twinline.Platform.Host;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>The store: the seven products, their purchase through the host, what each grants and its confirmation.</summary>
public partial class Navigator
{
    /// <summary>One product of the store.</summary>
    /// <param name="Sku">the product identifier the host knows it by</param>
    /// <param name="Hints">hints it grants</param>
    /// <param name="Shuffles">shuffles it grants</param>
    /// <param name="Picture">index into <see cref="buyCompleteSprites"/> (0 hints, 1 shuffles, 2 both, 3 no ads, 4 VIP)</param>
    /// <param name="TextKey">index into the confirmation texts</param>
    /// <param name="Slot">the store slot showing its price</param>
    /// <param name="UmengEvent">its analytics event; its attribution token is the one configured under the same name</param>
    public sealed record Product(string Sku, int Hints, int Shuffles, int Picture, int TextKey, int Slot, string UmengEvent);

    public const string StoreSkuVip = "mivo_vip";
    public const string StoreSkuNoAds = "mivo_noads";

    /// <summary>The products, in the order their details are asked for. VIP and no-ads are held for good once bought.</summary>
    public static readonly IReadOnlyList<Product> Products =
    [
        new(StoreSkuVip, 30, 30, 4, 6, 0, "buy_vip"),
        new(StoreSkuNoAds, 0, 0, 3, 5, 6, "buy_noads"),
        new("mivo_hint_s", 5, 0, 0, 0, 2, "buy_hint_s"),
        new("mivo_hint_l", 20, 0, 0, 1, 3, "buy_hint_l"),
        new("mivo_prop_s", 0, 5, 1, 2, 4, "buy_prop_s"),
        new("mivo_prop_l", 0, 20, 1, 3, 5, "buy_prop_l"),
        new("mivo_hint_and_prop", 20, 20, 2, 4, 1, "buy_hint_prop"),
    ];

    /// <summary>The product shown in each store slot, slot 0 first.</summary>
    public static readonly string[] StoreSlotSkus = Products.OrderBy(p => p.Slot).Select(p => p.Sku).ToArray();

    /// <summary>Product identifier to its analytics event, and to its attribution token.</summary>
    public static readonly IReadOnlyDictionary<string, string> skuUmengEventDict =
        Products.ToDictionary(p => p.Sku, p => p.UmengEvent, StringComparer.Ordinal);
    public static readonly IReadOnlyDictionary<string, string> skuAdjustEventDict =
        Products.ToDictionary(p => p.Sku, p => EventTokens.For(p.UmengEvent), StringComparer.Ordinal);

    /// <summary>Preference keys of the two permanent products: held while the stored value is exactly 1.</summary>
    public const string VipKey = "vip";
    public const string NoAdsKey = "noads";

    public Image buyCompleteImage = null!;
    public Label buyCompleteText = null!;
    /// <summary>The confirmation's pictures: 0 hints, 1 shuffles, 2 hints and shuffles, 3 no ads, 4 VIP.</summary>
    public List<Sprite> buyCompleteSprites = new();
    readonly string[] buyCompleteTextKeys = "get_hint_s,get_hint_l,get_prop_s,get_prop_l,get_hint_prop,get_noads,get_vip".Split(',');
    /// <summary>The store page's price labels, by slot.</summary>
    public List<Label> storeTexts = new();
    /// <summary>The store page's buy buttons, by slot.</summary>
    public List<Button> storeButtons = new();
    /// <summary>The store page's counters of the player's hints and shuffles.</summary>
    public Label? storeHintCount, storeShuffleCount;

    bool vipUiApplied;

    static Product? FindProduct(string? sku)
    {
        foreach (var p in Products)
            if (p.Sku == sku) return p;
        return null;
    }

    Twinline.Platform.Scene StoreScene => Scene ?? throw new InvalidOperationException("The navigator is not in a scene.");

    /// <summary>Whether the player holds VIP, kept across restarts. Anything but a stored 1 (a damaged file) is not VIP.</summary>
    public bool PlayerHoldsVip() => StoreScene.Preferences.GetInt(VipKey, 0) == 1;

    /// <summary>Whether the player holds no-ads, kept across restarts.</summary>
    public bool PlayerHoldsNoAds() => StoreScene.Preferences.GetInt(NoAdsKey, 0) == 1;

    /// <summary>Whether the player holds a permanent product: VIP, or no ads (which VIP includes).</summary>
    public bool Holds(string sku) => sku switch
    {
        StoreSkuVip => PlayerHoldsVip(),
        StoreSkuNoAds => PlayerHoldsNoAds() || PlayerHoldsVip(),
        _ => false,
    };

    /// <summary>A product button: starts the purchase in the host, unless it is a permanent product already held.</summary>
    public void Buy(string sku)
    {
        if (Holds(sku)) return;
        SDKHelper.LaunchPurchase(sku);
    }

    /// <summary>The store page's counters show the hints and shuffles the player has now.</summary>
    public void ShowBalance()
    {
        if (storeHintCount != null) storeHintCount.Text = Settings.Format(Settings.hintCount);
        if (storeShuffleCount != null) storeShuffleCount.Text = Settings.Format(Settings.shuffleCount);
    }

    /// <summary>The offer popups' VIP button: the store, with a bomb on the board put aside until play resumes.</summary>
    public void BuyVip()
    {
        ClosePopup();
        playScript.Bomb.ClearBoom(true);
        Store();
    }

    /// <summary>The analytics of a product, for an interface element that wants to count interest in it.</summary>
    public void SendEventBySku(string sku)
    {
        if (!skuUmengEventDict.TryGetValue(sku, out var ev)) return;
        SDKHelper.OnUmengEvent(ev);
        SDKHelper.OnAdjustEvent(skuAdjustEventDict[sku]);
    }

    /// <summary>
    /// The host reports a purchase: grants the product and confirms it. A permanent product already held grants
    /// nothing again and shows nothing; an identifier the store does not sell grants nothing. The counters on the
    /// play page are refreshed either way.
    /// </summary>
    public void PurchaseSuccess(string sku)
    {
        var product = FindProduct(sku);
        var prefs = StoreScene.Preferences;
        if (product == null)
        {
            StoreScene.HostMessages.Report($"Store: a purchase of the unknown product '{HostMessenger.Printable(sku ?? "")}' grants nothing.");
        }
        else if (product.Sku == StoreSkuVip)
        {
            if (!PlayerHoldsVip())
            {
                prefs.SetInt(VipKey, 1);
                Settings.AddHintCount(product.Hints);
                Settings.AddShuffleCount(product.Shuffles);
                TurnAdsOff();
                playScript.SetIsVip();
                ShowBuySuccessPopup(product.Picture, product.TextKey);
                UpdateBuyVipUI();
            }
        }
        else if (product.Sku == StoreSkuNoAds)
        {
            if (!PlayerHoldsNoAds())
            {
                prefs.SetInt(NoAdsKey, 1);
                TurnAdsOff();
                ShowOwned(product.Slot);
                ShowBuySuccessPopup(product.Picture, product.TextKey);
            }
        }
        else
        {
            if (product.Hints > 0) Settings.AddHintCount(product.Hints);
            if (product.Shuffles > 0) Settings.AddShuffleCount(product.Shuffles);
            ShowBuySuccessPopup(product.Picture, product.TextKey);
        }
        playScript.UpdateCountText();
        ShowBalance();
    }

    /// <summary>Ads off for good: no banner or interstitial from now on, and a banner on the screen goes at once.</summary>
    static void TurnAdsOff()
    {
        SDKHelper.SetAdOn(false);
        SDKHelper.HideBanner();
    }

    void ShowBuySuccessPopup(int spriteIndex, int textIndex)
    {
        if (buyCompleteImage != null && spriteIndex < buyCompleteSprites.Count) buyCompleteImage.Sprite = buyCompleteSprites[spriteIndex];
        if (buyCompleteText != null)
        {
            buyCompleteText.Localize = false;
            buyCompleteText.Text = StoreScene.Localization.Get(buyCompleteTextKeys[textIndex]);
        }
        ShowPopup(Popups.BuyComplete);
    }

    /// <summary>
    /// A store slot shows "owned" from now on, whatever language or price comes later, and its button can no longer
    /// be pressed.
    /// </summary>
    void ShowOwned(int slot)
    {
        if (slot >= storeTexts.Count) return;
        var label = storeTexts[slot];
        label.Localize = false;
        label.Text = StoreScene.Localization.Get("own");
        if (slot >= storeButtons.Count) return;
        var button = storeButtons[slot];
        button.Interactable = false;
        // grey, as a button that has nothing more to do
        if (button.SceneObject.GetComponent<Image>() is { } face) face.Sprite = StoreScene.Resources.LoadSprite("ui/button_wide_grey");
    }

    /// <summary>Each permanent product the player holds (no ads under VIP too) shows "owned" in its slot.</summary>
    void ShowHeldProducts()
    {
        foreach (var sku in new[] { StoreSkuVip, StoreSkuNoAds })
            if (Holds(sku)) ShowOwned(FindProduct(sku)!.Slot);
    }

    /// <summary>
    /// The VIP interface: the hint and shuffle offers lose their VIP and no-thanks buttons (their cards shrink to
    /// match) and the VIP slot shows "owned". Applied once per run.
    /// </summary>
    public void UpdateBuyVipUI()
    {
        if (vipUiApplied) return;
        vipUiApplied = true;
        foreach (var offer in new[] { PopupOf(Popups.Tips), PopupOf(Popups.Shuffle) })
        {
            var bg = offer?.SceneObject.FindChild("Bg");
            var sub = bg?.FindChild("SubAction");
            var cancel = bg?.FindChild("Cancel");
            if (bg == null || sub == null || cancel == null) continue;
            var shrink = 1.5f * sub.Size.Y;
            bg.Size = new(bg.Size.X, bg.Size.Y - shrink);
            // what stays keeps its place under the card's top edge, so the title and the picture do not meet
            foreach (var child in bg.Children)
                child.LocalPosition += new System.Numerics.Vector3(0f, shrink * (child.Anchor.Y - 1f), 0f);
            sub.SetActive(false);
            cancel.SetActive(false);
            // an offer that also spoke of becoming VIP says what it offers a VIP instead, where it has such a text
            if (bg.FindChild("Text")?.GetComponent<Label>() is { Localize: true } text
                && StoreScene.Localization.Get(text.Key + "_vip") is var vipText && vipText != text.Key + "_vip")
                text.Key += "_vip";
        }
        ShowHeldProducts();
    }

    /// <summary>Shows the host's prices in their slots, each exactly as given; a held permanent product keeps "owned".</summary>
    public void UpdatePriceText(SDK.SkuDetail[] details)
    {
        foreach (var record in details)
        {
            // the host is asked for the seven products only; a record for any other has no slot, one without a price nothing to show
            var product = FindProduct(record.sku);
            if (product == null || record.price == null || product.Slot >= storeTexts.Count) continue;
            if (Holds(product.Sku)) continue;
            var label = storeTexts[product.Slot];
            label.Localize = false;
            label.Text = PriceForDisplay(record.price);
        }
    }

    /// <summary>The longest price text a slot shows; a real one is a handful of characters.</summary>
    public const int MaxPriceLength = 24;

    /// <summary>
    /// A host's price as its slot shows it: as given, but on one line, without control characters (a terminal's
    /// colour codes whole) or the invisible marks that turn the direction of text ("$4.99" must not read "99.4$"),
    /// and, when it is longer than any real price, cut with an ellipsis (never inside a character made of several
    /// code units). The button then fits it to its width (see the store page's layout).
    /// </summary>
    internal static string PriceForDisplay(string price)
    {
        var text = WithoutControls(price).Trim();
        if (text.Length <= MaxPriceLength) return text;
        var sb = new System.Text.StringBuilder();
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        var count = 0;
        while (elements.MoveNext())
        {
            if (count == MaxPriceLength)
            {
                sb.Append('…');
                break;
            }
            sb.Append(elements.GetTextElement());
            count++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// A text without control characters and direction controls. An escape sequence of a terminal ("ESC [ 31 m")
    /// goes whole; a line break or tab becomes a space.
    /// </summary>
    internal static string WithoutControls(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\u001B' || c == '\u009B')
            {
                // ESC [ parameters… final letter, or the one-character CSI: skipped up to and with the final byte
                var j = c == '\u001B' ? i + 1 : i;
                if (c == '\u009B' || (j < text.Length && text[j] == '['))
                {
                    j++;
                    while (j < text.Length && text[j] is >= '\u0020' and <= '\u003F') j++;
                    if (j < text.Length && text[j] is >= '\u0040' and <= '\u007E') i = j;
                    else i = j - 1;
                }
                continue;
            }
            if (c is '\n' or '\r' or '\t') sb.Append(' ');
            else if (!char.IsControl(c) && !IsDirectionControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The marks, embeddings, overrides and isolates that change the direction text is laid out in.</summary>
    static bool IsDirectionControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
