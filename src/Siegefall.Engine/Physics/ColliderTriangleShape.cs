using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// One triangle of a static mesh collider. Its ray test counts the triangle's edges as part of it,
/// so a ray along the seam between two triangles hits one of them instead of slipping through.
/// Rays from behind the triangle pass, as with any one-sided surface.
/// </summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    const float EdgeTolerance = 1e-5f;

    ShapeLink link = new() { Owner = owner };

    public ref ShapeLink Link => ref link;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var triangle = ref Mesh.Indices[Index];
        var front = triangle.Normal;
        if (JVector.Dot(direction, front) >= 0f) return false; // from behind, or along the plane
        var a = Mesh.Vertices[triangle.IndexA];
        var e1 = Mesh.Vertices[triangle.IndexB] - a;
        var e2 = Mesh.Vertices[triangle.IndexC] - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inverse = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inverse;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(front);
        return true;
    }
}
