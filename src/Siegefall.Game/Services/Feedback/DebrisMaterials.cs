using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>What a building piece is made of and how big it is, read from its look.</summary>
public static class DebrisMaterials
{
    /// <summary>Pieces at least this many cubic metres count as large.</summary>
    public const float LargeVolume = 0.35f;

    /// <summary>
    /// The material of a piece: the level's own material when the level file names one, else what
    /// the name of its look suggests (stone when nothing else fits).
    /// </summary>
    public static DebrisMaterial Of(BuildingPart part)
    {
        if (Building.Instance?.GetComponent<LevelMaterialSounds>()?.MaterialOf(part.SceneObject) is { } level)
            return OfLevelMaterial(level.Name);
        return Of(part.meshRenderer?.sharedMaterial?.name);
    }

    /// <summary>The debris kind of a level file's material ("stone", "brick", "wood", "glass", "ice", "concrete", "metal").</summary>
    public static DebrisMaterial OfLevelMaterial(string name) => name switch
    {
        "wood" => DebrisMaterial.Wood,
        "metal" => DebrisMaterial.Metal,
        "glass" or "ice" => DebrisMaterial.Glass,
        _ => DebrisMaterial.Stone,
    };

    /// <summary>The material a material name suggests.</summary>
    public static DebrisMaterial Of(string? materialName)
    {
        if (string.IsNullOrEmpty(materialName)) return DebrisMaterial.Stone;
        var name = materialName.ToUpperInvariant();
        if (Has(name, "WOOD", "PLANK", "TIMBER", "BEAM", "ROOF", "BARN", "LOG")) return DebrisMaterial.Wood;
        if (Has(name, "METAL", "IRON", "STEEL", "CHROME")) return DebrisMaterial.Metal;
        if (Has(name, "GLASS", "WINDOW", "ICE", "FROZEN", "CRYSTAL")) return DebrisMaterial.Glass;
        return DebrisMaterial.Stone;
    }

    /// <summary>The piece's volume in cubic metres, from its mesh bounds and scale.</summary>
    public static float VolumeOf(BuildingPart part)
    {
        var mesh = part.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return 0f;
        var size = mesh.Bounds.Size * Vector3.Abs(part.Transform.LossyScale);
        return MathF.Abs(size.X * size.Y * size.Z);
    }

    /// <summary>The colour of the piece's material (a sandy grey without one).</summary>
    public static Color ColourOf(BuildingPart part) => part.meshRenderer?.sharedMaterial?.color ?? new Color(0.7f, 0.66f, 0.6f);

    static bool Has(string name, params string[] words)
    {
        foreach (var word in words)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }
}
