using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials. The slots are
/// read as copies (<see cref="sharedMaterials"/>) and written back whole; reading
/// <see cref="material"/> or <see cref="materials"/> gives this renderer its own copies, named after
/// their source with " (Instance)", so changing them leaves other objects alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Suffix of a material copied for one renderer.</summary>
    public const string InstanceSuffix = " (Instance)";

    Material?[] slots = [];
    bool[] ownsSlot = [];
    MeshFilter? filter;
    internal int registrySlot = -1;
    /// <summary>The batch this renderer joined, or null, and the host renderer's stamp of the last frame it drew it inside the batch.</summary>
    internal MeshBatch? batch;
    internal int batchStamp;

    /// <summary>Whether the renderer's mesh throws a shadow from the main light.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Whether shadows fall onto this renderer.</summary>
    public bool receiveShadows { get; set; } = true;

    /// <summary>The number of material slots.</summary>
    public int MaterialCount => slots.Length;

    /// <summary>A copy of the slots; assign an array to change them.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            var next = value is null ? [] : (Material?[])value.Clone();
            var owns = new bool[next.Length];
            for (int i = 0; i < next.Length && i < slots.Length; i++)
                owns[i] = ownsSlot[i] && ReferenceEquals(next[i], slots[i]);
            slots = next;
            ownsSlot = owns;
        }
    }

    /// <summary>
    /// This renderer's own copies of every slot (made on first read). Assigning puts the given
    /// materials in the slots; the next read copies them again, so a shared asset is never edited.
    /// </summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < slots.Length; i++) Instantiate(i);
            return (Material?[])slots.Clone();
        }
        set => sharedMaterials = value;
    }

    /// <summary>The first slot as shared; setting it makes one slot if there is none.</summary>
    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>The first slot as this renderer's own copy (made on first read); assigning works like <see cref="sharedMaterial"/>.</summary>
    public Material? material
    {
        get
        {
            if (slots.Length == 0) return null;
            Instantiate(0);
            return slots[0];
        }
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>The material the renderer draws with (the first slot), without copying it.</summary>
    internal Material? DrawMaterial => slots.Length > 0 ? slots[0] : null;

    /// <summary>The mesh drawn: the one on the object's mesh filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>The world-space box around the drawn mesh (empty at the object's position without one).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var m = Transform.LocalToWorldMatrix;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var b = mesh.Bounds;
            var center = Vector3.Transform(b.Center, m);
            // The box of a transformed box: absolute matrix times the extents.
            var e = b.Extents;
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, ext);
        }
    }

    void SetSlot(int index, Material? value, bool owned)
    {
        if (index >= slots.Length)
        {
            if (value is null) return;
            Array.Resize(ref slots, index + 1);
            Array.Resize(ref ownsSlot, index + 1);
        }
        slots[index] = value;
        ownsSlot[index] = owned;
    }

    void Instantiate(int index)
    {
        var source = slots[index];
        if (source is null || ownsSlot[index]) return;
        slots[index] = new Material(source) { name = source.name + InstanceSuffix };
        ownsSlot[index] = true;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(SceneObject.Runtime).MeshRenderers.Add(this);
        if (batch is null) MeshBatch.Above(Transform)?.Enrol(this);
    }

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).MeshRenderers.Remove(this);
}
