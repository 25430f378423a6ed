using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A level-building aid: reports pieces whose mesh is degenerate (6 vertices or fewer) and can delete them.</summary>
public sealed class BuildingValidator : Component
{
    /// <summary>A mesh with this many vertices or fewer cannot enclose a solid piece.</summary>
    const int k_MinimumVertices = 6;

    /// <summary>Logs a line for each degenerate piece, or "Building is valid" when there is none.</summary>
    public void ValidateBuilding()
    {
        bool valid = true;
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            if (!IsDegenerate(filter)) continue;
            valid = false;
            Log.Info($"Mesh corrupted of object name {filter.Transform.GetHierarchyPath()}");
        }
        if (valid) Log.Info("Building is valid");
    }

    /// <summary>Deletes the object of every degenerate piece (at the end of this frame).</summary>
    public void FixBuilding()
    {
        var filters = GetComponentsInChildren<MeshFilter>();
        foreach (var filter in filters)
            if (IsDegenerate(filter)) SceneObject.Destroy(filter.SceneObject);
    }

    static bool IsDegenerate(MeshFilter filter) => (filter.sharedMesh?.VertexCount ?? 0) <= k_MinimumVertices;
}
