using System.Numerics;
using EngineCamera = Siegefall.Engine.Camera;

namespace Siegefall.Desktop;

/// <summary>The camera's view volume in the engine's world, for skipping objects that cannot be seen.</summary>
public readonly struct ViewFrustum
{
    readonly Matrix4x4 view;
    readonly Vector3 left, right, top, bottom;
    readonly float near, far;

    public ViewFrustum(EngineCamera camera)
    {
        view = camera.ViewMatrix;
        near = camera.NearClip;
        far = camera.FarClip;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * EngineCamera.Aspect;
        // Inward normals of the four side planes through the eye, in camera space (+Z forward).
        left = Vector3.Normalize(new Vector3(1f, 0f, tanX));
        right = Vector3.Normalize(new Vector3(-1f, 0f, tanX));
        bottom = Vector3.Normalize(new Vector3(0f, 1f, tanY));
        top = Vector3.Normalize(new Vector3(0f, -1f, tanY));
    }

    /// <summary>Whether any part of a sphere may be seen.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, view);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        return Vector3.Dot(left, p) > -radius && Vector3.Dot(right, p) > -radius &&
               Vector3.Dot(top, p) > -radius && Vector3.Dot(bottom, p) > -radius;
    }
}
