/*
 * Assembles the rating popup as a canvas holding the popup and rating-link components, with a
 * cover beneath it that carries everything visible. The buttons call back into the popup, which
 * shows and hides the cover alone, so the finished popup is returned hidden and waits for Show.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>Builds the desktop's rating popup on a canvas of its own over the game's screens, with the rating link beside it.</summary>
public static class RateAppPopupUIBuilder
{
    /// <summary>The sorting order of the popup's canvas: over the screens, under the pause screen.</summary>
    public const int SortingOrder = 40;

    public static RateAppPopupUI Build()
    {
        var canvas = new SceneObject("RatePopupCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // Sits on the canvas object, not on the cover, so hiding the cover leaves this component's
        // own object active.
        var popup = canvas.SceneObject.AddComponent<RateAppPopupUI>();
        popup.m_AppRating = canvas.SceneObject.AddComponent<AppRating>();

        var cover = Stretched(canvas.Transform, "RatePopup");
        // Takes touches across its whole area, so a tap beside the card is not passed to the
        // screens below.
        Image(cover.Transform, "Backdrop", null, Vector2.Zero, new Vector2(8000f, 8000f), new Color(0.04f, 0.06f, 0.1f, 0.7f), takesTouches: true);
        var card = Image(cover.Transform, "Card", null, Vector2.Zero, new Vector2(860f, 700f), Color.FromHex("#26304a"));
        Breathing(Label(card.Transform, "Title", "Enjoying Siegefall?", TextSize.Title, new Vector2(0f, 230f), new Vector2(820f, 130f), Color.FromHex("#ffd23f")));
        Label(card.Transform, "Stars", "* * * * *", TextSize.Figure, new Vector2(0f, 110f), new Vector2(820f, 100f), Color.FromHex("#ffd23f"));
        Label(card.Transform, "Ask", "Tell us what you think", TextSize.Body, new Vector2(0f, 10f), new Vector2(820f, 80f), Color.FromHex("#e8edf7"));
        Button(card.Transform, "RateButton", "ButtonGreen", "Rate now", new Vector2(0f, -130f), new Vector2(560f, 130f), popup.RateButtonClick);
        Button(card.Transform, "RateLaterButton", "ButtonGrey", "Not now", new Vector2(0f, -270f), new Vector2(400f, 110f), popup.LaterButtonClick);
        // Show and Close switch this object; while it is null, Show displays nothing and invokes
        // its callback at once.
        popup.m_Content = cover.SceneObject;
        cover.SceneObject.SetActive(false);
        return popup;
    }
}
