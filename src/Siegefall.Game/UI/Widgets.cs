using System.Numerics;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The widget makers every screen builder lays its screen out with, in 1080×1920 reference units.
/// Every maker takes the parent first, then the object's name, then what it shows, then where it sits
/// (position and size, with an optional anchor: the point of the parent the position counts from,
/// the parent's centre by default). Pictures and labels let touches through unless told otherwise.
/// </summary>
public static class Widgets
{
    /// <summary>A panel on its own object that fills its parent, whose visible part is a child content object.</summary>
    public static T Panel<T>(Transform parent, string name, bool autoHide) where T : UIPanel, new()
    {
        var rect = Stretched(parent, name);
        var panel = rect.SceneObject.AddComponent<T>();
        var content = Stretched(rect.Transform, name + "Content");
        panel.m_Content = content.SceneObject;
        panel.m_AutoHideOnInit = autoHide;
        return panel;
    }

    /// <summary>A rectangle at a position with a size, counted from the anchor point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = RectTransform.Create(name, parent);
        if (anchor is { } a)
        {
            rect.AnchorMin = a;
            rect.AnchorMax = a;
        }
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>
    /// A picture from the game's library, or a plain coloured rectangle when <paramref name="picture"/> is
    /// null. A picture keeps its proportions unless <paramref name="keepAspect"/> says otherwise.
    /// </summary>
    public static Image Image(Transform parent, string name, string? picture, Vector2 position, Vector2 size,
        Color? color = null, Vector2? anchor = null, bool? keepAspect = null, bool takesTouches = false)
    {
        var image = Rect(parent, name, position, size, anchor).SceneObject.AddComponent<Image>();
        if (picture is not null) image.Sprite = PictureLibrary.SpriteOf(picture);
        image.Color = color ?? Color.White;
        image.PreserveAspect = keepAspect ?? picture is not null;
        image.RaycastTarget = takesTouches;
        return image;
    }

    /// <summary>A centred, single-line label.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size,
        Color? color = null, Vector2? anchor = null)
    {
        var label = Rect(parent, name, position, size, anchor).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button drawn with one of the library's button pictures and a caption (its child label, sized to
    /// the button unless <paramref name="fontSize"/> is given); <paramref name="onClick"/> is its binding.
    /// </summary>
    public static Button Button(Transform parent, string name, string picture, string caption, Vector2 position, Vector2 size,
        Action onClick, float? fontSize = null, Vector2? anchor = null)
    {
        var image = Rect(parent, name, position, size, anchor).SceneObject.AddComponent<Image>();
        image.Sprite = PictureLibrary.SpriteOf(picture);
        var button = image.SceneObject.AddComponent<Button>();
        OnValueChangedSound.AddClick(button);
        PressScale.AddTo(button);
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label(image.Transform, name + "Caption", caption, fontSize ?? size.Y * TextSize.CaptionOfButton, Vector2.Zero, size);
        return button;
    }

    /// <summary>Lets a title breathe gently (a slow swell of its scale); returns it.</summary>
    public static Label Breathing(Label title)
    {
        title.SceneObject.AddComponent<TextScaleAnimation>();
        return title;
    }

    /// <summary>A horizontal filled bar over a dark track; returns the fill image, empty.</summary>
    public static Image FilledBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var track = Image(parent, name, null, position, size, Palette.Track);
        var bar = Image(track.Transform, name + "Fill", null, Vector2.Zero, size - new Vector2(Spacing.BarInset, Spacing.BarInset), fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
