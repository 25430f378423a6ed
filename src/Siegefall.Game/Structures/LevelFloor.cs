namespace Siegefall.Game;

/// <summary>A floor of a building: a named group of elements whose pieces fall together once it has lost its share.</summary>
public sealed class LevelFloor
{
    /// <summary>Its name, unique in the level; the boss groups name floors by it.</summary>
    public string Name { get; set; } = "";

    /// <summary>Its number: on a boss, the weak-point group (0, 1 or 2) that a weak point on this floor sets off.</summary>
    public int Number { get; set; }

    /// <summary>The elements whose pieces make the floor.</summary>
    public List<LevelElement> Elements { get; set; } = new();

    /// <summary>Boss weak points on this floor: glowing marks at these [x, y, z] points.</summary>
    public List<float[]> WeakPoints { get; set; } = new();
}
