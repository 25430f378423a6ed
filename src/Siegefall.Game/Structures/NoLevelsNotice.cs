using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Says on screen that there is no level to play and where levels are looked for, instead of an empty field.</summary>
public static class NoLevelsNotice
{
    /// <summary>The text shown.</summary>
    public static string Text => $"{LevelLibrary.NoLevelsMessage}.\nPut level files (*.json) in\n{LevelLibrary.PlayerDirectory()}\nor start with --levels-dir DIR.";

    /// <summary>Puts the notice across the middle of the main scene's canvas; returns its label (null without a canvas).</summary>
    public static Label? Show()
    {
        if (SceneObject.FindObjectOfType<Canvas>() is not { } canvas) return null;
        var back = RectTransform.Create("NoLevelsNotice", canvas.Transform);
        back.SizeDelta = new Vector2(1000f, 520f);
        var panel = back.SceneObject.AddComponent<Image>();
        panel.Color = new Color(0.06f, 0.08f, 0.13f, 0.85f);
        var text = RectTransform.Create("Text", back);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = new Vector2(-60f, -40f);
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = Text;
        label.FontSize = 48f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
