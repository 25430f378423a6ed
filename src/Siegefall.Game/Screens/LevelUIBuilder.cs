using System.Numerics;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the level HUD across the top of the 1080×1920 screen: restart button at the left, the
/// current level, the destruction bar and the next level in the middle, the coin counter at the
/// right; and the boss-level banner that pops up in the middle of the screen.
/// </summary>
public static class LevelUIBuilder
{

    /// <summary>Builds both panels under the canvas and, given the registry, hands them to it.</summary>
    public static LevelUIParts Build(Canvas canvas, GameUI? gameUI = null)
    {
        var level = Panel<LevelUI>(canvas.Transform, "LevelUI", autoHide: true);
        var top = level.m_Content!.Transform;

        level.m_CurrentLevelText = LevelBadge(top, "CurrentLevel", new Vector2(-300f, 790f), Palette.Sky);
        level.m_NextLevelText = LevelBadge(top, "NextLevel", new Vector2(300f, 790f), Palette.Muted);
        level.m_BossLevelText = Label(top, "BossLevelText", "BOSS", 36f, new Vector2(0f, 720f), new Vector2(300f, 50f), Palette.Alarm).Outlined();
        level.m_BossLevelText.SceneObject.SetActive(false);
        Button(top, "RestartButton", "ButtonGrey", "Restart", new Vector2(-400f, 890f), new Vector2(220f, 84f), level.RestartLevel);

        var progress = Panel<LevelProgress>(top, "LevelProgress", autoHide: false);
        progress.m_ProgressBar = FilledBar(progress.m_Content!.Transform, "ProgressBar", new Vector2(0f, 790f), new Vector2(460f, 48f), Palette.Progress);
        level.m_LevelProgress = progress;
        level.m_BossLevelPopUp = BossBanner();

        var coins = Panel<CoinsUI>(canvas.Transform, "CoinsUI", autoHide: false);
        var coinsTop = coins.m_Content!.Transform;
        // The count starts a clear gap right of the icon, so no digit ever sits under the coin.
        var coinIcon = Image(coinsTop, "CoinIcon", "Coin", new Vector2(255f, 890f), new Vector2(84f, 84f));
        coins.coinsCount = Label(coinsTop, "CoinsCount", "0", TextSize.Counter, new Vector2(412f, 890f), new Vector2(194f, 84f), Palette.Gold);
        coins.coinsCount.Alignment = TextAnchor.MiddleLeft;
        coins.coinsCount.Outlined();
        coins.m_MoneyReciver = coinIcon.Transform;
        // The coin turns on its upright axis, like a coin spun on a table.
        coinIcon.SceneObject.AddComponent<Rotate>();

        if (gameUI is not null)
        {
            gameUI.m_LevelUI = level;
            gameUI.m_CoinsUI = coins;
        }
        return new LevelUIParts(level, progress, coins);
    }

    /// <summary>A round badge with a level number in it.</summary>
    static Label LevelBadge(Transform parent, string name, Vector2 position, Color color)
    {
        var badge = Image(parent, name + "Badge", "SlotActive", position, new Vector2(110f, 110f), color);
        return Label(badge.Transform, name, "1", 52f, Vector2.Zero, new Vector2(110f, 110f));
    }

    /// <summary>The banner made under the HUD when a boss level starts: it pops, holds and fades away.</summary>
    static Template BossBanner() => new("BossLevelPopUp", parent =>
    {
        // A red ribbon behind the text; the text itself turns white and fades as the pop-up plays.
        // High in the sky under the HUD, clear of the building and of the aim while the player aims.
        var ribbon = Image(parent!, "BossLevelPopUp", "ButtonRed", new Vector2(0f, 678f), new Vector2(760f, 112f));
        ribbon.PreserveAspect = false;
        var label = Label(ribbon.Transform, "BossLevelText", "BOSS LEVEL", TextSize.Figure, Vector2.Zero, new Vector2(760f, 112f), new Color(1f, 1f, 1f, 0f));
        var popUp = ribbon.SceneObject.AddComponent<PopUpTextAnimation>();
        popUp.m_DisplayText = label;
        popUp.m_Text = "BOSS LEVEL";
        popUp.m_PopUp = true;
        popUp.m_ShowTextDelay = 1.2f;
        return ribbon.SceneObject;
    });
}
