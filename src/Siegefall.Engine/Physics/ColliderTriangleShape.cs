using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;
}
