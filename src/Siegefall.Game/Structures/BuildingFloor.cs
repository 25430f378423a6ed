using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>One floor of a building: the parts made from every renderer under it, collapsing together.</summary>
public sealed class BuildingFloor : Component
{
    /// <summary>The floor's group number, copied into its parts; on a boss building it picks the target group.</summary>
    public int number;

    readonly List<BuildingPart> m_buildingParts = new();
    bool m_IsDestroyed;

    /// <summary>The floor's parts; entries stay for the whole level unless <see cref="RemoveFromList"/> takes them out.</summary>
    public List<BuildingPart> BuildingParts => m_buildingParts;

    /// <summary>True once the floor has collapsed as a whole.</summary>
    public bool IsDestroyedFloor => m_IsDestroyed;

    protected override void Start() => SetBuildingParts();

    /// <summary>True when at least this share of the parts is lost (an empty or collapsed floor never is).</summary>
    public bool IsDestroyedBuildingPartsGreaterThan(float percent)
    {
        int lost = 0;
        foreach (var part in m_buildingParts)
            if (BuildingPart.IsLost(part)) lost++;
        if (m_IsDestroyed) return false;
        if (m_buildingParts.Count == 0) return false;
        return (float)lost / m_buildingParts.Count >= percent;
    }

    /// <summary>Collapses every part of the floor, once.</summary>
    public void DestroyInstantly()
    {
        if (m_IsDestroyed) return;
        m_IsDestroyed = true;
        foreach (var part in m_buildingParts)
            if (!part.IsDestroyed) part.Collapse();
    }

    /// <summary>Takes the parts on the Destroyed layer out of the list.</summary>
    public void RemoveFromList() => m_buildingParts.RemoveAll(p => p.SceneObject.Layer == Layers.Destroyed);

    void SetBuildingParts()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            // A level's builder gives its pieces their parts as it makes them; anything else gets one now.
            var part = renderer.GetComponent<BuildingPart>() ?? renderer.SceneObject.AddComponent<BuildingPart>();
            part.number = number;
            m_buildingParts.Add(part);
        }
    }
}
