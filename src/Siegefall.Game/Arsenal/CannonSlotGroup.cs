using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The selection logic of the slot strip: a tapped slot selects its cannon in the rack, or, when the
/// cannon has no ammunition, opens the shop on it. The first slot is selected whenever a level loads.
/// </summary>
public sealed class CannonSlotGroup : Component
{
    /// <summary>The slots in catalogue order; a slot's position is its catalogue and rack index (scene content).</summary>
    internal List<CannonSlotUI> m_CannonSlots = new();

    CannonSlotUI? m_SelectedCannonSlot;

    /// <summary>The slot tapped last, or null.</summary>
    public CannonSlotUI? SelectedCannonSlot => m_SelectedCannonSlot;

    protected override void Start()
    {
        if (GameController.Instance is { } controller)
            controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
    }

    void LevelsController_OnLevelLoaded(int level)
    {
        if (IsDestroyed || m_CannonSlots.Count == 0) return;
        m_CannonSlots[0].OnSlotButtonClick();
    }

    /// <summary>
    /// Selects the slot's cannon in the rack and highlights the slot, or, when the cannon has no
    /// ammunition, opens the shop on it: the rack then keeps its cannon, and so the highlight stays on
    /// the slot of that cannon.
    /// </summary>
    public void OnSlotSelected(CannonSlotUI slot)
    {
        int index = m_CannonSlots.IndexOf(slot);
        var ammo = SLS.GetAmmo(slot.CannonShopData.AmmoType);
        if (ammo is not null && ammo.Value >= 1)
        {
            Highlight(slot);
            var rack = GameController.Instance?.GameManager.CannonsContainer;
            if (rack is not null && index >= 0 && index < rack.Cannons.Count) rack.SetCannonActive(index);
            return;
        }
        var shop = GameController.Instance?.GameUI.CannonShopUI;
        if (shop is null || !shop.TryOpen()) return;
        shop.SelectCannonSlot(index);
    }

    void Highlight(CannonSlotUI slot)
    {
        ResetSlots();
        m_SelectedCannonSlot = slot;
        slot.SelectSlot();
    }

    /// <summary>Gives every slot its idle background.</summary>
    public void ResetSlots()
    {
        foreach (var slot in m_CannonSlots) slot.DeselectSlot();
    }
}
