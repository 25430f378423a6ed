using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>A sphere shape made for a collider.</summary>
internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;
}
