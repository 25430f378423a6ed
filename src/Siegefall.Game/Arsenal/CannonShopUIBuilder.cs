using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.ShopWidgets;

namespace Siegefall.Game;

/// <summary>
/// Lays out the cannon shop at the 1080×1920 reference: a dark full-screen sheet with the title, a
/// three-by-three grid of cannon cards, the buy and watch-video buttons and a close button; the open
/// button sits outside the sheet, above the right end of the slot strip.
/// </summary>
public static class CannonShopUIBuilder
{
    /// <summary>Width and height of one card.</summary>
    public static readonly Vector2 CardSize = new(310f, 410f);

    /// <summary>Distance between card centres, across and down.</summary>
    public static readonly Vector2 CardStep = new(330f, 430f);

    static readonly Color Sheet = new(0.05f, 0.07f, 0.12f, 0.94f);
    static readonly Color Gold = Color.FromHex("#ffd45a");

    /// <summary>
    /// Builds the shop under the canvas for this catalogue and registers it with the controller: the
    /// registry's shop panel and the controller's shop object (the sheet, which blocks aiming while shown).
    /// </summary>
    public static CannonShopUI Build(Transform canvas, GameController controller, CannonShopDatabase database)
    {
        var root = Stretched("CannonShopUI", canvas);
        var shop = root.SceneObject.AddComponent<CannonShopUI>();
        shop.m_CannonDatabase = database;
        shop.m_AutoHideOnInit = true;

        shop.m_OpenShopButton = Button("OpenShopButton", root.Transform, "ButtonOrange", "SHOP", 54,
            new(1f, 0f), new(-150f, 520f), new(240f, 110f), shop.OpenShopButtonClick);

        var sheet = Stretched("ShopContent", root.Transform);
        sheet.SceneObject.AddComponent<Image>().Color = Sheet;
        shop.m_Content = sheet.SceneObject;

        Text("Title", sheet.Transform, "CANNON SHOP", 92, new(0.5f, 1f), new(0f, -170f), new(800f, 120f), Gold);
        shop.m_CloseShopButton = Button("CloseShopButton", sheet.Transform, "ButtonRed", "X", 64,
            new(1f, 1f), new(-110f, -170f), new(130f, 130f), shop.CloseShopButtonClick);

        var holder = Rect("Items", sheet.Transform, new(0.5f, 0.5f), new(0f, 110f), new(CardStep.X * 3f, CardStep.Y * 3f));
        shop.m_CannonItemsHolder = holder.Transform;
        shop.m_CannonItemTemplate = new Template("CannonItem", MakeCard);

        shop.m_BuyButton = Button("BuyButton", sheet.Transform, "ButtonGreen", "BUY", 66,
            new(0.5f, 0f), new(-215f, 330f), new(440f, 160f), shop.UnlockBuyButtonClick);
        var watch = Button("WatchAdButton", sheet.Transform, "ButtonOrange", "    +100", 60,
            new(0.5f, 0f), new(245f, 330f), new(420f, 160f), shop.WatchAdButtonClick);
        Picture("Coin", watch.Transform, "Coin", new(0f, 0.5f), new(95f, 0f), new(90f, 90f)).RaycastTarget = false;

        shop.m_NotEnoughMoneyTemplate = new Template("NotEnoughMoney", MakeNotEnoughMoney);

        // The animator sits outside the sheet, so coins already flying still land when the shop closes.
        var animator = new SceneObject("MoneyAnimator", root.Transform).AddComponent<MoneyAnimator>();
        animator.m_MoneySender = watch.Transform;
        animator.m_MoneyImage = new Template("FlyingCoin", parent =>
            Picture("FlyingCoin", parent!, "Coin", new(0.5f, 0.5f), Vector2.Zero, new(90f, 90f)).SceneObject);
        shop.m_MoneyAnimator = animator;

        controller.m_GameUI.m_CannonShopUI = shop;
        controller.shop = sheet.SceneObject;
        return shop;
    }

    /// <summary>A card, placed in the grid by the number of cards already under the holder.</summary>
    static SceneObject MakeCard(Transform? parent)
    {
        int index = parent?.ChildCount ?? 0;
        var position = new Vector2((index % 3 - 1) * CardStep.X, (1 - index / 3) * CardStep.Y);
        var card = RectTransform.Create("Item", parent);
        card.AnchoredPosition = position;
        card.SizeDelta = CardSize;

        var background = card.SceneObject.AddComponent<Image>();
        background.Sprite = PictureLibrary.SpriteOf("CardLocked");
        var button = card.SceneObject.AddComponent<Button>();
        var item = card.SceneObject.AddComponent<CannonItemUI>();
        button.OnClick.AddListener(item.SelectButtockClick);

        item.m_Background = background;
        item.m_Button = button;
        item.m_MainImage = Decoration(Picture("MainImage", card.Transform, null, new(0.5f, 1f), new(0f, -140f), new(200f, 200f)));
        item.m_AdditionalImage = Decoration(Picture("AdditionalImage", card.Transform, null, new(1f, 1f), new(-55f, -55f), new(90f, 90f)));
        item.m_CannonNameText = Decoration(Text("Name", card.Transform, "", 36, new(0.5f, 1f), new(0f, -268f), new(290f, 46f)));
        item.m_MainText = Decoration(Text("MainText", card.Transform, "", 40, new(0.5f, 0f), new(0f, 88f), new(290f, 46f), Gold));
        item.m_CurrentProjectileCountText = Decoration(Text("Owned", card.Transform, "", 40, new(0.5f, 0f), new(0f, 88f), new(290f, 46f)));
        item.m_BuyProjectileCountText = Decoration(Text("PackSize", card.Transform, "", 40, new(0f, 1f), new(70f, -48f), new(110f, 48f), Gold));
        item.m_PriceText = Decoration(Text("Price", card.Transform, "", 42, new(0.5f, 0f), new(30f, 42f), new(170f, 52f)));
        item.m_MoneyImage = Decoration(Picture("Coin", card.Transform, "Coin", new(0.5f, 0f), new(-75f, 42f), new(52f, 52f)));

        item.m_OwnedSprite = PictureLibrary.SpriteOf("CardOwned");
        item.m_LockedSprite = PictureLibrary.SpriteOf("CardLocked");
        item.m_SelectedSprite = PictureLibrary.SpriteOf("CardSelected");
        item.m_UnlockedSprite = PictureLibrary.SpriteOf("CardUnlocked");
        return card.SceneObject;
    }

    /// <summary>The refusal pop-up: a large text in the middle of the sheet that pops, holds and fades.</summary>
    static SceneObject MakeNotEnoughMoney(Transform? parent)
    {
        var rect = RectTransform.Create("NotEnoughMoney", parent);
        rect.SizeDelta = new(900f, 140f);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 72;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = LabelTweens.Hidden;
        var popup = rect.SceneObject.AddComponent<PopUpTextAnimation>();
        popup.m_DisplayText = label;
        popup.m_Text = "NOT ENOUGH MONEY!";
        popup.m_PopUp = true;
        popup.m_ShowTextDelay = 0.6f;
        return rect.SceneObject;
    }

    static T Decoration<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
