using System.Numerics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// A convex solid as physics needs it: its distinct corners and its exact mass properties at unit
/// density (volume, centre of mass, and the spread of mass about that centre). A mesh whose maker
/// knows its solid carries one (<see cref="Mesh.ConvexHull"/>), so a convex collider made from the
/// mesh takes its shape and mass from it at once, instead of wrapping and sampling the vertices.
/// </summary>
public sealed class ConvexHull
{
    /// <summary>
    /// Most corners a hull collides with. A fractured piece can have thirty; every support point of
    /// the contact tests scans them all, and a dozen spread over the solid hold its shape to within
    /// a few millimetres on a piece of masonry.
    /// </summary>
    public const int MaxCollisionCorners = 12;

    ConvexHull(JVector[] points, float volume, Vector3 centroid, JSymmetricMatrix covariance)
    {
        Points = points;
        CollisionPoints = SpreadCorners(points, centroid, MaxCollisionCorners);
        CollisionLanes = new SupportLanes(CollisionPoints);
        Volume = volume;
        Centroid = centroid;
        Covariance = covariance;
    }

    /// <summary>The distinct corners, shared by every shape made from this hull (never written).</summary>
    internal JVector[] Points { get; }

    /// <summary>
    /// The corners the physics shape is made of: all of them on a simple solid, otherwise the ones
    /// farthest apart (the drawn mesh keeps every corner; mass and inertia stay the whole solid's).
    /// </summary>
    internal JVector[] CollisionPoints { get; }

    /// <summary>The collision corners laid out for the support map (made with the hull, off the frame that builds shapes).</summary>
    internal SupportLanes CollisionLanes { get; }

    /// <summary>The number of corners.</summary>
    public int CornerCount => Points.Length;

    /// <summary>The solid's volume (its mass at unit density).</summary>
    public float Volume { get; }

    /// <summary>The centre of mass.</summary>
    public Vector3 Centroid { get; }

    /// <summary>∫ r rᵀ dV about the centroid at unit density (the inertia tensor is trace·I − this).</summary>
    internal JSymmetricMatrix Covariance { get; }

    /// <summary>
    /// The hull of a closed convex mesh whose triangles face outwards (their front normal is
    /// Cross(b − a, c − a)), from its corners and triangles. Throws when the triangles enclose no
    /// volume or name missing vertices.
    /// </summary>
    public static ConvexHull FromClosedMesh(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (corners.Length < 4) throw new ArgumentException("A solid needs at least four corners.", nameof(corners));
        // Tetrahedra from a point near the solid to each triangle; sums of their signed volumes,
        // first moments and second moments give the solid's (exact for a closed mesh).
        var origin = Vector3.Zero;
        foreach (var c in corners) origin += c;
        origin /= corners.Length;
        double volume = 0, mx = 0, my = 0, mz = 0;
        double cxx = 0, cyy = 0, czz = 0, cxy = 0, cxz = 0, cyz = 0;
        int count = triangles.Length - triangles.Length % 3;
        for (int i = 0; i < count; i += 3)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length || (uint)triangles[i + 1] >= (uint)vertices.Length ||
                (uint)triangles[i + 2] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle {i / 3} names a vertex past the {vertices.Length} there are.", nameof(triangles));
            var a = vertices[triangles[i]] - origin;
            var b = vertices[triangles[i + 1]] - origin;
            var c = vertices[triangles[i + 2]] - origin;
            double det = Vector3.Dot(a, Vector3.Cross(b, c));
            volume += det / 6.0;
            var sum = a + b + c;
            mx += det * sum.X / 24.0;
            my += det * sum.Y / 24.0;
            mz += det * sum.Z / 24.0;
            // ∫ r rᵀ over the tetrahedron (0, a, b, c) = det / 120 · (a aᵀ + b bᵀ + c cᵀ + s sᵀ), s = a + b + c.
            double k = det / 120.0;
            cxx += k * (a.X * a.X + b.X * b.X + c.X * c.X + sum.X * sum.X);
            cyy += k * (a.Y * a.Y + b.Y * b.Y + c.Y * c.Y + sum.Y * sum.Y);
            czz += k * (a.Z * a.Z + b.Z * b.Z + c.Z * c.Z + sum.Z * sum.Z);
            cxy += k * (a.X * a.Y + b.X * b.Y + c.X * c.Y + sum.X * sum.Y);
            cxz += k * (a.X * a.Z + b.X * b.Z + c.X * c.Z + sum.X * sum.Z);
            cyz += k * (a.Y * a.Z + b.Y * b.Z + c.Y * c.Z + sum.Y * sum.Z);
        }
        if (!(volume > 1e-12)) throw new ArgumentException("The triangles enclose no volume (or face inwards).", nameof(triangles));
        double gx = mx / volume, gy = my / volume, gz = mz / volume;
        // Moved from the reference point to the centroid: C − V g gᵀ.
        var covariance = new JSymmetricMatrix(
            (float)(cxx - volume * gx * gx), (float)(cxy - volume * gx * gy), (float)(cxz - volume * gx * gz),
            (float)(cyy - volume * gy * gy), (float)(cyz - volume * gy * gz), (float)(czz - volume * gz * gz));
        var points = new JVector[corners.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new JVector(corners[i].X, corners[i].Y, corners[i].Z);
        return new ConvexHull(points, (float)volume, origin + new Vector3((float)gx, (float)gy, (float)gz), covariance);
    }

    /// <summary>
    /// Up to <paramref name="max"/> corners spread over the solid: the one farthest from its centre,
    /// then each time the corner farthest from all taken so far. Close-set corners (short edges of a
    /// fracture) go first, and the extremes that carry the shape stay.
    /// </summary>
    static JVector[] SpreadCorners(JVector[] points, Vector3 centroid, int max)
    {
        if (points.Length <= max) return points;
        var centre = new JVector(centroid.X, centroid.Y, centroid.Z);
        Span<float> nearest = points.Length <= 256 ? stackalloc float[points.Length] : new float[points.Length];
        int first = 0;
        for (int i = 0; i < points.Length; i++)
        {
            nearest[i] = float.MaxValue;
            if ((points[i] - centre).LengthSquared() > (points[first] - centre).LengthSquared()) first = i;
        }
        var chosen = new JVector[max];
        int next = first;
        for (int k = 0; k < max; k++)
        {
            var taken = points[next];
            chosen[k] = taken;
            int farthest = 0;
            for (int i = 0; i < points.Length; i++)
            {
                float d = (points[i] - taken).LengthSquared();
                if (d < nearest[i]) nearest[i] = d;
                if (nearest[i] > nearest[farthest]) farthest = i;
            }
            next = farthest;
        }
        return chosen;
    }
}
