namespace Siegefall.Engine;

/// <summary>A contact that began between this object's body and another; filled by the physics layer.</summary>
public sealed class Collision
{
}
