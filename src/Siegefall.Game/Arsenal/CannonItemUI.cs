using System.Globalization;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// One card of the cannon shop: shows its catalogue entry as locked (with the unlocking level),
/// available (with the cannon's price) or owned (with the ammunition pack and the shots owned).
/// A tap selects it; a second tap within <see cref="interval"/> buys.
/// </summary>
public sealed class CannonItemUI : Component
{
    internal Image? m_Background;
    internal Image? m_MainImage;
    internal Image? m_AdditionalImage;
    internal Image? m_MoneyImage;
    internal Label? m_CannonNameText;
    internal Label? m_PriceText;
    internal Label? m_BuyProjectileCountText;
    internal Label? m_CurrentProjectileCountText;
    internal Label? m_MainText;
    internal Button? m_Button;
    internal Sprite? m_OwnedSprite;
    internal Sprite? m_LockedSprite;
    internal Sprite? m_SelectedSprite;
    internal Sprite? m_UnlockedSprite;

    /// <summary>The background of the item's state, put back when it is deselected.</summary>
    internal Sprite? m_PreviousSprite;

    /// <summary>Game time of the last selecting tap.</summary>
    internal float lastClick;

    /// <summary>The double-tap window, in seconds.</summary>
    internal float interval = 0.4f;

    internal CannonShopData m_CannonShopData = null!;

    /// <summary>A double tap: buy this item (carries its catalogue index).</summary>
    public event Action<int> OnItemPurchased = delegate { };

    /// <summary>A single tap: select this item (carries its catalogue index).</summary>
    public event Action<int> OnItemSelected = delegate { };

    /// <summary>The catalogue entry this item shows.</summary>
    public CannonShopData CannonShopData => m_CannonShopData;

    static readonly Color Faded = new(1f, 1f, 1f, 0.33f);

    /// <summary>Shows this catalogue entry and follows the count of its ammunition.</summary>
    public void Init(CannonShopData data)
    {
        m_CannonShopData = data;
        if (m_MainImage is not null) m_MainImage.Sprite = data.CannonSprite;
        if (m_AdditionalImage is not null) m_AdditionalImage.Sprite = data.ProjectileSprite;
        SetText(m_CannonNameText, WeaponNames.Of(data));
        SetText(m_BuyProjectileCountText, "");
        SetText(m_CurrentProjectileCountText, "");
        var ammo = SLS.GetAmmo(data.AmmoType);
        if (ammo is not null) ammo.OnValueChanged += Ammo_OnValueChanged;
    }

    void Ammo_OnValueChanged(int value)
    {
        if (IsDestroyed) return; // a card of an earlier main scene
        SetText(m_CurrentProjectileCountText, value.ToString(CultureInfo.InvariantCulture));
        if (SceneObject.ActiveInHierarchy && m_Button is not null)
            StartRoutine(RoutineTemplate.PopUpRoutine(m_Button.Transform, Vector3.One, new Vector3(1.15f), 0.1f));
    }

    /// <summary>Shows the item as owned: the ammunition pack's picture, name, size and price, and the shots owned.</summary>
    public void SetCannonAsPurchased()
    {
        var data = m_CannonShopData;
        m_PreviousSprite = m_OwnedSprite;
        if (m_Button is not null) m_Button.Interactable = true;
        m_MainText?.SceneObject.SetActive(false);
        SetBackground(m_OwnedSprite);
        SetText(m_BuyProjectileCountText, "x" + data.ProjectileCount);
        SetText(m_CurrentProjectileCountText, (SLS.GetAmmo(data.AmmoType)?.Value ?? 0).ToString(CultureInfo.InvariantCulture));
        if (m_MainImage is not null) m_MainImage.Sprite = data.ProjectileSprite;
        if (m_AdditionalImage is not null) m_AdditionalImage.Sprite = data.CannonSprite;
        SetImageColours(Color.White);
        SetText(m_CannonNameText, WeaponNames.Of(data));
        SetText(m_PriceText, data.ProjectilePrice.ToString(CultureInfo.InvariantCulture));
        m_MoneyImage?.SceneObject.SetActive(true);
    }

    /// <summary>Shows the item as available to buy, with the cannon's price.</summary>
    public void SetCannonAsUnlocked()
    {
        m_PreviousSprite = m_UnlockedSprite;
        if (m_Button is not null) m_Button.Interactable = true;
        SetBackground(m_UnlockedSprite);
        SetText(m_MainText, "AVAILABLE!");
        SetImageColours(Color.White);
        SetText(m_PriceText, m_CannonShopData.CannonPrice.ToString(CultureInfo.InvariantCulture));
        m_MoneyImage?.SceneObject.SetActive(true);
    }

    /// <summary>Shows the item as locked, faded, with the level that unlocks it.</summary>
    public void SetCannonAsLocked()
    {
        m_PreviousSprite = m_LockedSprite;
        if (m_Button is not null) m_Button.Interactable = false;
        SetBackground(m_LockedSprite);
        SetText(m_MainText, "LVL " + m_CannonShopData.UnlockAtLevel);
        SetImageColours(Faded);
        SetText(m_PriceText, "");
        m_MoneyImage?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The button's click: a tap within the double-tap window of the last selecting tap buys (and
    /// leaves that time alone), any other tap selects.
    /// </summary>
    public void SelectButtockClick()
    {
        int index = Transform.SiblingIndex;
        if (GameTime.Time < lastClick + interval)
        {
            OnItemPurchased(index);
            return;
        }
        lastClick = GameTime.Time;
        OnItemSelected(index);
    }

    /// <summary>Gives the item the selection background, remembering the one it had.</summary>
    public void SelectItem()
    {
        m_PreviousSprite = m_Background?.Sprite;
        SetBackground(m_SelectedSprite);
    }

    /// <summary>Puts back the background the item had before it was selected.</summary>
    public void DeselectItem() => SetBackground(m_PreviousSprite);

    void SetBackground(Sprite? sprite)
    {
        if (m_Background is not null) m_Background.Sprite = sprite;
    }

    void SetImageColours(Color colour)
    {
        if (m_MainImage is not null) m_MainImage.Color = colour;
        if (m_AdditionalImage is not null) m_AdditionalImage.Color = colour;
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
