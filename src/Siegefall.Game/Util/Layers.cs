namespace Siegefall.Game;

/// <summary>The physics layers the game gives names to.</summary>
public static class Layers
{
    /// <summary>A building part that has collapsed.</summary>
    public const int Destroyed = 10;

    /// <summary>The ground; parts react to touching it.</summary>
    public const int Ground = 11;

    /// <summary>The backdrop plane.</summary>
    public const int BackPlane = 12;

    /// <summary>Inner building parts.</summary>
    public const int InnerObjects = 13;

    /// <summary>Outer building parts.</summary>
    public const int OuterObjects = 14;
}
