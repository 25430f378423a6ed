namespace Siegefall.Engine.UI;

/// <summary>
/// One thing to draw on the UI layer, in screen pixels (origin top left, y down). The box
/// <see cref="Rect"/> is the unrotated quad; <see cref="Rotation"/> turns it about its centre.
/// </summary>
public struct UIDrawCommand
{
    /// <summary>Quad or text line.</summary>
    public UIDrawKind Kind;

    /// <summary>The quad (or the text line's box) before rotation, in screen pixels.</summary>
    public Rect Rect;

    /// <summary>Degrees clockwise on screen about the centre of <see cref="Rect"/>; 0 for most elements.</summary>
    public float Rotation;

    /// <summary>Whether drawing must be cut to <see cref="Clip"/> (inside a scroll view or mask).</summary>
    public bool HasClip;

    /// <summary>The screen rectangle to cut drawing to when <see cref="HasClip"/> is set.</summary>
    public Rect Clip;

    /// <summary>Final colour: the widget's colour, its button tint and the canvas groups' alpha.</summary>
    public Color Color;

    /// <summary>The texture of an image, or null for a plain coloured quad.</summary>
    public Texture2D? Texture;

    /// <summary>The part of <see cref="Texture"/> to show, in texture pixels (origin top left).</summary>
    public Rect TextureRegion;

    /// <summary>The line of text of a text command.</summary>
    public string? Text;

    /// <summary>The text's font size in screen pixels.</summary>
    public float FontSize;

    /// <summary>The colour of the outline around a text's glyphs (transparent: none).</summary>
    public Color OutlineColor;

    /// <summary>How far the outline reaches around a text's glyphs, in screen pixels.</summary>
    public float OutlineSize;

    /// <summary>Whether the text is drawn in the monospaced face (logs and figures in columns).</summary>
    public bool Monospace;

    /// <summary>The widget that produced the command.</summary>
    public Graphic Graphic;
}
