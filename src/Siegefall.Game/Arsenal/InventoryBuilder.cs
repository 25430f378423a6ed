using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Lays out the strip of cannon slots at the 1080×1920 reference: a band above the banner holding a
/// scrolled row of slots (four fit; 255 units per slot), the two scroll buttons at its ends and a
/// shop button above it. Also holds the level ammunition table.
/// </summary>
public static class InventoryBuilder
{
    /// <summary>Width of one slot; with the gap it makes the strip's step of 255 units.</summary>
    public const float k_SlotWidth = 235f;

    /// <summary>Gap between slots.</summary>
    public const float k_SlotGap = ScrollControll.k_ChildWidth - k_SlotWidth;

    /// <summary>Width of the band behind the slots.</summary>
    public const float k_BandWidth = 1080f;

    static readonly Color Band = new(0.06f, 0.08f, 0.13f, 0.55f);

    /// <summary>
    /// The standard shots a level starts with: generous while the player learns, fewer as the
    /// buildings grow and more cannons are owned.
    /// </summary>
    public static LevelAmmo[] LevelAmmoTable() =>
    [
        new() { levelRange = new(0f, 3f), shrapnelOnLevel = 15 },
        new() { levelRange = new(4f, 12f), shrapnelOnLevel = 12 },
        new() { levelRange = new(13f, 30f), shrapnelOnLevel = 10 },
        new() { levelRange = new(31f, 100000f), shrapnelOnLevel = 8 },
    ];

    /// <summary>Builds the strip under the canvas with one slot per catalogue entry and registers it with the controller.</summary>
    public static Inventory Build(Transform canvas, GameController controller, int slotCount)
    {
        var root = Stretched(canvas, "Inventory");
        var inventory = root.SceneObject.AddComponent<Inventory>();
        inventory.m_LevelAmmos = LevelAmmoTable();

        var band = Rect(root.Transform, "InventoryContent", new(0f, 190f), new(k_BandWidth, 280f), new(0.5f, 0f));
        var bandImage = band.SceneObject.AddComponent<Image>();
        bandImage.Color = Band;
        // A wide window's backdrop, as long as the shown slots (see StripBackdrop); under everything else on the band.
        var fitted = RectTransform.Create("FittedBand", band.Transform);
        fitted.AnchorMin = new(0f, 0f);
        fitted.AnchorMax = new(0f, 1f);
        fitted.Pivot = new(0f, 0.5f);
        fitted.SizeDelta = new(k_BandWidth, 0f);
        var fittedImage = fitted.SceneObject.AddComponent<Image>();
        fittedImage.Color = Band;
        fittedImage.RaycastTarget = bandImage.RaycastTarget;
        fitted.SceneObject.SetActive(false);
        var group = band.SceneObject.AddComponent<CannonSlotGroup>();
        inventory.m_Content = band.SceneObject;

        var strip = Rect(band.Transform, "Strip", Vector2.Zero, new(ScrollControll.k_ChildWidth * 4f, 250f), new(0.5f, 0.5f));
        strip.SceneObject.AddComponent<RectMask>();
        var scroll = strip.SceneObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("SlotContent", strip.Transform);
        content.AnchorMin = new(0f, 0f);
        content.AnchorMax = new(1f, 1f);
        content.Pivot = new(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = k_SlotGap;
        layout.Padding = new RectOffset((int)(k_SlotGap / 2f), 0, 7, 0);
        scroll.Content = content;
        inventory.m_ScrollRect = scroll;
        controller.scrollControll = content.SceneObject.AddComponent<ScrollControll>();

        var slots = new CannonSlotUI[slotCount];
        for (int i = 0; i < slotCount; i++) slots[i] = MakeSlot(content.Transform, i);
        inventory.m_CannonSlots = slots;
        group.m_CannonSlots = slots.ToList();

        inventory.m_ScrollDownButton = Button(band.Transform, "ScrollDownButton", "ButtonBlue", "<", new(80f, 50f), new(130f, 90f), inventory.ScrollDownButtonClick, 60, new(0f, 1f));
        inventory.m_ScrollUpButton = Button(band.Transform, "ScrollUpButton", "ButtonBlue", ">", new(-80f, 50f), new(130f, 90f), inventory.ScrollUpButtonClick, 60, new(1f, 1f));
        var ammo = Button(band.Transform, "OpenShopButton", "ButtonOrange", "+ AMMO", new(300f, 50f), new(260f, 90f), inventory.OpenShopButtonClick, 44, new(0f, 1f));

        var backdrop = band.SceneObject.AddComponent<StripBackdrop>();
        backdrop.m_Band = bandImage;
        backdrop.m_Fitted = fittedImage;
        backdrop.m_Inventory = inventory;
        backdrop.m_AmmoButton = RectTransform.Of(ammo.SceneObject);

        controller.m_GameUI.m_Inventory = inventory;
        return inventory;
    }

    static CannonSlotUI MakeSlot(Transform parent, int index)
    {
        var rect = RectTransform.Create("Slot" + index, parent);
        rect.SizeDelta = new(k_SlotWidth, k_SlotWidth);
        rect.Pivot = new(0f, 0.5f); // snapping puts a slot's left edge at the strip's left edge
        var background = rect.SceneObject.AddComponent<Image>();
        background.Sprite = PictureLibrary.SpriteOf("SlotIdle");
        var slot = rect.SceneObject.AddComponent<CannonSlotUI>();
        slot.m_Button = rect.SceneObject.AddComponent<Button>();
        OnValueChangedSound.AddClick(slot.m_Button);
        slot.m_ActiveSprite = PictureLibrary.SpriteOf("SlotActive");
        slot.m_IdleSprite = PictureLibrary.SpriteOf("SlotIdle");

        slot.m_CannonProjectileIconImage = Image(rect.Transform, "Icon", null, new(0f, 12f), new(130f, 130f), null, new(0.5f, 0.5f), keepAspect: false);
        slot.m_CannonProjectileIconImage.RaycastTarget = false;
        slot.m_CannonNameText = Label(rect.Transform, "Name", "", 30, new(0f, -34f), new(215f, 36f), null, new(0.5f, 1f));
        slot.m_CannonNameText.RaycastTarget = false;
        slot.m_CannonProjectileCountText = Label(rect.Transform, "Count", "", 42, new(0f, 30f), new(225f, 46f), null, new(0.5f, 0f));
        slot.m_CannonProjectileCountText.RaycastTarget = false;
        slot.m_AddAmmoImage = Image(rect.Transform, "AddAmmo", "Plus", new(-34f, -34f), new(58f, 58f), null, new(1f, 1f), keepAspect: false);
        slot.m_AddAmmoImage.RaycastTarget = false;
        return slot;
    }
}
