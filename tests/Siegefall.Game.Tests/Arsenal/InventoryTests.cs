/*
 * Checks a level's cannon strip: the ammunition top-up on load, which slots are shown, how they
 * scroll, and how the strip gives way to the shop and to the end of the level. Each test builds an
 * ArsenalFixture, puts its purchases or counts in place, and then calls Load, which runs the
 * start-up being checked. Starting counts live in the static SLS, so they are written after the
 * fixture exists and before Load reads them. Tests that tap the screen or win the level run
 * StepUntilLoaded first. Taps go through the host's pointer, while direct calls to the click
 * handlers bypass it.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Arsenal;

public class InventoryTests
{
    /// <summary>
    /// Both bounds belong to the range, so rows such as 0 to 4 and 5 to 10 leave no whole level
    /// between them uncovered.
    /// </summary>
    static LevelAmmo Row(float min, float max, int shrapnel) => new() { levelRange = new(min, max), shrapnelOnLevel = shrapnel };

    /// <summary>
    /// SavedAmmos takes the whole allowance, not the difference: level 7 falls in the row 5 to 10,
    /// so a count of 3 becomes 10 and SavedAmmos is 10, not 7.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 10, 10)]    // topped up, and the level's standard shots are what was given
    [InlineData(7, 12, 12, 0)]    // a larger count is kept and nothing counts as given
    [InlineData(7, 0, 10, 10)]
    [InlineData(5, 3, 10, 10)]    // both ends of a range belong to it
    [InlineData(10, 3, 10, 10)]
    [InlineData(11, 3, 3, 0)]     // in no range: left as it is
    public void The_level_table_tops_up_the_standard_ammunition_and_resets_the_shot_counters(int level, int start, int expected, int saved)
    {
        using var arsenal = new ArsenalFixture { LevelAmmos = [Row(0, 4, 20), Row(5, 10, 10)] };
        arsenal.Flow.SavedLevel = level;
        arsenal.BeforeStart = () => SLS.Data.Projectiles.Shrapnel.Value = start;
        // Both counters start at values that no case expects, so the numbers asserted below must
        // have been written during Load.
        SLS.WastedAmmos = 4;
        SLS.SavedAmmos = 6;
        arsenal.Load();

        Assert.Equal(expected, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        Assert.Equal(saved, SLS.SavedAmmos);
        Assert.Equal(0, SLS.WastedAmmos);
    }

    /// <summary>
    /// The file is picked by wrapping the level number over the five entries: level 7 gives (7 - 1)
    /// % 5 = 1, the second entry, 9. The table's 20 covers all the levels used here, so it would
    /// show up wherever the file's own number was passed over.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 9)]     // the level file's own allowance, not the table's
    [InlineData(1, 12, 12)]   // a larger count is kept
    [InlineData(3, 3, 20)]    // a file without one: the table decides
    [InlineData(7, 3, 9)]     // past the last level the files repeat: level 7 plays the second file
    [InlineData(5, 3, 3)]     // and level 5 the last
    public void A_level_file_s_allowance_tops_up_the_standard_ammunition_of_the_level_that_plays_it(int level, int start, int expected)
    {
        using var arsenal = new ArsenalFixture { LevelAmmos = [Row(0, 100, 20)], LevelAllowances = [4, 9, null, 7, 3] };
        // The wrap-around cases count on one allowance per level scene, and the scene count
        // includes one scene that is not a level.
        Assert.Equal(arsenal.Flow.SceneCount - 1, arsenal.LevelAllowances!.Length);
        arsenal.Flow.SavedLevel = level;
        arsenal.BeforeStart = () => SLS.Data.Projectiles.Shrapnel.Value = start;
        arsenal.Load();

        Assert.Equal(expected, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        // An unchanged count means nothing was given. Level 5 starts with 3 and its allowance is
        // also 3, so SavedAmmos is 0.
        Assert.Equal(expected == start ? 0 : expected, SLS.SavedAmmos);
    }

    /// <summary>
    /// The strip holds four slots without scrolling, and each further one adds 255 to the width:
    /// six shown slots give (6 - 4) * 255 = 510.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0f)]
    [InlineData(4, true, 255f)]
    [InlineData(5, true, 510f)]
    public void More_than_four_shown_slots_bring_the_scroll_buttons_and_widen_the_strip(int extraOwned, bool buttons, float width)
    {
        using var arsenal = new ArsenalFixture();
        // Cannon 0 is owned from the start, so the purchases begin at index 1 and the shown count
        // is extraOwned + 1.
        arsenal.BeforeStart = () => SLS.Data.CannonsShop.purchasedCannonsIndexes.AddRange(Enumerable.Range(1, extraOwned));
        arsenal.Load();

        Assert.Equal(extraOwned + 1, arsenal.Inventory.m_CannonSlots.Count(s => s.SceneObject.ActiveSelf));
        Assert.Equal(buttons, arsenal.Inventory.m_ScrollUpButton!.SceneObject.ActiveSelf);
        Assert.Equal(buttons, arsenal.Inventory.m_ScrollDownButton!.SceneObject.ActiveSelf);
        var content = arsenal.Inventory.m_ScrollRect!.Content!;
        Assert.Equal(width, content.SizeDelta.X);
    }

    [Fact]
    public void Tapping_a_slot_without_ammunition_opens_the_shop_on_it_and_keeps_the_rack_s_cannon()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () =>
        {
            SLS.Data.CannonsShop.purchasedCannonsIndexes.AddRange([1, 2]);
            SLS.Data.Projectiles.StickyBomb.Value = 4;
        };
        arsenal.Load().Flow.StepUntilLoaded();
        Assert.Same(arsenal.Rack.Cannons[0], arsenal.Rack.SelectedCannon); // the first slot, selected on load

        arsenal.Host.Tap(ArsenalFixture.CentreOf(arsenal.Slot(1)));
        Assert.Same(arsenal.Rack.Cannons[1], arsenal.Rack.SelectedCannon);
        Assert.False(arsenal.ShopShown);

        // Selecting an empty slot must leave both the rack and the highlight alone, since the shop
        // may be closed again without a purchase.
        arsenal.Slot(2).OnSlotButtonClick(); // LazerShot: none
        Assert.Same(arsenal.Rack.Cannons[1], arsenal.Rack.SelectedCannon);
        Assert.True(arsenal.ShopShown);
        Assert.False(arsenal.StripShown);
        Assert.Equal(2, arsenal.Shop.newSelectedItemIndex);
        // The highlight stays with the rack's cannon: the strip never shows a slot selected that does not fire.
        Assert.Same(arsenal.Slot(1), arsenal.Inventory.SceneObject.GetComponentInChildren<CannonSlotGroup>(includeInactive: true)!.SelectedCannonSlot);
        Assert.Same(arsenal.Slot(1).m_ActiveSprite, arsenal.Slot(1).SceneObject.GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Same(arsenal.Slot(2).m_IdleSprite, arsenal.Slot(2).SceneObject.GetComponent<Engine.UI.Image>()!.Sprite);

        arsenal.Shop.CloseShopButtonClick();
        Assert.True(arsenal.StripShown);
    }

    /// <summary>
    /// The count changes after Load, so the slot has to react to the change itself and not just
    /// read the count at start-up.
    /// </summary>
    [Fact]
    public void Ammunition_for_a_hidden_slot_shows_it_with_its_count_and_the_empty_marker_follows_the_count()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.Load();
        var slot = arsenal.Slot(3);
        Assert.False(slot.SceneObject.ActiveSelf);
        Assert.True(slot.m_AddAmmoImage!.SceneObject.ActiveSelf);

        SLS.AddAmmo(AmmoType.FrostShot, 5);
        Assert.True(slot.SceneObject.ActiveSelf);
        Assert.Equal("x5", slot.m_CannonProjectileCountText!.Text);
        Assert.Equal("FrostGun", slot.m_CannonNameText!.Text);
        Assert.False(slot.m_AddAmmoImage.SceneObject.ActiveSelf);

        SLS.SetAmmo(AmmoType.FrostShot, 0);
        Assert.Equal("x0", slot.m_CannonProjectileCountText.Text);
        Assert.True(slot.m_AddAmmoImage.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Nine slots are shown, with indexes 0 to 8. Scrolling up raises the index and moves the
    /// content towards negative X; scrolling down lowers it.
    /// </summary>
    [Fact]
    public void The_scroll_buttons_snap_slot_by_slot_and_stop_at_either_end()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () => SLS.Data.CannonsShop.purchasedCannonsIndexes.AddRange(Enumerable.Range(1, 8));
        arsenal.Load();
        var inventory = arsenal.Inventory;
        var content = inventory.m_ScrollRect!.Content!;

        inventory.ScrollDownButtonClick();
        Assert.Equal(0, inventory.m_CurrentSlotIndex);

        inventory.ScrollUpButtonClick();
        Assert.Equal(1, inventory.m_CurrentSlotIndex);
        Assert.Equal(-(InventoryBuilder.k_SlotGap / 2f + 255f), content.AnchoredPosition.X, 0.5f);

        // Twelve presses from index 1 would reach 13, so the index has to be held at the last
        // slot, 8.
        for (int i = 0; i < 12; i++) inventory.ScrollUpButtonClick();
        Assert.Equal(8, inventory.m_CurrentSlotIndex);

        inventory.ScrollDownButtonClick();
        Assert.Equal(7, inventory.m_CurrentSlotIndex);
    }

    /// <summary>
    /// Before the start a slot can be shown for a cannon that is not owned; starting the level
    /// hides it and also clears m_ScrollChild, which takes it out of the scroll steps.
    /// </summary>
    [Fact]
    public void At_the_level_start_only_owned_slots_stay_and_a_won_level_closes_the_strip()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.Catalogue.GetCannon(0).IsPurchased = false; // a starting cannon given away (not owned)
        arsenal.Load().Flow.StepUntilLoaded();
        Assert.True(arsenal.Slot(0).SceneObject.ActiveSelf);

        arsenal.Host.Tap(new Vector2(270, 300));
        Assert.True(arsenal.Flow.Controller.GameManager.GameIsStarted);
        Assert.False(arsenal.Slot(0).SceneObject.ActiveSelf);
        Assert.False(arsenal.Slot(0).m_ScrollChild);

        arsenal.Flow.Controller.GameManager.WinLevel();
        Assert.False(arsenal.StripShown);
    }

    /// <summary>
    /// m_CurrentSlotIndex counts shown slots, not catalogue positions: cannons 0, 2, 5, 6 and 8 are
    /// shown, so index 4 stands for slot 8.
    /// </summary>
    [Fact]
    public void The_scroll_buttons_step_through_the_shown_slots_only()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.BeforeStart = () => SLS.Data.CannonsShop.purchasedCannonsIndexes.AddRange([2, 5, 6, 8]); // 5 slots shown
        arsenal.Load();
        var inventory = arsenal.Inventory;
        for (int i = 0; i < 12; i++) inventory.ScrollUpButtonClick();
        Assert.Equal(4, inventory.m_CurrentSlotIndex);
        var content = inventory.m_ScrollRect!.Content!;
        // The content is shifted by the negative of the slot's own local X, which brings slot 8 to
        // the content's anchor although hidden slots lie before it in the catalogue.
        Assert.Equal(-content.Transform.InverseTransformPoint(arsenal.Slot(8).Transform.Position).X, content.AnchoredPosition.X, 0.5f);
        inventory.ScrollDownButtonClick();
        Assert.Equal(3, inventory.m_CurrentSlotIndex);
    }

    /// <summary>
    /// Both the open shop and the win block the rack's input, and closing the shop may lift just
    /// the first of the two.
    /// </summary>
    [Fact]
    public void A_level_won_while_the_shop_is_open_stays_over_when_the_shop_closes()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.Load().Flow.StepUntilLoaded();
        arsenal.Host.Tap(new Vector2(270, 300));
        Assert.True(arsenal.RackTakesInput);
        arsenal.Inventory.OpenShopButtonClick();
        Assert.False(arsenal.RackTakesInput);
        arsenal.Flow.Controller.GameManager.WinLevel(); // the last shot in the air finishes the building
        // The win has already closed the shop by now, so this is a second close, and it must not
        // bring back the strip or the rack's input.
        arsenal.Shop.CloseShopButtonClick();
        arsenal.Host.StepSeconds(1f);
        Assert.False(arsenal.RackTakesInput);
        Assert.False(arsenal.StripShown);
    }

    [Fact]
    public void Once_the_level_is_won_the_shop_cannot_be_opened_and_one_left_open_closes()
    {
        using var arsenal = new ArsenalFixture();
        arsenal.Load().Flow.StepUntilLoaded();
        arsenal.Host.Tap(new Vector2(270, 300));
        arsenal.Inventory.OpenShopButtonClick();
        Assert.True(arsenal.ShopShown);

        arsenal.Flow.Controller.GameManager.WinLevel();
        Assert.False(arsenal.ShopShown);

        // Presses during the winning collapse: the strip's "+ AMMO", an empty slot, the shop's own button.
        arsenal.Inventory.OpenShopButtonClick();
        arsenal.Slot(1).OnSlotButtonClick();
        arsenal.Shop.OpenShopButtonClick();
        // A second of frames gives anything delayed by the presses time to act before the shop is
        // checked again.
        arsenal.Host.StepSeconds(1f);
        Assert.False(arsenal.ShopShown);
        Assert.False(arsenal.Shop.CanOpen);
    }
}
