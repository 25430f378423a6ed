namespace Siegefall.Engine;

/// <summary>The kinds of value in a <see cref="SalvagedJson"/> tree.</summary>
public enum SalvagedKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
    /// <summary>A value that could not be read (a bare NaN, nesting too deep, cut short, not JSON at all).</summary>
    Damaged,
}
