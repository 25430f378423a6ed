using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the stage row across the top of the 1080×1920 screen: eight bars, the third a mini-store
/// milestone and the last, larger one the cannon-unlock milestone that pictures the next cannon.
/// The row must be active when the main scene starts: it sets itself up when it first becomes active.
/// </summary>
public static class StageProgressBuilder
{
    /// <summary>Bars in the row.</summary>
    public const int k_BarCount = 8;

    /// <summary>The bar that opens the mini store when its level loads.</summary>
    public const int k_MiniStoreBar = 2;

    /// <summary>Builds the row under the canvas and, given the registry, hands it over.</summary>
    public static StageProgress Build(Canvas canvas, GameUI? gameUI = null)
    {
        var row = Panel<StageProgress>(canvas.Transform, "StageProgress", autoHide: false);
        var content = row.m_Content!.Transform;
        var complete = PictureLibrary.SpriteOf("StageComplete");
        var current = PictureLibrary.SpriteOf("StageCurrent");
        var next = PictureLibrary.SpriteOf("StageNext");

        var bars = new StageBar[k_BarCount];
        const float spacing = 118f;
        float left = -spacing * (k_BarCount - 1) / 2f - 20f;
        for (int i = 0; i < k_BarCount; i++)
        {
            bool last = i == k_BarCount - 1;
            var position = new Vector2(left + i * spacing + (last ? 40f : 0f), 760f);
            var holder = Rect(content, "StageBarHolder" + i, position, last ? new Vector2(160f, 160f) : new Vector2(104f, 52f));
            var image = Image(holder.Transform, "StageBar" + i, "StageNext", Vector2.Zero, holder.SizeDelta);
            var bar = image.SceneObject.AddComponent<StageBar>();
            bar.m_Complete = complete;
            bar.m_Current = current;
            bar.m_Next = next;
            bar.m_Background = image;
            bar.m_StageEvent = i == k_MiniStoreBar ? StageEvent.MiniStore : last ? StageEvent.UnlockCannon : StageEvent.None;
            bars[i] = bar;
        }
        row.m_StageBars = bars;

        if (gameUI is not null) gameUI.m_StageProgress = row;
        return row;
    }
}
