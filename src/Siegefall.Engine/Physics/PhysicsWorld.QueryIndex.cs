using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

// The flat collider list that overlap queries scan: one entry per collider with its world box, layer,
// trigger flag and a quick inner point and radius.
public sealed partial class PhysicsWorld
{
    ColliderEntry[] entries = new ColliderEntry[256];
    int entryCount;

    void AddEntry(Collider c)
    {
        if (c.entry >= 0) return;
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[entryCount] = new ColliderEntry { Owner = c, Layer = c.layer, Trigger = c.isTrigger, Empty = true };
        c.entry = entryCount++;
    }

    void RemoveEntry(Collider c)
    {
        int i = c.entry;
        if (i < 0) return;
        int last = --entryCount;
        if (i != last)
        {
            entries[i] = entries[last];
            entries[i].Owner.entry = i;
        }
        entries[last] = default;
        c.entry = -1;
    }

    /// <summary>Copies the collider's current box into its entry (after its body moved or was rebuilt).</summary>
    void RefreshEntry(Collider c)
    {
        if (c.entry < 0) return;
        ref var e = ref entries[c.entry];
        var shapes = c.shapes;
        if (shapes.Count == 0)
        {
            e.Empty = true;
            return;
        }
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, other);
        }
        e.Box = box;
        e.Empty = false;
        var jb = c.body!.Jitter;
        e.Center = JVector.Transform(c.boundCenter, jb.Orientation) + jb.Position;
        e.Radius = c.boundRadius;
        e.CenterInside = shapes.Count == 1;
    }

    /// <summary>Brings the boxes of bodies the last steps moved up to date (overlap queries need them; steps do not).</summary>
    void RefreshMovedEntries()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var pb = moved[i];
            pb.EntriesStale = false;
            if (!pb.Removed) RefreshEntries(pb);
        }
        moved.Clear();
    }

    /// <summary>Works out a collider's inner point and enclosing radius in body space, for the quick tests of overlap queries.</summary>
    static void MeasureBounds(Collider c)
    {
        var shapes = c.shapes;
        if (shapes.Count == 0) return;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        var box = JBoundingBox.SmallBox;
        foreach (var s in shapes)
        {
            ShapeHelper.CalculateBoundingBox(s, identity, zero, out var sb);
            box = JBoundingBox.CreateMerged(box, sb);
        }
        JVector center;
        if (shapes.Count == 1) shapes[0].GetCenter(out center);
        else center = box.Center;
        var far = JVector.Max(JVector.Abs(box.Min - center), JVector.Abs(box.Max - center));
        c.boundCenter = center;
        c.boundRadius = far.Length();
    }

    void RefreshEntries(PhysicsBody pb)
    {
        if (pb.Single is { } only)
        {
            RefreshEntry(only);
            return;
        }
        foreach (var c in pb.Colliders) RefreshEntry(c);
    }
}
