namespace Siegefall.Engine;

/// <summary>What the per-step pose sync needs of one body, kept in a flat list so the check reads memory in order.</summary>
internal struct SyncSlot
{
    public Transform Transform;
    /// <summary>The transform version the body was last matched to.</summary>
    public uint Version;
    /// <summary>Whether a collider sits on a child object, whose own moves must be watched.</summary>
    public bool Children;
}
