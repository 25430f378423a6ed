using System.Numerics;

namespace Siegefall.Game;

/// <summary>A row of the level ammunition table: a range of saved levels and the standard shots such a level starts with.</summary>
public class LevelAmmo
{
    /// <summary>First (X) and last (Y) saved level of the range, both inclusive.</summary>
    public Vector2 levelRange;

    /// <summary>Shots of Shrapnel to start a level of this range with.</summary>
    public int shrapnelOnLevel;

    /// <summary>Whether the level lies in the range, ends included.</summary>
    public bool Contains(int level) => levelRange.X <= level && level <= levelRange.Y;
}
