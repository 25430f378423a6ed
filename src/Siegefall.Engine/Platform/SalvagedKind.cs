namespace Siegefall.Engine;

/// <summary>The kinds of value in a <see cref="SalvagedJson"/> tree: a JSON object is a map of members, a JSON string a text.</summary>
public enum SalvagedKind
{
    Map,
    Array,
    Text,
    Number,
    True,
    False,
    Null,
    /// <summary>A value that could not be read (a bare NaN, nesting too deep, cut short, not JSON at all).</summary>
    Damaged,
}
