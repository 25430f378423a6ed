using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Small makers of the widgets the shop and the slot strip are laid out from, in 1080×1920 reference units.</summary>
public static class ShopWidgets
{
    /// <summary>A rectangle under a parent, anchored at a point of it (0..1 each way), placed and sized.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>An image of a library picture (or a plain colour when <paramref name="picture"/> is null).</summary>
    public static Image Picture(string name, Transform parent, string? picture, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null)
    {
        var image = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        if (picture is not null) image.Sprite = PictureLibrary.SpriteOf(picture);
        image.Color = colour ?? Color.White;
        return image;
    }

    /// <summary>A centred text label.</summary>
    public static Label Text(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null)
    {
        var label = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.Color = colour ?? Color.White;
        return label;
    }

    /// <summary>A button on a library picture with a centred caption as its child label.</summary>
    public static Button Button(string name, Transform parent, string picture, string caption, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Picture(name, parent, picture, anchor, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        var label = Text("Text", image.Transform, caption, fontSize, new(0.5f, 0.5f), Vector2.Zero, size);
        label.RaycastTarget = false;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
