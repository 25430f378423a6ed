namespace Siegefall.Engine;

/// <summary>A Jitter2 shape made for a collider; it carries the collider's details for queries and filters.</summary>
internal interface IColliderShape
{
    /// <summary>The collider and its details.</summary>
    ref ShapeLink Link { get; }
}
