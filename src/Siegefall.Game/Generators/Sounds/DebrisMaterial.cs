namespace Siegefall.Game;

/// <summary>What a piece of a building is made of, as far as its sound and its dust go.</summary>
public enum DebrisMaterial
{
    Stone,
    Wood,
    Metal,
    Glass,
}
