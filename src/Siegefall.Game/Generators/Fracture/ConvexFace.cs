using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// One flat face of a <see cref="ConvexPolyhedron"/>: its outward normal and its corners in winding
/// order, so that Cross(p1 - p0, p2 - p0) points along the normal.
/// </summary>
public sealed class ConvexFace
{
    public ConvexFace(Vector3 normal, List<Vector3> points)
    {
        Normal = normal;
        Points = points;
    }

    /// <summary>The outward unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>The corners in winding order.</summary>
    public List<Vector3> Points { get; }

    /// <summary>Twice the area vector, by the fan of the corners (points along the normal for a proper face).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 AreaVector()
    {
        var sum = Vector3.Zero;
        var p0 = Points[0];
        for (int i = 1; i + 1 < Points.Count; i++) sum += Vector3.Cross(Points[i] - p0, Points[i + 1] - p0);
        return sum;
    }
}
