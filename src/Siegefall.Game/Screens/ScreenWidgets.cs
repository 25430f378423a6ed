using System.Numerics;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The small widget makers the HUD, win, lose and stage-row builders share (1080×1920 reference units, centre origin).</summary>
internal static class ScreenWidgets
{
    /// <summary>A panel on its own object that fills its parent, whose visible part is a child content object.</summary>
    public static T Panel<T>(Transform parent, string name, bool autoHide) where T : UIPanel, new()
    {
        var rect = RectTransform.Create(name, parent);
        rect.StretchToParent();
        var panel = rect.SceneObject.AddComponent<T>();
        var content = RectTransform.Create(name + "Content", rect);
        content.StretchToParent();
        panel.m_Content = content.SceneObject;
        panel.m_AutoHideOnInit = autoHide;
        return panel;
    }

    /// <summary>A rectangle at a position with a size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A picture from the game's library, or a plain coloured rectangle when <paramref name="picture"/> is null.</summary>
    public static Image Image(Transform parent, string name, string? picture, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, position, size).SceneObject.AddComponent<Image>();
        if (picture is not null) image.Sprite = PictureLibrary.SpriteOf(picture);
        image.Color = color ?? Color.White;
        image.PreserveAspect = picture is not null;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A centred label that lets touches through.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color? color = null)
    {
        var label = Rect(parent, name, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button drawn with one of the library's button pictures and a caption; <paramref name="onClick"/> is its binding.</summary>
    public static Button Button(Transform parent, string name, string picture, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Rect(parent, name, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = PictureLibrary.SpriteOf(picture);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label(image.Transform, name + "Caption", caption, size.Y * 0.45f, Vector2.Zero, size);
        return button;
    }

    /// <summary>A horizontal filled bar over a dark track; returns the fill image, empty.</summary>
    public static Image FilledBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var track = Image(parent, name, null, position, size, new Color(0f, 0f, 0f, 0.45f));
        var bar = Image(track.Transform, name + "Fill", null, Vector2.Zero, size - new Vector2(8f, 8f), fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
