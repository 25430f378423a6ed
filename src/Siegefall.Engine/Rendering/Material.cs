using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// How a surface looks: a colour multiplied with an optional texture, whose placement is shifted by
/// <see cref="mainTextureOffset"/> and repeated by <see cref="mainTextureScale"/>. The desktop
/// renderer lights it with the main light; there is no shader choice beyond <see cref="unlit"/>.
/// </summary>
public sealed class Material
{
    /// <summary>A new material with a name and a colour (white by default).</summary>
    public Material(string name = "Material", Color? color = null)
    {
        this.name = name;
        this.color = color ?? Color.White;
    }

    /// <summary>A copy of another material with the same name and settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        unlit = source.unlit;
    }

    /// <summary>The material's name; an instanced copy carries its source's name plus " (Instance)".</summary>
    public string name { get; set; }

    /// <summary>The tint multiplied with the texture; an alpha below 1 draws the surface see-through.</summary>
    public Color color { get; set; }

    /// <summary>The picture on the surface, or null for plain colour.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>Shift of the texture coordinates (scrolling a texture moves this every frame).</summary>
    public Vector2 mainTextureOffset { get; set; }

    /// <summary>Repeat count of the texture coordinates.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting (glowing shots, lasers).</summary>
    public Color emission { get; set; } = Color.Black;

    /// <summary>Draws the colour and texture as they are, without light or shadow.</summary>
    public bool unlit { get; set; }

    /// <summary>Whether the renderer has to blend this surface over what is behind it.</summary>
    public bool IsTransparent => color.A < 0.999f;

    public override string ToString() => name;
}
