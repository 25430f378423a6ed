using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Physics queries and settings of the calling thread's current runtime (<see cref="Runtime.Current"/>):
/// ray casts, overlap tests, global gravity and the layer collision matrix.
/// </summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>Global gravity, (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Casts a ray up to <paramref name="maxDistance"/> against colliders on the mask's layers. On a miss
    /// <paramref name="hit"/> is the empty hit (zero point and normal, no collider). A collider the ray
    /// starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit) =>
        World.Raycast(origin, direction, maxDistance, mask, out hit);

    /// <summary>Casts a ray against every layer, without limit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        World.Raycast(origin, direction, float.PositiveInfinity, AllLayers, out hit);

    /// <summary>Casts a ray given as a <see cref="Ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> along a ray up to <paramref name="maxDistance"/> and
    /// reports the first collider on the mask's layers it touches: the point of touch, the surface
    /// normal and the distance the centre travelled. Colliders the sphere overlaps at its start are not hit.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit) =>
        World.SphereCast(origin, radius, direction, maxDistance, mask, out hit);

    /// <summary>Every collider along a ray on the mask's layers, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>Every collider along a ray given as a <see cref="Ray"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    /// <summary>Every collider on the mask's layers whose shape meets the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(center, radius, layerMask);

    /// <summary>Every collider on the mask's layers whose shape meets the turned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask);

    /// <summary>Every collider on the mask's layers whose shape meets the world-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        World.OverlapBox(center, halfExtents, Quaternion.Identity, AllLayers);

    /// <summary>Makes two layers pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Whether two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Brings the simulation up to date with transforms moved by code (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
