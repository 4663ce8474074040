/*
 * Plays the native host's part towards a game built on the Android platform and checks the store
 * from both sides: the calls that Buy makes to the host, and what reports sent back with HostSends
 * do to counters, stored values, slot texts and ad state. RecordingHost.Take hands over the calls
 * gathered so far and empties the list, so it is called once before an action to drop older calls
 * and again after it. Settings and SDKHelper are static, so their values belong to the game built
 * last and are read only after it is built.
 */
using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform;
using Twinline.Platform.Storage;

namespace Twinline.Game.Tests.Bridge;

/// <summary>The store's purchases: what the host is asked, what each report grants, VIP and no-ads for good, prices.</summary>
public class StoreTests
{
    /// <summary>
    /// Passing one game's storage to a second call makes the second start from the first one's
    /// stored values, which is how a restart is played.
    /// </summary>
    static GameHarness OnPhone(RecordingHost host, IPreferencesStorage? storage = null, Action<Preferences>? prefill = null) =>
        new(platform: AppPlatform.Android, host: host, storage: storage, prefill: p =>
        {
            // The caller's prefill runs after this, so a value it sets wins where both write the
            // same key.
            Boards.AllTutorialsSeen(p);
            prefill?.Invoke(p);
        });

    /// <summary>
    /// The index follows Navigator.StoreSlotSkus: the tests below rely on 0 being mivo_vip, 2
    /// mivo_hint_s and 6 mivo_noads.
    /// </summary>
    static string Slot(GameHarness game, int slot) => game.TextOf(game.Navigator.storeTexts[slot]);

    [Theory]
    [InlineData("mivo_vip", false)]
    [InlineData("mivo_noads", false)]
    [InlineData("mivo_hint_s", true)]
    [InlineData("mivo_hint_and_prop", true)]
    public void A_buy_button_launches_the_purchase_with_its_consumable_flag(string sku, bool consumable)
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        // Drops the calls made while the game started; the comparison below is with the whole
        // list, so any left over would fail it.
        host.Take();
        game.Navigator.Buy(sku);
        // The flag is formatted by C#, so the expected text has a capital, as in
        // launchPurchase("mivo_vip", False).
        Assert.Equal(new[] { $"launchPurchase(\"{sku}\", {consumable})" }, host.Take());
    }

    /// <summary>
    /// Hints and shuffles are amounts added to the counts, not totals, and picture is an index into
    /// buyCompleteSprites. Packs of one kind share a picture whatever their size: both hint packs
    /// use 0, both shuffle packs 1.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Grants => new()
    {
        // product, hints added, shuffles added, picture, confirmation text
        { "mivo_hint_s", 5, 0, 0, "get_hint_s" },
        { "mivo_hint_l", 20, 0, 0, "get_hint_l" },
        { "mivo_prop_s", 0, 5, 1, "get_prop_s" },
        { "mivo_prop_l", 0, 20, 1, "get_prop_l" },
        { "mivo_hint_and_prop", 20, 20, 2, "get_hint_prop" },
        { "mivo_noads", 0, 0, 3, "get_noads" },
        { "mivo_vip", 30, 30, 4, "get_vip" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_reported_purchase_grants_its_product_and_confirms_it(string sku, int hints, int shuffles, int picture, string textKey)
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        var nav = game.Navigator;
        // Read after the game is built and before the report, so the expected counts are relative
        // to whatever the game starts with.
        var (h, s) = (Settings.hintCount, Settings.shuffleCount);
        game.HostSends("OnPurchaseSuccess", sku);

        Assert.Equal((h + hints, s + shuffles), (Settings.hintCount, Settings.shuffleCount));
        // The stored values must move together with the static ones, or the purchase would be lost
        // on restart. The 3 is only the fallback for a key not yet written: mivo_noads adds
        // nothing, so an unwritten key still matches a starting count of 3.
        Assert.Equal((h + hints, s + shuffles), (game.Preferences.GetInt("hintCount", 3), game.Preferences.GetInt("shuffleCount", 3)));
        // the play page's counters follow at once
        Assert.Equal(Settings.Format(Settings.hintCount), game.Play.View.hintCountText.Text);
        Assert.Equal(Settings.Format(Settings.shuffleCount), game.Play.View.shuffleCountText.Text);
        Assert.True(nav.IsPopup());
        Assert.True(nav.PopupOf(Popups.BuyComplete)!.SceneObject.ActiveSelf);
        Assert.Same(nav.buyCompleteSprites[picture], nav.buyCompleteImage.Sprite);
        Assert.Equal(game.Scene.Localization.Get(textKey), game.TextOf(nav.buyCompleteText));
    }

    [Fact]
    public void VIP_is_granted_once_turns_ads_off_and_changes_the_interface()
    {
        var host = new RecordingHost();
        host.OnlineParams["banner_switch"] = "1";
        host.OnlineParams["interstitial_switch"] = "1";
        var game = OnPhone(host);
        var nav = game.Navigator;
        SDKHelper.UpdateAdState();
        // Shows that the banner is on before the purchase; without this the False checks below
        // would prove nothing.
        Assert.True(SDKHelper.showBanner);
        var tipsBg = nav.PopupOf(Popups.Tips)!.SceneObject.FindChild("Bg")!;
        // Measured before the purchase, because the grant shrinks this dialog.
        var (height, subHeight) = (tipsBg.Size.Y, tipsBg.FindChild("SubAction")!.Size.Y);

        host.Take();
        game.HostSends("OnPurchaseSuccess", "mivo_vip");
        // Read after the first grant, as the baseline that the second report must leave alone.
        var (h, s) = (Settings.hintCount, Settings.shuffleCount);
        // a banner on the screen goes at once
        Assert.Contains("hideBanner()", host.Take());
        Assert.False(SDKHelper.showBanner);
        // Works the state out afresh while the host's switches are still "1", so VIP itself has to
        // keep the banner off.
        SDKHelper.UpdateAdState();
        Assert.False(SDKHelper.showBanner);
        Assert.True(game.Play.isVip);
        Assert.True(nav.PlayerHoldsVip());
        Assert.Equal("Owned", Slot(game, 0));
        foreach (var offer in new[] { nav.PopupOf(Popups.Tips)!, nav.PopupOf(Popups.Shuffle)! })
        {
            var bg = offer.SceneObject.FindChild("Bg")!;
            Assert.False(bg.FindChild("SubAction")!.ActiveSelf);
            Assert.False(bg.FindChild("Cancel")!.ActiveSelf);
            // With the second button hidden the background loses one and a half button heights:
            // 600 with a button of 100 would become 450. The sizes come from the Tips dialog
            // alone, so this also relies on the Shuffle dialog starting with the same ones.
            Assert.Equal(height - 1.5f * subHeight, bg.Size.Y, 0.01f);
            Assert.DoesNotContain("VIP", game.TextOf(bg.FindChild("Text")!.GetRequiredComponent<Twinline.Platform.Ui.Label>()));
        }

        // a second report changes nothing and shows nothing
        nav.ClosePopup();
        game.HostSends("OnPurchaseSuccess", "mivo_vip");
        Assert.Equal((h, s), (Settings.hintCount, Settings.shuffleCount));
        // The first confirmation was closed above, so a popup here could only come from the second
        // report.
        Assert.False(nav.IsPopup());
        // Shrinking again on the second report would leave the height less 3 button heights.
        Assert.Equal(height - 1.5f * subHeight, tipsBg.Size.Y, 0.01f);
        // nor does buying it again reach the host
        host.Take();
        nav.Buy("mivo_vip");
        Assert.Empty(host.Take());
    }

    [Fact]
    public void VIP_and_no_ads_survive_a_restart()
    {
        var host = new RecordingHost();
        var game = OnPhone(host);
        game.HostSends("OnPurchaseSuccess", "mivo_vip");
        game.HostSends("OnPurchaseSuccess", "mivo_noads");
        var hints = Settings.hintCount;

        host.OnlineParams["banner_switch"] = "1";
        // Only the storage and the host carry over; the new game must rebuild ownership, slot
        // texts and dialogs from the stored values.
        var again = OnPhone(host, game.Storage);
        Assert.True(again.Play.isVip);
        // Equal counts mean that the VIP bonus of 30 is not handed out again when a held VIP is
        // loaded.
        Assert.Equal(hints, Settings.hintCount);
        Assert.Equal("Owned", Slot(again, 0));
        Assert.Equal("Owned", Slot(again, 6));
        Assert.False(again.Navigator.PopupOf(Popups.Tips)!.SceneObject.FindChild("Bg")!.FindChild("SubAction")!.ActiveSelf);
        SDKHelper.UpdateAdState();
        Assert.False(SDKHelper.showBanner);
        host.Take();
        again.Navigator.Buy("mivo_noads");
        Assert.Empty(host.Take());
    }

    /// <summary>
    /// Only a stored number 1 counts as held, so 0 and other numbers are tried as well as a text.
    /// </summary>
    public static TheoryData<string> DamagedValues => new() { "2", "-1", "text", "0" };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_never_grants_VIP_or_no_ads(string damaged)
    {
        var host = new RecordingHost();
        host.OnlineParams["banner_switch"] = "1";
        var game = OnPhone(host, prefill: p =>
        {
            // "2", "-1" and "0" are stored as numbers; "text" does not parse and goes in as a
            // string, a value of the wrong type under the same key.
            if (int.TryParse(damaged, out var n))
            {
                p.SetInt("vip", n);
                p.SetInt("noads", n);
            }
            else
            {
                p.SetString("vip", damaged);
                p.SetString("noads", damaged);
            }
        });
        Assert.False(game.Play.isVip);
        Assert.False(game.Navigator.PlayerHoldsVip());
        Assert.False(game.Navigator.PlayerHoldsNoAds());
        Assert.NotEqual("Owned", Slot(game, 0));
        SDKHelper.UpdateAdState();
        Assert.True(SDKHelper.showBanner);
    }

    /// <summary>
    /// Product ids must match exactly: another case or a trailing NUL character makes an id
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("mivo_gold")]
    [InlineData("MIVO_VIP")]
    [InlineData("")]
    [InlineData("mivo_vip\0")]
    public void An_unknown_product_grants_nothing_and_says_so_once(string sku)
    {
        var game = OnPhone(new RecordingHost());
        var stored = game.Preferences.Snapshot();
        // Start-up messages are dropped so that the single one counted below is the answer to this
        // report.
        game.Messages.Clear();
        game.HostSends("OnPurchaseSuccess", sku);
        Assert.Equal(stored.Ints, game.Preferences.Snapshot().Ints);
        Assert.False(game.Navigator.IsPopup());
        Assert.Single(game.Messages);
    }

    [Fact]
    public void A_purchase_before_the_first_board_counts_and_shows_once_the_play_page_is_up()
    {
        // Built directly because OnPhone has no way to hold back the play page, and the report
        // must arrive before that page is entered.
        var game = new GameHarness(platform: AppPlatform.Android, host: new RecordingHost(), prefill: Boards.AllTutorialsSeen, enterPlayPage: false);
        game.HostSends("OnPurchaseSuccess", "mivo_hint_l");
        // The starting count of 3 plus the 20 of the large pack.
        Assert.Equal(23, Settings.hintCount);
        game.Navigator.ClosePopup();
        game.StartPlaying();
        Assert.Equal("23", game.Play.View.hintCountText.Text);
    }

    [Fact]
    public void Prices_from_the_host_fill_their_slots_exactly_as_given()
    {
        var game = OnPhone(new RecordingHost());
        // Taken before any details arrive, to tell a slot left alone from one that was filled.
        var defaults = Enumerable.Range(0, 7).Select(i => Slot(game, i)).ToArray();
        game.HostSends("OnSkuDetails", """{"details":[]}""");
        Assert.Equal(defaults, Enumerable.Range(0, 7).Select(i => Slot(game, i)));

        // Each record stands on its own: VIP has no priceMicros and is still shown, the unknown
        // mivo_gold is passed over, and mivo_prop_s without a price leaves slot 4 at its default
        // text.
        game.HostSends("OnSkuDetails", """
            {"details":[{"sku":"mivo_hint_s","price":"₹ 79.00","priceMicros":79000000},{"sku":"mivo_vip","price":"4,99 €"},
                        {"sku":"mivo_gold","price":"$1"},{"sku":"mivo_prop_s"}]}
            """);
        Assert.Equal("₹ 79.00", Slot(game, 2));
        Assert.Equal("4,99 €", Slot(game, 0));
        Assert.Equal(defaults[4], Slot(game, 4));
        // the language changing later leaves a price alone
        game.Scene.Localization.SetLanguage("fr");
        Assert.Equal("₹ 79.00", Slot(game, 2));
    }

    [Fact]
    public void While_VIP_is_held_its_slot_keeps_owned_whatever_price_comes()
    {
        var game = OnPhone(new RecordingHost(), prefill: p => p.SetInt("vip", 1));
        // The hint pack's price in the same message shows that the message was read, so "Owned" is
        // not just a sign of it being ignored.
        game.HostSends("OnSkuDetails", """{"details":[{"sku":"mivo_vip","price":"$4.99"},{"sku":"mivo_hint_s","price":"$0.99"}]}""");
        Assert.Equal("Owned", Slot(game, 0));
        Assert.Equal("$0.99", Slot(game, 2));
    }

    /// <summary>VIP includes no ads: both are held, say "Owned", are greyed and reach the host no more; the rest sell as before.</summary>
    [Theory]
    [InlineData("vip", new[] { 0, 6 })]
    [InlineData("noads", new[] { 6 })]
    public void A_held_product_shows_owned_and_cannot_be_bought(string held, int[] ownedSlots)
    {
        // Ownership has to act the same whether it was loaded from storage or granted during play.
        foreach (var when in new[] { "at start", "bought now" })
        {
            var host = new RecordingHost();
            var game = OnPhone(host, prefill: p => { if (when == "at start") p.SetInt(held, 1); });
            var nav = game.Navigator;
            // The stored key is the product id without its prefix: "vip" goes with "mivo_vip".
            if (when == "bought now") game.HostSends("OnPurchaseSuccess", "mivo_" + held);
            game.HostSends("OnSkuDetails", """{"details":[{"sku":"mivo_vip","price":"$4.99"},{"sku":"mivo_noads","price":"$2.99"},{"sku":"mivo_hint_s","price":"$0.99"}]}""");
            // Closes the confirmation left by a purchase made just now before the store is opened
            // for the taps.
            nav.ClosePopup();
            nav.Store();
            game.Advance(0.5f);
            host.Take();
            for (var slot = 0; slot < Navigator.StoreSlotSkus.Length; slot++)
            {
                var owned = ownedSlots.Contains(slot);
                Assert.True(owned == (Slot(game, slot) == "Owned"), $"{when}: slot {slot} shows {Slot(game, slot)}");
                Assert.Equal(!owned, nav.storeButtons[slot].IsUsable);
                // a press on it, by the pointer as a player would, or straight through the store
                game.TapScreen(GameHarness.CentreOf(nav.storeButtons[slot].SceneObject));
                nav.Buy(Navigator.StoreSlotSkus[slot]);
                var launched = host.Take().Where(c => c.StartsWith("launchPurchase", StringComparison.Ordinal)).ToList();
                // Each slot is tried twice, by a tap and by Buy, so one on sale launches two
                // purchases and a held one none.
                Assert.True(owned ? launched.Count == 0 : launched.Count == 2, $"{when}: slot {slot} launched {launched.Count} purchases");
            }
        }
    }

    [Fact]
    public void The_store_shows_the_players_hints_and_shuffles_and_follows_a_purchase()
    {
        var game = OnPhone(new RecordingHost(), prefill: p =>
        {
            p.SetInt("hintCount", 7);
            p.SetInt("shuffleCount", 2);
        });
        var nav = game.Navigator;
        nav.Store();
        game.Advance(0.5f);
        Assert.Equal(("7", "2"), (game.TextOf(nav.storeHintCount!), game.TextOf(nav.storeShuffleCount!)));
        Assert.True(game.Reachable(nav.storeButtons[0].SceneObject));
        game.HostSends("OnPurchaseSuccess", "mivo_hint_and_prop");
        // The store stays open during the purchase, so its own counters must follow: 7 + 20 and 2
        // + 20.
        Assert.Equal(("27", "22"), (game.TextOf(nav.storeHintCount!), game.TextOf(nav.storeShuffleCount!)));
    }

    [Theory]
    [InlineData("$0.99", "$0.99")]
    [InlineData("  ¥120 ", "¥120")]
    [InlineData("9,99\u00a0zł", "9,99\u00a0zł")]
    [InlineData("US$\n0.99", "US$ 0.99")]
    [InlineData("ریال ۹۹٬۰۰۰", "ریال ۹۹٬۰۰۰")]
    // a terminal's colour codes go whole, other controls and the marks that turn the text's direction go too
    [InlineData("\u001b[31m$4.99\u001b[0m", "$4.99")]
    [InlineData("\u009b1;31m$4.99", "$4.99")]
    [InlineData("$4\u0007.99\u007f", "$4.99")]
    [InlineData("\u202e$4.99\u202c", "$4.99")]
    [InlineData("\u2067$\u200f4.99\u2069\u200e\u061c", "$4.99")]
    [InlineData("\u001b", "")]
    public void A_price_is_shown_on_one_line(string price, string shown)
    {
        // A line break turns into a space and the ends are trimmed, while a no-break space inside
        // the price stays. Other controls vanish without leaving a gap: "$4", a bell and ".99"
        // join into "$4.99".
        Assert.Equal(shown, Navigator.PriceForDisplay(price));
    }

    [Fact]
    public void A_price_longer_than_any_real_one_is_cut_without_splitting_a_character()
    {
        // This emoji is two code points and four UTF-16 units but one text element, so a cut
        // counted in chars or code points could fall inside it.
        var shown = Navigator.PriceForDisplay(string.Concat(Enumerable.Repeat("👍🏽", 5000)));
        Assert.EndsWith("…", shown);
        // The length is counted in text elements, and the extra one is the ellipsis.
        Assert.Equal(Navigator.MaxPriceLength + 1, new System.Globalization.StringInfo(shown).LengthInTextElements);
        // The ellipsis is a single char, so [^2] is the last char kept; a high surrogate there
        // would be half of a pair.
        Assert.False(char.IsHighSurrogate(shown[^2]));
    }
}
