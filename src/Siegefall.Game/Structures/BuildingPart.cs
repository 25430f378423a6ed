using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// One piece of a building: frozen in place (kinematic) until it collapses, then a free body on
/// the Destroyed layer. On landing it hands over to <see cref="PhysicsEnabled"/> and goes. Only
/// the ground's contacts matter to it, so knocks between falling pieces are not even gathered.
/// </summary>
[CollisionLayers(Layers.Ground)]
public sealed class BuildingPart : Component
{
    /// <summary>The number of the floor that made this part.</summary>
    public int number;

    /// <summary>The part's renderer.</summary>
    public MeshRenderer? meshRenderer;

    RigidBody m_Rigidbody = null!;
    MeshCollider m_MeshCollider = null!;
    bool m_IsDestroyed;
    BuildingFloor? _buildingFloor;

    /// <summary>Raised once, when the part collapses.</summary>
    public event Action OnDestroy = delegate { };

    /// <summary>Scratch value: the freezing shot sorts parts by their distance to what it hit.</summary>
    public float DistanceToObject { get; set; }

    /// <summary>The part's rigid body.</summary>
    public RigidBody Rigidbody => m_Rigidbody;

    /// <summary>The part's collider.</summary>
    public MeshCollider MeshCollider => m_MeshCollider;

    /// <summary>True once the part has collapsed.</summary>
    public bool IsCollapsed => m_IsDestroyed;

    /// <summary>
    /// True while the part stands as ice, waiting for a touch that shatters every frozen part. The state
    /// lives here rather than in the material, so debris that still looks icy no longer counts as ice.
    /// </summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Turns a standing part to ice; a collapsed part cannot freeze.</summary>
    public void MarkFrozen()
    {
        if (!m_IsDestroyed) IsFrozen = true;
    }

    /// <summary>The floor on the parent object, found when the part first became active.</summary>
    public BuildingFloor? BuildingFloor => _buildingFloor;

    /// <summary>True when the part no longer stands: its component or body is gone, or its body is free.</summary>
    public static bool IsLost(BuildingPart? part) =>
        part is null || part.IsDestroyed || part.m_Rigidbody is null || part.m_Rigidbody.IsDestroyed || !part.m_Rigidbody.isKinematic;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        m_Rigidbody = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        m_MeshCollider = GetComponent<MeshCollider>() ?? AddComponent<MeshCollider>();
        m_MeshCollider.convex = true;
        // A piece the level built of a material keeps that material's friction.
        m_MeshCollider.material ??= GameController.Instance?.PhysicsMaterial;
        m_Rigidbody.isKinematic = true;
        // A standing part costs the simulation nothing until it collapses (which wakes it).
        m_Rigidbody.Sleep();
    }

    protected override void Start() => _buildingFloor = Transform.Parent?.SceneObject.GetComponent<BuildingFloor>();

    /// <summary>Frees the part: Destroyed layer, a dynamic body, then <see cref="OnDestroy"/>. Later calls do nothing.</summary>
    public void Collapse()
    {
        if (m_IsDestroyed) return;
        m_IsDestroyed = true;
        IsFrozen = false;
        SceneObject.Layer = Layers.Destroyed;
        m_Rigidbody.isKinematic = false;
        LevelMaterialSounds.PlayBreak(SceneObject);
        OnDestroy();
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.SceneObject.Layer != Layers.Ground) return;
        AddComponent<PhysicsEnabled>();
        Destroy(this);
    }
}
