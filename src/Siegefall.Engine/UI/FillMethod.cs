namespace Siegefall.Engine.UI;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Grows sideways, from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Grows upwards from the bottom (origin 0) or downwards from the top (origin 1).</summary>
    Vertical,
}
