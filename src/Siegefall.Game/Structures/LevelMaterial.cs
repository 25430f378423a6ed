using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// What a building element is made of: how heavy and slippery its pieces are, how big they break,
/// how it looks and how it sounds when a shot hits it and when a piece breaks loose.
/// </summary>
/// <param name="Name">The name level files use ("stone", "brick", ...).</param>
/// <param name="Density">Mass per cubic unit of a piece.</param>
/// <param name="Friction">Friction of the pieces' colliders.</param>
/// <param name="CellSize">The typical size of a piece, in units.</param>
/// <param name="Colour">The base colour, "#rrggbb".</param>
/// <param name="Opacity">1 for solid; below 1 the pieces are see-through.</param>
/// <param name="Pattern">How it breaks.</param>
/// <param name="ImpactSound">The sound of a shot striking it.</param>
/// <param name="BreakSound">The sound of a piece of it breaking loose.</param>
public sealed record LevelMaterial(string Name, float Density, float Friction, float CellSize, string Colour, float Opacity,
    FracturePattern Pattern, string ImpactSound, string BreakSound)
{
    /// <summary>Whether the material is laid in courses (stone, brick, wood) rather than broken into random cells.</summary>
    public bool IsCoursed => Pattern is FracturePattern.Ashlar or FracturePattern.Brick or FracturePattern.Planks;

    /// <summary>Height of one course of the laid pattern, for a piece size of <paramref name="cell"/>.</summary>
    public float CourseHeight(float cell) => Pattern switch
    {
        FracturePattern.Brick => cell * 0.6f,
        FracturePattern.Planks => cell * 0.45f,
        _ => cell * 0.7f,
    };

    /// <summary>Length of one block of the laid pattern, for a piece size of <paramref name="cell"/>.</summary>
    public float BlockLength(float cell) => Pattern switch
    {
        FracturePattern.Brick => cell * 1.3f,
        FracturePattern.Planks => cell * 3f,
        _ => cell * 1.4f,
    };

    /// <summary>The physics material of the pieces' colliders.</summary>
    public PhysicsMaterial Physics { get; } = new("Level " + Name)
    {
        dynamicFriction = Friction,
        staticFriction = Friction * 1.15f,
        bounciness = Pattern == FracturePattern.Shards ? 0.15f : 0.05f,
    };
}
