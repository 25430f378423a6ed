using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Makes a boss weak point throb with light, so it reads as the place to hit.</summary>
public sealed class WeakPointGlow : Component
{
    /// <summary>Throbs per second.</summary>
    public float speed = 1.6f;

    Material? material;
    Color baseEmission;

    protected override void Start()
    {
        material = GetComponent<MeshRenderer>()?.sharedMaterial;
        if (material is not null) baseEmission = material.emission;
    }

    protected override void Update()
    {
        if (material is null) return;
        // Shared by every mark of the level, so they throb together; the first one drives it.
        float k = 0.55f + 0.45f * MathF.Sin(GameTime.RealTime * speed * 2f * MathF.PI);
        material.emission = new Color(
            MathF.Min(1f, baseEmission.R * (0.6f + k)), MathF.Min(1f, baseEmission.G * (0.6f + k)), MathF.Min(1f, baseEmission.B * (0.6f + k)));
    }
}
