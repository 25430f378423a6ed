using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Lays out the cannon shop at the 1080×1920 reference: a dark full-screen sheet with the title, a
/// coin balance, a three-by-three grid of cannon cards, the buy and watch-video buttons and a close button; the open
/// button sits outside the sheet, above the right end of the slot strip.
/// </summary>
public static class CannonShopUIBuilder
{
    /// <summary>Width and height of one card.</summary>
    public static readonly Vector2 CardSize = new(310f, 410f);

    /// <summary>Distance between card centres, across and down.</summary>
    public static readonly Vector2 CardStep = new(330f, 430f);


    /// <summary>
    /// Builds the shop under the canvas for this catalogue and registers it with the controller: the
    /// registry's shop panel and the controller's shop object (the sheet, which blocks aiming while shown).
    /// </summary>
    public static CannonShopUI Build(Transform canvas, GameController controller, CannonShopDatabase database)
    {
        var root = Stretched(canvas, "CannonShopUI");
        var shop = root.SceneObject.AddComponent<CannonShopUI>();
        shop.m_CannonDatabase = database;
        shop.m_AutoHideOnInit = true;

        shop.m_OpenShopButton = Button(root.Transform, "OpenShopButton", "ButtonOrange", "SHOP", new(-150f, 520f), new(240f, 110f), shop.OpenShopButtonClick, 54, new(1f, 0f));

        var sheet = Stretched(root.Transform, "ShopContent");
        sheet.SceneObject.AddComponent<Image>().Color = Palette.Sheet;
        shop.m_Content = sheet.SceneObject;

        // The title leans right to leave the top left corner to the balance, so the player sees what the coins will buy.
        Label(sheet.Transform, "Title", "CANNON SHOP", 80, new(70f, -170f), new(520f, 120f), Palette.Gold, new(0.5f, 1f));
        var balance = Rect(sheet.Transform, "Balance", new(180f, -170f), new(280f, 90f), new(0f, 1f));
        Decoration(Image(balance.Transform, "BalanceCoin", "Coin", new(45f, 0f), new(80f, 80f), null, new(0f, 0.5f), keepAspect: false));
        var balanceText = Decoration(Label(balance.Transform, "BalanceCount", "0", TextSize.Counter, new(192f, 0f), new(176f, 84f), Palette.Gold, new(0f, 0.5f)));
        balanceText.Alignment = TextAnchor.MiddleLeft;
        balance.SceneObject.AddComponent<BalanceLabel>().label = balanceText;
        shop.m_CloseShopButton = Button(sheet.Transform, "CloseShopButton", "ButtonRed", "X", new(-110f, -170f), new(130f, 130f), shop.CloseShopButtonClick, 64, new(1f, 1f));

        var holder = Rect(sheet.Transform, "Items", new(0f, 110f), new(CardStep.X * 3f, CardStep.Y * 3f), new(0.5f, 0.5f));
        shop.m_CannonItemsHolder = holder.Transform;
        shop.m_CannonItemTemplate = new Template("CannonItem", MakeCard);

        shop.m_BuyButton = Button(sheet.Transform, "BuyButton", "ButtonGreen", "BUY", new(-215f, 330f), new(440f, 160f), shop.UnlockBuyButtonClick, 66, new(0.5f, 0f));
        var watch = Button(sheet.Transform, "WatchAdButton", "ButtonOrange", "    +100", new(245f, 330f), new(420f, 160f), shop.WatchAdButtonClick, 60, new(0.5f, 0f));
        Image(watch.Transform, "Coin", "Coin", new(95f, 0f), new(90f, 90f), null, new(0f, 0.5f), keepAspect: false).RaycastTarget = false;

        shop.m_NotEnoughMoneyTemplate = new Template("NotEnoughMoney", MakeNotEnoughMoney);

        // The animator sits outside the sheet, so coins already flying still land when the shop closes.
        var animator = new SceneObject("MoneyAnimator", root.Transform).AddComponent<MoneyAnimator>();
        animator.m_MoneySender = watch.Transform;
        animator.m_MoneyImage = new Template("FlyingCoin", parent =>
            Image(parent!, "FlyingCoin", "Coin", Vector2.Zero, new(90f, 90f), null, new(0.5f, 0.5f), keepAspect: false).SceneObject);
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
        OnValueChangedSound.AddClick(button);
        var item = card.SceneObject.AddComponent<CannonItemUI>();
        button.OnClick.AddListener(item.SelectButtockClick);

        item.m_Background = background;
        item.m_Button = button;
        item.m_MainImage = Decoration(Image(card.Transform, "MainImage", null, new(0f, -140f), new(200f, 200f), null, new(0.5f, 1f), keepAspect: false));
        item.m_AdditionalImage = Decoration(Image(card.Transform, "AdditionalImage", null, new(-55f, -55f), new(90f, 90f), null, new(1f, 1f), keepAspect: false));
        item.m_CannonNameText = Decoration(Label(card.Transform, "Name", "", 36, new(0f, -268f), new(290f, 46f), null, new(0.5f, 1f)));
        item.m_MainText = Decoration(Label(card.Transform, "MainText", "", TextSize.Caption, new(0f, 88f), new(290f, 46f), Palette.Gold, new(0.5f, 0f)));
        item.m_CurrentProjectileCountText = Decoration(Label(card.Transform, "Owned", "", TextSize.Caption, new(0f, 88f), new(290f, 46f), null, new(0.5f, 0f)));
        item.m_BuyProjectileCountText = Decoration(Label(card.Transform, "PackSize", "", TextSize.Caption, new(70f, -48f), new(110f, 48f), Palette.Gold, new(0f, 1f)));
        item.m_PriceText = Decoration(Label(card.Transform, "Price", "", 42, new(30f, 42f), new(170f, 52f), null, new(0.5f, 0f)));
        item.m_MoneyImage = Decoration(Image(card.Transform, "Coin", "Coin", new(-75f, 42f), new(52f, 52f), null, new(0.5f, 0f), keepAspect: false));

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
        label.FontSize = TextSize.Figure;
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
