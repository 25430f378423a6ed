using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// A solid of a building element before it is broken, in the element's own coordinates: the box
/// from <paramref name="Min"/> to <paramref name="Max"/> cut by <paramref name="Planes"/> (each keeps
/// n·x ≤ d), broken into <paramref name="Cells"/> pieces (1: it is a piece by itself).
/// </summary>
public sealed record PlannedBlock(Vector3 Min, Vector3 Max, (Vector3 normal, float distance)[] Planes, int Cells,
    LevelMaterial Material, string? Colour)
{
    /// <summary>The solid itself.</summary>
    public ConvexPolyhedron Solid()
    {
        float tolerance = MathF.Max(1e-6f, (Max - Min).Length() * 1e-6f);
        return ConvexPolyhedron.FromPlanes(Min, Max, Planes, tolerance);
    }
}
