/*
 * Turns a body's colliders into Jitter2 shapes relative to the body's pose, and copies collider
 * settings to where the simulation and queries read them. Rebuild does the full job: it builds the
 * shapes, shifts them onto the centre of mass, puts them in the Jitter2 body, then sets surface,
 * mass and pose. Flush calls it for dirty bodies, MatchPose and CheckChildColliders when scale or
 * a child's place has changed. RefreshSurface and RefreshLinks only copy values and build no
 * shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Siegefall.Engine;

// Shape building: a body's colliders baked into Jitter2 shapes in body space, and the collider data
// copied into its shapes.
public sealed partial class PhysicsWorld
{
    readonly List<RigidBodyShape> scratchShapes = new();

    /// <summary>Bakes every collider of the body into Jitter2 shapes in body space, centred on the centre of mass.</summary>
    void Rebuild(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        var t = pb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = InverseRigid(position, rotation);
        var jb = pb.Jitter;
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        bool moving = !pb.IsStatic;
        bool children = false;
        foreach (var c in pb.Colliders)
        {
            var ct = c.Transform;
            // The inverse removes only the body's position and rotation, so scale stays in this
            // matrix and is baked into the shapes.
            var toBody = ct.LocalToWorldMatrix * inverse;
            c.shapes.Clear();
            try { c.BuildShapes(toBody, moving, c.shapes); }
            catch (Exception ex)
            {
                // A build that threw may have added some shapes already; the body's other
                // colliders still get theirs.
                c.shapes.Clear();
                Log.Error($"Collider {c} could not be built and has no shape: {ex.Message}");
            }
            // ChildCollidersMoved compares against this pair to tell whether a child has moved
            // within the body.
            c.builtToBody = toBody;
            c.builtVersion = ct.version;
            if (ct != t) children = true;
        }
        pb.HasChildColliders = children;
        pb.OwnerToBody = t.LocalToWorldMatrix * inverse;

        var com = Vector3.Zero;
        if (moving)
        {
            float total = 0f;
            var weighted = Vector3.Zero;
            foreach (var c in pb.Colliders)
                foreach (var s in c.shapes)
                {
                    // Mass-weighted mean: masses 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3, so
                    // every shape shifts by -3.
                    s.CalculateMassInertia(out _, out var center, out var mass);
                    if (!(mass > 0f)) continue;
                    total += mass;
                    weighted += center.ToNumerics() * mass;
                }
            if (total > 0f) com = weighted / total;
            // Offsets up to a millionth of a unit count as zero, which lets WriteBack skip
            // rotating them.
            if (com.LengthSquared() > 1e-12f)
            {
                var shift = (-com).ToJ();
                foreach (var c in pb.Colliders)
                    for (int i = 0; i < c.shapes.Count; i++) c.shapes[i] = ShapeFactory.Shift(c, c.shapes[i], shift);
            }
            else com = Vector3.Zero;
        }
        pb.CenterOfMass = com;
        foreach (var c in pb.Colliders)
        {
            // Runs after the shift, which replaces list items and moves the centres measured here.
            RefreshLinks(c);
            MeasureBounds(c);
        }

        scratchShapes.Clear();
        foreach (var c in pb.Colliders) scratchShapes.AddRange(c.shapes);
        if (scratchShapes.Count > 0) jb.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        scratchShapes.Clear();

        RefreshSurface(pb);
        if (moving) pb.Component!.ApplyMass(pb);
        jb.Orientation = rotation.ToJ();
        // Jitter2's position is the centre of mass, not the transform's origin; WriteBack
        // subtracts the same turned offset.
        jb.Position = (position + Vector3.Transform(com, rotation)).ToJ();
        pb.SyncedVersion = t.version;
        // Comes last because the entries take their boxes and centres from the pose just set.
        RefreshEntries(pb);
    }

    /// <summary>The body's friction and bounciness from its first collider's material (no shape changes with it).</summary>
    internal static void RefreshSurface(PhysicsBody pb)
    {
        var surface = (pb.Colliders.Count > 0 ? pb.Colliders[0].material : null) ?? PhysicsMaterial.Default;
        // One coefficient stands for both: dynamic 0.4 and static 0.6 give 0.5.
        pb.Jitter.Friction = MathF.Max(0f, 0.5f * (surface.dynamicFriction + surface.staticFriction));
        pb.Jitter.Restitution = Math.Clamp(surface.bounciness, 0f, 1f);
    }

    /// <summary>Copies a collider's layer and trigger flag into its shapes.</summary>
    void RefreshLinks(Collider c)
    {
        // Sphere overlaps filter by the entry, rays and box overlaps by the shape links, so both
        // need the same values.
        if (c.entry >= 0)
        {
            entries[c.entry].Layer = c.layer;
            entries[c.entry].Trigger = c.isTrigger;
        }
        bool several = c.shapes.Count > 1;
        foreach (var s in c.shapes)
        {
            if (s is not IColliderShape owned) continue;
            ref var link = ref owned.Link;
            link.Layer = c.layer;
            link.Trigger = c.isTrigger;
            link.Several = several;
        }
    }
}
