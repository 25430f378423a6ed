namespace Siegefall.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale factor for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference area stays visible and the canvas grows on the other axis.</summary>
    Expand,

    /// <summary>The larger of the two ratios: the reference area fills the window and is cut on the other axis.</summary>
    Shrink,

    /// <summary>A logarithmic blend of the two ratios by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,
}
