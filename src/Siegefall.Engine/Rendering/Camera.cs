using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward. The first enabled camera tagged
/// "MainCamera" (or the first enabled one) is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Pixel width over height of the screen of the calling thread's current runtime.</summary>
    public static float Aspect => AspectOf(Runtime.Current);

    static float AspectOf(Runtime runtime) => runtime.ScreenHeight == 0 ? 1f : (float)runtime.ScreenWidth / runtime.ScreenHeight;

    internal int registrySlot = -1;

    /// <summary>The main camera: the first switched-on camera tagged "MainCamera", else the first switched-on one, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Of(Runtime.Current).Cameras;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.Runtime).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).Cameras.Remove(this);

    /// <summary>World to camera (view) matrix in row-vector form; camera space looks along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var runtime = SceneObject.Runtime;
        float w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        float nx = screen.X / w * 2f - 1f;
        float ny = 1f - screen.Y / h * 2f;
        float tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tanHalf * AspectOf(runtime), ny * tanHalf, 1f);
        var dir = Transform.TransformDirection(Vector3.Normalize(local));
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>A world point in screen pixels (x, y) with its depth along the view (z); z &lt;= 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        var runtime = SceneObject.Runtime;
        float w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(w / 2, h / 2, 0);
        float tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float nx = local.X / (local.Z * tanHalf * AspectOf(runtime));
        float ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, local.Z);
    }
}
