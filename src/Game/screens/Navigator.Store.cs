using Twinline.Platform.Graphics;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>The store's products and purchases. The purchases themselves are connected by the store purchases work.</summary>
public partial class Navigator
{
    public const string StoreSkuVip = "mivo_vip";
    public const string StoreSkuNoAds = "mivo_noads";

    /// <summary>The product shown in each store slot, slot 0 first.</summary>
    public static readonly string[] StoreSlotSkus =
        { "mivo_vip", "mivo_hint_and_prop", "mivo_hint_s", "mivo_hint_l", "mivo_prop_s", "mivo_prop_l", "mivo_noads" };

    public Popup popupBuyComplete = null!;
    public Image buyCompleteImage = null!;
    public Label buyCompleteText = null!;
    /// <summary>The confirmation's pictures: 0 hints, 1 shuffles, 2 hints and shuffles, 3 no ads, 4 VIP.</summary>
    public List<Sprite> buyCompleteSprites = new();
    /// <summary>The store page's price labels, by slot.</summary>
    public List<Label> storeTexts = new();
    /// <summary>The store page's buy buttons, by slot.</summary>
    public List<Button> storeButtons = new();

    /// <summary>Whether the player holds VIP (kept across restarts). Connected by the store purchases.</summary>
    public bool PlayerHoldsVip() => false;

    /// <summary>Whether the player holds no-ads (kept across restarts). Connected by the store purchases.</summary>
    public bool PlayerHoldsNoAds() => false;

    /// <summary>A product button: launches the purchase in the host. Connected by the store purchases.</summary>
    public void Buy(string sku)
    {
    }

    /// <summary>The offer popups' VIP button: the store, with a bomb on the board put aside until play resumes.</summary>
    public void BuyVip()
    {
        ClosePopup();
        playScript.ClearBoom(true);
        Store();
    }

    /// <summary>Refreshes the VIP parts of the interface. Connected by the store purchases.</summary>
    public void UpdateBuyVipUI()
    {
    }
}
