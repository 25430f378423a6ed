/*
 * Drives the cannon shop in the headless main scene, from the saved lists through the cards and
 * buttons to coins, ammunition and catalogue flags. A test creates an ArsenalFixture, sets the
 * save record in BeforeStart, which runs while the scene is built, and then calls Load. It acts
 * through the shop's click methods or real screen taps, and compares SLS, the catalogue and the
 * widgets. Clicks depend on game time, because two taps close together count as a purchase, so
 * many tests step the host before the first one.
 */
using Siegefall.Engine;
using Siegefall.Game.Tests.Services.Ads;

namespace Siegefall.Game.Tests.Arsenal;

public class CannonShopTests
{
    [Fact]
    public void The_saved_lists_set_the_catalogue_flags_and_every_card_shows_its_state()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () =>
        {
            // Index 1 is in both lists (owned), 2 only in the unlocked list (available) and 3 in
            // neither (locked), which gives one card for each state. The repeated 2 must make no
            // difference.
            SLS.Data.CannonsShop.unlockedCannonsIndexes.AddRange([1, 2, 2]);
            SLS.Data.CannonsShop.purchasedCannonsIndexes.Add(1);
            SLS.Data.Projectiles.StickyBomb.Value = 7;
        };
        arsenal.Load();

        Assert.Equal("Item0-Catapult", arsenal.Item(0).SceneObject.Name);
        Assert.Equal("Item8-Mortar", arsenal.Item(8).SceneObject.Name);
        Assert.True(arsenal.Catalogue.GetCannon(1).IsPurchased);
        Assert.True(arsenal.Catalogue.GetCannon(2).IsUnlocked && !arsenal.Catalogue.GetCannon(2).IsPurchased);

        var owned = arsenal.Item(1);
        Assert.Equal("Ballista", owned.m_CannonNameText!.Text);
        Assert.Equal("x5", owned.m_BuyProjectileCountText!.Text);
        Assert.Equal("7", owned.m_CurrentProjectileCountText!.Text);
        // An owned card shows the price of a pack of shots, while the available card below shows
        // the price of the cannon itself.
        Assert.Equal("120", owned.m_PriceText!.Text);
        Assert.Same(arsenal.Catalogue.GetCannon(1).ProjectileSprite, owned.m_MainImage!.Sprite);
        Assert.False(owned.m_MainText!.SceneObject.ActiveSelf);

        var available = arsenal.Item(2);
        Assert.Equal("AVAILABLE!", available.m_MainText!.Text);
        Assert.Equal("600", available.m_PriceText!.Text);
        Assert.Same(available.m_UnlockedSprite, available.m_Background!.Sprite);

        var locked = arsenal.Item(3);
        Assert.Equal("LVL 13", locked.m_MainText!.Text);
        Assert.Equal("", locked.m_PriceText!.Text);
        Assert.False(locked.m_Button!.Interactable);
        Assert.False(locked.m_MoneyImage!.SceneObject.ActiveSelf);
        Assert.Equal(0.33f, locked.m_MainImage!.Color.A);

        // The catapult is selected from the start, and the catalogue itself marks it as owned, so
        // the button says BUY although index 0 is not in the saved lists.
        Assert.Same(arsenal.Item(0).m_SelectedSprite, arsenal.Item(0).m_Background!.Sprite);
        Assert.Equal("BUY", arsenal.BuyLabel);
        Assert.False(arsenal.ShopShown);
    }

    [Fact]
    public void Saved_indexes_outside_the_catalogue_are_dropped_and_the_rest_still_apply()
    {
        using var arsenal = new ArsenalFixture();
        // The document has to be stored before Load, because the save is read while the scene
        // starts.
        Prefs.SetString("Data", Persistence.SavedDocuments.Read("cannons-outside-catalogue.json"));
        arsenal.Load();

        Assert.True(arsenal.Catalogue.GetCannon(1).IsPurchased && arsenal.Catalogue.GetCannon(1).IsUnlocked);
        Assert.True(arsenal.Catalogue.GetCannon(2).IsUnlocked && !arsenal.Catalogue.GetCannon(2).IsPurchased);
        // The bad indexes are removed from the record in memory and, as the Prefs check below
        // shows, from the stored text too, so they do not come back on the next start.
        Assert.Equal([1], SLS.GetAllPurchasedCannons());
        Assert.Equal([1, 2], SLS.GetAllUnlockedCannons());
        Assert.Contains(arsenal.Flow.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("2 purchased", StringComparison.Ordinal));
        Assert.Contains("\"purchasedCannonsIndexes\":[1],\"unlockedCannonsIndexes\":[1,2]", Prefs.GetString("Data"), StringComparison.Ordinal);
        // The level and the coins come from the same document, which shows that bad indexes do not
        // cause the whole save to be discarded.
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        Assert.Equal(250, SLS.Data.Game.Money.Value);
    }

    [Fact]
    public void Exactly_the_price_buys_an_unlocked_cannon_with_one_pack_and_its_slot_shows_up()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () =>
        {
            SLS.Data.CannonsShop.unlockedCannonsIndexes.Add(2);
            // Exactly the price, to test the boundary: the purchase must go through and leave 0.
            SLS.Data.Game.Money.Value = 600;
        };
        arsenal.Load();
        var purchases = new List<int>();
        arsenal.Shop.OnCannonPurchased += purchases.Add;
        arsenal.Shop.OpenShopButtonClick();
        arsenal.Host.StepSeconds(0.5f); // past the double-tap window of the cards' first tap

        arsenal.Item(2).SelectButtockClick();
        // Selecting a card only changes the button's label; the purchase waits for the button.
        Assert.Equal("UNLOCK", arsenal.BuyLabel);
        arsenal.Shop.UnlockBuyButtonClick();

        Assert.Equal(0, SLS.Data.Game.Money.Value);
        Assert.True(arsenal.Catalogue.GetCannon(2).IsPurchased);
        Assert.Equal([2], SLS.GetAllPurchasedCannons());
        // The first pack of 5 comes with the cannon: the 600 coins paid for both, since nothing
        // was left for a separate pack.
        Assert.Equal(5, SLS.GetAmmo(AmmoType.LazerShot)!.Value);
        Assert.Equal([2], purchases);
        Assert.True(arsenal.Slot(2).SceneObject.ActiveSelf);
        Assert.Equal("x5", arsenal.Slot(2).m_CannonProjectileCountText!.Text);
        Assert.Equal("LazerGun", arsenal.Item(2).m_CannonNameText!.Text);
        Assert.Equal("BUY", arsenal.BuyLabel);
        Assert.Equal(0, arsenal.PopUps);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 0)]
    public void A_second_tap_within_0_4_s_buys_a_pack_of_the_owned_cannon(float gap, int packs)
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () => SLS.Data.Game.Money.Value = 500;
        arsenal.Load();
        // This wait keeps the first click below from being taken as a second tap, which would add
        // a pack to both cases.
        arsenal.Host.StepSeconds(1f);
        int before = SLS.GetAmmo(AmmoType.Shrapnel)!.Value;

        arsenal.Item(0).SelectButtockClick();
        arsenal.Host.StepSeconds(gap);
        arsenal.Item(0).SelectButtockClick();

        // Only the 0.3 s gap falls within 0.4 s, so it adds 10 shots for 50 coins. At 0.5 s the
        // second click merely selects the card again.
        Assert.Equal(before + 10 * packs, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        Assert.Equal(500 - 50 * packs, SLS.Data.Game.Money.Value);
        Assert.Equal(0, arsenal.Shop.newSelectedItemIndex);
    }

    [Fact]
    public void A_locked_cannon_or_missing_coins_bring_the_pop_up_and_change_nothing()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () =>
        {
            SLS.Data.CannonsShop.unlockedCannonsIndexes.Add(1);
            SLS.Data.Game.Money.Value = 5000;
        };
        arsenal.Load();
        arsenal.Host.StepSeconds(0.5f); // past the double-tap window of the cards' first tap

        // A locked card's button is not interactable, so the selection goes through the shop's own
        // method.
        arsenal.Shop.SelectCannonSlot(4); // locked, whatever the coins
        Assert.Equal("UNLOCK", arsenal.BuyLabel);
        arsenal.Shop.UnlockBuyButtonClick();
        Assert.Equal(1, arsenal.PopUps);
        Assert.False(arsenal.Catalogue.GetCannon(4).IsPurchased);
        Assert.Equal(5000, SLS.Data.Game.Money.Value);

        SLS.Data.Game.Money.Value = 299;
        arsenal.Item(1).SelectButtockClick();
        arsenal.Shop.UnlockBuyButtonClick();
        // No step runs between the three attempts, so earlier pop-ups are still there and the
        // count goes 1, 2, 3.
        Assert.Equal(2, arsenal.PopUps);
        Assert.False(arsenal.Catalogue.GetCannon(1).IsPurchased);
        Assert.Equal(299, SLS.Data.Game.Money.Value);
        // The list is empty although the catapult is owned, because that ownership comes from the
        // catalogue and not from the save.
        Assert.Empty(SLS.GetAllPurchasedCannons());

        SLS.Data.Game.Money.Value = 49; // a pack of the catapult's shots costs 50
        arsenal.Shop.SelectCannonSlot(0);
        int shots = SLS.GetAmmo(AmmoType.Shrapnel)!.Value;
        arsenal.Shop.UnlockBuyButtonClick();
        Assert.Equal(3, arsenal.PopUps);
        Assert.Equal(shots, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);

        arsenal.Host.StepSeconds(2f);
        Assert.Equal(0, arsenal.PopUps); // each pop-up clears itself away
    }

    [Fact]
    public void The_video_pays_exactly_100_coins_once_its_coins_have_landed()
    {
        FakeAdsMediation sdk = new();
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () =>
        {
            // The ads have to be built on the fake mediation while the scene is being set up, so
            // that the shop's video button reaches it.
            AdsBuilder.Build(sdk);
            SLS.Data.Game.Money.Value = 40;
        };
        arsenal.Load();
        arsenal.Shop.OpenShopButtonClick();

        arsenal.Shop.WatchAdButtonClick();
        Assert.Equal(40, SLS.Data.Game.Money.Value);
        // The end of the video alone pays nothing; the reward waits for the coin animation.
        arsenal.Host.StepUntil(() => !AdController.Instance!.RewardedVideo.IsShowing, 600);
        Assert.Equal(40, SLS.Data.Game.Money.Value); // the coins are still flying
        Assert.Contains(SceneObject.FindObjectsOfType<Engine.UI.Image>(), i => i.SceneObject.Name == "FlyingCoin");
        // Stepping stops at the first change of the balance, so finding 140 there proves that the
        // 100 coins arrive in one payment and not coin by coin.
        Assert.True(arsenal.Host.StepUntil(() => SLS.Data.Game.Money.Value != 40, 600));
        Assert.Equal(140, SLS.Data.Game.Money.Value);
        // The extra 3 s would reveal a second payment from coins that land later.
        arsenal.Host.StepSeconds(3f);
        Assert.Equal(140, SLS.Data.Game.Money.Value);
    }

    [Fact]
    public void The_shop_stops_aiming_while_shown_and_its_open_button_returns_only_before_the_level_starts()
    {
        using var arsenal = new ArsenalFixture();
        // The level has to be loaded too, because this test goes on to start the game.
        arsenal.Load().Flow.StepUntilLoaded();
        var open = arsenal.Shop.m_OpenShopButton!.SceneObject;
        var close = arsenal.Shop.m_CloseShopButton!.SceneObject;
        // The rack's input is switched on first, so that the later check shows the shop turning it
        // off.
        arsenal.Rack.ToggleInput(true);

        var at = ArsenalFixture.CentreOf(arsenal.Shop.m_OpenShopButton);
        arsenal.Host.Tap(at);
        Assert.True(arsenal.ShopShown);
        Assert.False(open.ActiveSelf);
        Assert.True(close.ActiveSelf);
        Assert.False(arsenal.StripShown);
        Assert.False(arsenal.RackTakesInput);
        Assert.False(arsenal.Flow.Controller.GameManager.GameIsStarted); // a tap on the shop starts nothing

        arsenal.Shop.CloseShopButtonClick();
        Assert.True(open.ActiveSelf);
        Assert.False(close.ActiveSelf);
        Assert.True(arsenal.StripShown);
        // The strip returns at once, but the rack takes input again only between 0.4 s and 0.55 s
        // after closing.
        arsenal.Host.StepSeconds(0.4f);
        Assert.False(arsenal.RackTakesInput);
        arsenal.Host.StepSeconds(0.15f);
        Assert.True(arsenal.RackTakesInput);

        // A tap away from the shop's button starts the level, which also hides that button.
        arsenal.Host.Tap(new(270, 300));
        Assert.True(arsenal.Flow.Controller.GameManager.GameIsStarted);
        Assert.False(open.ActiveSelf);
        // Once the level runs, the shop is opened from the strip's button instead, and closing it
        // must leave both of the shop's own buttons hidden.
        arsenal.Inventory.OpenShopButtonClick();
        arsenal.Shop.CloseShopButtonClick();
        Assert.False(open.ActiveSelf);
        Assert.False(close.ActiveSelf);
    }

    [Fact]
    public void On_screen_a_tapped_card_is_selected_and_a_locked_card_takes_no_tap()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () => SLS.Data.CannonsShop.unlockedCannonsIndexes.Add(1);
        arsenal.Load();
        arsenal.Shop.OpenShopButtonClick();
        arsenal.Host.StepSeconds(0.5f);

        // This tap goes through the screen and the event system, so it also tests that the card
        // can be hit, unlike a direct call to its click method.
        arsenal.Host.Tap(ArsenalFixture.CentreOf(arsenal.Item(1)));
        Assert.Equal(1, arsenal.Shop.newSelectedItemIndex);
        Assert.Same(arsenal.Item(1).m_SelectedSprite, arsenal.Item(1).m_Background!.Sprite);
        // The card that loses the selection goes back to the background of its own state, here
        // owned.
        Assert.Same(arsenal.Item(0).m_OwnedSprite, arsenal.Item(0).m_Background!.Sprite);

        arsenal.Host.StepSeconds(0.5f);
        // The tap must neither move the selection nor bring the pop-up, although selecting a
        // locked cannon through SelectCannonSlot and pressing the button does bring it.
        arsenal.Host.Tap(ArsenalFixture.CentreOf(arsenal.Item(5)));
        Assert.Equal(1, arsenal.Shop.newSelectedItemIndex);
        Assert.Equal(0, arsenal.PopUps);
    }
}
