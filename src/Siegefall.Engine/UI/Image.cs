using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// Shows a sprite (or a plain colour without one) over its rectangle; as a filled image only the
/// <see cref="FillAmount"/> part of it, growing from <see cref="FillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A sprite shown in place of <see cref="Sprite"/> (a button's pressed or disabled look).</summary>
    internal Sprite? overrideSprite;

    /// <summary>The sprite drawn now: the override if any, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => overrideSprite ?? Sprite;

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The direction a filled image grows in.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: grows from the left (or bottom); 1: from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown share of a filled image, kept within [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Fits the sprite inside the rectangle with its own proportions, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's pixel size (an image's natural size), or zero without a sprite.</summary>
    public override Vector2 PreferredSize => ActiveSprite?.Size ?? Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) RectTransform.SizeDelta = s.Size;
    }

    internal override void AddDrawCommands(UIDrawList list, in UIElementFrame frame)
    {
        var sprite = ActiveSprite;
        var local = frame.LocalRect;
        var region = sprite?.Region ?? new Rect(0, 0, 1, 1);

        if (PreserveAspect && sprite is not null && local.Width > 0 && local.Height > 0)
        {
            float aspect = sprite.Aspect;
            if (local.Width / local.Height > aspect)
            {
                float w = local.Height * aspect;
                local = new Rect(local.X + (local.Width - w) * 0.5f, local.Y, w, local.Height);
            }
            else
            {
                float h = local.Width / aspect;
                local = new Rect(local.X, local.Y + (local.Height - h) * 0.5f, local.Width, h);
            }
        }

        if (Type == ImageType.Filled)
        {
            float f = fillAmount;
            if (f <= 0f) return;
            bool fromEnd = FillOrigin == 1;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = local.Width * f, rw = region.Width * f;
                local = fromEnd ? new Rect(local.XMax - w, local.Y, w, local.Height) : local with { Width = w };
                region = fromEnd ? new Rect(region.XMax - rw, region.Y, rw, region.Height) : region with { Width = rw };
            }
            else
            {
                // Local y grows upwards, texture rows downwards: the bottom of the picture is its last rows.
                float h = local.Height * f, rh = region.Height * f;
                local = fromEnd ? new Rect(local.X, local.YMax - h, local.Width, h) : local with { Height = h };
                region = fromEnd ? region with { Height = rh } : new Rect(region.X, region.YMax - rh, region.Width, rh);
            }
        }

        var color = DrawColor;
        color = color with { A = color.A * frame.Alpha };
        if (!frame.TryAdd(list, this, UIDrawKind.Image, local, color, out int index)) return;
        ref var cmd = ref list.At(index);
        cmd.Texture = sprite?.Texture;
        cmd.TextureRegion = sprite is null ? default : region;
    }
}
