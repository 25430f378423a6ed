namespace Siegefall.Engine;

/// <summary>
/// Asks the renderer to draw the mesh renderers below this object together (a building's pieces):
/// their meshes are merged into a few large buffers once and each piece is moved by its own
/// transform on the GPU, so thousands of pieces cost a few draws. Every renderer under the object
/// when the batch comes on, or that comes on under it later, joins; members keep their own
/// transforms, materials and switches, and a member the shared buffers cannot show (see-through,
/// textured or unlit material, a changed mesh) is drawn on its own as before.
/// </summary>
public sealed class MeshBatch : Component
{
    readonly List<MeshRenderer> members = new();
    internal int registrySlot = -1;

    /// <summary>The renderers that have joined, in the order they joined.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Bumped when a renderer joins, so a renderer's GPU copy knows to take the newcomers in.</summary>
    public int Version { get; private set; }

    /// <summary>Takes a renderer in (once; a renderer belongs to one batch, the nearest above it when it joined).</summary>
    internal void Enrol(MeshRenderer renderer)
    {
        if (renderer.batch is not null) return;
        renderer.batch = this;
        members.Add(renderer);
        Version++;
    }

    /// <summary>The nearest batch on the object or above it, or null.</summary>
    internal static MeshBatch? Above(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<MeshBatch>() is { IsDestroyed: false } found) return found;
        return null;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(SceneObject.Runtime).MeshBatches.Add(this);
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.batch is null && Above(r.Transform) == this) Enrol(r);
    }

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).MeshBatches.Remove(this);
}
