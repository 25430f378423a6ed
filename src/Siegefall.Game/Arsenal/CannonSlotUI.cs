using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// One slot of the strip: the ammunition's name, picture and count ("x" and the count), with an
/// add-ammunition marker while the count is 0. A tap selects the slot's cannon through its group.
/// </summary>
public sealed class CannonSlotUI : Component
{
    internal Label? m_CannonNameText;
    internal Label? m_CannonProjectileCountText;
    internal Image? m_CannonProjectileIconImage;
    internal Image? m_AddAmmoImage;
    internal Sprite? m_ActiveSprite;
    internal Sprite? m_IdleSprite;
    internal Button? m_Button;

    Image? m_Background;
    CannonSlotGroup? m_CannonSlotGroup;
    CannonShopData m_ShopData = null!;

    /// <summary>Whether the slot pops when its count changes: until the level starts.</summary>
    internal bool m_ScrollChild = true;

    /// <summary>The catalogue entry of this slot.</summary>
    public CannonShopData CannonShopData => m_ShopData;

    /// <summary>
    /// Shows this entry and follows its ammunition count and the level start. Each call subscribes
    /// again, so after the level start's second call every change and tap reaches the slot twice.
    /// </summary>
    public void Init(CannonShopData shopData)
    {
        m_ShopData = shopData;
        m_Background = SceneObject.GetComponent<Image>();
        m_CannonSlotGroup = GetComponentInParent<CannonSlotGroup>();

        var ammo = SLS.GetAmmo(shopData.AmmoType);
        if (ammo is not null) ammo.OnValueChanged += Ammo_OnValueChanged;
        if (GameController.Instance is { } controller) controller.GameManager.OnGameIsStarted += GameManager_OnGameIsStarted;

        int count = ammo?.Value ?? 0;
        if (m_CannonNameText is not null) m_CannonNameText.Text = WeaponNames.Of(shopData);
        if (m_CannonProjectileIconImage is not null) m_CannonProjectileIconImage.Sprite = shopData.ProjectileSprite;
        if (m_CannonProjectileCountText is not null) m_CannonProjectileCountText.Text = "x" + count;
        m_AddAmmoImage?.SceneObject.SetActive(count == 0);
        m_Button?.OnClick.AddListener(OnSlotButtonClick);
    }

    void Ammo_OnValueChanged(int value)
    {
        if (IsDestroyed) return; // a slot of an earlier main scene
        if (m_CannonProjectileCountText is not null) m_CannonProjectileCountText.Text = "x" + value;
        m_AddAmmoImage?.SceneObject.SetActive(value == 0);
        if (value != 0) SceneObject.SetActive(true);
        if (m_ScrollChild && SceneObject.ActiveInHierarchy)
            StartRoutine(RoutineTemplate.PopUpRoutine(Transform, Vector3.One, new Vector3(1.15f), 0.1f));
    }

    void GameManager_OnGameIsStarted() => m_ScrollChild = false;

    /// <summary>The slot's tap: selects it in its group.</summary>
    public void OnSlotButtonClick() => m_CannonSlotGroup?.OnSlotSelected(this);

    /// <summary>Gives the slot the selected background.</summary>
    public void SelectSlot()
    {
        if (m_Background is not null) m_Background.Sprite = m_ActiveSprite;
    }

    /// <summary>Gives the slot the idle background.</summary>
    public void DeselectSlot()
    {
        if (m_Background is not null) m_Background.Sprite = m_IdleSprite;
    }
}
