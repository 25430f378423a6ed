/*
 * Checks what the mini store offers, when it opens and how it is left. Each test makes a Rig,
 * which sets the saved level, gives FlowFixture a callback that builds the ads, stage row, shop
 * and store, then loads the level and steps the host. The row reaches its milestone during that
 * load, so a test that needs other rewards must pass a configure callback instead of changing the
 * store afterwards. Tests then call the card and button methods directly and read the outcome from
 * the objects and from SLS, the save data.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Progression;

/// <summary>The mini store of a stage milestone, built as the main scene builds it, over a small catalogue.</summary>
public class MiniStoreTests
{
    /// <summary>
    /// One flag sets both purchased and unlocked. UnlockAtLevel is 50, far above the levels loaded
    /// here (1 to 6), so ownership depends on the flag alone.
    /// </summary>
    static CannonShopData Entry(CannonType type, AmmoType ammo, bool owned) => new()
    {
        CannonType = type,
        AmmoType = ammo,
        ProjectileCount = 5,
        UnlockAtLevel = 50,
        IsPurchased = owned,
        IsUnlocked = owned,
    };

    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public MiniStoreUI Store = null!;
        public StageProgress Row = null!;
        public CannonShopUI Shop = null!;
        /// <summary>
        /// Counts OnMiniStoreReached, so a test can tell one opening from none or two.
        /// </summary>
        public int Reached;

        /// <summary>Level <paramref name="level"/> loaded with the catalogue's first <paramref name="owned"/> cannons owned.</summary>
        public Rig(int level = 3, int owned = 1, Action<MiniStoreUI>? configure = null)
        {
            // Ownership is cumulative: owned 2 gives Catapult and Ballista but not Mortar.
            var catalogue = new CannonShopDatabase(
            [
                Entry(CannonType.Catapult, AmmoType.Shrapnel, owned >= 1),
                Entry(CannonType.Ballista, AmmoType.StickyBomb, owned >= 2),
                Entry(CannonType.Mortar, AmmoType.ChainShot, owned >= 3),
            ]);
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            // Must be set before Flow.Load, because Store, Row and Shop stay null until this
            // callback has run.
            Flow.Configure = controller =>
            {
                using (Runtime.Current.DeferAwake())
                {
                    AdsBuilder.Build();
                }
                var canvas = SceneObject.FindObjectOfType<Canvas>()!;
                // The row comes first because the store's builder takes it as an argument.
                Row = StageProgressBuilder.Build(canvas, controller.m_GameUI);
                Shop = CannonShopUIBuilder.Build(canvas.Transform, controller, catalogue);
                Store = MiniStoreUIBuilder.Build(canvas, catalogue, Row);
                // Runs after the store exists but before the load has finished, so replaced reward
                // lists are in place when a milestone level opens the store.
                configure?.Invoke(Store);
                Row.OnMiniStoreReached += () => Reached++;
            };
            Flow.Load().StepUntilLoaded();
            Flow.Host.Step();
        }

        public RewardItemUI Card(int i) => Store.GetItem(i);

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void With_one_cannon_owned_and_two_coin_packs_every_card_is_the_first_ammunition_pack_or_a_coin_pack_a_third_each()
    {
        // Level 1 is off the milestone, so the store stays closed and the draws are made straight
        // from its method.
        using var rig = new Rig(level: 1);
        var store = rig.Store;
        var counts = new Dictionary<string, int>();
        const int draws = 3000;
        for (int i = 0; i < draws; i++)
        {
            var reward = store.GetRandomUnlockedReward()!;
            // Coin packs are keyed by amount to tell the two apart, ammunition by name.
            string key = reward is MoneyReward ? "coins" + reward.amount : reward.Name;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            // A copy: taking it never marks the store's own entry.
            Assert.DoesNotContain(reward, store.m_AmmoRewards.Concat<Reward>(store.m_MoneyRewards));
        }
        // Ordinal order puts capital letters before small ones, so "Catapult" precedes "coins100".
        Assert.Equal(["Catapult", "coins100", "coins250"], counts.Keys.Order(StringComparer.Ordinal).ToArray());
        // A third of 3000 is 1000, and the accepted range is 840 to 1170. The standard deviation
        // is about 26, so a fair draw lands some six deviations inside the nearer bound and the
        // test hardly ever fails by chance.
        foreach (var (key, n) in counts) Assert.InRange(n, draws * 0.28, draws * 0.39);
    }

    [Fact]
    public void A_pool_shorter_than_the_cannons_owned_keeps_the_draw_inside_it_and_counts_a_repeated_entry_once()
    {
        var pack = new AmmoReward { ammoType = AmmoType.Shrapnel, amount = 10 };
        // Three cannons owned but one pack, named twice; one coin pack.
        using var rig = new Rig(level: 1, owned: 3, configure: store =>
        {
            store.m_AmmoRewards = [pack, pack];
            store.m_MoneyRewards = [new MoneyReward { amount = 100 }];
        });
        // Three owned cannons would reach past a list of two, and both entries are the same
        // object. The pool is that pack once plus the coin pack, which makes 2.
        Assert.Equal(2, rig.Store.RewardPool().Count);
        // The draw is random, so it is repeated to give an index outside the pool many chances to
        // show up.
        for (int i = 0; i < 200; i++) Assert.NotNull(rig.Store.GetRandomUnlockedReward());
    }

    [Fact]
    public void An_empty_pool_opens_without_cards_and_with_skip_so_the_store_can_be_left()
    {
        using var rig = new Rig(level: 3, configure: store =>
        {
            store.m_AmmoRewards = [];
            store.m_MoneyRewards = [];
        });
        // Level 3 still opens the store although there is nothing to put in it.
        Assert.True(rig.Store.m_Content!.ActiveSelf);
        Assert.Equal(0, rig.Store.m_RewardItemHolder!.ChildCount);
        Assert.True(rig.Store.m_SkipButton!.SceneObject.ActiveSelf);
        rig.Store.SkipButtonClick();
        Assert.False(rig.Store.m_Content.ActiveSelf);
    }

    [Fact]
    public void The_milestone_level_opens_the_store_first_card_free_then_skip_and_videos_and_skip_moves_the_row_on()
    {
        using var rig = new Rig(level: 3);
        var store = rig.Store;
        Assert.True(store.m_Content!.ActiveSelf);
        Assert.Equal(1, rig.Reached);
        // Skip is held back until the free card has been taken, and the shop's button is hidden
        // while the store is open.
        Assert.False(store.m_SkipButton!.SceneObject.ActiveSelf);
        Assert.False(rig.Shop.m_OpenShopButton!.SceneObject.ActiveSelf);
        Assert.Equal(MiniStoreUI.k_RewardItemsCount, store.m_RewardItemHolder!.ChildCount);

        // The cards' texts: coins without the "x", ammunition with it; main label empty.
        for (int i = 0; i < 3; i++)
        {
            var card = rig.Card(i);
            var reward = card.Reward!;
            Assert.Equal(reward is MoneyReward ? reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "x" + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture), card.m_RewardAmoutText!.Text);
            Assert.Equal(reward is MoneyReward ? "MONEY" : "Catapult", card.m_RewardNameText!.Text);
            Assert.Equal("", card.m_MainText!.Text);
            Assert.True(card.m_GetButton!.SceneObject.ActiveSelf);
            Assert.False(card.m_FreeButton!.SceneObject.ActiveSelf);
        }

        // The first card is free: its reward is granted at once.
        int money = SLS.Data.Game.Money.Value, shrapnel = SLS.GetAmmo(AmmoType.Shrapnel)!.Value;
        var first = rig.Card(0);
        var taken = first.Reward!;
        first.CollectReward();
        // The card's kind is random, so the check follows whichever reward was drawn. Shrapnel is
        // the one ammunition possible, as just the Catapult is owned.
        if (taken is MoneyReward) Assert.Equal(money + taken.amount, SLS.Data.Game.Money.Value);
        else Assert.Equal(shrapnel + taken.amount, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        Assert.Equal("CLAIMED!", first.m_MainText!.Text);
        Assert.Equal(0.33f, first.m_RewardImage!.Color.A, 3);
        Assert.False(first.m_GetButton!.SceneObject.ActiveSelf);
        Assert.False(first.m_FreeButton!.SceneObject.ActiveSelf);
        Assert.True(store.m_SkipButton.SceneObject.ActiveSelf);
        // Taking one card swaps the others from the Get button to the Free button, which leads to
        // a video.
        for (int i = 1; i < 3; i++)
        {
            Assert.False(rig.Card(i).m_GetButton!.SceneObject.ActiveSelf);
            Assert.True(rig.Card(i).m_FreeButton!.SceneObject.ActiveSelf);
        }

        // A second card by video: granted once the video has played, skip stays.
        var second = rig.Card(1);
        // Both balances are read again because the first card has already raised one of them.
        money = SLS.Data.Game.Money.Value;
        shrapnel = SLS.GetAmmo(AmmoType.Shrapnel)!.Value;
        second.CollectRewardByAd();
        Assert.False(second.Reward!.isClaimed);
        rig.Flow.Host.StepSeconds(3.5f);
        Assert.True(second.Reward.isClaimed);
        // Adding the two gains covers either kind of reward: a 100 coin card gives 100 + 0, an
        // ammunition card 0 + its amount.
        int gained = SLS.Data.Game.Money.Value - money + SLS.GetAmmo(AmmoType.Shrapnel)!.Value - shrapnel;
        Assert.Equal(second.Reward.amount, gained);
        Assert.True(store.m_SkipButton.SceneObject.ActiveSelf);
        Assert.True(rig.Card(2).m_FreeButton!.SceneObject.ActiveSelf);

        // Skip closes the store: the milestone bar is finished, the next one is current, the shop's button is back.
        store.SkipButtonClick();
        Assert.False(store.m_Content.ActiveSelf);
        Assert.Equal(StageProgressBuilder.k_MiniStoreBar + 1, rig.Row.currentStageIndex);
        Assert.True(rig.Shop.m_OpenShopButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Levels_off_the_milestone_do_not_open_the_store()
    {
        foreach (int level in new[] { 1, 2, 4, 6 })
        {
            // The using sits inside the loop, so each rig is disposed before the next level is
            // loaded.
            using var rig = new Rig(level);
            Assert.False(rig.Store.m_Content!.ActiveSelf);
            Assert.Equal(0, rig.Reached);
        }
    }
}
