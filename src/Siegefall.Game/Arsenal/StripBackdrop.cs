using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The weapon strip's backdrop in a wide window. Portrait shows the authored band across the whole
/// width, where it reads as the screen's foot; in a wide window the band sits alone at the bottom
/// left, and with fewer weapons than fit it would be an empty tray. There the backdrop ends after the
/// last shown slot, and the shop button that sits on the band's right end moves in with it.
/// </summary>
public sealed class StripBackdrop : Component
{
    /// <summary>Margin of the backdrop on either side of the slots, in canvas units (the band's own).</summary>
    public const float k_Margin = (InventoryBuilder.k_BandWidth - Inventory.k_VisibleSlots * ScrollControll.k_ChildWidth) / 2f;

    /// <summary>Space between the ammunition and the shop buttons when the band is short, in canvas units.</summary>
    const float k_ButtonGap = 24f;

    internal Image? m_Band;
    internal Image? m_Fitted;
    internal Inventory? m_Inventory;
    /// <summary>The band's "+ AMMO" button at its top left: the shop button stays to the right of it.</summary>
    internal RectTransform? m_AmmoButton;
    /// <summary>The shop screen's button, placed on the band's right end in a wide window (set by the wide layout).</summary>
    internal RectTransform? m_ShopButton;

    WideLayout? layout;

    protected override void Start() => layout = SceneObject.FindObjectOfType<WideLayout>();

    protected override void Update()
    {
        if (m_Band is null || m_Fitted is null || m_Inventory is null) return;
        int shown = 0;
        foreach (var slot in m_Inventory.m_CannonSlots)
            if (slot.SceneObject.ActiveSelf) shown++;
        bool wide = layout is { IsWide: true };
        bool fit = wide && shown is > 0 and < Inventory.k_VisibleSlots;
        m_Band.Enabled = !fit;
        if (m_Fitted.SceneObject.ActiveSelf != fit) m_Fitted.SceneObject.SetActive(fit);
        if (!wide) return; // portrait: the wide layout has put everything back

        int missing = fit ? Inventory.k_VisibleSlots - shown : 0;
        if (fit) RectTransform.Of(m_Fitted.SceneObject).SizeDelta = new Vector2(shown * ScrollControll.k_ChildWidth + 2f * k_Margin, 0f);
        // The wide layout places the button once per change of window; this follows the slots every frame.
        if (m_ShopButton is { IsDestroyed: false } shop)
        {
            var at = WideLayoutBuilder.ShopBesideStrip - new Vector2(missing * ScrollControll.k_ChildWidth, 0f);
            if (m_AmmoButton is { } ammo)
            {
                // Both are placed from the band's centre line: the ammunition button from the band's left edge.
                float ammoRight = -InventoryBuilder.k_BandWidth / 2f + ammo.AnchoredPosition.X + ammo.SizeDelta.X * (1f - ammo.Pivot.X);
                at.X = MathF.Max(at.X, ammoRight + k_ButtonGap + shop.SizeDelta.X * shop.Pivot.X);
            }
            shop.AnchoredPosition = at;
        }
    }
}
