using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The basic solids content is modelled from. Each is centred on the origin of its bounds, with
/// normals and uvs; round solids stand along the Y axis.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given full size; each face has its own vertices and uvs 0..1.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 C(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.AddQuadFacing(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), Vector3.UnitX);
        b.AddQuadFacing(C(-1, -1, 1), C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), -Vector3.UnitX);
        b.AddQuadFacing(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), Vector3.UnitY);
        b.AddQuadFacing(C(-1, -1, 1), C(1, -1, 1), C(1, -1, -1), C(-1, -1, -1), -Vector3.UnitY);
        b.AddQuadFacing(C(-1, -1, 1), C(-1, 1, 1), C(1, 1, 1), C(1, -1, 1), Vector3.UnitZ);
        b.AddQuadFacing(C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), C(-1, -1, -1), -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A box whose edges and corners are cut off at 45° by <paramref name="bevel"/> units (clamped
    /// to just under half the smallest side), flat shaded.
    /// </summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, string name = "BevelledBox")
    {
        var h = size * 0.5f;
        float limit = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f;
        bevel = Math.Clamp(bevel, 0f, limit);
        var solid = ConvexPolyhedron.Box(-h, h, MathF.Max(1e-6f, size.Length() * 1e-6f));
        if (bevel > 0f)
        {
            float s2 = MathF.Sqrt(2f), s3 = MathF.Sqrt(3f);
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    solid.Clip(new Vector3(0, sy, sz) / s2, (h.Y + h.Z - bevel) / s2);
                    solid.Clip(new Vector3(sy, 0, sz) / s2, (h.X + h.Z - bevel) / s2);
                    solid.Clip(new Vector3(sy, sz, 0) / s2, (h.X + h.Y - bevel) / s2);
                }
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                        solid.Clip(new Vector3(sx, sy, sz) / s3, (h.X + h.Y + h.Z - 2f * bevel) / s3);
        }
        return solid.ToMesh(Vector3.Zero, name);
    }

    /// <summary>A cylinder along Y, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>A cone along Y: the base circle at the bottom, the tip at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, string name = "Cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>A cut cone along Y from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        var b = new MeshBuilder();
        // The side normal leans outwards by the slope of the side.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            // At a pointed tip, each side triangle takes the normal of its own middle.
            var tipN = topRadius > 0f ? n : Vector3.Normalize(new Vector3(MathF.Cos(a + MathF.PI / segments), 0, MathF.Sin(a + MathF.PI / segments)) + Vector3.UnitY * slope);
            b.AddVertex(dir * bottomRadius - Vector3.UnitY * hy, n, new Vector2(t, 0));
            b.AddVertex(dir * topRadius + Vector3.UnitY * hy, tipN, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            var outward = b.PositionOf(a0) + b.PositionOf(b0);
            outward.Y = 0;
            b.AddTriangleFacing(a0, b0, b1, outward);
            if (topRadius > 0f) b.AddTriangleFacing(a0, b1, a1, outward);
        }
        Cap(b, bottomRadius, -hy, -Vector3.UnitY, segments);
        if (topRadius > 0f) Cap(b, topRadius, hy, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++)
            b.AddTriangleFacing(centre, first + i, first + (i + 1) % segments, normal);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices, smooth shaded.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, polar = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, a = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(a), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, j0 = i0 + row, j1 = j0 + 1;
                var outward = b.PositionOf(i0) + b.PositionOf(j1);
                if (r > 0) b.AddTriangleFacing(i0, i1, j1, outward);
                if (r < rings - 1) b.AddTriangleFacing(i0, j1, j0, outward);
            }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A wedge (ramp) of the given full size: full height at the back (−Z), sloping down to the
    /// bottom front edge (+Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size, string name = "Wedge")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var bl = new Vector3(-h.X, -h.Y, -h.Z); var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z); var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, -h.Z); var tr = new Vector3(h.X, h.Y, -h.Z);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        b.AddQuadFacing(bl, br, fr, fl, -Vector3.UnitY);
        b.AddQuadFacing(bl, tl, tr, br, -Vector3.UnitZ);
        b.AddQuadFacing(tl, fl, fr, tr, slope);
        AddTriangleFace(b, bl, fl, tl, -Vector3.UnitX);
        AddTriangleFace(b, br, tr, fr, Vector3.UnitX);
        return b.ToMesh(name);
    }

    static void AddTriangleFace(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        int i = b.AddVertex(p0, normal, new Vector2(0, 0));
        b.AddVertex(p1, normal, new Vector2(1, 0));
        b.AddVertex(p2, normal, new Vector2(0, 1));
        b.AddTriangleFacing(i, i + 1, i + 2, normal);
    }
}
