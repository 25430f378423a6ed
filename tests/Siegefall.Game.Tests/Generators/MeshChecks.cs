/*
 * Tests whether a mesh is watertight, and measures its volume and centre from its triangles alone,
 * so that tests can compare a mesh with what its maker claims.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

/// <summary>Checks on meshes shared by the mesh and fracture tests.</summary>
static class MeshChecks
{
    /// <summary>Every edge, with corners welded, is used once in each direction.</summary>
    public static void AssertClosed(Mesh mesh)
    {
        var weld = new List<Vector3>();
        // Corners closer than 0.0001 (squared, 1e-8) share one id, because flat-shaded faces
        // repeat a corner once per normal.
        int Id(Vector3 p)
        {
            for (int i = 0; i < weld.Count; i++) if (Vector3.DistanceSquared(weld[i], p) < 1e-8f) return i;
            weld.Add(p);
            return weld.Count - 1;
        }
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var e = (Id(mesh.Vertices[t[i + k]]), Id(mesh.Vertices[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A flipped triangle runs along an edge in the same direction as its neighbour, which
            // makes the count 2.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{mesh.Name} has an open edge");
        }
    }

    public static (float volume, Vector3 centre) VolumeAndCentre(Mesh mesh)
    {
        double vol = 0;
        var c = Vector3.Zero;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Six times the signed volume of the tetrahedron from the origin to this triangle. Its
            // centre is a quarter of the corner sum, hence vol * 4 below.
            float v6 = Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
            vol += v6;
            c += (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) * v6;
        }
        return ((float)(vol / 6), c / (float)(vol * 4));
    }
}
