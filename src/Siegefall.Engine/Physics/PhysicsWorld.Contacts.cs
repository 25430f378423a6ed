using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

// Contacts: Jitter2 reports new shape pairs during the step, on its worker threads. Each thread
// keeps what it sees in a buffer of its own (no lock, no object per contact), and only pairs that
// someone listens to are kept at all; once the step is over they are delivered as OnCollision on
// the main thread.
public sealed partial class PhysicsWorld
{
    readonly List<Component> receivers = new();
    /// <summary>Every thread's contact buffer; a thread adds its own the first time it reports a contact.</summary>
    readonly List<ContactBuffer> contactBuffers = new();
    readonly ThreadLocal<ContactBuffer> threadContacts;

    ContactBuffer NewContactBuffer()
    {
        var buffer = new ContactBuffer();
        lock (contactBuffers) contactBuffers.Add(buffer); // once per thread, not per contact
        return buffer;
    }

    /// <summary>Jitter2 raises this on both bodies of a new shape pair; the first body's call records it, if either body listens.</summary>
    internal void OnBeginCollide(PhysicsBody raisedOn, Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        if (body1.Tag != raisedOn || arbiter.Body2.Tag is not PhysicsBody other) return;
        if (!raisedOn.MayWantContactWith(other) && !other.MayWantContactWith(raisedOn)) return;
        var body2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        var ev = new ContactEvent
        {
            First = raisedOn,
            Second = other,
            FirstShape = data.Key.Key1,
            SecondShape = data.Key.Key2,
            FirstVelocity = body1.Velocity.ToNumerics(),
            SecondVelocity = body2.Velocity.ToNumerics(),
        };
        var p1 = body1.Position;
        var p2 = body2.Position;
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Record(ref ev, data.Contact0, p1, p2);
        if ((used & ContactData.MaskContact1) != 0) Record(ref ev, data.Contact1, p1, p2);
        if ((used & ContactData.MaskContact2) != 0) Record(ref ev, data.Contact2, p1, p2);
        if ((used & ContactData.MaskContact3) != 0) Record(ref ev, data.Contact3, p1, p2);
        if (ev.Count == 0)
        {
            // No point yet (a predicted contact): the midpoint between the bodies stands in.
            var between = (p2 - p1).ToNumerics();
            ev.Points[0] = new RawContact { Point = ((p1 + p2) * 0.5f).ToNumerics(), Normal = Mathf.SafeNormalize(between), Separation = 0f };
            ev.Count = 1;
        }
        threadContacts.Value!.Add(ev);
    }

    static void Record(ref ContactEvent ev, in ContactData.Contact contact, in JVector p1, in JVector p2)
    {
        var a = (p1 + contact.RelativePosition1).ToNumerics();
        var b = (p2 + contact.RelativePosition2).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        ev.Points[ev.Count++] = new RawContact { Point = (a + b) * 0.5f, Normal = normal, Separation = Vector3.Dot(b - a, normal) };
    }

    /// <summary>Hands the step's contacts to the listeners (the step's threads are idle by now).</summary>
    void DeliverContacts()
    {
        // Buffers are delivered one after the other; a listener may make a thread's first buffer meanwhile.
        for (int n = 0; n < contactBuffers.Count; n++)
        {
            var buffer = contactBuffers[n];
            for (int i = 0; i < buffer.Count; i++) Deliver(ref buffer[i]);
            buffer.Clear();
        }
    }

    void Deliver(ref ContactEvent ev)
    {
        if (ev.First.Removed || ev.Second.Removed) return;
        var a = ev.First.ColliderOf(ev.FirstShape);
        var b = ev.Second.ColliderOf(ev.SecondShape);
        if (a is null || b is null || !filter.Allows(a, b)) return;
        // Each side hears with normals pointing towards itself: the first body's are the reported ones turned round.
        if (Listens(a, ev.First, b.SceneObject.Layer))
            Deliver(a, ev.First, new Collision(a, b, ev.SecondVelocity - ev.FirstVelocity, ev.Points, ev.Count, flipNormals: true));
        if (ev.First.Removed || ev.Second.Removed || a.body is null || b.body is null) return;
        if (Listens(b, ev.Second, a.SceneObject.Layer))
            Deliver(b, ev.Second, new Collision(b, a, ev.FirstVelocity - ev.SecondVelocity, ev.Points, ev.Count, flipNormals: false));
    }

    /// <summary>Whether a component on the body's object or on the collider's own object takes contacts with the layer.</summary>
    static bool Listens(Collider collider, PhysicsBody body, int otherLayer) =>
        body.Owner.WantsContactsWith(otherLayer) || (collider.SceneObject != body.Owner && collider.SceneObject.WantsContactsWith(otherLayer));

    /// <summary>
    /// Calls OnCollision on every component of the body's object and, for a child collider, of the
    /// collider's object, that takes contacts with the other collider's layer.
    /// </summary>
    void Deliver(Collider collider, PhysicsBody body, Collision collision)
    {
        int otherLayer = 1 << collision.SceneObject.Layer;
        receivers.Clear();
        receivers.AddRange(body.Owner.components);
        if (collider.SceneObject != body.Owner) receivers.AddRange(collider.SceneObject.components);
        foreach (var c in receivers)
        {
            if (c.destroyed || !c.awoken || !c.SceneObject.ActiveInHierarchy) continue;
            var kind = c.Kind;
            if (!kind.HasCollision || (kind.CollisionLayers & otherLayer) == 0) continue;
            var previous = runtime.EnterContext(c);
            try { c.OnCollision(collision); }
            catch (Exception ex) { Log.Error($"OnCollision of {c} failed: {ex}"); }
            runtime.ExitContext(previous);
        }
        receivers.Clear();
    }
}
