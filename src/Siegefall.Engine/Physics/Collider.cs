using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// The shape of an object for physics. A collider joins the rigid body on its own object or on the
/// nearest ancestor (several colliders make one compound body); with no rigid body above it, it is
/// a static collider. The object's scale is baked into the shape. Switching the component or its
/// object off takes the shape out of the simulation.
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = new(1);
    /// <summary>Collider space to body space when the shapes were last built (child colliders are checked against it).</summary>
    internal Matrix4x4 builtToBody;
    internal uint builtVersion;
    /// <summary>Marks a collider already reported by the query in progress.</summary>
    internal int queryStamp;
    /// <summary>Index in the world's collider list for overlap queries, or -1.</summary>
    internal int entry = -1;
    /// <summary>A point of the shapes in body space (inside them for a single convex shape) and the radius around it that holds them.</summary>
    internal JVector boundCenter;
    internal float boundRadius;
    /// <summary>The object's layer, kept current by the physics world (read by filters on worker threads).</summary>
    internal int layer;
    PhysicsWorld? world;
    bool trigger;
    PhysicsMaterial? surface;

    /// <summary>A trigger takes part in queries but pushes nothing and raises no contacts.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            body?.World.OnTriggerChanged(this);
        }
    }

    /// <summary>Friction and bounciness; <see cref="PhysicsMaterial.Default"/> when null.</summary>
    public PhysicsMaterial? material
    {
        get => surface;
        set
        {
            surface = value;
            if (body is { } pb) PhysicsWorld.RefreshSurface(pb);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidbody => body?.Component;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (body is { } b && b.World.EnsureBuilt(b) && shapes.Count > 0)
            {
                var jb = b.Jitter;
                var orientation = jb.Orientation;
                var position = jb.Position;
                var box = JBoundingBox.SmallBox;
                foreach (var s in shapes)
                {
                    ShapeHelper.CalculateBoundingBox(s, orientation, position, out var sb);
                    box = JBoundingBox.CreateMerged(box, sb);
                }
                return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
            }
            return WorldBoundsFromLocal();
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>; the position itself when it
    /// lies inside. A collider that is not in the simulation answers from its bounds.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (body is { } b && b.World.EnsureBuilt(b) && shapes.Count > 0)
        {
            var jb = b.Jitter;
            var orientation = jb.Orientation;
            var bodyPosition = jb.Position;
            var query = SupportPrimitives.CreatePoint();
            var identity = JQuaternion.Identity;
            var p = position.ToJ();
            var best = position;
            float bestDistance = float.PositiveInfinity;
            foreach (var s in shapes)
            {
                if (!NarrowPhase.Distance(query, s, identity, orientation, p, bodyPosition, out _, out var onShape, out _, out var distance))
                    return position; // inside
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = onShape.ToNumerics();
                }
            }
            return best;
        }
        var bounds = WorldBoundsFromLocal();
        return Vector3.Clamp(position, bounds.Min, bounds.Max);
    }

    /// <summary>The collider's own box in its object's space (before scale).</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>
    /// Makes the Jitter2 shapes of this collider in body space: <paramref name="toBody"/> maps the
    /// collider's object space (scale included) to the body's unscaled space.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, bool movingBody, List<RigidBodyShape> output);

    /// <summary>Call when a property that changes the shape was set.</summary>
    protected void ShapeChanged()
    {
        if (body is { } b) b.World.MarkShapesDirty(b);
    }

    protected internal sealed override void OnEnable()
    {
        world ??= PhysicsWorld.Of(SceneObject.Runtime);
        Prepare();
        world.OnColliderEnabled(this);
    }

    /// <summary>Last settings before the collider joins the simulation (a mesh collider picks up the object's mesh).</summary>
    internal virtual void Prepare() { }

    protected internal sealed override void OnDisable() => world?.OnColliderDisabled(this);

    Bounds WorldBoundsFromLocal()
    {
        var local = LocalBounds;
        var m = Transform.LocalToWorldMatrix;
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Extents of a transformed box: sum of the absolute axis contributions.
        var extents = new Vector3(
            MathF.Abs(m.M11 * e.X) + MathF.Abs(m.M21 * e.Y) + MathF.Abs(m.M31 * e.Z),
            MathF.Abs(m.M12 * e.X) + MathF.Abs(m.M22 * e.Y) + MathF.Abs(m.M32 * e.Z),
            MathF.Abs(m.M13 * e.X) + MathF.Abs(m.M23 * e.Y) + MathF.Abs(m.M33 * e.Z));
        return new Bounds(center, extents);
    }
}
