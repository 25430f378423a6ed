namespace Siegefall.Engine.UI;

/// <summary>Reads a <see cref="TextAnchor"/> as fractions: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
internal static class TextAnchors
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower.</summary>
    public static float Vertical(TextAnchor a) => ((int)a / 3) * 0.5f;
}
