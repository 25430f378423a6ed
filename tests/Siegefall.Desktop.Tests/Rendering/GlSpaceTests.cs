/*
 * Checks the conversion from engine space to GL space, in which the engine's forward, +Z, becomes
 * -Z while X stays. The model and rotation tests reach the same point by two routes, transforming
 * in the engine and then converting, or using the converted matrix or rotation, and require both
 * to agree within the small tolerance of Near.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_model_matrix_puts_local_points_where_the_engine_has_them_mirrored()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Piece");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.EulerAngles = new Vector3(10f, 35f, -20f);
        obj.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        var model = GlSpace.Model(obj.Transform.LocalToWorldMatrix);

        // The origin shows the translation alone; the other points bring in the rotation and the
        // uneven scale.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -1f, 2f) })
            Near(GlSpace.Point(obj.Transform.TransformPoint(local)), GlSpace.TransformColumn(model, local));
    }

    [Fact]
    public void Converted_rotations_turn_mirrored_vectors_the_same_way()
    {
        var rotation = QuaternionUtil.Euler(new Vector3(25f, -60f, 15f));
        var gl = GlSpace.Rotation(rotation);
        // Turning and then mirroring must equal mirroring and then turning with the converted
        // rotation.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, 2f, -3f) })
            Near(GlSpace.Point(Vector3.Transform(v, rotation)), Vector3.Transform(GlSpace.Point(v), gl));
    }

    [Fact]
    public void The_engine_forward_points_down_the_negative_gl_z_axis()
    {
        Assert.Equal(new Vector3(0f, 0f, -1f), GlSpace.Point(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, GlSpace.Point(Vector3.UnitX));
    }

    [Fact]
    public void View_projection_applies_the_view_first()
    {
        // Column-vector matrices: a view that moves points 5 along x, and a projection that doubles.
        var view = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(5f, 0f, 0f));
        var projection = Matrix4x4.Transpose(Matrix4x4.CreateScale(2f));
        // View first takes x = 1 to 6 and then 12; the opposite order would give 2 and then 7.
        var combined = GlSpace.ViewProjection(view, projection);
        Near(new Vector3(12f, 0f, 0f), GlSpace.TransformColumn(combined, new Vector3(1f, 0f, 0f)));
    }
}
