using System.Collections;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The cannon shop: one card per catalogue entry, a buy button for the selected card, a video that
/// pays 100 coins. Holds the game's catalogue and, when it initialises, applies the saved unlocked
/// and purchased lists to it. While the shop is shown the cannons take no input.
/// </summary>
public sealed class CannonShopUI : UIPanel
{
    /// <summary>Coins paid by the rewarded video.</summary>
    public const int k_VideoReward = 100;

    /// <summary>Parent of the cards; child i is the card of catalogue entry i (scene content).</summary>
    internal Transform? m_CannonItemsHolder;

    /// <summary>Makes one card (scene content).</summary>
    internal Template? m_CannonItemTemplate;

    /// <summary>The catalogue (scene content).</summary>
    internal CannonShopDatabase m_CannonDatabase = null!;

    internal Button? m_OpenShopButton;
    internal Button? m_CloseShopButton;

    /// <summary>Buys the selected card; its child label reads "BUY" or "UNLOCK" (scene content).</summary>
    internal Button? m_BuyButton;

    /// <summary>The pop-up made when a purchase is refused (scene content).</summary>
    internal Template? m_NotEnoughMoneyTemplate;

    /// <summary>Plays the coins of the video reward flying to the coin counter (scene content).</summary>
    internal MoneyAnimator? m_MoneyAnimator;

    /// <summary>The card selected before the current one.</summary>
    internal int previousSelectedItemIndex;

    /// <summary>The selected card.</summary>
    internal int newSelectedItemIndex;

    /// <summary>Raised with the catalogue index after a cannon was bought with coins.</summary>
    public event Action<int> OnCannonPurchased = delegate { };

    /// <summary>The game's cannon catalogue.</summary>
    public CannonShopDatabase CannonDatabase => m_CannonDatabase;

    protected override void InitInternal()
    {
        GameController.Instance!.GameManager.OnGameIsStarted += GameManager_OnGameIsStarted;
        GameController.Instance.GameManager.OnWinLevel += GameManager_OnWinLevel;
        if (GameController.Instance!.GameUI.StageProgress?.MiniStoreUI is { } miniStore)
        {
            miniStore.OnShow += MiniStoreUI_OnShow;
            miniStore.OnClose += MiniStoreUI_OnClose;
        }
        GenerateShopItemsUI();
    }

    void MiniStoreUI_OnShow() => m_OpenShopButton?.SceneObject.SetActive(false);

    void MiniStoreUI_OnClose() => m_OpenShopButton?.SceneObject.SetActive(true);

    /// <summary>A shop still open when the level is won closes, so the win screen is not drawn over it.</summary>
    void GameManager_OnWinLevel()
    {
        if (!IsDestroyed && m_Content is { ActiveSelf: true }) Close();
    }

    void GameManager_OnGameIsStarted()
    {
        if (IsDestroyed) return;
        m_OpenShopButton?.SceneObject.SetActive(false);
        m_CloseShopButton?.SceneObject.SetActive(false);
    }

    protected override void ShowInternal()
    {
        m_OpenShopButton?.SceneObject.SetActive(false);
        m_CloseShopButton?.SceneObject.SetActive(true);
        GameController.Instance?.GameManager.CannonsContainer?.ToggleInput(false);
        base.ShowInternal();
    }

    protected override void HideInternal()
    {
        m_CloseShopButton?.SceneObject.SetActive(false);
        if (GameController.Instance is { } controller && !controller.GameManager.GameIsStarted)
            m_OpenShopButton?.SceneObject.SetActive(true);
        StartRoutine(EnableInputRoutine());
        base.HideInternal();
    }

    /// <summary>
    /// False once the level is won: the building is coming down and the win screen follows, which a
    /// shop opened now would sit under.
    /// </summary>
    public bool CanOpen => GameController.Instance?.GameManager.LevelIsWon != true;

    /// <summary>Shows the shop unless the level is won; true when it opened.</summary>
    public bool TryOpen()
    {
        if (!CanOpen) return false;
        Show();
        return true;
    }

    /// <summary>The open button's click.</summary>
    public void OpenShopButtonClick() => TryOpen();

    /// <summary>The close button's click.</summary>
    public void CloseShopButtonClick() => Close();

    /// <summary>The buy button's click: buys the selected card, then resizes the slot strip.</summary>
    public void UnlockBuyButtonClick()
    {
        OnItemPurchased(newSelectedItemIndex);
        GameController.Instance?.scrollControll?.SetScale();
    }

    /// <summary>The watch-video button's click: a rewarded video that pays <see cref="k_VideoReward"/> coins.</summary>
    public void WatchAdButtonClick() => AdController.Instance?.RewardedVideo.ShowRewardVideo(GetReward, null);

    /// <summary>Selects the card of a catalogue index (the slot strip opens the shop on a cannon this way).</summary>
    public void SelectCannonSlot(int index) => OnItemSelected(index);

    /// <summary>A saved index that names no cannon of the catalogue is dropped from the save, with one log line.</summary>
    void DropUnknownSavedCannons()
    {
        int unlocked = m_CannonDatabase.DropUnknownIndexes(SLS.GetAllUnlockedCannons());
        int purchased = m_CannonDatabase.DropUnknownIndexes(SLS.GetAllPurchasedCannons());
        if (unlocked + purchased == 0) return;
        Log.Warning($"The saved game names cannons that the catalogue of {m_CannonDatabase.CannonsCount} does not have " +
                    $"({unlocked} unlocked, {purchased} purchased); they were dropped.");
        SLS.Save();
    }

    /// <summary>The card of a catalogue index.</summary>
    internal CannonItemUI ItemAt(int index) => m_CannonItemsHolder!.GetChild(index).SceneObject.GetComponent<CannonItemUI>()!;

    void GenerateShopItemsUI()
    {
        DropUnknownSavedCannons();
        foreach (int index in SLS.GetAllUnlockedCannons()) m_CannonDatabase.UnlockCannon(index);
        foreach (int index in SLS.GetAllPurchasedCannons()) m_CannonDatabase.PurchaseCannon(index);

        for (int i = 0; i < m_CannonDatabase.CannonsCount; i++)
        {
            var data = m_CannonDatabase.GetCannon(i);
            var item = m_CannonItemTemplate!.Instantiate<CannonItemUI>(m_CannonItemsHolder);
            item.SceneObject.Name = "Item" + i + "-" + data.CannonType;
            item.Init(data);
            if (data.IsPurchased || data.IsUnlocked)
            {
                item.OnItemSelected += OnItemSelected;
                item.OnItemPurchased += OnItemPurchased;
                if (data.IsPurchased) item.SetCannonAsPurchased();
                else item.SetCannonAsUnlocked();
            }
            else
            {
                item.OnItemPurchased += OnItemPurchased;
                item.SetCannonAsLocked();
            }
        }
        OnItemSelected(newSelectedItemIndex);
    }

    void OnItemSelected(int index)
    {
        previousSelectedItemIndex = newSelectedItemIndex;
        newSelectedItemIndex = index;
        ItemAt(previousSelectedItemIndex).DeselectItem();
        ItemAt(newSelectedItemIndex).SelectItem();
        var selected = m_CannonDatabase.GetCannon(newSelectedItemIndex);
        var label = m_BuyButton?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null) label.Text = selected.IsUnlocked && selected.IsPurchased ? "BUY" : "UNLOCK";
    }

    void OnItemPurchased(int index)
    {
        var entry = m_CannonDatabase.GetCannon(index);
        if (!entry.IsPurchased)
        {
            if (!entry.IsUnlocked || !SLS.CanSpendCoins(entry.CannonPrice))
            {
                ShowNotEnoughMoney();
                return;
            }
            SLS.SpendCoins(entry.CannonPrice);
            m_CannonDatabase.PurchaseCannon(index);
            ItemAt(index).SetCannonAsPurchased();
            SLS.AddPurchasedCannon(index);
            SLS.AddAmmo(entry.AmmoType, entry.ProjectileCount);
            OnCannonPurchased(index);
            OnItemSelected(index);
            return;
        }

        if (SLS.CanSpendCoins(entry.ProjectilePrice))
        {
            SLS.SpendCoins(entry.ProjectilePrice);
            SLS.AddAmmo(entry.AmmoType, entry.ProjectileCount);
        }
        else ShowNotEnoughMoney();
    }

    void ShowNotEnoughMoney() => m_NotEnoughMoneyTemplate?.Instantiate(Transform);

    /// <summary>The video reward: the coins fly to the counter and are paid when they have landed.</summary>
    void GetReward()
    {
        if (m_MoneyAnimator is null) SLS.AddMoney(k_VideoReward);
        else m_MoneyAnimator.Animate(() => SLS.AddMoney(k_VideoReward));
    }

    IEnumerator EnableInputRoutine()
    {
        yield return Wait.Seconds(0.5f);
        // A level won (or lost) while the shop was open keeps its rack off.
        if (GameController.Instance?.GameManager is { LevelIsOver: false } manager) manager.CannonsContainer?.ToggleInput(true);
    }
}
