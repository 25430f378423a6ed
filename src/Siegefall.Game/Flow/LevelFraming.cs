using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Places a level's building so that the whole of it is in the main camera's view: below the HUD
/// across the top of the screen and inside its sides, whatever the screen's shape. A building too
/// tall or too wide for its place is moved straight back, away from the weapons, until it fits; the
/// camera and the rack stay where the player knows them.
/// </summary>
public static class LevelFraming
{
    /// <summary>The share of the screen's height, from the top, that the HUD (stage row, coins, settings) covers.</summary>
    public const float k_HudShare = 0.16f;

    /// <summary>The share of the screen's width kept clear at each side.</summary>
    public const float k_SideShare = 0.03f;

    /// <summary>The farthest a building is moved back, in metres (the weapons reach much farther).</summary>
    public const float k_MaxPushBack = 30f;

    const float k_Step = 0.25f;

    /// <summary>
    /// Moves the building back as far as it must go to be framed by the main camera at the current
    /// screen size (not at all without a camera). Returns the distance moved.
    /// </summary>
    public static float Frame(Building building) => Frame(building.SceneObject);

    /// <summary>
    /// <see cref="Frame(Building)"/> for a building's root object, also while its pieces are laid out
    /// switched off (before they have bodies, so moving it moves no body).
    /// </summary>
    public static float Frame(SceneObject root)
    {
        if (Camera.Main is not { } camera) return 0f;
        var runtime = root.Runtime;
        if (runtime.ScreenWidth <= 0 || runtime.ScreenHeight <= 0) return 0f;
        if (BoundsOf(root) is not { } bounds) return 0f;
        float aspect = (float)runtime.ScreenWidth / runtime.ScreenHeight;
        float push = PushBackFor(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, bounds);
        if (push > 0f) root.Transform.Position += new Vector3(0f, 0f, push);
        return push;
    }

    /// <summary>The box round everything the building draws (pieces, weak points, cars), or null when it draws nothing.</summary>
    public static Bounds? BoundsOf(Building building) => BoundsOf(building.SceneObject);

    /// <summary>The box round everything under <paramref name="root"/> that draws, switched on or not, or null when nothing does.</summary>
    public static Bounds? BoundsOf(SceneObject root)
    {
        Bounds? box = null;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            box = box is { } b ? b.Encapsulate(renderer.bounds) : renderer.bounds;
        return box;
    }

    /// <summary>How far back (along +z) a box must move to be framed by a camera at <paramref name="eye"/> turned by <paramref name="rotation"/>.</summary>
    public static float PushBackFor(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, Bounds bounds)
    {
        for (float push = 0f; push < k_MaxPushBack; push += k_Step)
            if (IsFramed(eye, rotation, fieldOfView, aspect, new Bounds(bounds.Center + new Vector3(0f, 0f, push), bounds.Extents)))
                return push;
        return k_MaxPushBack;
    }

    /// <summary>Whether every corner of the box is in front of the camera, below the HUD and inside the sides.</summary>
    public static bool IsFramed(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, Bounds bounds)
    {
        var toCamera = Quaternion.Inverse(rotation);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float top = 1f - 2f * k_HudShare, side = 1f - 2f * k_SideShare;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var local = Vector3.Transform(corner - eye, toCamera);
            if (local.Z <= 0.1f) return false;
            float x = local.X / (local.Z * tanHalf * aspect), y = local.Y / (local.Z * tanHalf);
            if (y > top || MathF.Abs(x) > side) return false;
        }
        return true;
    }
}
