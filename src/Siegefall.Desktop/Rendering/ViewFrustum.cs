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

    /// <summary>The world box around the camera's view from its near plane out to <paramref name="distance"/>.</summary>
    public static Siegefall.Engine.Bounds SliceBounds(EngineCamera camera, float distance)
    {
        var t = camera.Transform;
        var eye = t.Position;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * EngineCamera.Aspect;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int slice = 0; slice < 2; slice++)
        {
            float d = slice == 0 ? camera.NearClip : MathF.Max(distance, camera.NearClip);
            for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var corner = eye + t.Forward * d + t.Right * (sx * tanX * d) + t.Up * (sy * tanY * d);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        return Siegefall.Engine.Bounds.FromMinMax(min, max);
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
