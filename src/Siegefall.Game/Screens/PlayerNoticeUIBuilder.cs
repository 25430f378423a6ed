using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>Lays out the player notice: a dark ribbon across the top of the screen with a wrapped line of text; a tap dismisses it.</summary>
public static class PlayerNoticeUIBuilder
{
    static readonly Vector2 RibbonSize = new(1040f, 300f);

    /// <summary>The sorting order of the notice's own canvas: above the game's screens and the loading cover.</summary>
    public const int SortingOrder = 200;

    /// <summary>Builds the notice on a canvas of its own, over everything else.</summary>
    public static PlayerNoticeUI Build()
    {
        var canvas = new SceneObject("NoticeCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var root = Stretched(canvas.Transform, "PlayerNotice");
        var notice = root.SceneObject.AddComponent<PlayerNoticeUI>();
        var ribbon = Image(root.Transform, "NoticeRibbon", null, new Vector2(0f, -260f), RibbonSize, Palette.Sheet,
            anchor: new Vector2(0.5f, 1f), takesTouches: true);
        var button = ribbon.SceneObject.AddComponent<Button>();
        OnValueChangedSound.AddClick(button);
        button.TargetGraphic = ribbon;
        button.OnClick.AddListener(notice.Dismiss);
        var text = Label(ribbon.Transform, "NoticeText", "", TextSize.Body, Vector2.Zero, RibbonSize - new Vector2(60f, 40f));
        text.Wrap = true;
        notice.m_Ribbon = ribbon.SceneObject;
        notice.m_Text = text;
        return notice;
    }
}
