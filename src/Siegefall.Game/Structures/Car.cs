using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A small destructible object of parts that collapses as a whole once a share of them is down.</summary>
public sealed class Car : Component
{
    readonly List<BuildingPart> m_buildingParts = new();
    bool m_IsDestroyed;

    /// <summary>Layers the hanging check looks at.</summary>
    public LayerMask mask;

    /// <summary>The car's parts.</summary>
    public List<BuildingPart> BuildingParts => m_buildingParts;

    protected override void Awake()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
            m_buildingParts.Add(renderer.GetComponent<BuildingPart>() ?? renderer.SceneObject.AddComponent<BuildingPart>());
    }

    /// <summary>True when at least this share of the parts is lost (an empty or collapsed car never is).</summary>
    public bool IsDestroyedBuildingPartsGreaterThan(float percent)
    {
        if (m_IsDestroyed) return false;
        if (m_buildingParts.Count == 0) return false;
        int lost = m_buildingParts.Count(BuildingPart.IsLost);
        return (float)lost / m_buildingParts.Count >= percent;
    }

    /// <summary>Collapses every part, once.</summary>
    public void DestroyInstantly()
    {
        if (m_IsDestroyed) return;
        m_IsDestroyed = true;
        foreach (var part in m_buildingParts)
            if (!part.IsDestroyed) part.Collapse();
    }

    /// <summary>
    /// A level-building aid: collapses the car when anything else lies just below the lowest
    /// point of one of its parts, so a car left hanging in the air comes down.
    /// </summary>
    public void CollapseHungObjects()
    {
        var normal = Vector3.Normalize(Transform.InverseTransformDirection(Vector3.UnitY));
        foreach (var part in m_buildingParts)
        {
            if (part.IsDestroyed) continue;
            var vertices = part.GetComponent<MeshFilter>()?.sharedMesh?.Vertices ?? [];
            var lowest = Vector3.Zero;
            float best = float.PositiveInfinity;
            foreach (var v in vertices)
            {
                float d = Vector3.Dot(v, normal);
                if (d < best) { best = d; lowest = v; }
            }
            var centre = part.Transform.TransformPoint(lowest) - Vector3.UnitY;
            foreach (var hit in Physics.OverlapBox(centre, new Vector3(2.5f, 0.5f, 2.5f), Quaternion.Identity, mask.Value))
            {
                var other = hit.GetComponent<BuildingPart>();
                if (other is null || !m_buildingParts.Contains(other))
                {
                    DestroyInstantly();
                    return;
                }
            }
        }
    }
}
