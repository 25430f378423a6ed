using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// One collider in the world's flat list for overlap queries: its box (the union of its shapes'
/// boxes), layer and trigger flag side by side, so a query scans memory in order instead of
/// following references. <see cref="Empty"/> marks a collider without shapes.
/// </summary>
internal struct ColliderEntry
{
    public JBoundingBox Box;
    /// <summary>A world point of the collider; inside its shape when <see cref="CenterInside"/>.</summary>
    public JVector Center;
    /// <summary>No point of the collider lies farther than this from <see cref="Center"/>.</summary>
    public float Radius;
    public bool CenterInside;
    public Collider Owner;
    public int Layer;
    public bool Trigger;
    public bool Empty;
}
