/*
 * Cuts boxes with the Voronoi and brick splitters and checks that the pieces are sound solids
 * which together refill the box. Cut picks the splitter and its settings by name, and the theories
 * run it over the sizes in Boxes. Meshes and corners are relative to the piece's own centre, so
 * anything that compares pieces with the box adds piece.Position first. Planes turns a piece into
 * face planes in box space and Inside tests a point against them, which works because the cells
 * are convex.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

public class FractureTests
{
    public static TheoryData<string, Vector3> Boxes => new()
    {
        { "voronoi", new Vector3(10, 6, 0.5f) },   // a wall: chunks go through the thickness
        { "voronoi", new Vector3(1, 4, 1) },       // a column
        { "voronoi", new Vector3(6, 0.4f, 6) },    // a slab
        { "voronoi", new Vector3(2, 2, 2) },       // a block cut in all three directions
        { "bricks", new Vector3(4, 3, 0.4f) },
        { "bricks", new Vector3(0.5f, 2, 3) },     // a wall along Z
    };

    /// <summary>
    /// A box above 20 cubic units gets 200 Voronoi cells, others 30: the 10 x 6 x 0.5 wall has
    /// volume 30 and gets 200, the 2 x 2 x 2 block has 8 and gets 30. Any kind other than "voronoi"
    /// is cut into bricks 0.25 high and 0.6 long.
    /// </summary>
    static List<FracturePiece> Cut(string kind, Vector3 size, int seed = 7) => kind == "voronoi"
        ? VoronoiFracture.Split(size, size.X * size.Y * size.Z > 20 ? 200 : 30, seed)
        : BrickFracture.Split(size, 0.25f, 0.6f, seed);

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Cells_are_closed_convex_flat_shaded_and_centred(string kind, Vector3 size)
    {
        foreach (var piece in Cut(kind, size))
        {
            var mesh = piece.Mesh;
            Assert.True(mesh.VertexCount > 6, $"{mesh.Name} has {mesh.VertexCount} vertices");
            Assert.True(piece.Volume > 0f);
            Assert.True(piece.Corners.Length >= 4);
            MeshChecks.AssertClosed(mesh);
            var (volume, centre) = MeshChecks.VolumeAndCentre(mesh);
            // The volume stored in the piece must match the one computed from its triangles to
            // within 0.1 %, so the two can't drift apart.
            Assert.Equal(piece.Volume, volume, piece.Volume * 1e-3f);
            Assert.True(centre.Length() < 1e-3f, $"{mesh.Name} is centred at {centre}");
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // Must come before the normalising: a triangle without area has a zero cross
                // product, and normalising that gives NaN.
                Assert.True(face.Length() > 0f);
                face = Vector3.Normalize(face);
                for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(n[t[i + k]], face) > 0.999f, "flat normal along the face");
                // Convex: every corner lies behind every face.
                foreach (var c in piece.Corners) Assert.True(Vector3.Dot(face, c - v[t[i]]) < 1e-3f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Cells_fill_the_box_without_gaps_or_overlaps(string kind, Vector3 size)
    {
        var pieces = Cut(kind, size);
        float boxVolume = size.X * size.Y * size.Z;
        // Gaps make the sum too small and overlaps make it too large, but one of each could cancel
        // out, so random points are tested further down as well.
        Assert.Equal(boxVolume, pieces.Sum(p => p.Volume), boxVolume * 0.01f);
        // Half the box plus a thousandth on each axis, so that rounding doesn't push a corner on
        // the surface outside.
        var half = size * 0.5f + new Vector3(1e-3f);
        foreach (var p in pieces)
            foreach (var c in p.Corners)
                Assert.True(Vector3.Abs(p.Position + c).X <= half.X && Vector3.Abs(p.Position + c).Y <= half.Y
                    && Vector3.Abs(p.Position + c).Z <= half.Z, "corner inside the box");

        var planes = pieces.Select(Planes).ToList();
        var rng = new Random(3);
        for (int s = 0; s < 400; s++)
        {
            // Random values from -0.5 up to 0.5, scaled by the size, spread the points over the
            // box around its centre. The factor 0.999 keeps them just off the outer faces.
            var q = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * size * 0.999f;
            // A point on the face between two cells could count for both or neither through
            // rounding. The loose test therefore accepts points up to 0.0001 outside a cell, and
            // the strict one wants them at least 0.001 inside. A point on a shared face then
            // counts loosely for both cells and strictly for neither, and passes both checks.
            int loosely = planes.Count(pl => Inside(pl, q, 1e-4f));
            int strictly = planes.Count(pl => Inside(pl, q, -1e-3f));
            Assert.True(loosely >= 1, $"{q} lies in no cell");
            Assert.True(strictly <= 1, $"{q} lies in {strictly} cells");
        }
    }

    [Theory]
    [InlineData("voronoi")]
    [InlineData("bricks")]
    public void The_same_seed_gives_the_same_cells_and_another_seed_others(string kind)
    {
        var size = new Vector3(4, 3, 0.5f);
        var a = Cut(kind, size, seed: 11);
        var b = Cut(kind, size, seed: 11);
        var c = Cut(kind, size, seed: 12);
        // Comes first so that the loop can index both lists alike.
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].Mesh.Vertices, b[i].Mesh.Vertices);
        }
        // Compares the sequences of positions, so one moved cell or a different number of cells is
        // enough to pass.
        Assert.NotEqual(a.Select(p => p.Position), c.Select(p => p.Position));
    }

    [Fact]
    public void A_thin_wall_breaks_into_chunks_through_its_whole_thickness()
    {
        foreach (var p in VoronoiFracture.Split(new Vector3(10, 6, 0.5f), 200, 5))
        {
            // The wall is 0.5 thick and centred on zero, so its faces lie at -0.25 and 0.25. Each
            // chunk has to reach both, which rules out cuts that split the wall into layers.
            Assert.Equal(-0.25f, p.Corners.Min(c => c.Z) + p.Position.Z, 1e-4f);
            Assert.Equal(0.25f, p.Corners.Max(c => c.Z) + p.Position.Z, 1e-4f);
        }
    }

    [Fact]
    public void Brick_courses_are_level_bond_is_staggered_and_no_brick_is_a_sliver()
    {
        var bricks = BrickFracture.Split(new Vector3(4, 1, 0.3f), 0.25f, 0.6f, 2);
        // Bricks of one course share a height, and rounding to three decimals keeps float noise
        // from splitting a course in two. A wall 1 high with bricks 0.25 high gives 1 / 0.25 = 4
        // courses, ordered from the bottom up.
        var courses = bricks.GroupBy(b => MathF.Round(b.Position.Y, 3)).OrderBy(g => g.Key).ToList();
        Assert.Equal(4, courses.Count);
        // The shortest brick allowed is 40 % of the brick length, 0.6 * 0.4 = 0.24, less a small
        // rounding margin.
        foreach (var b in bricks) Assert.True(b.Corners.Max(c => c.X) - b.Corners.Min(c => c.X) >= 0.6f * 0.4f - 1e-4f);
        // The first joint of a shifted course falls near half a brick, of an unshifted one near a whole brick.
        float FirstJoint(IEnumerable<FracturePiece> row) => row.Min(b => b.Position.X + b.Corners.Max(c => c.X)) + 2f;
        Assert.True(FirstJoint(courses[1]) < FirstJoint(courses[0]));
    }

    [Fact]
    public void A_piece_becomes_a_scene_object_in_its_place_under_the_box()
    {
        using var host = new TestHost();
        var box = new SceneObject("Wall");
        box.Transform.Position = new Vector3(5, 2, 0);
        // Taking the third piece needs a split into at least three.
        var piece = VoronoiFracture.Split(new Vector3(2, 2, 0.3f), 8, 3)[2];
        var material = new Material("Stone");
        var o = piece.CreateObject(box.Transform, material, 14);
        Assert.Same(box.Transform, o.Transform.Parent);
        Assert.Equal(14, o.Layer);
        // The box is neither turned nor scaled, so the world position is the plain sum of the two.
        Assert.Equal(new Vector3(5, 2, 0) + piece.Position, o.Transform.Position);
        Assert.Same(piece.Mesh, o.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(material, o.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// One zero, one negative and one NaN side. NaN matters because it compares false with
    /// everything, so a plain "x &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void A_box_without_a_proper_size_is_refused(float x, float y, float z)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VoronoiFracture.Split(new Vector3(x, y, z), 10, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => BrickFracture.Split(new Vector3(x, y, z), 0.2f, 0.5f, 1));
    }

    // ---- helpers ----

    static List<(Vector3 n, float d)> Planes(FracturePiece p)
    {
        var v = p.Mesh.Vertices;
        var t = p.Mesh.Triangles;
        var list = new List<(Vector3, float)>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // Adding the piece's position moves the plane from the piece's space into the box's. A
            // face with normal (1, 0, 0) at local x = 0.2 in a piece at x = 1 gives d = 1.2.
            list.Add((n, Vector3.Dot(n, v[t[i]] + p.Position)));
        }
        return list;
    }

    /// <summary>
    /// Dot minus d is the signed distance to a plane, positive on the outer side. The point has to
    /// pass for all planes, and a negative tolerance demands that depth inside each of them.
    /// </summary>
    static bool Inside(List<(Vector3 n, float d)> planes, Vector3 q, float tolerance) =>
        planes.All(pl => Vector3.Dot(pl.n, q) - pl.d <= tolerance);
}
