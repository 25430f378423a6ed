using Quillon.UI;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>What every screen of the main scene gets once all are built.</summary>
public static class MainSceneScreens
{
    /// <summary>
    /// Gives each screen that appears on its own (results, offers, stores, the pause card) a guard
    /// against presses in its first moments, and the win and lose screens their way in. The HUD is
    /// left alone: it shows under the player's own first touch.
    /// </summary>
    public static void Finish()
    {
        foreach (var panel in SceneObject.FindObjectsOfType<UIPanel>(includeInactive: true))
        {
            if (panel is LevelUI or LevelProgress or CoinsUI || panel.m_Content is not { } content) continue;
            FreshScreenGuard.Guard(content);
        }
        if (SceneObject.FindObjectOfType<SettingsUI>(includeInactive: true)?.m_PauseScreen is { } pause) FreshScreenGuard.Guard(pause);
        foreach (var panel in SceneObject.FindObjectsOfType<UIPanel>(includeInactive: true))
            if (panel is WinUI or LoseUI or UnlockCannonUI && panel.m_Content is { } content) ScreenEntrance.Add(content);
    }
}
