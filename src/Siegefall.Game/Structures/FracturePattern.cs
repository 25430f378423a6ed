namespace Siegefall.Game;

/// <summary>How a material breaks: laid courses of blocks, or random chunks.</summary>
public enum FracturePattern
{
    /// <summary>Large dressed stones in courses.</summary>
    Ashlar,

    /// <summary>Small bricks in running bond.</summary>
    Brick,

    /// <summary>Long horizontal boards.</summary>
    Planks,

    /// <summary>Sharp random shards (Voronoi cells).</summary>
    Shards,

    /// <summary>Rough random chunks (Voronoi cells).</summary>
    Chunks,
}
