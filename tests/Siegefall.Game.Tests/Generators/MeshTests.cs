/*
 * Checks the primitive solids and the mesh combiner by geometry rather than by stored vertex
 * lists. Solids pairs each name with its expected bounds and ideal volume, and Make builds the
 * mesh for that name, so the sizes in the two must agree. MeshChecks supplies the watertight test
 * and the signed volume, whose sign also shows whether the faces point outwards.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

public class MeshTests
{
    public static TheoryData<string, Vector3, float> Solids => new()
    {
        // name, full size of the bounds, volume of the ideal solid (round ones a little above their polygon)
        { "box", new Vector3(2, 1, 0.5f), 1f },
        { "bevelled", new Vector3(2, 1, 0.5f), 1f },
        { "cylinder", new Vector3(1, 2, 1), MathF.PI * 0.25f * 2 },
        { "cone", new Vector3(1, 2, 1), MathF.PI * 0.25f * 2 / 3 },
        { "sphere", new Vector3(2, 2, 2), 4f / 3f * MathF.PI },
        { "wedge", new Vector3(1, 2, 3), 3f },
    };

    /// <summary>
    /// The last arm takes any unknown name, so a new row in Solids without an arm of its own would
    /// be tested as a wedge.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 0.5f)),
        "bevelled" => Primitives.BevelledBox(new Vector3(2, 1, 0.5f), 0.05f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 32),
        "cone" => Primitives.Cone(0.5f, 2f, 32),
        "sphere" => Primitives.Sphere(1f, 32, 16),
        _ => Primitives.Wedge(new Vector3(1, 2, 3)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_face_outwards_and_fill_their_bounds(string name, Vector3 size, float idealVolume)
    {
        var mesh = Make(name);
        MeshChecks.AssertClosed(mesh);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        // Compared exactly, without a tolerance, so the round solids need corners right on the
        // axes.
        Assert.Equal(size, mesh.Bounds.Size);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        var (volume, _) = MeshChecks.VolumeAndCentre(mesh);
        // Positive volume means the winding faces out; polygons of round solids fall a few percent short.
        float slack = name == "bevelled" ? 0.05f : 0.03f;
        // A 32-sided polygon covers about 99.4 % of its circle, so the cylinder falls 0.6 % short,
        // well within 3 %. The upper limit leaves room for rounding only, since none of these
        // solids may be larger than the ideal. Inward winding gives a negative volume and fails
        // too.
        Assert.InRange(volume, idealVolume * (1 - slack), idealVolume * 1.0001f);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[t[i + k]];
                Assert.Equal(1f, n.Length(), 1e-4f);
                // Only the sign is checked, so smooth normals that lean away from their flat
                // triangle pass. A triangle without area gives a dot product of 0 and fails.
                Assert.True(Vector3.Dot(n, face) > 0f, $"{name}: a normal points against its face");
            }
        }
    }

    [Fact]
    public void A_bevel_cuts_edges_and_corners_and_is_kept_under_half_the_thinnest_side()
    {
        var bevelled = Primitives.BevelledBox(Vector3.One, 0.1f);
        // 6 faces, 12 edge strips and 8 corner triangles.
        var normals = bevelled.Normals.Select(n => (MathF.Round(n.X, 3), MathF.Round(n.Y, 3), MathF.Round(n.Z, 3))).Distinct();
        // 6 + 12 + 8 = 26 directions. Rounding merges normals that differ only by float noise.
        Assert.Equal(26, normals.Count());
        // A bevel of 5 can't fit a side of 0.2, where less than 0.1 is possible. The mesh must
        // still be closed and keep its outer size.
        var huge = Primitives.BevelledBox(new Vector3(1, 0.2f, 1), 5f);
        MeshChecks.AssertClosed(huge);
        Assert.Equal(new Vector3(1, 0.2f, 1), huge.Bounds.Size);
    }

    [Fact]
    public void Combining_places_each_part_and_a_mirrored_part_still_faces_out()
    {
        var box = Primitives.Box(Vector3.One);
        // The second part is turned and mirrored along X. Mirroring reverses the winding, so the
        // combiner has to turn the triangles round again.
        var model = MeshCombiner.Combine("Pair",
            MeshPlacement.At(box, new Vector3(-2, 0, 0)),
            MeshPlacement.At(box, new Vector3(2, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(-1, 1, 1)));
        Assert.Equal(box.VertexCount * 2, model.VertexCount);
        Assert.Equal(box.Triangles.Length * 2, model.Triangles.Length);
        // The unit box at x = -2 reaches half a unit further, to -2.5.
        Assert.Equal(-2.5f, model.Bounds.Min.X, 1e-5f);
        // Two unit boxes give 2. Had the mirrored one kept its reversed winding, it would count as
        // -1 and the sum would be 0.
        Assert.Equal(2f, MeshChecks.VolumeAndCentre(model).volume, 1e-4f);
        // The parts are stored in the order given, so the second one's normals begin after the
        // first one's vertices.
        var rotated = model.Normals.Skip(box.VertexCount).ToArray();
        Assert.All(rotated, n => Assert.Equal(1f, n.Length(), 1e-4f));
    }
}
