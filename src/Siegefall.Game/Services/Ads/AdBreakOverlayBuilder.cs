using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the desktop's ad-break overlay on the ads root (so it lives as long as the ads do), on a
/// canvas over everything: the break's cover with its title, animation, countdown bar and close
/// button, and the banner strip along the bottom edge with the game's tips.
/// </summary>
public static class AdBreakOverlayBuilder
{
    /// <summary>The sorting order of the overlay's canvas: over every screen and the loading screen.</summary>
    public const int SortingOrder = 200;

    /// <summary>Height of the banner strip in reference units.</summary>
    public const float BannerHeight = 58f;

    /// <summary>The banner's tips, shown in turn.</summary>
    public static readonly string[] Tips =
    [
        "TIP: Aim low - what stands on a falling floor comes down with it",
        "TIP: Shots you do not fire turn into coins when the level is won",
        "TIP: New cannons unlock as you climb the stages - buy them in the shop",
        "TIP: Every stage has a free mini store - one card is always free",
        "TIP: Press Escape to pause, change the sound or leave the game",
    ];

    public static AdBreakOverlay Build(AdController ads)
    {
        var canvas = new SceneObject("AdOverlayCanvas", ads.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var overlay = canvas.SceneObject.AddComponent<AdBreakOverlay>();

        var cover = Stretched(canvas.Transform, "AdBreak");
        Image(cover.Transform, "Backdrop", null, Vector2.Zero, new Vector2(8000f, 8000f), Color.FromHex("#0e1424"), takesTouches: true);
        var frame = Image(cover.Transform, "Frame", null, new Vector2(0f, 40f), new Vector2(900f, 1140f), Color.FromHex("#1f2a44"));
        overlay.m_Title = Label(frame.Transform, "Title", "", TextSize.Title, new Vector2(0f, 470f), new Vector2(860f, 130f), Color.FromHex("#ffd23f"));
        overlay.m_Note = Label(frame.Transform, "Note", "", TextSize.Body, new Vector2(0f, 370f), new Vector2(860f, 80f), Color.FromHex("#c8d2e6"));

        var stage = Rect(frame.Transform, "Animation", new Vector2(0f, 30f), new Vector2(700f, 420f));
        var orbiters = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
            orbiters.Add(Image(stage.Transform, "Coin" + i, "Coin", Vector2.Zero, new Vector2(110f, 110f)).RectTransform);
        overlay.m_Centrepiece = Image(stage.Transform, "Centrepiece", "Catapult", Vector2.Zero, new Vector2(300f, 300f)).RectTransform;
        overlay.m_Orbiters = [.. orbiters];

        overlay.m_CountdownBar = FilledBar(frame.Transform, "Countdown", new Vector2(0f, -280f), new Vector2(700f, 56f), Color.FromHex("#3fa64a"));
        overlay.m_CountdownText = Label(frame.Transform, "CountdownText", "", TextSize.Caption, new Vector2(0f, -350f), new Vector2(700f, 60f));
        overlay.m_CloseButton = Button(frame.Transform, "AdCloseButton", "ButtonRed", "Close", new Vector2(0f, -460f), new Vector2(420f, 130f), overlay.CloseButtonClick);
        overlay.m_CloseButton.SceneObject.SetActive(false);
        overlay.m_Break = cover.SceneObject;

        var banner = RectTransform.Create("Banner", canvas.Transform);
        banner.AnchorMin = new Vector2(0f, 0f);
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.SizeDelta = new Vector2(0f, BannerHeight);
        banner.AnchoredPosition = new Vector2(0f, BannerHeight / 2f);
        var strip = banner.SceneObject.AddComponent<Image>();
        strip.Color = Color.FromHex("#101828").WithAlpha(0.92f);
        strip.RaycastTarget = false;
        overlay.m_BannerText = Label(banner.Transform, "BannerText", "", 36f, Vector2.Zero, new Vector2(1040f, BannerHeight), Color.FromHex("#e8edf7"));
        overlay.m_Banner = banner.SceneObject;
        overlay.m_Tips = Tips;
        banner.SceneObject.SetActive(false);
        return overlay;
    }
}
