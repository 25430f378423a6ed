using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The free mini store of a stage milestone: three reward cards drawn from the ammunition packs of
/// the cannons owned and the coin packs. The first card is free; then Skip shows and every other card
/// can only be taken by watching a rewarded video. Skip closes the store.
/// </summary>
public sealed class MiniStoreUI : UIPanel
{
    /// <summary>Cards per opening.</summary>
    public const int k_RewardItemsCount = 3;

    /// <summary>Ammunition packs; the first k are on offer when k cannons are owned (scene content).</summary>
    internal AmmoReward[] m_AmmoRewards = [];

    /// <summary>Coin packs (scene content).</summary>
    internal MoneyReward[] m_MoneyRewards = [];

    /// <summary>Parent of the cards, in creation order (scene content).</summary>
    internal Transform? m_RewardItemHolder;

    /// <summary>Makes one card (scene content).</summary>
    internal Template? m_RewardItemTemplate;

    /// <summary>Closes the store; hidden until a card is taken (scene content).</summary>
    internal Button? m_SkipButton;

    /// <summary>Index of the first card of the current opening among the holder's children.</summary>
    int firstCardIndex;

    protected override void ShowInternal()
    {
        base.ShowInternal();
        m_SkipButton?.SceneObject.SetActive(false);
        GenerateRewardItems();
    }

    /// <summary>The skip button's click: closes the store.</summary>
    public void SkipButtonClick() => Close();

    /// <summary>The card of this opening at <paramref name="index"/> (0 to 2).</summary>
    public RewardItemUI GetItem(int index) =>
        m_RewardItemHolder!.GetChild(firstCardIndex + index).SceneObject.GetComponent<RewardItemUI>()!;

    void GenerateRewardItems()
    {
        if (m_RewardItemHolder is null || m_RewardItemTemplate is null) return;
        // The cards of an earlier opening stay under the holder; this opening's cards follow them.
        firstCardIndex = m_RewardItemHolder.ChildCount;
        int made = 0;
        for (int i = 0; i < k_RewardItemsCount; i++)
        {
            var reward = GetRandomUnlockedReward();
            if (reward is null) break;
            var card = m_RewardItemTemplate.Instantiate<RewardItemUI>(m_RewardItemHolder);
            card.OnRewardCollected += RewardItemUI_OnRewardCollected;
            card.Init(reward);
            made++;
        }
        // Nothing to offer: the store can still be left.
        if (made == 0) m_SkipButton?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// A copy of a reward drawn uniformly from the pool: the ammunition packs of the first k entries
    /// (k = cannons owned, at most the packs there are) followed by the coin packs, each entry once.
    /// Null when the pool is empty.
    /// </summary>
    internal Reward? GetRandomUnlockedReward()
    {
        var pool = RewardPool();
        if (pool.Count == 0) return null;
        return pool[GameRandom.Range(0, pool.Count)].Clone();
    }

    /// <summary>The rewards on offer now, in draw order.</summary>
    internal List<Reward> RewardPool()
    {
        int purchased = GameController.Instance?.GameUI.CannonShopUI?.CannonDatabase.GetAllPurchasedCannons().Length ?? 0;
        int ammoPacks = Math.Min(purchased, m_AmmoRewards.Length);
        var pool = new List<Reward>(ammoPacks + m_MoneyRewards.Length);
        foreach (var entry in m_AmmoRewards.Take(ammoPacks).Concat<Reward>(m_MoneyRewards))
            if (entry is not null && !pool.Contains(entry)) pool.Add(entry);
        return pool;
    }

    void RewardItemUI_OnRewardCollected()
    {
        m_SkipButton?.SceneObject.SetActive(true);
        int cards = m_RewardItemHolder is null ? 0 : Math.Min(k_RewardItemsCount, m_RewardItemHolder.ChildCount - firstCardIndex);
        for (int i = 0; i < cards; i++)
        {
            var card = GetItem(i);
            if (card.Reward is { isClaimed: true }) card.OnRewardCollected -= RewardItemUI_OnRewardCollected;
            else card.SetRewardByWatchAd();
        }
    }
}
