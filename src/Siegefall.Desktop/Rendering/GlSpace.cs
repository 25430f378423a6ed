using System.Numerics;

namespace Siegefall.Desktop;

/// <summary>
/// Converts the engine's left-handed world (Y up, +Z forward) into OpenGL's right-handed one by
/// mirroring Z. The mirror changes coordinates, not what the viewer sees: a triangle that runs
/// clockwise seen from its front still does, so <see cref="MeshCache"/> reverses the triangles for
/// OpenGL's counter-clockwise front. raylib takes matrices for column vectors (translation in the
/// last column), System.Numerics builds them for row vectors, hence the transposes.
/// </summary>
public static class GlSpace
{
    /// <summary>The Z mirror in row-vector form.</summary>
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in OpenGL space.</summary>
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A rotation in OpenGL space: mirroring Z negates the X and Y parts.</summary>
    public static Quaternion Rotation(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>
    /// The model matrix raylib needs for an object whose engine local-to-world matrix is
    /// <paramref name="localToWorld"/>: vertices stay in the engine's local space, the mirror comes last.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>A point transformed by a raylib (column-vector) matrix, with the perspective divide.</summary>
    public static Vector3 TransformColumn(in Matrix4x4 m, Vector3 p)
    {
        float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
        float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
        float z = m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34;
        float w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
        return MathF.Abs(w) < 1e-12f ? new Vector3(x, y, z) : new Vector3(x / w, y / w, z / w);
    }

    /// <summary>
    /// Combines raylib's view and projection matrices as the GPU applies them (view first). In
    /// column-vector form that is projection × view.
    /// </summary>
    public static Matrix4x4 ViewProjection(in Matrix4x4 view, in Matrix4x4 projection) => projection * view;
}
