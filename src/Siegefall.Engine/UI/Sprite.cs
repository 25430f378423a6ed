using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A named region of a <see cref="Texture2D"/> that images show. The region is in texture pixels,
/// measured like the texture's rows: origin at the top left, y down.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over a region of a texture; the region must lie inside the texture.</summary>
    public Sprite(string name, Texture2D texture, Rect region)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0 ||
            region.XMax > texture.Width || region.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), region,
                $"Sprite '{name}' needs a region of positive size inside its {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        Name = name;
        Texture = texture;
        Region = region;
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public Sprite(string name, Texture2D texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    /// <summary>The name content gives the sprite (for look-ups and debugging).</summary>
    public string Name { get; }

    /// <summary>The picture the region lies in.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, top left origin.</summary>
    public Rect Region { get; }

    /// <summary>The region's size in pixels: an image's natural size in canvas units.</summary>
    public Vector2 Size => Region.Size;

    /// <summary>Width over height.</summary>
    public float Aspect => Region.Width / Region.Height;

    public override string ToString() => Name;
}
