using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The strip of cannon slots shown during a level: one slot per catalogue entry, shown for the
/// starting cannon and the owned ones, scrolled one slot at a time when more than four are shown,
/// hidden while the shop is open. At start-up it tops up the standard ammunition for the level and
/// resets the level's shot counters.
/// </summary>
public sealed class Inventory : UIPanel
{
    /// <summary>Slots that fit the strip without scrolling.</summary>
    public const int k_VisibleSlots = 4;

    /// <summary>The level ammunition table, searched in order (scene content).</summary>
    internal LevelAmmo[] m_LevelAmmos = [];

    /// <summary>Each level scene's own shot allowance from its file, in build order; a level without one uses the table.</summary>
    internal IReadOnlyList<int?> m_LevelAllowances = [];

    internal Button? m_ScrollUpButton;
    internal Button? m_ScrollDownButton;

    /// <summary>The strip; its content holds the slots (scene content).</summary>
    internal ScrollView? m_ScrollRect;

    /// <summary>Slot i belongs to catalogue entry i (scene content).</summary>
    internal CannonSlotUI[] m_CannonSlots = [];

    /// <summary>The slot the strip was last snapped to.</summary>
    internal int m_CurrentSlotIndex;

    static CannonShopUI? Shop => GameController.Instance?.GameUI.CannonShopUI;

    protected override void InitInternal()
    {
        var manager = GameController.Instance!.GameManager;
        manager.OnWinLevel += Close;
        manager.OnGameIsStarted += GameManager_OnGameIsStarted;
        if (Shop is { } shop)
        {
            shop.OnShow += HideInternal;
            shop.OnClose += CannonShop_OnClose;
            shop.OnCannonPurchased += CannonShop_OnCannonPurchased;
        }
        GenerateInventoryItems();
        SetInitialAmmo();
    }

    /// <summary>The strip's shop button: opens the cannon shop (not once the level is won).</summary>
    public void OpenShopButtonClick() => Shop?.TryOpen();

    /// <summary>Snaps the strip one shown slot forward, unless it is on the last shown slot.</summary>
    public void ScrollUpButtonClick()
    {
        var shown = ShownSlots();
        if (m_CurrentSlotIndex >= shown.Count - 1) return;
        m_CurrentSlotIndex++;
        SnapTo(shown[m_CurrentSlotIndex]);
    }

    /// <summary>Snaps the strip one shown slot back, unless it is on the first one.</summary>
    public void ScrollDownButtonClick()
    {
        var shown = ShownSlots();
        if (m_CurrentSlotIndex <= 0) return;
        m_CurrentSlotIndex = Math.Min(m_CurrentSlotIndex, shown.Count) - 1;
        if (m_CurrentSlotIndex >= 0) SnapTo(shown[m_CurrentSlotIndex]);
        else m_CurrentSlotIndex = 0;
    }

    /// <summary>The slots on the strip now, in catalogue order: the scroll steps count only these.</summary>
    List<CannonSlotUI> ShownSlots() => m_CannonSlots.Where(slot => slot.SceneObject.ActiveSelf).ToList();

    void GenerateInventoryItems()
    {
        var database = Shop!.CannonDatabase;
        for (int i = 0; i < database.CannonsCount; i++)
        {
            var entry = database.GetCannon(i);
            m_CannonSlots[i].Init(entry);
            m_CannonSlots[i].SceneObject.SetActive(i == 0 || entry.IsPurchased);
        }
        GameController.Instance?.scrollControll?.SetScale();
        ToggleScrollButtons();
    }

    void GameManager_OnGameIsStarted()
    {
        if (IsDestroyed) return;
        var database = Shop!.CannonDatabase;
        for (int i = 0; i < database.CannonsCount; i++)
        {
            var entry = database.GetCannon(i);
            m_CannonSlots[i].Init(entry);
            m_CannonSlots[i].SceneObject.SetActive(entry.IsPurchased);
        }
        ToggleScrollButtons();
    }

    /// <summary>The strip comes back with the shop's closing, unless the level was won or lost meanwhile.</summary>
    void CannonShop_OnClose()
    {
        if (IsDestroyed || GameController.Instance?.GameManager is { LevelIsOver: true }) return;
        ShowInternal();
    }

    void CannonShop_OnCannonPurchased(int cannonIndex)
    {
        m_CannonSlots[cannonIndex].SceneObject.SetActive(true);
        ToggleScrollButtons();
    }

    /// <summary>The level file's own allowance for the scene this level plays, as a table row; null when it gives none.</summary>
    LevelAmmo? AllowanceOf(int level)
    {
        if (m_LevelAllowances.Count == 0) return null;
        int scene = LevelsController.SceneIndexFor(level, m_LevelAllowances.Count + 1);
        return m_LevelAllowances[scene - 1] is { } shots ? new LevelAmmo { levelRange = new(level, level), shrapnelOnLevel = shots } : null;
    }

    /// <summary>
    /// Resets the level's shot counters and tops the standard ammunition up to the level file's own
    /// allowance, else to the level's row of the table.
    /// </summary>
    void SetInitialAmmo()
    {
        SLS.WastedAmmos = 0;
        SLS.SavedAmmos = 0;
        int level = SLS.Data.Game.Level.Value;
        LevelAmmo? row = AllowanceOf(level);
        foreach (var candidate in row is null ? m_LevelAmmos : [])
        {
            if (candidate.Contains(level))
            {
                row = candidate;
                break;
            }
        }
        if (row is null) return;

        int shrapnel = SLS.GetAmmo(AmmoType.Shrapnel)!.Value;
        if (shrapnel == 0 || shrapnel < row.shrapnelOnLevel) SLS.SetAmmo(AmmoType.Shrapnel, row.shrapnelOnLevel);
    }

    /// <summary>Shows both scroll buttons when more than four slots are shown, else hides both.</summary>
    void ToggleScrollButtons()
    {
        int shown = m_CannonSlots.Count(slot => slot.SceneObject.ActiveSelf);
        m_ScrollUpButton?.SceneObject.SetActive(shown > k_VisibleSlots);
        m_ScrollDownButton?.SceneObject.SetActive(shown > k_VisibleSlots);
    }

    void SnapTo(CannonSlotUI slot)
    {
        var content = m_ScrollRect?.Content;
        if (content is null) return;
        Canvas.ForceUpdateCanvases();
        float x = content.Transform.InverseTransformPoint(slot.Transform.Position).X;
        content.AnchoredPosition = new(-x, 0f);
    }
}
