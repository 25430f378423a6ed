using System.Numerics;

namespace Siegefall.Game;

/// <summary>An element of a <see cref="WideGroup"/> by name, with the place it takes in a wide window when it sits elsewhere in portrait.</summary>
public readonly record struct WideMember(string Name, Vector2? At = null)
{
    public static implicit operator WideMember(string name) => new(name);
}
