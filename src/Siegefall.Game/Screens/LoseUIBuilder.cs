using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>Builds the lose screen for the 1080×1920 screen: a dimmed scene, a title, Continue by video and Restart below it.</summary>
public static class LoseUIBuilder
{
    /// <summary>Builds the lose screen under the canvas and, given the registry, hands it over.</summary>
    public static LoseUI Build(Canvas canvas, GameUI? gameUI = null)
    {
        var lose = Panel<LoseUI>(canvas.Transform, "LoseUI", autoHide: true);
        var content = lose.m_Content!.Transform;

        var dim = RectTransform.Create("Dim", content);
        dim.StretchToParent();
        var dimImage = dim.SceneObject.AddComponent<Image>();
        dimImage.Color = Palette.Dim;

        Label(content, "Title", "OUT OF LUCK!", TextSize.Banner, new Vector2(0f, 420f), new Vector2(1000f, 160f), Palette.Alarm);
        Label(content, "Hint", "Watch a video to keep demolishing", TextSize.Body, new Vector2(0f, 260f), new Vector2(1000f, 80f));
        lose.m_ContinueButton = Button(content, "Continue", "ButtonGreen", "Continue", new Vector2(0f, 0f), new Vector2(620f, 170f), lose.GetBoostersByAd);
        lose.m_RestartButton = Button(content, "Restart", "ButtonGrey", "Restart", new Vector2(0f, -240f), new Vector2(420f, 120f), lose.RestartLevel);

        if (gameUI is not null) gameUI.m_LoseUI = lose;
        return lose;
    }
}
