using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the mini store for the 1080×1920 screen: a dimmed backdrop that takes every touch, the title,
/// a row of three reward cards (made by the card template when the store opens) and Skip below. The
/// reward tables: one ammunition pack per catalogue entry, in catalogue order, and two coin packs.
/// </summary>
public static class MiniStoreUIBuilder
{
    static readonly Color Gold = Color.FromHex("#ffd23f");

    /// <summary>Size of one card.</summary>
    public static readonly Vector2 CardSize = new(320f, 500f);

    /// <summary>Distance between card centres.</summary>
    public const float CardStep = 345f;

    /// <summary>Shots in each pack, by ammunition kind; kinds not listed give three.</summary>
    static readonly Dictionary<AmmoType, int> PackSizes = new()
    {
        [AmmoType.Shrapnel] = 10, [AmmoType.LargeRock] = 2, [AmmoType.SniperShot] = 2, [AmmoType.ChainShot] = 2,
    };

    /// <summary>The coin packs.</summary>
    public static readonly int[] CoinPacks = [100, 250];

    /// <summary>Builds the store under the canvas and, given the stage row, hands it over.</summary>
    public static MiniStoreUI Build(Canvas canvas, CannonShopDatabase catalogue, StageProgress? stageProgress = null)
    {
        var store = Panel<MiniStoreUI>(canvas.Transform, "MiniStoreUI", autoHide: false);
        var content = store.m_Content!.Transform;

        var backdrop = Image(content, "Backdrop", null, Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.05f, 0.07f, 0.12f, 0.82f));
        backdrop.RaycastTarget = true; // the level behind takes no touches while the store is open
        Breathing(Label(content, "Title", "FREE REWARDS!", 104f, new Vector2(0f, 520f), new Vector2(1000f, 150f), Gold));
        Label(content, "Subtitle", "Take one card for free", 52f, new Vector2(0f, 410f), new Vector2(1000f, 80f));

        var holder = Rect(content, "Cards", new Vector2(0f, 20f), new Vector2(CardStep * MiniStoreUI.k_RewardItemsCount, CardSize.Y));
        store.m_RewardItemHolder = holder.Transform;
        store.m_RewardItemTemplate = new Template("RewardItem", MakeCard);
        store.m_SkipButton = Button(content, "Skip", "ButtonGrey", "Skip", new Vector2(0f, -420f), new Vector2(400f, 130f), store.SkipButtonClick);

        store.m_AmmoRewards = catalogue.CannonShopDatas.Select(entry => new AmmoReward
        {
            ammoType = entry.AmmoType,
            amount = PackSizes.GetValueOrDefault(entry.AmmoType, 3),
            icon = PictureLibrary.SpriteOf(entry.AmmoType.ToString()),
            background = PictureLibrary.SpriteOf("CardUnlocked"),
        }).ToArray();
        store.m_MoneyRewards = CoinPacks.Select(coins => new MoneyReward
        {
            amount = coins,
            icon = PictureLibrary.SpriteOf("Coin"),
            background = PictureLibrary.SpriteOf("CardOwned"),
        }).ToArray();

        store.m_SkipButton.SceneObject.SetActive(false);
        store.m_Content.SetActive(false);
        if (stageProgress is not null) stageProgress.m_MiniStoreUI = store;
        return store;
    }

    /// <summary>A card, placed in the row by the number of cards already under the holder.</summary>
    static SceneObject MakeCard(Transform? parent)
    {
        int index = parent?.ChildCount ?? 0;
        int slot = index % MiniStoreUI.k_RewardItemsCount;
        var card = Rect(parent!, "RewardItem", new Vector2((slot - 1) * CardStep, 0f), CardSize);
        var item = card.SceneObject.AddComponent<RewardItemUI>();
        item.m_Background = Image(card.Transform, "Background", null, Vector2.Zero, CardSize);
        item.m_Background.PreserveAspect = false;
        item.m_RewardNameText = Label(card.Transform, "Name", "", 40f, new Vector2(0f, 200f), new Vector2(290f, 60f));
        item.m_RewardImage = Image(card.Transform, "Icon", null, new Vector2(0f, 60f), new Vector2(190f, 190f));
        item.m_RewardImage.PreserveAspect = true;
        item.m_RewardAmoutText = Label(card.Transform, "Amount", "", 60f, new Vector2(0f, -85f), new Vector2(290f, 80f), Gold);
        item.m_MainText = Label(card.Transform, "MainText", "", 50f, new Vector2(0f, 60f), new Vector2(300f, 80f), Color.FromHex("#7dff7a"));
        var buttonPlace = new Vector2(0f, -190f);
        var buttonSize = new Vector2(270f, 100f);
        item.m_GetButton = Button(card.Transform, "GetButton", "ButtonGreen", "FREE", buttonPlace, buttonSize, item.CollectReward);
        item.m_FreeButton = Button(card.Transform, "VideoButton", "ButtonOrange", "VIDEO", buttonPlace, buttonSize, item.CollectRewardByAd);
        item.m_FreeButton.SceneObject.SetActive(false);
        return card.SceneObject;
    }
}
