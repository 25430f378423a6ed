using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>The convex hull of a point cloud, made for a collider.</summary>
internal sealed class ColliderHullShape(Collider owner, JVector[] points) : PointCloudShape(points), IColliderShape
{
    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;
}
