using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>A box shape made for a collider.</summary>
internal sealed class ColliderBoxShape(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;
}
