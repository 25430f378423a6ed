namespace Siegefall.Game;

/// <summary>How a <see cref="Paint"/> colours a point.</summary>
public enum PaintKind
{
    /// <summary>One colour everywhere.</summary>
    Solid,

    /// <summary>Colour stops along a line from one point to another.</summary>
    Linear,

    /// <summary>Colour stops from a centre out to a radius.</summary>
    Radial,
}
