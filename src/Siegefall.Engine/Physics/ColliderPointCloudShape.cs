using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>The convex hull of a point cloud, made for a collider (Jitter2 wraps the points and samples the mass).</summary>
internal sealed class ColliderPointCloudShape(Collider owner, JVector[] points) : PointCloudShape(points), IColliderShape
{
    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;
}
